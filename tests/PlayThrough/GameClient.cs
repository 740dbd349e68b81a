using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Velmora.PlayThrough;

/// <summary>
/// The built client run as its own process on the virtual desktop, with a fresh home so it makes a new account
/// and data folder. Everything it is told goes through the mouse; the automation folder is only read.
/// </summary>
public sealed class GameClient : IDisposable
{
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(120);

    private readonly Process _process;
    private readonly VirtualDesktop _desktop;
    private readonly string _automation;
    private readonly StreamWriter _console;
    private int _commandsSent;

    private GameClient(Process process, VirtualDesktop desktop, string automation, StreamWriter console, string home)
    {
        Home = home;
        _process = process;
        _desktop = desktop;
        _automation = automation;
        _console = console;
    }

    public string Window { get; private set; } = "";

    /// <summary>No wait starts after this: the whole walk stays bounded.</summary>
    public DateTime Deadline { get; set; } = DateTime.MaxValue;
    public string AutomationFolder => _automation;

    /// <summary>The client's home folder: its preferences, save store and logs live under it.</summary>
    public string Home { get; }
    public string ErrorsLog => Path.Combine(_automation, "errors.log");

    public static GameClient Launch(string clientDll, VirtualDesktop desktop, string workFolder, string user)
    {
        string home = Path.Combine(workFolder, "home");
        string automation = Path.Combine(workFolder, "automation");
        Directory.CreateDirectory(home);
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workFolder,
        };
        foreach (string a in new[] { clientDll, "--automation", automation, "--user", user })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = desktop.Display;
        info.Environment["HOME"] = home;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(home, ".local", "state");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(home, ".cache");
        info.Environment["ALSOFT_DRIVERS"] = "null";
        info.Environment.Remove("SDL_VIDEODRIVER");
        info.Environment.Remove("VELMORA_SERVER");
        var console = new StreamWriter(Path.Combine(workFolder, "client-console.log")) { AutoFlush = true };
        var process = Process.Start(info) ?? throw new InvalidOperationException("the client did not start");
        process.OutputDataReceived += (_, e) => Write(console, e.Data);
        process.ErrorDataReceived += (_, e) => Write(console, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var client = new GameClient(process, desktop, automation, console, home);
        client.Window = client.WaitForWindow(TimeSpan.FromSeconds(60));
        return client;
    }

    private static void Write(StreamWriter console, string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (console)
        {
            console.WriteLine(line);
        }
    }

