namespace Velmora.Config;

/// <summary>One cell of a table line: its text after the escape rules, and the 1-based character column where it starts.</summary>
public readonly record struct CsvField(string Text, int Column);
