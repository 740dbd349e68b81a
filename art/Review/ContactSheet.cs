using SkiaSharp;
using Velmora.Art.Content;
using Velmora.Art.Output;
using Velmora.Art.Skeletons;
using Velmora.Art.Style;

namespace Velmora.Art.Review;

/// <summary>One big review picture: every texture and one frame of every skeleton animation, labelled.</summary>
public static class ContactSheet
{
    private const int Tile = 200, Cols = 16;

    public static void Write(string file, ContentNames n)
    {
        var tiles = new List<(string Label, Action<SKCanvas> Draw)>();
        foreach (AssetJob job in AssetGenerator.Jobs(n).Where(j => !j.Label.StartsWith("SpineAnimation", StringComparison.Ordinal) && !j.Label.StartsWith("Music", StringComparison.Ordinal)))
        {
            foreach (GeneratedFile f in job.Make().Where(f => f.Path.EndsWith(".png", StringComparison.Ordinal)))
            {
                SKBitmap bmp = SKBitmap.Decode(f.Bytes);
                tiles.Add((f.Path[..^4], c => Fit(c, bmp.Width, bmp.Height, () => c.DrawBitmap(bmp, 0, 0))));
            }
        }
        foreach (var (path, def) in AssetGenerator.Skeletons(n))
        {
            var regions = def.Regions.Values.ToDictionary(r => r.Name, r => Png.Render(r.Width, r.Height, r.Draw));
            string[] skins = def.Name switch
            {
                "CatGrass" => ["Phase5"],
                "AdultGuest" => ["face_02", "hairback_03", "hairfront_02", "eyes_03", "brows_02", "mouth_02", "cheek_01", "top_12", "bottom_02", "shoes_02", "hat_02", "hand_07", "skincolor_02", "haircolor_03"],
                "ChildGuest" => ["kidface_01", "kidhairfront_03", "kideyes_01", "kidbrows_01", "kidmouth_01", "kidcheek_01", "kidtop_01", "kidbottom_01", "kidshoes_01", "kidhand_01", "kidskincolor_02", "kidhaircolor_01"],
                _ => [],
            };
            foreach (AnimDef anim in def.Animations.Values)
            {
                tiles.Add(($"{def.Name}:{anim.Name}", c => Pose(c, def, anim, anim.Duration * 0.5f, skins, regions)));
            }
        }
        int rows = (tiles.Count + Cols - 1) / Cols;
        using SKBitmap sheet = Png.Render(Cols * Tile, rows * Tile, c =>
        {
            c.Clear(new SKColor(0x2a, 0x28, 0x34));
            using SKTypeface face = LabelFace();
            using var font = new SKFont(face, 11);
            using var paint = new SKPaint { Color = Palette.Cream, IsAntialias = true };
            for (int i = 0; i < tiles.Count; i++)
            {
                c.Save();
                c.Translate(i % Cols * Tile, i / Cols * Tile);
                c.ClipRect(new SKRect(0, 0, Tile, Tile));
                using (var bg = new SKPaint { Color = (i + i / Cols) % 2 == 0 ? new SKColor(0x3a, 0x36, 0x48) : new SKColor(0x44, 0x40, 0x54) })
                {
                    c.DrawRect(0, 0, Tile, Tile, bg);
                }
                c.Save();
                c.Translate(4, 4);
                tiles[i].Draw(c);
                c.Restore();
                string label = tiles[i].Label;
                c.DrawText(label.Length > 34 ? "…" + label[^33..] : label, 4, Tile - 6, font, paint);
                c.Restore();
            }
        });
        File.WriteAllBytes(file, Png.Encode(sheet));
    }

    public static SKTypeface LabelFace()
    {
        foreach (string f in new[] { "client/Fonts/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf" })
        {
            for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            {
                string p = Path.IsPathRooted(f) ? f : Path.Combine(d.FullName, f);
                if (File.Exists(p))
                {
                    return SKTypeface.FromFile(p);
                }
            }
        }
        return SKTypeface.Default;
    }

    private static void Fit(SKCanvas c, float w, float h, Action draw)
    {
        float s = Math.Min((Tile - 8) / w, (Tile - 24) / h);
        c.Save();
        c.Translate((Tile - 8 - w * s) / 2, (Tile - 24 - h * s) / 2);
        c.Scale(s);
        draw();
        c.Restore();
    }

