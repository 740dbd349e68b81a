/*
 * Builds one temporary asset folder and shares it through the "assets" collection. xUnit creates
 * the fixture once, passes it to the test classes in that collection and disposes it after them,
 * which deletes the folder.
 */
using Velmora.Art;
using Velmora.Art.Content;

namespace Velmora.Art.Tests;

/// <summary>Generates the asset folder once per test run; the tests read it.</summary>
public sealed class GeneratedAssets : IDisposable
{
    public GeneratedAssets()
    {
        Configs = ContentNames.FindConfigs();
        Names = ContentNames.Load(Configs);
        Folder = Path.Combine(Path.GetTempPath(), "velmora-art-tests-" + Guid.NewGuid().ToString("N"));
        AssetGenerator.EnsureGenerated(Folder, Configs);
    }

    public string Configs { get; }
    public ContentNames Names { get; }
    public string Folder { get; }

    /// <summary>
    /// Takes a path with forward slashes, relative to Folder and including its extension.
    /// </summary>
    public string PathOf(string relative) => System.IO.Path.Combine(Folder, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    public void Dispose() => Directory.Delete(Folder, true);
}

[CollectionDefinition("assets")]
public sealed class AssetsCollection : ICollectionFixture<GeneratedAssets>;
