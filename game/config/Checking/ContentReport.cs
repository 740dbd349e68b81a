using System.Globalization;

namespace Velmora.Config.Checking;

/// <summary>Collects findings, placing each at the cell it is about.</summary>
public sealed class ContentReport(ContentSet content)
{
    private readonly List<ContentFinding> _findings = [];
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public IReadOnlyList<ContentFinding> Findings => _findings;

    public void Add(string table, int key, string? column, string message)
        => Add(table, key.ToString(CultureInfo.InvariantCulture), column, message);

    public void Add(string table, string key, string? column, string message)
    {
        (int line, int col) = content.Locate(table, key, column);
        string where = column == null ? $"{table} {key}" : $"{table} {key} {column}";
        Add(new ContentFinding(content.FileName(table), line, col, where + ": " + message));
    }

    /// <summary>A finding about a table as a whole, such as a row the code relies on.</summary>
    public void AddForTable(string table, string message)
        => Add(new ContentFinding(content.FileName(table), 0, 0, table + ": " + message));

    public void Add(ContentFinding finding)
    {
        // Two walks can meet the same broken cell; it is reported once.
        if (_seen.Add(finding.ToString()))
        {
            _findings.Add(finding);
        }
    }

    /// <summary>The ids of an "&amp;"-list cell; pieces that are not integers are reported and left out.</summary>
    public List<int> Ids(string table, int key, string column, string cell)
    {
        var ids = new List<int>();
        if (cell.Length == 0)
        {
            return ids;
        }
        foreach (string piece in cell.Split(ConfigLists.Separator))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                ids.Add(id);
            }
            else
            {
                Add(table, key, column, $"'{piece}' in '{cell}' is not an id");
            }
        }
        return ids;
    }

    /// <summary>Reports <paramref name="id"/> when <paramref name="target"/> has no row for it.</summary>
    public void RequireId<T>(string table, int key, string column, int id, string targetTable, IReadOnlyDictionary<int, T> target)
    {
        if (!target.ContainsKey(id))
        {
            Add(table, key, column, $"{targetTable} {id} does not exist");
        }
    }

    public void RequireIds<T>(string table, int key, string column, string cell, string targetTable, IReadOnlyDictionary<int, T> target)
    {
        foreach (int id in Ids(table, key, column, cell))
        {
            RequireId(table, key, column, id, targetTable, target);
        }
    }
}
