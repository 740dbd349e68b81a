using System.Diagnostics;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Backend;

/// <summary>
/// Runs the built sampler in its own process (one MonoGame game per process is what is reliable headless),
/// on SDL's offscreen driver when there is no display, and collects its output.
/// </summary>
internal static class SamplerProcess
{
    public static string ArtefactFolder { get; } = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "TestResults", "Backend")).FullName;

    public static (int ExitCode, string Output, string Errors) Run(string screenshot, int frames, string audioDriver)
    {
        var start = GameProcess.Headless(GameProcess.Built(Path.Combine("engine", "Sampler"), "Velmora.Engine.Sampler.dll"),
            ["--screenshot", screenshot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)], audioDriver: audioDriver);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(180_000))
        {
            process.Kill(true);
            throw new TimeoutException("the sampler did not finish");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }
}