    private string WaitForWindow(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            AssertAlive();
            if (_desktop.FindWindow("Velmora") is { } id && File.Exists(Path.Combine(_automation, "snapshot.json")))
            {
                return id;
            }
            Thread.Sleep(Poll);
        }
        throw new TimeoutException("the client window did not appear within " + timeout.TotalSeconds + " s");
    }

    public string Errors() => File.Exists(ErrorsLog) ? File.ReadAllText(ErrorsLog) : "";

    /// <summary>Fails the walk on an error line or a client that has gone.</summary>
    public void AssertHealthy()
    {
        string errors = Errors();
        if (errors.Length > 0)
        {
            throw new ClientFailure("the client logged errors:\n" + errors);
        }
        AssertAlive();
    }

    private void AssertAlive()
    {
        if (_process.HasExited)
        {
            throw new ClientFailure("the client exited with code " + _process.ExitCode + "; errors:\n" + Errors());
        }
    }

    public UiSnapshot Snapshot()
    {
        string path = Path.Combine(_automation, "snapshot.json");
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return Read(UiSnapshot.Parse(File.ReadAllText(path)));
            }
            catch (Exception e) when (attempt < 5 && e is IOException or JsonException)
            {
                Thread.Sleep(50);
            }
        }
    }

    /// <summary>Every distinct text the walk has seen on screen so far.</summary>
    public HashSet<string> TextsRead { get; } = new(StringComparer.Ordinal);

    // Every snapshot is read as the player reads the screen: a table placeholder left unfilled fails the walk there.
    private UiSnapshot Read(UiSnapshot snap)
    {
        foreach (var node in snap.Nodes)
        {
            if (node.Text is { } text && TextsRead.Add(text) && Velmora.Testing.ShownText.Placeholder(text) is { } placeholder)
            {
                throw new ClientFailure($"the screen shows {placeholder} at {node.Path}: \"{text}\"");
            }
        }
        return snap;
    }

    /// <summary>Polls snapshots until the probe gives a value, or returns null when the time is up.</summary>
    public T? WaitFor<T>(Func<UiSnapshot, T?> probe, TimeSpan timeout) where T : class
    {
        var until = DateTime.UtcNow + timeout;
        if (DateTime.UtcNow > Deadline)
        {
            throw new TimeoutException("the walk ran past its overall time limit");
        }
        while (true)
        {
            AssertHealthy();
            var snap = Snapshot();
            if (probe(snap) is { } found)
            {
                return found;
            }
            if (DateTime.UtcNow >= until)
            {
                return null;
            }
            Thread.Sleep(Poll);
        }
    }

    public bool WaitUntil(Func<UiSnapshot, bool> condition, TimeSpan timeout) =>
        WaitFor(s => condition(s) ? s : null, timeout) is not null;

    /// <summary>Sends a command line and waits until a snapshot says it was carried out.</summary>
    public UiSnapshot Command(string line, TimeSpan? timeout = null)
    {
        File.AppendAllText(Path.Combine(_automation, "commands.txt"), line + "\n");
        int expected = ++_commandsSent;
        return WaitFor(s => s.CommandsDone >= expected ? s : null, timeout ?? TimeSpan.FromSeconds(20))
            ?? throw new TimeoutException("the client did not carry out '" + line + "'");
    }

    public string Screenshot(string name)
    {
        Command("shot " + name);
        string file = Path.Combine(_automation, name + ".png");
        if (WaitFor(s => s.Shots.Contains(name) ? s : null, TimeSpan.FromSeconds(20)) is null || !File.Exists(file))
        {
            throw new TimeoutException("screenshot " + name + " was not written");
        }
        return file;
    }

    /// <summary>Presses the middle of a node, after checking the press would reach it and not something above it.</summary>
    public void Tap(UiNode node)
    {
        var (x, y) = Aim(node);
        TapAt(x, y);
    }

    // A control's centre, once it is there to be pressed and the press would land on it.
    private static (double X, double Y) Aim(UiNode node)
    {
        if (node.Rect is null)
        {
            throw new StepMissed(node.Path + " has no screen rectangle");
        }
        if (node.Interactable == false)
        {
            throw new StepMissed(node.Path + " is not interactable");
        }
        if (!node.TakesTapAtCentre)
        {
            throw new StepMissed(node.Path + " is covered at its centre by " + (node.HitAtCentre ?? "nothing (no ray-cast target there)"));
        }
        return InWindow(node.Rect.CentreX, node.Rect.CentreY);
    }

    /// <summary>A quick click on a control's centre, press and release at once (see <see cref="VirtualDesktop.QuickClick"/>).</summary>
    public void QuickTap(UiNode node)
    {
        var (x, y) = Aim(node);
        _desktop.QuickClick(Window, x, y);
    }

    /// <summary>Presses a window point; a point outside the window is a missed step (the control is scrolled away), not a press.</summary>
    public void TapAt(double x, double y)
    {
        InWindow(x, y);
        _desktop.Tap(Window, x, y);
    }

    private static (double X, double Y) InWindow(double x, double y)
    {
        if (x < 0 || y < 0 || x >= WindowWidth || y >= WindowHeight)
        {
            throw new StepMissed("the point " + x.ToString("0", CultureInfo.InvariantCulture) + "," + y.ToString("0", CultureInfo.InvariantCulture) + " lies outside the window");
        }
        return (x, y);
    }

    // The client opens its window at its design size.
    private const int WindowWidth = 450;
    private const int WindowHeight = 800;

    public void Drag(double x0, double y0, double x1, double y1) => _desktop.Drag(Window, x0, y0, x1, y1);

    /// <summary>A key on the keyboard: only the debug overlay (F3) is reached this way; everything else is the mouse.</summary>
    public void PressKey(string key) => _desktop.Key(Window, key);

    /// <summary>
    /// The client's record beside the server's copy, as the "record" command wrote them, with the comparison the
    /// client made of the two.
    /// </summary>
    public RecordCheck Record()
    {
        var s = Command("record");
        Assert.True(s.Record is not null, "no record comparison in the snapshot");
        var comparison = s.Record!.Value;
        Assert.False(comparison.TryGetProperty("error", out var error), "record comparison failed: " + (error.ValueKind == JsonValueKind.String ? error.GetString() : ""));
        return new RecordCheck(
            PlayerRecord.Read(Path.Combine(_automation, "record-client.json")),
            PlayerRecord.Read(Path.Combine(_automation, "record-server.json")),
            comparison,
            s);
    }

    /// <summary>Asks the client to quit and returns its exit code.</summary>
    public int Quit(TimeSpan timeout)
    {
        File.AppendAllText(Path.Combine(_automation, "commands.txt"), "quit\n");
        Assert.True(_process.WaitForExit(timeout), "the client did not quit within " + timeout.TotalSeconds + " s");
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                File.AppendAllText(Path.Combine(_automation, "commands.txt"), "quit\n");
                if (!_process.WaitForExit(15_000))
                {
                    _process.Kill(entireProcessTree: true);
                    _process.WaitForExit(5000);
                }
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
        }
        _process.Dispose();
        lock (_console)
        {
            _console.Dispose();
        }
    }
}

/// <summary>The client failed (an error line, a crash): ends the walk whatever step it was in.</summary>
public sealed class ClientFailure(string message) : Exception(message);

/// <summary>A step could not be played (its screen did not come, its button was covered).</summary>
public class StepMissed(string message) : Exception(message);

/// <summary>The live guide kept the player on one entry: a real finding, with the entry's id.</summary>
public sealed class GuideStranded(int entryId, string message) : StepMissed(message)
{
    public int EntryId { get; } = entryId;
}
