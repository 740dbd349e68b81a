/*
 * Lays region pictures out on PNG pages and writes a text file that says where each one landed.
 * Pack only computes positions and page sizes; Write calls it, then goes through the pages, adding
 * text lines and drawing from the same placements, so text and pixels agree. Nothing is kept
 * between calls.
 */
using SkiaSharp;
using Velmora.Art.Output;

namespace Velmora.Art.Skeletons;

/// <summary>Packs region pictures onto pages in shelves (tallest first, then by name, so the layout never varies).</summary>
public static class AtlasPacker
{
    private const int Pad = 2;
    private const int MaxPage = 2048;

    public sealed record Placed(RegionArt Art, int Page, int X, int Y);

    public static (List<Placed> Placed, List<(int W, int H)> Pages) Pack(IEnumerable<RegionArt> regions)
    {
        var list = regions.OrderByDescending(r => r.Height).ThenBy(r => r.Name, StringComparer.Ordinal).ToList();
        var placed = new List<Placed>();
        var pages = new List<(int W, int H)>();
        // page stays -1 until the first region opens a page, so empty input gives no pages. x and
        // y mark where the next region goes, shelf is the height of the current row.
        int page = -1, x = 0, y = 0, shelf = 0, width = 0;
        foreach (RegionArt r in list)
        {
            // With Pad 2 a side of 2046 passes and 2047 throws; a fresh page would not help such a
            // region.
            if (r.Width + Pad > MaxPage || r.Height + Pad > MaxPage)
            {
                throw new InvalidOperationException($"region {r.Name} is larger than an atlas page");
            }
            if (page < 0 || x + r.Width + Pad > MaxPage)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            // Heights descend, so a region joining a started shelf always fits its height. After
            // the first page, a new one therefore opens only right after a shelf wrap.
            if (page < 0 || y + r.Height + Pad > MaxPage)
            {
                if (page >= 0)
                {
                    pages[page] = (width, y + shelf);
                }
                page++;
                // The size is filled in when the next page opens, or after the loop for the last
                // page.
                pages.Add((0, 0));
                x = 0;
                y = 0;
                shelf = 0;
                width = 0;
            }
            // A first region of 100 by 50 lands at (2, 2) and leaves x 102, width 104 and shelf
            // 52; alone, it gives a page of 104 by 54.
            placed.Add(new Placed(r, page, x + Pad, y + Pad));
            x += r.Width + Pad;
            width = Math.Max(width, x + Pad);
            shelf = Math.Max(shelf, r.Height + Pad);
        }
        if (page >= 0)
        {
            pages[page] = (width, y + shelf + Pad);
        }
        return (placed, pages);
    }

    /// <summary>Writes the page PNGs and the region file for the given base path ("a/b/name" gives name.atlas, name.png, name_2.png).</summary>
    public static List<GeneratedFile> Write(string basePath, IEnumerable<RegionArt> regions)
    {
        var (placed, pages) = Pack(regions);
        // Without a slash LastIndexOf gives -1, so the whole path is the base name and dir is
        // empty.
        string baseName = basePath[(basePath.LastIndexOf('/') + 1)..];
        string dir = basePath[..(basePath.Length - baseName.Length)];
        var files = new List<GeneratedFile>();
        var text = new System.Text.StringBuilder();
        text.Append("# Velmora atlas: pages are PNG files in the same folder\n");
        for (int p = 0; p < pages.Count; p++)
        {
            string file = baseName + (p == 0 ? "" : "_" + (p + 1)) + ".png";
            (int w, int h) = pages[p];
            text.Append($"page {file} {w} {h}\n");
            var onPage = placed.Where(q => q.Page == p).ToList();
            foreach (Placed q in onPage)
            {
                text.Append($"region {q.Art.Name} {q.X} {q.Y} {q.Art.Width} {q.Art.Height}\n");
            }
            byte[] png = Png.Draw(w, h, c =>
            {
                foreach (Placed q in onPage)
                {
                    c.Save();
                    // The clip is set in page coordinates, so it must come before Translate; it
                    // keeps a picture that draws past its size off its neighbours.
                    c.ClipRect(new SKRect(q.X, q.Y, q.X + q.Art.Width, q.Y + q.Art.Height));
                    c.Translate(q.X, q.Y);
                    q.Art.Draw(c);
                    c.Restore();
                }
            });
            files.Add(new GeneratedFile(dir + file, png));
        }
        files.Add(new GeneratedFile(basePath + ".atlas", System.Text.Encoding.UTF8.GetBytes(text.ToString())));
        return files;
    }
}
