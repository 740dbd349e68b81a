using SkiaSharp;
using Velmora.Art.Content;
using Velmora.Art.Figures;
using Velmora.Art.Style;
using Velmora.Art.Textures.Scenes;

namespace Velmora.Art.Textures;

/// <summary>
/// Round speaker portraits cut from the figures themselves: the host's own figure, the cat, and every guest in the
/// skins the house dresses them in, so a portrait and the figure at the door are the same person.
/// </summary>
public static class Avatars
{
    public const int Size = 256;

    // Background tint by theme, so guests of one land share a sky.
    private static SKColor Tint(int theme) => theme switch
    {
        2 => new SKColor(0xe0, 0x8a, 0x5a),
        3 => new SKColor(0x6f, 0xb0, 0xb0),
        5 => new SKColor(0xd0, 0x6a, 0x9a),
        4 => new SKColor(0x5a, 0x6a, 0xc8),
        6 => new SKColor(0x9a, 0xc0, 0xe8),
        _ => Palette.Dusk,
    };

    public static void Draw(SKCanvas c, string name, ContentNames n, Cast cast)
    {
        string who = name switch
        {
            "lanxi" => "host",
            "baizhou" => "cat",
            _ => name.StartsWith("guest", StringComparison.Ordinal) ? name[5..] : name,
        };
        Dressed d = cast.Get(who);
        int theme = n.GuestThemes.TryGetValue(who, out int t) ? t : 0;
        SKColor tint = who == "host" ? Palette.Rose : who == "cat" ? Palette.Gold : Tint(theme);

        Ink.Ellipse(c, 128, 128, 116, 116, Palette.Night, false);
        c.Save();
        using (var clip = Ink.Circle(128, 128, 114))
        {
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        Ink.VerticalGradient(c, new SKRect(0, 0, Size, Size), Palette.Mix(Palette.NightBlue, tint, 0.25f), Palette.Mix(Palette.Dusk, tint, 0.45f));
        Ink.StarField(c, new SKRect(0, 0, Size, 120), 14, name.Length * 7 + name[^1]);
        Ink.Glow(c, 128, 120, 110, Palette.Lighter(tint, 0.4f), 0.35f);

        var pose = new Pose();
        // The head fills the upper middle of the circle; kids and the cat have smaller heads, so they are drawn larger.
        (float scale, SKPoint head) = d.Kind switch
        {
            FigureKind.Cat => (1.8f, Cast.HeadPoint(d, pose)),
            FigureKind.Special => (1.0f, new SKPoint(0, d.Skins[0].Contains("cloud", StringComparison.Ordinal) ? 150 : 160)),
            FigureKind.Child => (1.6f, Cast.HeadPoint(d, pose)),
            FigureKind.Host => (1.4f, Cast.HeadPoint(d, pose)),
            _ => (1.28f, Cast.HeadPoint(d, pose)),
        };
        const float hx = 128, hy = 132;
        FigurePoser.Draw(c, d.Def, pose, d.Skins, hx - head.X * scale, hy + head.Y * scale, scale);
        if (who == "301")
        {
            Props.Douli(c, hx, hy, scale);
        }
        if (who == "306")
        {
            // The egret's long white plume, worn in her hair.
            using var plume = new SKPath();
            plume.MoveTo(hx + 30, hy - 52);
            plume.CubicTo(hx + 70, hy - 110, hx + 110, hy - 100, hx + 120, hy - 80);
            plume.CubicTo(hx + 96, hy - 84, hx + 70, hy - 74, hx + 38, hy - 44);
            plume.Close();
            Ink.Shape(c, plume, Palette.Snow);
        }
        c.Restore();
        using var ring = Ink.LinePaint(Palette.Gold, 6);
        c.DrawCircle(128, 128, 116, ring);
    }
}
