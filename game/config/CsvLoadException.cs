namespace Velmora.Config;

/// <summary>A table file that could not be loaded; wraps reader errors, a missing file and unreadable int keys.</summary>
public sealed class CsvLoadException(string message, string fileName, int? line, Exception inner) : Exception(message, inner)
{
    /// <summary>The file name as the caller passed it, without directory.</summary>
    public string FileName { get; } = fileName;

    /// <summary>1-based line of the failing row, when the failure belongs to one.</summary>
    public int? Line { get; } = line;
}
