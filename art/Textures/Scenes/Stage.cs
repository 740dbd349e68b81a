using SkiaSharp;
using Velmora.Art.Figures;
using Velmora.Art.Style;

namespace Velmora.Art.Textures.Scenes;

/// <summary>One thing in a picture: what it is, where it stands (canvas pixels, its foot), its size and its options.</summary>
public sealed record El(string Kind, float X, float Y, float S = 1, string Arg = "");

/// <summary>A picture's layout: the setting, the time of day, and its pieces from back to front.</summary>
public sealed record Scene(string Set, string Sky, params El[] Els);

/// <summary>What painters share while one picture is drawn.</summary>
public sealed class Stage(Cast cast, int seed, string sky)
{
    public const int W = 1280, H = 720;

    public Cast Cast { get; } = cast;
    public Random Rng { get; } = new(seed);
    public int Seed { get; } = seed;
    public string Sky { get; } = sky;
    public bool Night => Sky is "night" or "fog" or "snow" or "evening";

    /// <summary>Points figures leave for later pieces ("mark:a" gives aL and aR for the hands, aH for the head).</summary>
    public Dictionary<string, SKPoint> Marks { get; } = new(StringComparer.Ordinal);

    /// <summary>A point option: "x,y" in canvas pixels or the name of a mark.</summary>
    public SKPoint Point(string v)
    {
        string[] xy = v.Split(',');
        return xy.Length == 2
            ? new SKPoint(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture))
            : Marks.TryGetValue(v, out SKPoint p) ? p : throw new InvalidOperationException("no mark " + v + " drawn before it");
    }

    /// <summary>Options of an element are words joined by '+'; a word may carry a value after ':'.</summary>
    public static bool Has(El e, string word) => e.Arg.Split('+').Contains(word);

    public static string? Value(El e, string word) =>
        e.Arg.Split('+').FirstOrDefault(a => a.StartsWith(word + ":", StringComparison.Ordinal))?[(word.Length + 1)..];

    public static SKColor Shade(SKColor c, float light) => light >= 0 ? Palette.Lighter(c, light) : Palette.Darker(c, -light);
}
