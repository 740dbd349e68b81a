/*
 * Builds a list of labelled drawing actions, first from the PNGs the asset jobs make and then from
 * the skeleton animations, and lays them out on a grid saved as one PNG. The actions run only
 * while the sheet is rendered, so whatever they capture must live until then. Each draws from its
 * own origin into an area 192 wide and 176 high, which leaves a strip for the label.
 */
using SkiaSharp;
using Velmora.Art.Content;
using Velmora.Art.Figures;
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
        // Filtered by label before Make is called, so skipped jobs cost no drawing time; skeletons
        // are posed from their definitions further down instead.
        foreach (AssetJob job in AssetGenerator.Jobs(n).Where(j => !j.Label.StartsWith("SpineAnimation", StringComparison.Ordinal) && !j.Label.StartsWith("Music", StringComparison.Ordinal)))
        {
            foreach (GeneratedFile f in job.Make().Where(f => f.Path.EndsWith(".png", StringComparison.Ordinal)))
            {
                // Stays undisposed here because the action added next draws it later.
                SKBitmap bmp = SKBitmap.Decode(f.Bytes);
                tiles.Add((f.Path[..^4], c => Fit(c, bmp.Width, bmp.Height, () => c.DrawBitmap(bmp, 0, 0))));
            }
        }
        foreach (var (path, def) in AssetGenerator.Skeletons(n))
        {
            // These figures are drawn with a chosen set of skins; others get an empty list.
            string[] skins = def.Name switch
            {
                "CatGrass" => ["Phase5"],
                "AdultGuest" => ["face_02", "hairback_03", "hairfront_02", "eyes_03", "brows_02", "mouth_02", "cheek_01", "top_12", "bottom_02", "shoes_02", "hat_02", "hand_07", "skincolor_02", "haircolor_03"],
                "ChildGuest" => ["kidface_01", "kidhairfront_03", "kideyes_01", "kidbrows_01", "kidmouth_01", "kidcheek_01", "kidtop_01", "kidbottom_01", "kidshoes_01", "kidhand_01", "kidskincolor_02", "kidhaircolor_01"],
                _ => [],
            };
            foreach (AnimDef anim in def.Animations.Values)
            {
                // Takes the middle of the animation, so one lasting 3 s is posed at 1.5 s.
                tiles.Add(($"{def.Name}:{anim.Name}", c => Pose(c, def, anim, anim.Duration * 0.5f, skins)));
            }
        }
        // Rounds up: 32 tiles give 2 rows, 33 give 3.
        int rows = (tiles.Count + Cols - 1) / Cols;
        using SKBitmap sheet = Png.Render(Cols * Tile, rows * Tile, c =>
        {
            c.Clear(new SKColor(0x2a, 0x28, 0x34));
            using var font = new SKFont(Fonts.Latin, 11);
            using var paint = new SKPaint { Color = Palette.Cream, IsAntialias = true };
            for (int i = 0; i < tiles.Count; i++)
            {
                c.Save();
                // Tile 18 lands in column 2, row 1, at (400, 200).
                c.Translate(i % Cols * Tile, i / Cols * Tile);
                c.ClipRect(new SKRect(0, 0, Tile, Tile));
                // Adding the row number makes a checkerboard; with an even column count, i alone
                // would give vertical stripes.
                using (var bg = new SKPaint { Color = (i + i / Cols) % 2 == 0 ? new SKColor(0x3a, 0x36, 0x48) : new SKColor(0x44, 0x40, 0x54) })
                {
                    c.DrawRect(0, 0, Tile, Tile, bg);
                }
                c.Save();
                c.Translate(4, 4);
                tiles[i].Draw(c);
                c.Restore();
                string label = tiles[i].Label;
                // Long labels keep their last 33 characters, where the file or animation name is.
                c.DrawText(label.Length > 34 ? "…" + label[^33..] : label, 4, Tile - 6, font, paint);
                c.Restore();
            }
        });
        File.WriteAllBytes(file, Png.Encode(sheet));
    }

    private static void Fit(SKCanvas c, float w, float h, Action draw)
    {
        // A 240 by 150 picture gets min(0.8, 1.17) = 0.8, so it fills the width and sits 28 down.
        // Small pictures are enlarged.
        float s = Math.Min((Tile - 8) / w, (Tile - 24) / h);
        c.Save();
        c.Translate((Tile - 8 - w * s) / 2, (Tile - 24 - h * s) / 2);
        c.Scale(s);
        draw();
        c.Restore();
    }

    /// <summary>Poses the figure at time t of the animation and draws it fitted into the tile.</summary>
    private static void Pose(SKCanvas c, SkelDef def, AnimDef anim, float t, string[] skins)
    {
        var parts = FigurePoser.Parts(def, Figures.Pose.At(def, anim, t), skins);
        SKRect bounds = FigurePoser.Bounds(parts);
        // Leaves before the divisions by width and height; the tile keeps its background and
        // label.
        if (bounds.IsEmpty)
        {
            return;
        }
        float scale = Math.Min((Tile - 8) / bounds.Width, (Tile - 24) / bounds.Height);
        c.Save();
        c.Translate(Tile / 2f - 4, Tile - 24);
        // The negative y scale turns the figure's upward y axis into the canvas's downward one, so
        // bounds.Top, the smallest y, is the figure's lowest point and rests on the line set
        // above.
        c.Scale(scale, -scale);
        c.Translate(-bounds.MidX, -bounds.Top);
        FigurePoser.DrawParts(c, parts);
        c.Restore();
    }
}
