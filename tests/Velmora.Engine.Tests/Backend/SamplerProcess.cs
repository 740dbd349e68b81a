using System.Diagnostics;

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
        string sampler = Locate();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(sampler);
        start.ArgumentList.Add("--screenshot");
        start.ArgumentList.Add(screenshot);
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add(frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        }
        start.Environment["ALSOFT_DRIVERS"] = audioDriver;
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

    // The sampler is built next to this project under the same configuration folder.
    private static string Locate()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Velmora.slnx")))
        {
            root = root.Parent;
        }
        if (root is null)
        {
            throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
        }
        string path = Path.Combine(root.FullName, "engine", "Sampler", "bin", configuration, framework, "Velmora.Engine.Sampler.dll");
        return File.Exists(path) ? path : throw new FileNotFoundException("sampler not built", path);
    }
}
