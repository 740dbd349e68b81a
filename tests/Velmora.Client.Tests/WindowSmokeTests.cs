/*
 * Runs the built client headless in a child process, has it save a screenshot, and judges the
 * picture by its pixels. The process must exit with code 0 and leave the file before anything is
 * decoded, so a crash is reported with the client's own output. The picture then has to show both
 * many colours and enough light pixels.
 */
using System.Diagnostics;
using Velmora.Testing;

namespace Velmora.Client.Tests;

/// <summary>The real window, in a process of its own (one MonoGame game per process), rendering the welcome screen.</summary>
public class WindowSmokeTests
{
    public static string ArtefactFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    [Fact]
    public void WelcomeScreenshotIsNotBlank()
    {
        Directory.CreateDirectory(ArtefactFolder);
        string shot = Path.Combine(ArtefactFolder, "welcome.png");
        // The folder outlives a run, so an old picture must go first; otherwise the existence
        // check below could pass on it. Deleting an absent file does nothing.
        File.Delete(shot);
        string home = Path.Combine(Path.GetTempPath(), "velmora-smoke-" + Guid.NewGuid().ToString("N"));
        var start = GameProcess.Headless(Path.Combine(AppContext.BaseDirectory, "Velmora.dll"), ["--screenshot", shot, "--frames", "300"], home);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(120_000), "the client did not exit");
        Assert.True(process.ExitCode == 0, "exit " + process.ExitCode + ": " + output);
        Assert.True(File.Exists(shot), "no screenshot: " + output);

        var (width, height, rgba) = PngReader.Read(shot);
        var colours = new HashSet<int>();
        int bright = 0;
        for (int p = 0; p < width * height; p++)
        {
            int r = rgba[p * 4], g = rgba[p * 4 + 1], b = rgba[p * 4 + 2];
            // Packs the three channels into one int, leaving alpha out, so the set counts exact
            // RGB values.
            colours.Add((r << 16) | (g << 8) | b);
            // The sum reaches 765 at most: grey 170 gives 510 and counts, pure red gives 255 and
            // does not.
            if (r + g + b > 500)
            {
                bright++;
            }
        }
        Assert.True(colours.Count > 50, "only " + colours.Count + " colours");
        // The enter button and the title are light on the night background.
        Assert.True(bright > width * height / 100, "only " + bright + " light pixels");
        Directory.Delete(home, true);
    }
}
