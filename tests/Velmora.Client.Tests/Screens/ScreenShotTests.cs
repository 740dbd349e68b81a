using System.Diagnostics;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Client.Tests.Screens;

/// <summary>
/// The collection screens in the real window: the built client runs its preview mode in a process of its own (one
/// MonoGame game per process is what is reliable headless), logs a fresh player in on its embedded server, gives
/// it crystals, a repeated crystal and illustrations through real requests, and saves one picture per screen.
/// The pictures are kept under "screenshots/previews" next to the tests for review.
/// </summary>
public sealed class ScreenShotTests : IClassFixture<ScreenShotTests.PreviewRun>
{
    // Each screen's panel in layout units (750 x 1334, centre origin, y up), where something must be drawn.
    public static readonly TheoryData<string, float, float, float, float> Panels = new()
    {
        { "collection-set", 0f, 0f, 680f, 460f },
        { "collection-unlock", 0f, 0f, 640f, 480f },
        { "collection-info", 0f, 0f, 640f, 900f },
        { "repeat-reward", 0f, 120f, 600f, 600f },
        { "gallery-scroll", 0f, -385f, 700f, 320f },
        { "illustration-gallery", 0f, 20f, 690f, 980f },
        { "illustration-detail", 0f, 200f, 660f, 380f },
        { "reward-tip", 0f, 120f, 600f, 600f },
        { "reward-stardust", 0f, 120f, 600f, 600f },
        { "check-in", 0f, 0f, 700f, 1090f },
        { "settings", 0f, 0f, 660f, 1160f },
        { "related-collection", 0f, 0f, 680f, 480f },
        { "congrats", 0f, 0f, 640f, 560f },
    };

    private readonly PreviewRun _run;
    private readonly ITestOutputHelper _output;

    public ScreenShotTests(PreviewRun run, ITestOutputHelper output)
    {
        _run = run;
        _output = output;
    }

    [Fact]
    public void PreviewRunEndsCleanly()
    {
        _output.WriteLine("pictures kept in " + PreviewRun.Folder);
        Assert.True(_run.ExitCode == 0, "the preview exited with " + _run.ExitCode + ":\n" + _run.Tail);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void EveryScreenRendersInTheRealWindow(string name, float x, float y, float width, float height)
    {
        var picture = _run.Picture(name);
        var house = _run.Picture(PreviewLaunch.HouseShot);
        var (left, top, right, bottom) = picture.ToPixels(x, y, width, height);
        var colours = new Dictionary<int, int>();
        int total = 0;
        int changed = 0;
        for (int py = top; py < bottom; py++)
        {
            for (int px = left; px < right; px++)
            {
                int c = picture.Rgb(px, py);
                colours[c] = colours.GetValueOrDefault(c) + 1;
                total++;
                if (Shot.Distance(c, house.Rgb(px, py)) > 30)
                {
                    changed++;
                }
            }
        }
        int commonest = colours.Values.Max();
        _output.WriteLine(name + ": " + colours.Count + " colours, the commonest covers " + commonest * 100 / total + "%, "
            + changed * 100 / total + "% changed from the house");
        Assert.True(colours.Count > 40, name + ": only " + colours.Count + " colours in the panel");
        Assert.True(commonest < total * 9 / 10, name + ": one colour covers " + commonest * 100 / total + "% of the panel");
        // The panel covers the house there (or dims it): most of its pixels are not the house's.
        Assert.True(changed > total / 2, name + ": only " + changed * 100 / total + "% of the panel differs from the house alone");
    }

    // A screen that failed to open leaves the house behind, the same picture as its neighbour's.
    [Fact]
    public void NoTwoScreensLookTheSame()
    {
        var names = Panels.Select(row => (string)row[0]).ToArray();
        var pictures = names.Select(_run.Picture).ToArray();
        var alike = new List<string>();
        for (int a = 0; a < names.Length; a++)
        {
            for (int b = a + 1; b < names.Length; b++)
            {
                double share = pictures[a].ShareDifferingFrom(pictures[b]);
                if (share < 0.05)
                {
                    alike.Add(names[a] + " ~ " + names[b] + " (" + share.ToString("P1", System.Globalization.CultureInfo.InvariantCulture) + " differ)");
                }
            }
        }
        Assert.True(alike.Count == 0, "pictures that barely differ: " + string.Join(", ", alike));
    }

    /// <summary>One run of the client's preview mode over every screen of the table, shared by the tests above.</summary>
    public sealed class PreviewRun
    {
        public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "screenshots", "previews");

        private readonly Dictionary<string, Shot> _pictures = new(StringComparer.Ordinal);

        public PreviewRun()
        {
            if (Directory.Exists(Folder))
            {
                Directory.Delete(Folder, true);
            }
            string home = Path.Combine(Path.GetTempPath(), "velmora-previews-" + Guid.NewGuid().ToString("N"));
            var args = new List<string>();
            foreach (var row in Panels)
            {
                args.Add("--preview");
                args.Add((string)row[0]);
            }
            args.Add("--screenshot-dir");
            args.Add(Folder);
            var start = GameProcess.Headless(GameProcess.Built("client", "Velmora.dll"), args, home);
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(300_000))
            {
                process.Kill(true);
                throw new TimeoutException("the preview did not finish:\n" + output.Result);
            }
            ExitCode = process.ExitCode;
            string all = output.Result + errors.Result;
            var lines = all.Split('\n');
            // The error lines wherever they came, then the end of the run.
            Tail = string.Join('\n', lines.Where(l => l.Contains("[Error]", StringComparison.Ordinal)).Take(20)
                .Concat(["..."]).Concat(lines.Skip(Math.Max(0, lines.Length - 40))));
            if (Directory.Exists(home))
            {
                Directory.Delete(home, true);
            }
        }

