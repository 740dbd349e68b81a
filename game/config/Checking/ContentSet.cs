/*
 * Pairs the loaded tables with their raw CSV documents and answers where a given table, key and
 * column sits in its file. ContentChecker calls AddDocument for each file it finds, before any
 * check runs; ContentReport then asks Locate and FileName for each finding. The three dictionaries
 * share the table name as key and are filled together.
 */
using System.Globalization;

namespace Velmora.Config.Checking;

/// <summary>The loaded tables together with their raw lines, so that a finding can point at the cell it is about.</summary>
public sealed class ContentSet
{
    private readonly Dictionary<string, CsvDocument> _documents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, CsvRow>> _rowsByKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _fileNames = new(StringComparer.Ordinal);

    public ContentSet(CSVManager tables)
    {
        Tables = tables;
    }

    public CSVManager Tables { get; }

    internal void AddDocument(string table, string fileName, CsvDocument document, bool intKeyed)
    {
        _documents[table] = document;
        _fileNames[table] = fileName;
        var rows = new Dictionary<string, CsvRow>(StringComparer.Ordinal);
        foreach (CsvRow row in document.Rows)
        {
            // When a key occurs twice the first row is kept, so findings about that key point at
            // its first occurrence.
            rows.TryAdd(NormaliseKey(row.Key, intKeyed), row);
        }
        _rowsByKey[table] = rows;
    }

    public string FileName(string table) => _fileNames.TryGetValue(table, out string? file) ? file : table + ".csv";

    /// <summary>Line and column of <paramref name="column"/> in the row with <paramref name="key"/>; the row start, or 0, when unknown.</summary>
    public (int Line, int Column) Locate(string table, string key, string? column)
    {
        if (!_rowsByKey.TryGetValue(table, out Dictionary<string, CsvRow>? rows) || !rows.TryGetValue(key, out CsvRow? row))
        {
            return (0, 0);
        }
        // -1 stands for "no column asked for" and takes the same way out as an unknown column: the
        // start of the row.
        int index = column == null ? -1 : _documents[table].ColumnIndex(column);
        if (index < 0)
        {
            return (row.Line, 1);
        }
        // A row can have fewer fields than the header. With index 5 and three fields, the position
        // of the third field is given.
        return index < row.Fields.Count ? (row.Line, row.Fields[index].Column) : (row.Line, row.Fields[^1].Column);
    }

    public (int Line, int Column) LocateHeader(string table, string column)
    {
        if (!_documents.TryGetValue(table, out CsvDocument? document) || document.Header == null)
        {
            return (0, 0);
        }
        int index = document.ColumnIndex(column);
        return (document.Header.Line, index < 0 ? 1 : document.Header.Fields[index].Column);
    }

    /// <summary>
    /// Checks look rows up by the printed integer, so a cell "007" must be indexed as "7". Tables
    /// keyed by name pass intKeyed as false and keep their keys unchanged.
    /// </summary>
    private static string NormaliseKey(string key, bool intKeyed)
        => intKeyed && int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value.ToString(CultureInfo.InvariantCulture)
            : key;
}
