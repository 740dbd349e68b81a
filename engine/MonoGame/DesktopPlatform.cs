/*
 * Passes fullscreen, quit and screenshot calls straight to the game host, and opens web links
 * itself through the operating system, where the expected launch failures are logged and returned
 * as false.
 */
using System.Diagnostics;
using Velmora.Engine.Platform;

namespace Velmora.Engine.MonoGame;

/// <summary>The desktop side of the platform services: browser, quit, screenshots, fullscreen, on the host window.</summary>
public sealed class DesktopPlatform : IPlatformServices
{
    private readonly MonoGameHost _host;
    private readonly ILog _log;

    public DesktopPlatform(MonoGameHost host, ILog log)
    {
        _host = host;
        _log = log;
    }

    public bool IsFullscreen => _host.IsFullscreen;

    public bool OpenUrl(string url)
    {
        // Only web pages: a URL from data must never become a local command or file.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Write(LogLevel.Warn, "refused to open a non-web address: " + url);
            return false;
        }
        try
        {
            // On Linux the address goes to xdg-open as one ArgumentList entry, so no shell parses
            // it; elsewhere UseShellExecute is needed because an address is not an executable
            // file.
            var start = OperatingSystem.IsLinux()
                ? new ProcessStartInfo("xdg-open") { ArgumentList = { uri.AbsoluteUri }, UseShellExecute = false }
                : new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            // Disposing the Process only releases its handle; the launched program keeps running.
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Write(LogLevel.Warn, "could not open " + uri.AbsoluteUri + ": " + e.Message);
            return false;
        }
    }

    public void Quit() => _host.RequestQuit();

    public bool CaptureScreenshot(string path)
    {
        _host.RequestScreenshot(path);
        // True means only that the request reached the host; the path is not checked here.
        return true;
    }

    public void SetFullscreen(bool fullscreen) => _host.SetFullscreen(fullscreen);
}
