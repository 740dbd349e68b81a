/*
 * Keeps each request in a list, counter or flag that can be read back afterwards, and opens no
 * page or window.
 */
using Velmora.Engine.Platform;

namespace Velmora.Engine.Hosting;

/// <summary>Platform services that only record what was asked (opened pages, quits, screenshots, fullscreen).</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    public List<string> OpenedUrls { get; } = new();
    public List<string> ScreenshotRequests { get; } = new();
    public int QuitCount { get; private set; }
    public bool IsFullscreen { get; private set; }

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return true;
    }

    public void Quit() => QuitCount++;

    /// <summary>
    /// Returns false because no image is written, though the path is still recorded; OpenUrl, in
    /// contrast, reports success.
    /// </summary>
    public bool CaptureScreenshot(string path)
    {
        ScreenshotRequests.Add(path);
        return false;
    }

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
}
