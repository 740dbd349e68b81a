using System.Runtime.InteropServices;
using System.Text;

namespace Velmora.Client;

/// <summary>
/// A message the player sees even when the game was started without a console: a native message box through
/// the SDL library the window already uses, and the console line as well. Nothing is shown when there is no
/// display (tests, CI); the console line still is.
/// </summary>
public static class PlayerNotice
{
    private const uint Error = 0x10;
    private const uint Information = 0x40;

    public static void Info(string title, string message) => Show(Information, title, message);

    public static void Failure(string title, string message) => Show(Error, title, message);

    private static void Show(uint flags, string title, string message)
    {
        Console.Error.WriteLine(message);
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return;
        }
        try
        {
            byte[] t = Utf8(title), m = Utf8(message);
            _ = OperatingSystem.IsWindows() ? ShowWindows(flags, t, m, IntPtr.Zero) : ShowUnix(flags, t, m, IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No SDL at hand: the console line is all the player gets.
        }
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s + "\0");

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_ShowSimpleMessageBox")]
    private static extern int ShowUnix(uint flags, byte[] title, byte[] message, IntPtr window);

    [DllImport("SDL2.dll", EntryPoint = "SDL_ShowSimpleMessageBox")]
    private static extern int ShowWindows(uint flags, byte[] title, byte[] message, IntPtr window);
}
