using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>
/// The theme set atlases ("UI/Collection/" + resource + "_bg", "_bg_2", "_frame"). Many themes have no such art,
/// so a missing atlas or sprite is normal here: it gives no picture and logs nothing.
/// </summary>
public static class ThemeArt
{
    public const string Folder = "UI/Collection/";

    private static readonly Dictionary<string, TextureAtlas?> Atlases = new(StringComparer.Ordinal);
    private static ResManager? _owner;

    public static Sprite? Get(string resource, string suffix, string sprite)
    {
        var atlas = Atlas(Folder + resource + suffix);
        var region = atlas?.FindRegion(sprite);
        if (region is null)
        {
            return null;
        }
        return new Sprite(sprite, region.Page.Texture, new PixelRect(region.X, region.Y, region.Width, region.Height),
            new System.Numerics.Vector2(0.5f, 0.5f));
    }

    private static TextureAtlas? Atlas(string path)
    {
        var res = ResManager.Instance;
        if (!ReferenceEquals(res, _owner))
        {
            Atlases.Clear();
            _owner = res;
        }
        if (Atlases.TryGetValue(path, out var known))
        {
            return known;
        }
        TextureAtlas? atlas = null;
        string file = Path.Combine(res.AssetRoot, path + ".atlas");
        if (File.Exists(file))
        {
            atlas = TextureAtlas.LoadFile(file);
            if (res.Textures is not null)
            {
                atlas.BindTextures(res.Textures, "UI/Collection");
            }
        }
        Atlases[path] = atlas;
        return atlas;
    }
}
