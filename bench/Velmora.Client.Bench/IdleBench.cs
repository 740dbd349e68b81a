using System.Diagnostics;
using System.Globalization;
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.MonoGame;
using Velmora.Engine.Platform;

namespace Velmora.Client.Bench;

/// <summary>
/// The player standing in the house with nothing touched, run by the window host the game uses, on the real clock
/// and the window's own pacing: frames drawn per second and CPU (main thread and whole process) over a stretch
/// of idle play, with the window in front, or in the background.
/// </summary>
public static class IdleBench
{
    private const double SettleSeconds = 3;

    public static string Run(bool background, double seconds)
    {
        var log = new ConsoleLog();
        var prefs = new MemoryPreferences();
        string assetRoot = BenchPaths.Assets();
        GameDriver? driver = null;
        MonoGameHost? host = null;
        long ticks = 0;
        var watch = new Stopwatch();
        double startThread = 0, startProcess = 0;
        long startFrames = 0;
        string report = "";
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
                if (startFrames == 0 && watch.Elapsed.TotalSeconds >= SettleSeconds)
                {
                    startFrames = Math.Max(1, host!.FramesDrawn);
                    startThread = CpuClock.ThreadSeconds();
                    startProcess = CpuClock.ProcessSeconds();
                    watch.Restart();
                }
                else if (startFrames > 0 && watch.Elapsed.TotalSeconds >= seconds)
                {
                    double elapsed = watch.Elapsed.TotalSeconds;
                    long frames = host!.FramesDrawn - startFrames;
                    double thread = CpuClock.ThreadSeconds() - startThread, process = CpuClock.ProcessSeconds() - startProcess;
                    report = string.Create(CultureInfo.InvariantCulture,
                        $"[idle {(background ? "background" : "front")}] house, nothing touched, {elapsed:0.0} s on the window's own pacing: " +
                        $"{frames / elapsed:0.0} frames drawn/s; CPU main thread {thread / elapsed * 100:0.0}% of a core, whole process {process / elapsed:0.00} cores " +
                        $"({(frames > 0 ? process * 1000 / frames : 0):0.00} ms per drawn frame)");
                    host.RequestQuit();
                }
            },
        };
        using (host = new MonoGameHost(options))
        {
            host.Run();
        }
        return report;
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
