using System.Diagnostics;
using System.Globalization;

namespace Velmora.PlayThrough;

/// <summary>
/// A private X server (Xvfb) for one walk, and the mouse on it through xdotool. A press is mousedown, a short
/// hold, mouseup, as a hand presses; a quick click sends both at once, which the game must not lose to its
/// once-a-frame poll of the mouse.
/// </summary>
public sealed class VirtualDesktop : IDisposable
{
    private readonly Process _server;

    private VirtualDesktop(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    public string Display { get; }

    public static string? MissingTools()
    {
        var missing = new[] { "Xvfb", "xdotool" }.Where(t => FindOnPath(t) is null).ToArray();
        return missing.Length == 0 ? null : "not installed: " + string.Join(", ", missing) + " (apt-get install xvfb xdotool)";
    }

    /// <summary>
    /// Starts Xvfb on a display it picks itself (-displayfd): it skips displays held by a live server, takes over
    /// the lock files a killed one left behind, and writes the number back once it accepts connections.
    /// </summary>
    public static VirtualDesktop Start(int width = 900, int height = 1400)
    {
        string xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed");
        var info = new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        var display = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new System.Text.StringBuilder();
        server.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                display.TrySetResult(line.Trim());
            }
        };
        server.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        if (!display.Task.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(display.Task.Result, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            Stop(server);
            server.Dispose();
            lock (errors)
            {
                throw new InvalidOperationException("Xvfb gave no display number: " + errors);
            }
        }
        return new VirtualDesktop(server, ":" + number.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The id of the first window whose title is exactly the name, or null while there is none.</summary>
    public string? FindWindow(string title)
    {
        var (code, output) = Xdotool("search", "--name", "^" + title + "$");
        return code == 0 ? output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() : null;
    }

    /// <summary>Presses and releases the left button at a point of the window's client area.</summary>
    public void Tap(string window, double x, double y, int holdMs = 150)
    {
        MoveTo(window, x, y);
        Thread.Sleep(80);
        Check(Xdotool("mousedown", "1"));
        Thread.Sleep(holdMs);
        Check(Xdotool("mouseup", "1"));
        Thread.Sleep(80);
    }

    /// <summary>A click whose press and release reach the game together, between two of its frames.</summary>
    public void QuickClick(string window, double x, double y)
    {
        MoveTo(window, x, y);
        Thread.Sleep(80);
        Check(Xdotool("click", "1"));
        Thread.Sleep(80);
    }

    /// <summary>
    /// A press, a move in small steps while held, and a release: a swipe. The steps are relative device motion:
    /// while a button is held the game does not see pointer warps (which is what a move to a window point is).
    /// </summary>
    public void Drag(string window, double x0, double y0, double x1, double y1, int steps = 12)
    {
        MoveTo(window, x0, y0);
        Thread.Sleep(80);
        Check(Xdotool("mousedown", "1"));
        Thread.Sleep(60);
        long doneX = 0, doneY = 0;
        for (int i = 1; i <= steps; i++)
        {
            Thread.Sleep(40);
            long tx = (long)Math.Round((x1 - x0) * i / steps), ty = (long)Math.Round((y1 - y0) * i / steps);
            Check(Xdotool("mousemove_relative", "--", (tx - doneX).ToString(CultureInfo.InvariantCulture), (ty - doneY).ToString(CultureInfo.InvariantCulture)));
            doneX = tx;
            doneY = ty;
        }
        Thread.Sleep(80);
        Check(Xdotool("mouseup", "1"));
        Thread.Sleep(80);
    }

    /// <summary>
    /// A key held for a moment, as the game polls the keyboard once a frame too. The window is given the focus first:
    /// Xvfb runs without a window manager, so nothing else would.
    /// </summary>
    public void Key(string window, string key)
    {
        Check(Xdotool("windowfocus", "--sync", window));
        Check(Xdotool("keydown", key));
        Thread.Sleep(150);
        Check(Xdotool("keyup", key));
        Thread.Sleep(80);
    }

    public void MoveTo(string window, double x, double y) =>
        Check(Xdotool("mousemove", "--window", window, Px(x), Px(y)));

    public void Dispose()
    {
        Stop(_server);
        _server.Dispose();
    }

    // A terminated X server removes its lock file and socket; a killed one leaves them for the next to step over.
    private static void Stop(Process server)
    {
        try
        {
            if (server.HasExited)
            {
                return;
            }
            if (Terminate(server.Id, 15) != 0 || !server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);

    private static string Px(double v) => Math.Round(v).ToString(CultureInfo.InvariantCulture);

    private static void Check((int Code, string Output) result)
    {
        if (result.Code != 0)
        {
            throw new InvalidOperationException("xdotool failed: " + result.Output);
        }
    }

    private (int Code, string Output) Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = Display;
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000))
        {
            p.Kill();
            return (-1, "xdotool timed out");
        }
        return (p.ExitCode, output);
    }

    private static string? FindOnPath(string tool)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            string candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
