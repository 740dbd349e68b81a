using System.Text;

namespace Velmora.Config;

/// <summary>Text assets held in memory, keyed by resource path; for tests and tools.</summary>
public sealed class MemoryTextAssetSource : ITextAssetSource
{
    private readonly Dictionary<string, byte[]> _assets = new(StringComparer.Ordinal);

    /// <summary>Stores <paramref name="text"/> as UTF-8 under "Configs/&lt;name&gt;".</summary>
    public MemoryTextAssetSource AddTable(string name, string text) => Add(CsvHelper.GetCfgPath(name), Encoding.UTF8.GetBytes(text));

    public MemoryTextAssetSource Add(string path, byte[] bytes)
    {
        _assets[path] = bytes;
        return this;
    }

    public bool Remove(string path) => _assets.Remove(path);

    public byte[]? Load(string path) => _assets.TryGetValue(path, out byte[]? bytes) ? bytes : null;

    public string Describe(string path) => path[(path.LastIndexOf('/') + 1)..] + ".csv";
}
