using System.Diagnostics;
using System.Globalization;
using Velmora.Testing;

namespace Velmora.PlayThrough;

/// <summary>The first picture the real window shows is the whole welcome screen, not a part of it over black.</summary>
public sealed class FirstFrameTests
{
    [DesktopFact]
    public void TheFirstFrameInTheWindowShowsTheWholeScreen()
    {
        string work = Path.Combine(Path.GetTempPath(), "velmora-first-frame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            using var desktop = VirtualDesktop.Start();
            string shot = Path.Combine(work, "first.png");
            string dll = GameProcess.Built("client", "Velmora.dll");
            var info = GameProcess.Headless(dll, ["--user", "first" + Environment.ProcessId, "--screenshot", shot, "--frames", "1"], work);
            info.Environment["DISPLAY"] = desktop.Display;
            info.Environment.Remove("SDL_VIDEODRIVER");
            using var client = Process.Start(info)!;
            var output = client.StandardOutput.ReadToEndAsync();
            var errors = client.StandardError.ReadToEndAsync();
            Assert.True(client.WaitForExit(60_000), "the client did not quit after its first frame");
            Assert.True(client.ExitCode == 0 && File.Exists(shot), "exit " + client.ExitCode + ":\n" + output.Result + errors.Result);

            // The welcome's night sky and stars fill the screen from its top row down; a frame drawn before the window
            // system had sized the window leaves its top 40% black. Each band of a tenth of the height must show colour.
            for (int band = 0; band < 10; band++)
            {
                double brightest = Brightest(shot, band);
                Assert.True(brightest > 0.02, $"the band {band} tenths down the first frame is black (brightest {brightest:0.000})");
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    // The brightest channel value (0..1) in one tenth of the picture's height, read with ImageMagick.
    private static double Brightest(string png, int band)
    {
        int height = int.Parse(Run("identify", ["-format", "%h", png]), CultureInfo.InvariantCulture);
        int rows = height / 10;
        return double.Parse(Run("convert", [png, "-crop", "x" + rows + "+0+" + band * rows, "+repage", "-format", "%[fx:maxima]", "info:"]),
            CultureInfo.InvariantCulture);
    }

    private static string Run(string tool, string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, tool + " failed: " + errors);
        return output.Trim();
    }
}
