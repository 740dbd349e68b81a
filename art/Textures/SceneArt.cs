using SkiaSharp;
using Velmora.Art.Content;
using Velmora.Art.Output;
using Velmora.Art.Skeletons;
using Velmora.Art.Style;

namespace Velmora.Art.Textures;

/// <summary>The wide room (gallery on the left, house on the right), the turning galaxy, lights, props and theme art.</summary>
public static class SceneArt
{
    public const int RoomWidth = 1700, RoomHeight = 1334;

    public static IEnumerable<AssetJob> Jobs(ContentNames n)
    {
        AssetJob T(string path, int w, int h, Action<SKCanvas> draw) => new(path, () => [Png.File(path, w, h, draw)]);
        yield return T("UI/Scene/Room", RoomWidth, RoomHeight, Room);
        yield return T("UI/Scene/Galaxy", 1200, 1200, Galaxy);
        yield return T("UI/Scene/Frame", 700, 540, c =>
        {
            Ink.SoftShadow(c, 350, 280, 330, 250);
            using var p = new SKPath();
            p.AddRoundRect(new SKRect(10, 10, 690, 530), 24, 24);
            p.AddRoundRect(new SKRect(40, 40, 660, 500), 10, 10);
            p.FillType = SKPathFillType.EvenOdd;
            Ink.Shape(c, p, Palette.Gold);
            for (int i = 0; i < 4; i++)
            {
                Ink.Star(c, i % 2 == 0 ? 26 : 674, i < 2 ? 26 : 514, 12, Palette.Cream);
            }
        });
        yield return T("UI/Scene/LightReady", 512, 512, c => Ink.Glow(c, 256, 256, 255, Palette.StarGlow, 0.9f));
        yield return T("UI/Scene/LightWait", 512, 512, c => Ink.Glow(c, 256, 256, 255, Palette.Lamp, 0.55f));
        yield return T("UI/Scene/LampLight", 512, 512, c => Ink.Glow(c, 256, 256, 255, Palette.Lamp, 0.8f));
        // Tall enough for the cloud's top puffs: a picture cut through them showed a straight edge as it drifted.
        yield return T("UI/Scene/DriftCloud", 360, 180, c => Ink.Cloud(c, 180, 124, 330, Palette.Alpha(Palette.Fog, 0.85f), 0.8f));
        // Room for the sparkle's glow (1.6 times its rays) on every side.
        yield return T("UI/Scene/DriftStar", 104, 104, c => Ink.Sparkle(c, 52, 52, 30, Palette.Star));
        yield return T("UI/Scene/PropTeapot", 140, 120, c =>
        {
            Ink.Ellipse(c, 70, 74, 46, 38, Palette.Rose);
            Ink.Box(c, 52, 26, 36, 16, 8, Palette.Rose);
            Ink.LineSeg(c, 112, 70, 132, 50, Palette.Rose, 10);
            Ink.Star(c, 70, 78, 12, Palette.Cream, false);
        });
        yield return T("UI/Scene/PropGlobe", 140, 170, c =>
        {
            Ink.Box(c, 40, 146, 60, 18, 8, Palette.WoodDark);
            Ink.LineSeg(c, 70, 130, 70, 146, Palette.WoodDark, 6);
            Ink.Ellipse(c, 70, 72, 56, 56, Palette.Sea);
            Ink.Ellipse(c, 52, 60, 18, 14, Palette.Leaf, false);
            Ink.Ellipse(c, 90, 92, 14, 10, Palette.Leaf, false);
        });
        yield return T("UI/Scene/PropMusicBox", 150, 130, c =>
        {
            Ink.Box(c, 14, 50, 122, 70, 12, Palette.Violet);
            Ink.Box(c, 10, 36, 130, 24, 10, Palette.Lighter(Palette.Violet));
            Ink.Star(c, 75, 86, 14, Palette.Gold);
        });
        foreach (AssetJob j in Themes(n))
        {
            yield return j;
        }
        yield return new AssetJob("UI/Scene/HouseLayout", () => [new GeneratedFile("UI/Scene/HouseLayout.json", System.Text.Encoding.UTF8.GetBytes(HouseLayout.Json()))]);
    }

