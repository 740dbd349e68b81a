using SkiaSharp;
using Velmora.Art.Output;
using Velmora.Art.Style;

namespace Velmora.Art.Textures;

/// <summary>Pieces of the shell screens: the welcome shades, the floating tip, the turning star of the connecting badge.</summary>
public static class ShellArt
{
    public static IEnumerable<AssetJob> Jobs()
    {
        AssetJob T(string path, int w, int h, Action<SKCanvas> draw) => new(path, () => [Png.File(path, w, h, draw)]);

        // Stretched over the lower screen so buttons and small print sit on night, not on the floorboards.
        yield return T("UI/Welcome/Shade", 16, 512, c => Ink.VerticalGradient(c, new SKRect(0, 0, 16, 512),
            Palette.NightDeep.WithAlpha(0), Palette.Alpha(Palette.NightDeep, 0.55f), Palette.Alpha(Palette.NightDeep, 0.92f)));
        // Laid along the layout's edges so the room melts into the night-coloured bars of wider or taller windows.
        yield return T("UI/Welcome/EdgeShade", 128, 16, c =>
        {
            using var p = new SKPaint { IsAntialias = true };
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(128, 8),
                [Palette.Alpha(Palette.NightDeep, 0.95f), Palette.Alpha(Palette.NightDeep, 0.4f), Palette.NightDeep.WithAlpha(0)], [0, 0.45f, 1], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 128, 16, p);
        });
        // A soft dark pool behind live title text, so it reads on the wall whatever the wall colour.
        yield return T("UI/Welcome/TitleShade", 256, 256, c => Ink.Glow(c, 128, 128, 127, Palette.NightDeep, 1.1f));
        yield return T("UI/Welcome/Moonlight", 256, 256, c => Ink.Glow(c, 128, 128, 127, Palette.Sky, 0.6f));
        yield return T("UI/Common/Tip", 200, 104, c => Tip(c, 200, 104));
        // Laid over the bottom of a scrolling text on paper: the last line fades, telling the reader there is more.
        yield return T("UI/Common/PaperFade", 16, 128, c => Ink.VerticalGradient(c, new SKRect(0, 0, 16, 128), Palette.Paper.WithAlpha(0), Palette.Paper));
        yield return T("UI/Common/TurningStar", 128, 128, TurningStar);
    }

    private static void Tip(SKCanvas c, float w, float h)
    {
        Ink.SoftShadow(c, w / 2, h / 2 + 5, w / 2 - 10, h / 2 - 14, 0.35f);
        float r = (h - 16) / 2;
        Ink.Box(c, 6, 6, w - 12, h - 16, r, Palette.Alpha(Palette.NightDeep, 0.92f));
        using var inner = Ink.LinePaint(Palette.Alpha(Palette.StarGlow, 0.45f), 2);
        c.DrawRoundRect(new SKRect(13, 13, w - 13, h - 17), r - 7, r - 7, inner);
    }

    /// <summary>A star in a ring of dots that brighten round the ring, so a slow turn reads as waiting.</summary>
    private static void TurningStar(SKCanvas c)
    {
        Ink.Glow(c, 64, 64, 62, Palette.StarGlow, 0.5f);
        const int dots = 10;
        for (int i = 0; i < dots; i++)
        {
            float a = i * MathF.Tau / dots;
            float t = (i + 1) / (float)dots;
            Ink.Dot(c, 64 + MathF.Cos(a) * 46, 64 + MathF.Sin(a) * 46, 3f + 4f * t, Palette.Alpha(Palette.Star, 0.25f + 0.75f * t));
        }
        Ink.Star(c, 64, 64, 24, Palette.Gold);
    }
}
