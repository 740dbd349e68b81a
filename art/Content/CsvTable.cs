/*
 * Splits a comma-separated file into rows whose cells are looked up by column name. Load drops
 * blank and "#" lines and takes the first line left as the header.
 */
using System.Text;

namespace Velmora.Art.Content;

/// <summary>A config table read just far enough to learn which asset names it uses.</summary>
public sealed class CsvTable
{
    private readonly Dictionary<string, int> _columns = new(StringComparer.Ordinal);

    private CsvTable(List<string[]> rows, string[] header)
    {
        Rows = rows;
        for (int i = 0; i < header.Length; i++)
        {
            // Header names are matched exactly, including case and spaces; a repeated name points
            // to its last column.
            _columns[header[i]] = i;
        }
    }

    public IReadOnlyList<string[]> Rows { get; }

    /// <summary>
    /// An unknown column or a row that is too short reads as an empty string.
    /// </summary>
    public string Cell(string[] row, string column) =>
        _columns.TryGetValue(column, out int i) && i < row.Length ? row[i].Trim() : "";

    public IEnumerable<string> Column(string column) => Rows.Select(r => Cell(r, column)).Where(s => s.Length > 0);

    public static CsvTable Load(string path)
    {
        string[] lines = File.ReadAllText(path, Encoding.UTF8).Replace("\r", "").Split('\n');
        // Comments go before the header is picked, so they may stand above it.
        var body = lines.Where(l => l.Length > 0 && !l.StartsWith('#')).Select(Split).ToList();
        return new CsvTable(body.Skip(1).ToList(), body.Count > 0 ? body[0] : []);
    }

    private static string[] Split(string line)
    {
        var cells = new List<string>();
        var cur = new StringBuilder();
        bool quoted = false;
        foreach (char ch in line)
        {
            if (ch == '"')
            {
                // Quotes only switch the comma rule and are not copied: a,"b,c" gives a and b,c.
                quoted = !quoted;
            }
            else if (ch == ',' && !quoted)
            {
                cells.Add(cur.ToString());
                cur.Clear();
            }
            else
            {
                cur.Append(ch);
            }
        }
        // The last cell has no comma after it.
        cells.Add(cur.ToString());
        return cells.ToArray();
    }
}