    private static void Room(SKCanvas c)
    {
        float w = RoomWidth, h = RoomHeight;
        Ink.VerticalGradient(c, new SKRect(0, 0, w, h), Palette.Wall, Palette.WallWarm);
        // Wallpaper stars, faint.
        var rng = new Random(11);
        for (int i = 0; i < 120; i++)
        {
            Ink.Star(c, (float)rng.NextDouble() * w, 120 + (float)rng.NextDouble() * 800, 5, Palette.Alpha(Palette.Cream, 0.08f), false);
        }
        // Floor and skirting.
        Ink.VerticalGradient(c, new SKRect(0, 1010, w, h), Palette.WoodLight, Palette.Wood);
        for (int x = 0; x < w; x += 140)
        {
            Ink.LineSeg(c, x, 1010, x - 60, h, Palette.Alpha(Palette.WoodDark, 0.4f), 3);
        }
        Ink.Box(c, -10, 990, w + 20, 30, 8, Palette.WoodDark);
        // Ceiling beam.
        Ink.Box(c, -10, 60, w + 20, 40, 10, Palette.WoodDark);
        Windows(c, SKBlendMode.Clear);
        Windows(c, SKBlendMode.SrcOver);
        // Gallery half: a long rug and shelves.
        Ink.Ellipse(c, 420, 1120, 340, 60, Palette.Alpha(Palette.Rose, 0.7f));
        Ink.Box(c, 90, 760, 210, 20, 8, Palette.WoodDark);
        Ink.Box(c, 560, 760, 210, 20, 8, Palette.WoodDark);
        // House half: fireplace, chair, table, bookshelf, book pile, mat.
        Fireplace(c, 1460, 1000);
        Ink.Box(c, 1000, 470, 170, 520, 14, Palette.WoodDark);
        for (int s = 0; s < 4; s++)
        {
            float y = 500 + s * 125;
            Ink.Box(c, 1010, y + 95, 150, 16, 4, Palette.Wood);
            var br = new Random(s + 40);
            for (float x = 1016; x < 1150;)
            {
                float bw = 14 + (float)br.NextDouble() * 14;
                float bh = 60 + (float)br.NextDouble() * 30;
                Ink.Box(c, x, y + 95 - bh, bw, bh, 4, Palette.Cloth[br.Next(Palette.Cloth.Length)]);
                x += bw + 3;
            }
        }
        Ink.Ellipse(c, 1240, 1150, 160, 40, Palette.Alpha(Palette.Mint, 0.7f));
        // Chair on the left of the table, in front of the bookshelf: the house view starts at x 950, so the owner
        // sitting in it stays whole on screen.
        Ink.Box(c, 980, 800, 40, 200, 14, Palette.Wood);
        Ink.Box(c, 980, 880, 170, 40, 16, Palette.Ember);
        Ink.Box(c, 990, 920, 16, 80, 6, Palette.WoodDark);
        Ink.Box(c, 1120, 920, 16, 80, 6, Palette.WoodDark);
        Ink.Box(c, 1180, 870, 200, 26, 10, Palette.WoodLight);
        Ink.Box(c, 1200, 896, 18, 104, 6, Palette.WoodDark);
        Ink.Box(c, 1340, 896, 18, 104, 6, Palette.WoodDark);
        for (int i = 0; i < 4; i++)
        {
            Ink.Box(c, 1560 - i * 6, 960 - i * 26, 110, 26, 6, Palette.Cloth[i * 3 % 12]);
        }
        Ink.Glow(c, 1280, 700, 420, Palette.Lamp, 0.25f);
        Ink.Glow(c, 1460, 900, 260, Palette.Ember, 0.3f);
    }

