using System.Text;
using Velmora.Config;

namespace Velmora.Client.Tests;

/// <summary>The shipped tables with a test's own rows appended to some of them, as one in-memory source.</summary>
internal static class ShippedTablesWith
{
    public static MemoryTextAssetSource Build(IReadOnlyDictionary<string, string> extra)
    {
        var files = new FileSystemTextAssetSource();
        var source = new MemoryTextAssetSource();
        foreach (string name in CSVManager.TableNames)
        {
            string path = CsvHelper.GetCfgPath(name);
            string text = Encoding.UTF8.GetString(files.Load(path) ?? throw new InvalidOperationException("missing table " + path));
            if (extra.TryGetValue(name, out string? rows))
            {
                text = text.TrimEnd('\r', '\n') + "\n" + rows.Replace("\r", "") + "\n";
            }
            source.AddTable(name, text);
        }
        return source;
    }
}