    private static float Sample(List<Key>? keys, float t, bool second, float setup)
    {
        if (keys == null || keys.Count == 0)
        {
            return setup;
        }
        if (t <= keys[0].Time)
        {
            return second ? keys[0].B : keys[0].A;
        }
        for (int i = 0; i + 1 < keys.Count; i++)
        {
            if (t < keys[i + 1].Time)
            {
                float u = (t - keys[i].Time) / Math.Max(1e-5f, keys[i + 1].Time - keys[i].Time);
                float a = second ? keys[i].B : keys[i].A, b = second ? keys[i + 1].B : keys[i + 1].A;
                return a + (b - a) * u;
            }
        }
        return second ? keys[^1].B : keys[^1].A;
    }

    /// <summary>Poses the figure at time t with our format's rules (absolute values, setup where unkeyed) and draws its regions.</summary>
    private static void Pose(SKCanvas c, SkelDef def, AnimDef anim, float t, string[] skins, Dictionary<string, SKBitmap> regions)
    {
        var world = new Dictionary<string, SKMatrix>();
        foreach (BoneDef b in def.Bones)
        {
            anim.Translate.TryGetValue(b.Name, out var tr);
            anim.Rotate.TryGetValue(b.Name, out var rot);
            anim.Scale.TryGetValue(b.Name, out var sc);
            var local = SKMatrix.CreateTranslation(Sample(tr, t, false, b.X), Sample(tr, t, true, b.Y))
                .PreConcat(SKMatrix.CreateRotationDegrees(Sample(rot, t, false, b.Rotation)))
                .PreConcat(SKMatrix.CreateScale(Sample(sc, t, false, b.ScaleX), Sample(sc, t, true, b.ScaleY)));
            world[b.Name] = b.Parent == null ? local : world[b.Parent].PreConcat(local);
        }
        SKRect bounds = SKRect.Empty;
        var draws = new List<(SKMatrix M, SKBitmap Bmp, SKColor Color)>();
        foreach (SlotDef s in def.Slots)
        {
            string? name = s.Attachment;
            if (anim.Attachments.TryGetValue(s.Name, out var ak))
            {
                foreach (AttachmentKey k in ak.Where(k => k.Time <= t))
                {
                    name = k.Name;
                }
            }
            if (name == null)
            {
                continue;
            }
            AttDef? att = null;
            foreach (string skin in skins.Reverse().Append("default"))
            {
                if (def.Skins.TryGetValue(skin, out var sk) && sk.TryGetValue(s.Name, out var atts) && atts.TryGetValue(name, out var a))
                {
                    att = a;
                    break;
                }
            }
            if (att == null || att.Kind != AttKind.Region || !regions.TryGetValue(att.Region!, out SKBitmap? bmp))
            {
                continue;
            }
            SKColor color = s.Color ?? SKColors.White;
            if (anim.Colors.TryGetValue(s.Name, out var ck) && ck.Count > 0)
            {
                color = ck.LastOrDefault(k => k.Time <= t)?.Color ?? ck[0].Color;
            }
            var m = world[s.Bone].PreConcat(SKMatrix.CreateTranslation(att.X, att.Y)).PreConcat(SKMatrix.CreateRotationDegrees(att.Rotation))
                .PreConcat(SKMatrix.CreateScale(1, -1)).PreConcat(SKMatrix.CreateTranslation(-bmp.Width / 2f, -bmp.Height / 2f));
            draws.Add((m, bmp, color));
            SKRect r = m.MapRect(new SKRect(0, 0, bmp.Width, bmp.Height));
            bounds = bounds.IsEmpty ? r : SKRect.Union(bounds, r);
        }
        if (bounds.IsEmpty)
        {
            return;
        }
        float scale = Math.Min((Tile - 8) / bounds.Width, (Tile - 24) / bounds.Height);
        c.Save();
        c.Translate(Tile / 2f - 4, Tile - 24);
        c.Scale(scale, -scale);
        c.Translate(-bounds.MidX, -bounds.Top);
        using var paint = new SKPaint { IsAntialias = true };
        foreach (var (m, bmp, color) in draws)
        {
            c.Save();
            c.Concat(m);
            paint.Color = SKColors.White.WithAlpha(color.Alpha);
            c.DrawBitmap(bmp, 0, 0, paint);
            c.Restore();
        }
        c.Restore();
    }
}
