using System.Globalization;
using System.Text;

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
            rows = Parse(File.ReadAllLines(Path.Combine(_folder, table + ".csv"), Encoding.UTF8));
            _tables[table] = rows;
        }
        return rows;
    }

    public IReadOnlyDictionary<string, string> Row(string table, int id) =>
        Rows(table).FirstOrDefault(r => r["id"] == id.ToString(CultureInfo.InvariantCulture))
            ?? throw new Xunit.Sdk.XunitException("table " + table + " has no row " + id);

    public static IReadOnlyList<int> Ids(string cell) =>
        cell.Length == 0 ? [] : cell.Split('&').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray();

    // A comment line, the header, one record a line; a cell holding a comma is quoted.
    private static List<IReadOnlyDictionary<string, string>> Parse(string[] lines)
    {
        var rows = new List<IReadOnlyDictionary<string, string>>();
        string[]? header = null;
        foreach (string line in lines)
        {
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var cells = Cells(line);
            if (header is null)
            {
                header = cells.ToArray();
                continue;
            }
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int i = 0; i < header.Length; i++)
            {
                row[header[i]] = i < cells.Count ? cells[i] : "";
            }
            rows.Add(row);
        }
        return rows;
    }

    private static List<string> Cells(string line)
    {
        var cells = new List<string>();
        var cell = new StringBuilder();
        bool quoted = false;
        foreach (char c in line)
        {
            if (c == '"')
            {
                quoted = !quoted;
            }
            else if (c == ',' && !quoted)
            {
                cells.Add(cell.ToString());
                cell.Clear();
            }
            else
            {
                cell.Append(c);
            }
        }
        cells.Add(cell.ToString());
        return cells;
    }
}
