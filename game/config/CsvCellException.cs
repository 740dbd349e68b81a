namespace Velmora.Config;

/// <summary>A cell whose text cannot become the value its column needs.</summary>
public sealed class CsvCellException(string message) : Exception(message);
