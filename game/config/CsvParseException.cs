namespace Velmora.Config;

/// <summary>An error inside the table reader: a duplicate key, an unreadable cell, a line longer than the header.</summary>
public sealed class CsvParseException(string message, int line, Exception inner) : Exception(message, inner)
{
    /// <summary>1-based line of the file where reading stopped.</summary>
    public int Line { get; } = line;
}
