/*
 * Answers whether a name used in the tables has a matching generated asset. The constructor scans
 * the folder once, collecting relative paths, atlas region names and animation names; Contains
 * then works from these sets alone, so files added later are not seen. Names are compared with
 * exact case on every platform.
 */
using System.Text.Json;
using Velmora.Config.Checking;

namespace Velmora.ContentCheck;

/// <summary>The assets of a generated folder, read from its files, for the asset-name check.</summary>
public sealed class GeneratedAssetCatalog : IAssetCatalog
{
    private readonly HashSet<string> _paths = new(StringComparer.Ordinal);
    private readonly HashSet<string> _regions = new(StringComparer.Ordinal);
    private readonly HashSet<string> _animations = new(StringComparer.Ordinal);

    public GeneratedAssetCatalog(string folder)
    {
        foreach (string f in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            // Contains builds its paths with forward slashes, so Windows separators are converted
            // here or no lookup would match.
            string rel = Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/');
            _paths.Add(rel);
            if (rel.EndsWith(".atlas", StringComparison.Ordinal))
            {
                foreach (string line in File.ReadLines(f))
                {
                    string[] parts = line.Split(' ');
                    // Only lines of exactly six space-separated parts starting with "region"
                    // count; the second part is the name, and other lines are skipped.
                    if (parts.Length == 6 && parts[0] == "region")
                    {
                        _regions.Add(parts[1]);
                    }
                }
            }
            else if (rel.EndsWith(".skel.json", StringComparison.Ordinal))
            {
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(f));
                // Skeletons without animations add nothing. Names from all skeletons share one
                // set, so a match does not tell which skeleton has the animation.
                if (doc.RootElement.TryGetProperty("animations", out JsonElement anims))
                {
                    foreach (JsonProperty a in anims.EnumerateObject())
                    {
                        _animations.Add(a.Name);
                    }
                }
            }
        }
    }

    public bool Contains(AssetKind kind, string name) => kind switch
    {
        AssetKind.Avatar => _paths.Contains($"UI/Dialog/Avatar/{name}.png"),
        AssetKind.Illustration => _paths.Contains($"UI/DreamImage/{name}.png"),
        AssetKind.Voice => _paths.Contains($"Music/Vocal/{name}.wav"),
        AssetKind.Music => _paths.Contains($"Music/BGM/{name}.wav"),
        AssetKind.Animation => _animations.Contains(name),
        // Texture names of the tables: lantern icons, crystal icons, check-in icons, or theme sprites in the theme icon atlas.
        _ => _paths.Contains($"UI/Lantern/{name}.png") || _paths.Contains($"UI/CollectionIcon/{name}.png")
            || _paths.Contains($"UI/CheckInReward/{name}.png") || _regions.Contains(name),
    };
}
