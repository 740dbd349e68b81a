using System.Diagnostics;
using System.Globalization;

namespace Velmora.Client.Bench;

/// <summary>
/// Frame cost, allocations, start-up and memory of the real client. With no arguments it runs every scenario
/// in a process of its own (one MonoGame game per process) and prints their reports; "--scenario NAME" runs one.
/// Scenarios: house (idle, all ambient life), dialog (a line printing), log (story log of 200 rows scrolling).
/// Each ages the house by 90 s of play (update only) first, so one-time costs of the first minute fall outside
/// the measured frames; what that cost, and what the dialog's following lines cost, is reported beside them.
/// Start-up is the client program itself, launched with --screenshot so it quits after its first welcome frame.
/// </summary>
public static class Program
{
    private static readonly string[] Scenarios = ["house", "dialog", "log"];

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

    // The client program from process start to its first drawn frame (the welcome screen, input live), run three
    // times with the assets already generated. Each run gets its own account so the instance lock never refuses.
    private static bool StartUp()
    {
        string dll = Path.Combine(BenchPaths.ClientBin(), "Velmora.dll");
        var times = new List<double>();
        var toFrame = new List<double>();
        long peak = 0;
        for (int run = 0; run < 3; run++)
        {
            string home = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
            string shot = Path.Combine(home, "welcome.png");
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { dll, "--user", "bench", "--screenshot", shot, "--frames", "1" })
            {
                info.ArgumentList.Add(a);
            }
            info.Environment["HOME"] = home;
            info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
            info.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
            info.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
            var launched = DateTime.UtcNow;
            var watch = Stopwatch.StartNew();
            using var child = Process.Start(info)!;
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            long childPeak = 0;
            while (!child.WaitForExit(5))
            {
                try
                {
                    child.Refresh();
                    childPeak = Math.Max(childPeak, child.PeakWorkingSet64);
                }
                catch (InvalidOperationException)
                {
                }
            }
            double seconds = watch.Elapsed.TotalSeconds;
            if (child.ExitCode != 0 || !File.Exists(shot))
            {
                Console.WriteLine("start-up run failed (exit " + child.ExitCode + ")");
                return false;
            }
            times.Add(seconds);
            // The client logs the moment the welcome frame's picture is written, in UTC to the millisecond.
            string log = output.Result + errors.Result;
            int at = log.IndexOf("[Info] screenshot written", StringComparison.Ordinal);
            if (at > 25 && DateTime.TryParse(log.Substring(at - 25, 24), CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var written))
            {
                toFrame.Add((written - launched).TotalSeconds);
            }
            peak = Math.Max(peak, childPeak);
            Directory.Delete(home, recursive: true);
        }
        times.Sort();
        toFrame.Sort();
        string frame = toFrame.Count == 3
            ? string.Create(CultureInfo.InvariantCulture, $"launch to welcome frame written (client's own log stamp): median {toFrame[1]:0.00} s (min {toFrame[0]:0.00}, max {toFrame[2]:0.00}); ")
            : "welcome frame stamp not found in the client's log; ";
        Console.WriteLine("[start-up] client launched with --screenshot --frames 1, cached assets: " + frame + string.Create(CultureInfo.InvariantCulture,
            $"launch to process exit median {times[1]:0.00} s (min {times[0]:0.00}, max {times[2]:0.00}); peak working set seen {peak / 1048576.0:0} MB"));
        return true;
    }
}
