using System.Diagnostics;
using System.Globalization;
using Velmora.Engine.MonoGame;
using Velmora.Engine.Platform;

namespace Velmora.Client.Bench;

/// <summary>
/// The player standing in the house with nothing touched, run by the window host the game uses, on the real clock
/// and the window's own pacing: frames drawn per second and CPU (main thread and whole process) over a stretch
/// of idle play, with the window in front, or in the background; and resident memory over ten minutes.
/// </summary>
public static class IdleBench
{
    private const double SettleSeconds = 3;

    public static string Run(bool background, double seconds)
    {
        string report = "";
        long startFrames = 0;
        double startThread = 0, startProcess = 0;
        RunHouse(background, SettleSeconds + seconds, (elapsed, host, done) =>
        {
            if (startFrames == 0)
            {
                if (elapsed < SettleSeconds)
                {
                    return;
                }
                startFrames = Math.Max(1, host.FramesDrawn);
                startThread = CpuClock.ThreadSeconds();
                startProcess = CpuClock.ProcessSeconds();
                return;
            }
            if (!done)
            {
                return;
            }
            double span = elapsed - SettleSeconds;
            long frames = host.FramesDrawn - startFrames;
            double thread = CpuClock.ThreadSeconds() - startThread, process = CpuClock.ProcessSeconds() - startProcess;
            report = string.Create(CultureInfo.InvariantCulture,
                $"[idle {(background ? "background" : "front")}] house, nothing touched, {span:0.0} s on the window's own pacing: " +
                $"{frames / span:0.0} frames drawn/s; CPU main thread {thread / span * 100:0.0}% of a core, whole process {process / span:0.00} cores " +
                $"({(frames > 0 ? process * 1000 / frames : 0):0.00} ms per drawn frame); resident {ResidentMegabytes():0} MB");
        });
        return report;
    }

    /// <summary>The house left alone in front for ten minutes: resident memory and the .NET heap after two minutes and after ten.</summary>
    public static string Memory()
    {
        var marks = new[] { 120.0, 600.0 };
        var lines = new List<string>();
        RunHouse(false, marks[^1], (elapsed, _, _) =>
        {
            if (lines.Count < marks.Length && elapsed >= marks[lines.Count])
            {
                lines.Add(string.Create(CultureInfo.InvariantCulture,
                    $"[memory] after {marks[lines.Count] / 60:0} min in the house: resident {ResidentMegabytes():0} MB, .NET heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0.0} MB"));
            }
        });
        return string.Join('\n', lines);
    }

    /// <summary>Resident memory of this process now, from the kernel's own count.</summary>
    public static double ResidentMegabytes()
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        return double.NaN;
    }

    // Enters the house, then calls back every update with the seconds since entering, until the given time is up
    // (the last call says so) and the window closes.
    private static void RunHouse(bool background, double seconds, Action<double, MonoGameHost, bool> each)
    {
        var log = new ConsoleLog();
        var prefs = new MemoryPreferences();
        string assetRoot = BenchPaths.Assets();
        GameDriver? driver = null;
        MonoGameHost? host = null;
        long ticks = 0;
        var watch = new Stopwatch();
        var options = new HostOptions
        {
            AssetRoot = assetRoot,
            Log = log,
            Preferences = prefs,
            ForceSilentAudio = true,
            Setup = (app, backend) => driver = BenchPlayer.BuildScene(app, assetRoot, backend.Audio, prefs),
            Frame = (app, _) =>
            {
                ticks++;
                if (ticks == 3)
                {
                    BenchPlayer.EnterHouse(driver!);
                    watch.Start();
                    if (background)
                    {
                        SetBackground(host!);
                    }
                    return;
                }
                if (!watch.IsRunning)
                {
                    return;
                }
                double elapsed = watch.Elapsed.TotalSeconds;
                bool done = elapsed >= seconds;
                each(elapsed, host!, done);
                if (done)
                {
                    watch.Stop();
                    host!.RequestQuit();
                }
            },
        };
        using (host = new MonoGameHost(options))
        {
            host.Run();
        }
    }

    // Looked up by name so the same bench also measures a host that has no background mode (it then stays in front).
    private static void SetBackground(MonoGameHost host)
    {
        var property = typeof(MonoGameHost).GetProperty("InBackground");
        if (property is null)
        {
            Console.WriteLine("[idle background] this host has no background mode; measured as it runs");
            return;
        }
        property.SetValue(host, true);
    }
}
