using System.Diagnostics;
using System.Globalization;

namespace Velmora.Client.Bench;

/// <summary>
/// Frame cost, allocations, start-up and memory of the real client. With no arguments it runs every scenario
/// in a process of its own (one MonoGame game per process) and prints their reports; "--scenario NAME" runs one.
/// Scenarios: house (idle, all ambient life), dialog (a line printing), log (story log of 200 rows scrolling).
/// Each ages the house by 90 s of play (update only) first, so one-time costs of the first minute fall outside
/// the measured frames; what that cost, and what the dialog's following lines cost, is reported beside them.
/// Every frame is timed until the GPU has finished it, and beside its wall time come the main thread's and the
/// whole process's CPU (a software GL renders on threads of its own). The bare replay plays the client's very
/// frames, blur work included, through stock SpriteBatch.
/// Idle (front, background): the house in the game's own window host on the real clock, frames drawn per second and CPU.
/// "--memory" (not part of the default run: it takes ten minutes) reports resident memory after 2 and 10 minutes there.
/// Start-up is the client program itself, launched with --screenshot so it quits after its first welcome frame,
/// against an empty MonoGame window started the same way in the same run ("--start-up" runs only that).
/// </summary>
public static class Program
{
    private static readonly string[] Scenarios = ["house", "dialog", "log"];
    private static readonly string[] IdlePlaces = ["front", "background"];
    private const double IdleSeconds = 10;

