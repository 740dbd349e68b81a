using System.Collections.Concurrent;
using Velmora.Config;

namespace Velmora.Testing.Cluster;

/// <summary>Reads each table file once for all the simulated players.</summary>
public sealed class CachedTextAssetSource(ITextAssetSource inner) : ITextAssetSource
{
    private readonly ConcurrentDictionary<string, byte[]?> _files = new();

    public byte[]? Load(string path) => _files.GetOrAdd(path, inner.Load);

    public string Describe(string path) => inner.Describe(path);
}