    /// <summary>The windows are cut out so the turning galaxy behind the room shows through, then framed.</summary>
    private static void Windows(SKCanvas c, SKBlendMode mode)
    {
        if (mode == SKBlendMode.Clear)
        {
            using var clear = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
            c.DrawCircle(425, 330, 190, clear);
            c.DrawRoundRect(new SKRect(1220, 170, 1440, 560), 110, 110, clear);
            return;
        }
        using var frame = Ink.LinePaint(Palette.WoodDark, 22);
        c.DrawCircle(425, 330, 190, frame);
        using var bars = Ink.LinePaint(Palette.WoodDark, 10);
        c.DrawLine(425, 140, 425, 520, bars);
        c.DrawLine(235, 330, 615, 330, bars);
        c.DrawRoundRect(new SKRect(1220, 170, 1440, 560), 110, 110, frame);
        c.DrawLine(1330, 170, 1330, 560, bars);
        c.DrawLine(1220, 380, 1440, 380, bars);
        Ink.Box(c, 1200, 556, 260, 22, 8, Palette.WoodLight);
    }

    private static void Fireplace(SKCanvas c, float cx, float floor)
    {
        Ink.Box(c, cx - 150, floor - 300, 300, 300, 20, new SKColor(0xb0, 0x7a, 0x6a));
        Ink.Box(c, cx - 170, floor - 320, 340, 34, 12, Palette.WoodDark);
        Ink.Box(c, cx - 90, floor - 200, 180, 200, 80, Palette.NightDeep);
        Ink.Glow(c, cx, floor - 60, 120, Palette.Ember, 1);
        using var flame = new SKPath();
        flame.MoveTo(cx - 50, floor - 20);
        flame.QuadTo(cx - 40, floor - 110, cx, floor - 140);
        flame.QuadTo(cx + 40, floor - 110, cx + 50, floor - 20);
        flame.Close();
        Ink.Shape(c, flame, Palette.Lamp);
        Ink.Ellipse(c, cx, floor - 50, 22, 30, Palette.LampHot, false);
    }

