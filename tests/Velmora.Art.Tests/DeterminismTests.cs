/*
 * Checks that generating the assets twice from the same configs gives the same files, by comparing
 * SHA-256 hashes of a fresh folder with those of the shared fixture folder.
 */
using System.Security.Cryptography;
using Velmora.Art;

namespace Velmora.Art.Tests;

[Collection("assets")]
public sealed class DeterminismTests(GeneratedAssets a)
{
    [Fact]
    public void SecondRunWritesTheSameBytesAndACurrentFolderIsSkipped()
    {
        string other = Path.Combine(Path.GetTempPath(), "velmora-art-det-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.True(AssetGenerator.EnsureGenerated(other, a.Configs));
            // Must follow the call above on the same folder: the first returns true for writing,
            // the second false for finding it current.
            Assert.False(AssetGenerator.EnsureGenerated(other, a.Configs), "a current folder was generated again");
            var first = Hashes(a.Folder);
            var second = Hashes(other);
            Assert.Equal(first.Keys.Order(), second.Keys.Order());
            // The key sets were asserted equal just before, so this lookup cannot miss.
            var differ = first.Where(kv => second[kv.Key] != kv.Value).Select(kv => kv.Key).ToList();
            Assert.True(differ.Count == 0, "files differ between runs: " + string.Join(", ", differ.Take(10)));
        }
        finally
        {
            Directory.Delete(other, true);
        }
    }

    private static Dictionary<string, string> Hashes(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));
}
