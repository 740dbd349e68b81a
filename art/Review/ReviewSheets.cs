/*
 * Draws four contact sheets, for illustrations, portraits, crystals and the room, and returns the
 * paths written. Write pairs each label with a function that draws its picture, and nothing is
 * drawn until Grid calls those functions. Grid draws them in parallel, lays them out on one sheet
 * and frees the tiles; Save then encodes the sheet and frees it too. StoryOrder sets the order of
 * the illustrations from the dialog table and the crystal list.
 */
using SkiaSharp;
using Velmora.Art.Content;
using Velmora.Art.Figures;
using Velmora.Art.Output;
using Velmora.Art.Style;
using Velmora.Art.Textures;

namespace Velmora.Art.Review;

/// <summary>Sheets for looking the art over by group: illustrations in story order with titles, portraits, crystals, the room.</summary>
public static class ReviewSheets
{
    public static IReadOnlyList<string> Write(string folder, ContentNames n, string configs)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        // Takes ownership of the sheet: it is disposed here, so callers pass a fresh bitmap and
        // don't touch it afterwards.
        void Save(string name, SKBitmap sheet)
        {
            string path = Path.Combine(folder, name);
            File.WriteAllBytes(path, Png.Encode(sheet));
            sheet.Dispose();
            written.Add(path);
        }
        var cast = new Cast(n);
        var pictures = StoryOrder(n, configs)
            .Select(r => (r.Name + "  " + r.Id, (Func<SKBitmap>)(() => Png.Render(Illustrations.Width, Illustrations.Height, c => Illustrations.Draw(c, r, cast)))))
            .ToList();
        Save("illustrations.png", Grid(pictures, 4, 480, 270));
        var portraits = n.Avatars.Select(a => (a, (Func<SKBitmap>)(() => Png.Render(Avatars.Size, Avatars.Size, c => Avatars.Draw(c, a, n, cast))))).ToList();
        Save("portraits.png", Grid(portraits, 8, 256, 256));
        var crystals = n.Crystals.Select(x => (x.Texture, (Func<SKBitmap>)(() => Png.Render(256, 256, c => Crystals.Draw(c, 256, x.Texture))))).ToList();
        Save("crystals.png", Grid(crystals, 8, 256, 256));
        Save("room.png", Grid([("UI/Scene/Room", () => Png.Render(SceneArt.RoomWidth, SceneArt.RoomHeight, SceneArt.RoomAsShown))], 1, SceneArt.RoomWidth / 2, SceneArt.RoomHeight / 2));
        return written;
    }

    /// <summary>
    /// Pictures in the order a player meets them: guest by guest in gallery order, and for each guest the dream of the
    /// first meeting, the endings of the two choices, then the repeat visit. A picture's guest is the one whose dialog shows
    /// it first (the guide's pictures carry no guest in their id), else the guest in its id.
    /// </summary>
    public static List<IllustrationRow> StoryOrder(ContentNames n, string configs)
    {
        CsvTable dialog = CsvTable.Load(Path.Combine(configs, "DialogInfo.csv"));
        var guestOf = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string[] r in dialog.Rows)
        {
            string bg = dialog.Cell(r, "bgtexture");
            if (bg.Length > 0 && dialog.Cell(r, "id").Length >= 5)
            {
                // TryAdd keeps the first dialog row that shows a picture, so row order in the
                // table matters. An id such as "20111" gives guest "201".
                guestOf.TryAdd(bg, dialog.Cell(r, "id")[..3]);
            }
        }
        var guests = n.Crystals.Select(x => x.Texture.Replace("crystal", "", StringComparison.Ordinal)).ToList();
        int Guest(IllustrationRow r)
        {
            // A picture missing from the dialogs falls back on characters 2 to 4 of its own id,
            // which must therefore have at least four. A guest not in the gallery sorts last.
            int at = guests.IndexOf(guestOf.TryGetValue(r.Id, out string? g) ? g : r.Id.Substring(1, 3));
            return at < 0 ? int.MaxValue : at;
        }
        static int Moment(IllustrationRow r) => r.Id[^2..] switch { "11" => 1, "12" => 2, "21" => 3, _ => 0 };
        // The sort is stable, so pictures with the same guest and moment keep their order in
        // n.Illustrations.
        return n.Illustrations.OrderBy(Guest).ThenBy(Moment).ToList();
    }

    /// <summary>
    /// The draw functions run on several threads at once, so whatever they share, such as the cast,
    /// has to stand concurrent use.
    /// </summary>
    private static SKBitmap Grid(List<(string Label, Func<SKBitmap> Draw)> tiles, int cols, int tw, int th)
    {
        const int pad = 12, label = 30;
        // Rounds up, so 9 tiles in 8 columns take 2 rows.
        int rows = (tiles.Count + cols - 1) / cols;
        var bitmaps = new SKBitmap[tiles.Count];
        Parallel.For(0, tiles.Count, k => bitmaps[k] = tiles[k].Draw());
        SKBitmap sheet = Png.Render(cols * (tw + pad) + pad, rows * (th + label + pad) + pad, c =>
        {
            c.Clear(new SKColor(0x2a, 0x28, 0x34));
            using var font = new SKFont(Fonts.Chinese, 18);
            using var text = new SKPaint { Color = Palette.Cream, IsAntialias = true };
            using var sampling = new SKPaint { IsAntialias = true };
            for (int k = 0; k < tiles.Count; k++)
            {
                float x = pad + k % cols * (tw + pad), y = pad + k / cols * (th + label + pad);
                SKBitmap b = bitmaps[k];
                // The smaller ratio fits the whole picture into the tile without stretching: 512
                // by 256 in a 256-square tile is halved, with 64 pixels left above and below.
                float s = Math.Min((float)tw / b.Width, (float)th / b.Height);
                var dst = SKRect.Create(x + (tw - b.Width * s) / 2, y + (th - b.Height * s) / 2, b.Width * s, b.Height * s);
                using SKImage img = SKImage.FromBitmap(b);
                c.DrawImage(img, dst, new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
                c.DrawText(tiles[k].Label, x + 2, y + th + 22, font, text);
            }
        });
        // The tiles can go only now, after the sheet has been drawn from them.
        foreach (SKBitmap b in bitmaps)
        {
            b.Dispose();
        }
        return sheet;
    }
}