        public int ExitCode { get; }
        public string Tail { get; }

        public Shot Picture(string name)
        {
            if (!_pictures.TryGetValue(name, out var shot))
            {
                string file = Path.Combine(Folder, name + ".png");
                Assert.True(File.Exists(file), "no picture " + file + "; the preview exited with " + ExitCode + ":\n" + Tail);
                var (width, height, rgba) = PngReader.Read(file);
                shot = new Shot(width, height, rgba);
                _pictures[name] = shot;
            }
            return shot;
        }
    }

    /// <summary>A saved window picture and the layout's box inside it (the 750 x 1334 layout keeps its shape).</summary>
    public sealed class Shot(int width, int height, byte[] rgba)
    {
        public int Width { get; } = width;
        public int Height { get; } = height;

        public int Rgb(int x, int y)
        {
            int i = (y * Width + x) * 4;
            return (rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2];
        }

        public (int Left, int Top, int Right, int Bottom) ToPixels(float x, float y, float width, float height)
        {
            float scale = Math.Min(Width / 750f, Height / 1334f);
            float cx = Width / 2f + x * scale;
            float cy = Height / 2f - y * scale;
            int left = Math.Clamp((int)(cx - width * scale / 2f), 0, Width);
            int right = Math.Clamp((int)(cx + width * scale / 2f), 0, Width);
            int top = Math.Clamp((int)(cy - height * scale / 2f), 0, Height);
            int bottom = Math.Clamp((int)(cy + height * scale / 2f), 0, Height);
            return (left, top, right, bottom);
        }

        public double ShareDifferingFrom(Shot other)
        {
            Assert.Equal((Width, Height), (other.Width, other.Height));
            int differing = 0;
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    if (Distance(Rgb(x, y), other.Rgb(x, y)) > 30)
                    {
                        differing++;
                    }
                }
            }
            return differing / (double)(Width * Height);
        }

        /// <summary>Sum of the channel differences of two 0xRRGGBB colours.</summary>
        public static int Distance(int a, int b) =>
            Math.Abs((a >> 16) - (b >> 16)) + Math.Abs(((a >> 8) & 0xFF) - ((b >> 8) & 0xFF)) + Math.Abs((a & 0xFF) - (b & 0xFF));
    }
}
