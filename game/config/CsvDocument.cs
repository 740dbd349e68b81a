using System.Text;
using System.Text.RegularExpressions;

namespace Velmora.Config;

/// <summary>
/// A table file split into its header and record lines, before any record is built.
/// The record reader and the content checker share it, so both see the same cells at the same positions.
/// </summary>
public sealed partial class CsvDocument
{
    private readonly Dictionary<string, int> _columnIndex = new(StringComparer.Ordinal);

    private CsvDocument(CsvRow? header, List<CsvRow> rows)
    {
        Header = header;
        Rows = rows;
        if (header == null)
        {
            return;
        }
        for (int i = 0; i < header.Fields.Count; i++)
        {
            _columnIndex.TryAdd(header.Fields[i].Text, i);
        }
    }

    /// <summary>The header line (names trimmed), or none for a file with nothing but comments.</summary>
    public CsvRow? Header { get; }

    public IReadOnlyList<CsvRow> Rows { get; }

    /// <summary>Index of the first header column with this name, or -1.</summary>
    public int ColumnIndex(string name) => _columnIndex.TryGetValue(name, out int i) ? i : -1;

    public static CsvDocument Parse(byte[] bytes)
    {
        // UTF8 decoding with GetString keeps a BOM as U+FEFF, so it is stripped by hand.
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Parse(Encoding.UTF8.GetString(bytes, start, bytes.Length - start));
    }

    public static CsvDocument Parse(string text)
    {
        CsvRow? header = null;
        var rows = new List<CsvRow>();
        using var reader = new StringReader(text);
        int lineNo = 0;
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            lineNo++;
            if (line.Length == 0)
            {
                continue;
            }
            List<CsvField> fields = SplitLine(line);
            for (int i = 0; i < fields.Count; i++)
            {
                fields[i] = fields[i] with { Text = fields[i].Text.Replace("\\n", "\n", StringComparison.Ordinal) };
            }
            if (fields.Count == 0 || fields[0].Text.StartsWith('#'))
            {
                continue;
            }
            if (header == null)
            {
                for (int i = 0; i < fields.Count; i++)
                {
                    fields[i] = fields[i] with { Text = fields[i].Text.Trim() };
                }
                header = new CsvRow(lineNo, fields);
            }
            else
            {
                rows.Add(new CsvRow(lineNo, fields));
            }
        }
        return new CsvDocument(header, rows);
    }

    /// <summary>Splits one line into fields with their starting columns; quoted text is kept as written.</summary>
    public static List<CsvField> SplitLine(string line)
    {
        var fields = new List<CsvField>();
        int pos = 0;
        while (pos < line.Length)
        {
            int fieldStart = pos;
            string text;
            if (line[pos] == ',')
            {
                text = "";
            }
            else
            {
                Match quoted = QuotedField().Match(line, pos);
                if (quoted.Success)
                {
                    text = quoted.Groups[1].Value;
                    pos += quoted.Length;
                }
                else
                {
                    int end = line.IndexOf(',', pos);
                    if (end < 0)
                    {
                        end = line.Length;
                    }
                    text = line[pos..end];
                    pos = end;
                }
            }
            fields.Add(new CsvField(text, fieldStart + 1));
            if (pos < line.Length && line[pos] == ',')
            {
                pos++;
            }
        }
        // A trailing comma closes one more, empty, field.
        if (line.Length > 0 && line[^1] == ',')
        {
            fields.Add(new CsvField("", line.Length + 1));
        }
        return fields;
    }

    // A quote, one or more units (a non-quote or a doubled quote), a closing quote; doubled quotes are not unescaped.
    [GeneratedRegex("\\G\"((?:[^\"]|\"\")+)\"", RegexOptions.CultureInvariant)]
    private static partial Regex QuotedField();
}
