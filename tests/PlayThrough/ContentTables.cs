using System.Globalization;
using Velmora.Config;

namespace Velmora.PlayThrough;

/// <summary>
/// The game's shipped tables as the walk reads them: which lantern brings which theme, which crystal a guest leaves
/// and what choices its story offers, which picture an illustration is. The walk knows the script as its author
/// would; it never reads the player's state from here.
/// </summary>
public sealed class ContentTables
{
    private readonly string _folder;
    private readonly Dictionary<string, IReadOnlyList<IReadOnlyDictionary<string, string>>> _tables = new(StringComparer.Ordinal);

    public ContentTables(string folder) => _folder = folder;

    public IReadOnlyList<IReadOnlyDictionary<string, string>> Rows(string table)
    {
        if (!_tables.TryGetValue(table, out var rows))
        {
            rows = Parse(File.ReadAllBytes(Path.Combine(_folder, table + ".csv")));
            _tables[table] = rows;
        }
        return rows;
    }

    public IReadOnlyDictionary<string, string> Row(string table, int id) =>
        Rows(table).FirstOrDefault(r => r["id"] == id.ToString(CultureInfo.InvariantCulture))
            ?? throw new Xunit.Sdk.XunitException("table " + table + " has no row " + id);

    public static IReadOnlyList<int> Ids(string cell) =>
        cell.Length == 0 ? [] : cell.Split('&').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray();

    // The header names the cells of every record line that follows (comment lines are skipped by the reader).
    private static List<IReadOnlyDictionary<string, string>> Parse(byte[] file)
    {
        var doc = CsvDocument.Parse(file);
        var rows = new List<IReadOnlyDictionary<string, string>>();
        if (doc.Header is not { } header)
        {
            return rows;
        }
        foreach (var line in doc.Rows)
        {
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int i = 0; i < header.Fields.Count; i++)
            {
                row[header.Fields[i].Text] = i < line.Fields.Count ? line.Fields[i].Text : "";
            }
            rows.Add(row);
        }
        return rows;
    }
}