    private static void Galaxy(SKCanvas c)
    {
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(600, 600), 600, [Palette.Dusk, Palette.Night, Palette.NightDeep], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(600, 600, 600, p);
        }
        var rng = new Random(5);
        for (int arm = 0; arm < 3; arm++)
        {
            for (int i = 0; i < 260; i++)
            {
                float t = i / 260f;
                float a = arm * MathF.PI * 2 / 3 + t * 5.5f;
                float r = 40 + t * 520;
                float x = 600 + MathF.Cos(a) * r + ((float)rng.NextDouble() - 0.5f) * 70 * t;
                float y = 600 + MathF.Sin(a) * r + ((float)rng.NextDouble() - 0.5f) * 70 * t;
                Ink.Glow(c, x, y, 18 + 30 * (1 - t), Palette.Mix(Palette.Violet, Palette.Sky, t), 0.12f);
            }
        }
        Ink.StarField(c, new SKRect(0, 0, 1200, 1200), 700, 9, 3.2f);
        Ink.Glow(c, 600, 600, 160, Palette.Star, 0.4f);
    }

    private static SKColor ThemeColor(string res) => res switch
    {
        "farland" => new SKColor(0xe0, 0x8a, 0x5a),
        "mistmere" => new SKColor(0x6f, 0xb0, 0xb0),
        "capriole" => new SKColor(0xd0, 0x6a, 0x9a),
        "starport" => new SKColor(0x5a, 0x6a, 0xc8),
        "snowpost" => new SKColor(0x9a, 0xc0, 0xe8),
        _ => new SKColor(0xb8, 0xb0, 0xa8),
    };

    private static IEnumerable<AssetJob> Themes(ContentNames n)
    {
        yield return new AssetJob("UI/Collection/themeicons", () => AtlasPacker.Write("UI/Collection/themeicons",
            n.ThemeResources.Select(r => new RegionArt(r, 200, 200, c => ThemeIcon(c, r)))));
        foreach (string res in n.ThemeResources)
        {
            SKColor col = ThemeColor(res);
            yield return new AssetJob($"UI/Collection/{res}_bg", () => AtlasPacker.Write($"UI/Collection/{res}_bg",
            [
                new RegionArt("bgunder", 750, 400, c => { Ink.VerticalGradient(c, new SKRect(0, 0, 750, 400), Palette.Mix(col, Palette.NightDeep, 0.5f), Palette.Mix(col, Palette.Night, 0.2f)); Ink.StarField(c, new SKRect(0, 0, 750, 300), 60, res.Length); }),
                new RegionArt("bgcover", 750, 160, c => { Ink.VerticalGradient(c, new SKRect(0, 0, 750, 160), col.WithAlpha(0), Palette.Alpha(Palette.Mix(col, Palette.NightDeep, 0.4f), 0.9f)); }),
            ]));
            yield return new AssetJob($"UI/Collection/{res}_bg_2", () => AtlasPacker.Write($"UI/Collection/{res}_bg_2",
            [
                new RegionArt("bgunder2", 750, 300, c => { Ink.VerticalGradient(c, new SKRect(0, 0, 750, 300), Palette.Mix(col, Palette.Paper, 0.6f), Palette.Mix(col, Palette.Paper, 0.3f)); }),
                new RegionArt("bgcover2", 750, 120, c => { for (int i = 0; i < 6; i++) { Ink.Cloud(c, 70 + i * 130, 90, 180, Palette.Alpha(Palette.Cream, 0.8f), 0.8f); } }),
            ]));
            yield return new AssetJob($"UI/Collection/{res}_frame", () => AtlasPacker.Write($"UI/Collection/{res}_frame",
            [
                new RegionArt("columnline", 24, 300, c => { Ink.Box(c, 8, 4, 8, 292, 4, Palette.Mix(col, Palette.Gold, 0.5f)); Ink.Star(c, 12, 14, 8, Palette.Gold, false); }),
                new RegionArt("frame", 300, 300, c => { UiArt.Panel(c, 300, 300, Palette.Mix(col, Palette.Paper, 0.75f)); }),
                new RegionArt("line1", 700, 180, c => Row(c, col, 0)),
                new RegionArt("line2", 700, 180, c => Row(c, col, 1)),
                new RegionArt("line3", 700, 180, c => Row(c, col, 2)),
            ]));
        }
    }

    private static void Row(SKCanvas c, SKColor col, int i)
    {
        Ink.Box(c, 6, 10, 688, 160, 30, Palette.Mix(col, Palette.Paper, 0.55f + i * 0.12f));
        // The name band is as tall as the 26-unit names once the row is stretched to its height (280 of 180).
        Ink.Box(c, 30, 134, 640, 26, 13, Palette.Alpha(Palette.Darker(col, 0.2f), 0.45f));
    }

    private static void ThemeIcon(SKCanvas c, string res)
    {
        SKColor col = ThemeColor(res);
        Ink.Ellipse(c, 100, 100, 90, 90, Palette.Mix(col, Palette.Night, 0.35f));
        switch (res)
        {
            case "farland": Ink.Box(c, 86, 60, 28, 90, 8, Palette.Cream); Ink.Box(c, 80, 48, 40, 20, 8, Palette.Red); Ink.Glow(c, 100, 58, 40, Palette.Lamp); break;
            case "mistmere": Ink.Cloud(c, 100, 110, 140, Palette.Fog, 1, true); Ink.Ellipse(c, 100, 140, 40, 10, Palette.Wood); break;
            case "capriole": using (var tent = new SKPath()) { tent.MoveTo(40, 150); tent.LineTo(100, 50); tent.LineTo(160, 150); tent.Close(); Ink.Shape(c, tent, Palette.Red); } Ink.LineSeg(c, 100, 56, 100, 150, Palette.Cream, 8); break;
            case "starport": Ink.Moon(c, 100, 90, 34, Palette.Star, true); Ink.Box(c, 50, 140, 100, 12, 6, Palette.Wood); break;
            case "snowpost": Ink.Box(c, 60, 80, 80, 70, 8, Palette.Red); Ink.Box(c, 54, 64, 92, 24, 10, Palette.Snow); Ink.Box(c, 80, 100, 40, 10, 4, Palette.Ink, false); break;
            default: Ink.Box(c, 60, 50, 80, 100, 8, Palette.Paper); Ink.Star(c, 100, 100, 18, Palette.PaperShade, false); break;
        }
        using var ring = Ink.LinePaint(Palette.Gold, 5);
        c.DrawCircle(100, 100, 90, ring);
    }
}