    public static int Main(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") is null)
        {
            Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        }
        Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", "null");
        int frames = 600;
        int i = Array.IndexOf(args, "--frames");
        if (i >= 0 && i + 1 < args.Length)
        {
            frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        i = Array.IndexOf(args, "--empty-window");
        if (i >= 0 && i + 1 < args.Length)
        {
            using var empty = new EmptyWindow(args[i + 1]);
            empty.Run();
            return 0;
        }
        i = Array.IndexOf(args, "--idle");
        if (i >= 0 && i + 1 < args.Length)
        {
            string report = IdleBench.Run(args[i + 1] == "background", IdleSeconds);
            Console.WriteLine(report);
            return report.Length > 0 ? 0 : 1;
        }
        if (args.Contains("--memory"))
        {
            string memory = IdleBench.Memory();
            Console.WriteLine(memory);
            return memory.Length > 0 ? 0 : 1;
        }
        if (args.Contains("--start-up"))
        {
            return StartUp() ? 0 : 1;
        }
        i = Array.IndexOf(args, "--scenario");
        if (i >= 0 && i + 1 < args.Length)
        {
            using var game = new ClientFrameBench(args[i + 1], frames, warmUp: 240);
            game.Run();
            Console.WriteLine(game.Report);
            return game.Report.Length > 0 ? 0 : 1;
        }
        Console.WriteLine("load: " + File.ReadAllText("/proc/loadavg").Trim() + ", " + Environment.ProcessorCount + " cpus");
        int failed = 0;
        foreach (string scenario in Scenarios)
        {
            failed += RunChild(Environment.ProcessPath!, [typeof(Program).Assembly.Location, "--scenario", scenario, "--frames", frames.ToString(CultureInfo.InvariantCulture)]) ? 0 : 1;
        }
        foreach (string place in IdlePlaces)
        {
            failed += RunChild(Environment.ProcessPath!, [typeof(Program).Assembly.Location, "--idle", place]) ? 0 : 1;
        }
        failed += StartUp() ? 0 : 1;
        Console.WriteLine("load: " + File.ReadAllText("/proc/loadavg").Trim());
        return failed == 0 ? 0 : 1;
    }

    private static bool RunChild(string exe, string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var child = Process.Start(info)!;
        string output = child.StandardOutput.ReadToEnd();
        string errors = child.StandardError.ReadToEnd();
        child.WaitForExit();
        foreach (string line in output.Split('\n').Where(l => l.StartsWith('[')))
        {
            Console.WriteLine(line);
        }
        if (child.ExitCode != 0)
        {
            Console.WriteLine("scenario " + string.Join(' ', args.Skip(1)) + " failed (" + child.ExitCode + "): " + errors.Split('\n').FirstOrDefault(l => l.Length > 0));
            return false;
        }
        return true;
    }

    // Launch to first frame written: the client program (its first welcome frame, input live) against an empty
    // MonoGame window started the same way, alternating, three runs each, assets already generated. Each client
    // run gets its own account so the instance lock never refuses. One unmeasured launch of each comes first, as a
    // program installed and started before: the files are in the page cache for both, and the client has the list
    // of methods to compile ahead that its previous run left beside it (the first launch is reported on its own).
    private static bool StartUp()
    {
        string client = Path.Combine(BenchPaths.ClientBin(), "Velmora.dll");
        var clientRuns = new List<double>();
        var emptyRuns = new List<double>();
        long peak = 0;
        bool hadProfile = File.Exists(Path.Combine(BenchPaths.ClientBin(), "startup.jitprofile"));
        for (int run = -1; run < 3; run++)
        {
            if (Launch(client, ["--user", "bench", "--screenshot", "{shot}", "--frames", "1"], out double toFrame, out long childPeak) is string failed)
            {
                Console.WriteLine("start-up run failed: " + failed);
                return false;
            }
            double clientToFrame = toFrame;
            peak = Math.Max(peak, childPeak);
            if (Launch(typeof(Program).Assembly.Location, ["--empty-window", "{shot}"], out toFrame, out _) is string emptyFailed)
            {
                Console.WriteLine("empty window run failed: " + emptyFailed);
                return false;
            }
            if (run < 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"[start-up] first launch (not measured below): client {clientToFrame:0.00} s ({(hadProfile ? "with" : "without")} a compile-ahead list from an earlier run), empty window {toFrame:0.00} s"));
                continue;
            }
            clientRuns.Add(clientToFrame);
            emptyRuns.Add(toFrame);
        }
        clientRuns.Sort();
        emptyRuns.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"[start-up] launch to first frame written: client median {clientRuns[1]:0.00} s (min {clientRuns[0]:0.00}, max {clientRuns[2]:0.00}), " +
            $"empty MonoGame window median {emptyRuns[1]:0.00} s (min {emptyRuns[0]:0.00}, max {emptyRuns[2]:0.00}) -> ratio {clientRuns[1] / emptyRuns[1]:0.00}; " +
            $"client peak working set seen {peak / 1048576.0:0} MB"));
        return true;
    }

    // Runs "dotnet dll args" in a fresh home and reads, from the program's own log, when its first frame was written.
    private static string? Launch(string dll, string[] args, out double toFrame, out long peak)
    {
        toFrame = 0;
        peak = 0;
        string home = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(home, "first.png");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a == "{shot}" ? shot : a);
        }
        info.Environment["HOME"] = home;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        try
        {
            var launched = DateTime.UtcNow;
            using var child = Process.Start(info)!;
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            while (!child.WaitForExit(5))
            {
                try
                {
                    child.Refresh();
                    peak = Math.Max(peak, child.PeakWorkingSet64);
                }
                catch (InvalidOperationException)
                {
                }
            }
            if (child.ExitCode != 0 || !File.Exists(shot))
            {
                return "exit " + child.ExitCode + ": " + errors.Result.Split('\n').FirstOrDefault(l => l.Length > 0);
            }
            // The program logs the moment its first frame is finished (before saving the picture, whose encoding time
            // depends on what it shows), in UTC to the millisecond.
            string log = output.Result + errors.Result;
            int at = log.IndexOf("[Info] " + Engine.MonoGame.MonoGameHost.FirstFrameLine, StringComparison.Ordinal);
            if (at < 25 || !DateTime.TryParse(log.Substring(at - 25, 24), CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var written))
            {
                return "no frame stamp in the log";
            }
            toFrame = (written - launched).TotalSeconds;
            return null;
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
