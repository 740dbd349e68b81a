namespace Velmora.Config;

/// <summary>One non-comment line of a table with its 1-based line number in the file.</summary>
public sealed class CsvRow(int line, IReadOnlyList<CsvField> fields)
{
    public int Line { get; } = line;

    public IReadOnlyList<CsvField> Fields { get; } = fields;

    public string Key => Fields[0].Text;
}
