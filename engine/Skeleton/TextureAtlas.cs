/*
 * Turns a line-based listing of image pages and named rectangles into a lookup by region name.
 * Parse builds the atlas in one pass, tying each region to the page read most recently, and throws
 * SkeletonLoadException at the first bad entry. It opens no images: BindTextures runs on the
 * finished atlas and sets the texture on each page. Regions refer to their page, so
 * SkeletonRenderer picks the texture up through the region it draws.
 */
using System.Globalization;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// Our region file: a text file next to its PNG pages. See FORMAT.md.
/// <code>
/// page house.png 1024 512
/// region Book/Num/0 0 0 32 48
/// </code>
/// </summary>
public sealed class TextureAtlas
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive, so "Book" and "book" are two regions.
    /// </summary>
    private readonly Dictionary<string, AtlasRegion> _regions = new(StringComparer.Ordinal);
    private readonly List<AtlasPage> _pages = new();

    public string Name { get; }
    public IReadOnlyList<AtlasPage> Pages => _pages;
    public IReadOnlyCollection<AtlasRegion> Regions => _regions.Values;

    private TextureAtlas(string name)
    {
        Name = name;
    }

    /// <summary>
    /// Loads each page's image through the texture source, as <paramref name="folder"/>/page file. A page that
    /// cannot be loaded keeps the white texture and is reported back, so the figure still shows its shapes.
    /// </summary>
    public IReadOnlyList<string> BindTextures(ITextureSource textures, string folder)
    {
        var missing = new List<string>();
        foreach (var page in _pages)
        {
            // Trimming avoids a doubled slash: "art/" and "house.png" give "art/house.png". An
            // empty folder uses the page file as it stands, with no leading slash.
            string path = folder.Length == 0 ? page.File : folder.TrimEnd('/') + "/" + page.File;
            if (textures.TryLoad(path, out var texture))
            {
                page.Texture = texture;
            }
            else
            {
                missing.Add(path);
            }
        }
        return missing;
    }

    public AtlasRegion? FindRegion(string name) => _regions.TryGetValue(name, out var region) ? region : null;

    public static TextureAtlas LoadFile(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    public static TextureAtlas Parse(string text, string fileName)
    {
        var atlas = new TextureAtlas(fileName);
        // Carries over between lines, so the order of entries in the text decides which page a
        // region belongs to.
        AtlasPage? page = null;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Splitting on '\n' leaves a '\r' at the end of lines with Windows endings; Trim
            // removes it.
            string line = lines[i].Trim();
            // '#' marks a comment only at the start of a line; after an entry it adds parts and
            // fails the length check.
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            // A null separator splits on any run of whitespace, so file and region names cannot
            // contain spaces.
            string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string where = "line " + (i + 1);
            switch (parts[0])
            {
                case "page":
                    if (parts.Length != 4)
                    {
                        throw new SkeletonLoadException(fileName, where + ": expected 'page <file> <width> <height>'");
                    }
                    page = new AtlasPage(parts[1], Number(parts[2], fileName, where), Number(parts[3], fileName, where));
                    if (page.Width <= 0 || page.Height <= 0)
                    {
                        throw new SkeletonLoadException(fileName, where + ": page size must be positive");
                    }
                    atlas._pages.Add(page);
                    break;
                case "region":
                    if (page is null)
                    {
                        throw new SkeletonLoadException(fileName, where + ": region before any page");
                    }
                    if (parts.Length != 6)
                    {
                        throw new SkeletonLoadException(fileName, where + ": expected 'region <name> <x> <y> <width> <height>'");
                    }
                    var region = new AtlasRegion(parts[1], page, Number(parts[2], fileName, where), Number(parts[3], fileName, where),
                        Number(parts[4], fileName, where), Number(parts[5], fileName, where));
                    // Touching the page edge is allowed: on a page 1024 wide, x 992 with width 32
                    // fits, while x 993 does not.
                    if (region.X < 0 || region.Y < 0 || region.Width <= 0 || region.Height <= 0
                        || region.X + region.Width > page.Width || region.Y + region.Height > page.Height)
                    {
                        throw new SkeletonLoadException(fileName, where + ": region '" + region.Name + "' lies outside its page");
                    }
                    // Names must be unique across the whole atlas, not just within a page, because
                    // FindRegion looks up by name alone.
                    if (!atlas._regions.TryAdd(region.Name, region))
                    {
                        throw new SkeletonLoadException(fileName, where + ": duplicate region '" + region.Name + "'");
                    }
                    break;
                default:
                    throw new SkeletonLoadException(fileName, where + ": unknown entry '" + parts[0] + "'");
            }
        }
        // Empty or comment-only text ends up here; a page without regions is accepted.
        if (atlas._pages.Count == 0)
        {
            throw new SkeletonLoadException(fileName, "no page");
        }
        return atlas;
    }

    /// <summary>
    /// Accepts a leading sign, so negative values parse and the range checks in Parse must reject
    /// them. The invariant culture keeps the result independent of the machine's locale.
    /// </summary>
    private static int Number(string text, string fileName, string where)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            throw new SkeletonLoadException(fileName, where + ": '" + text + "' is not a whole number");
        }
        return value;
    }
}
