namespace Velmora.Engine.Platform;

/// <summary>Writes log lines to standard error (so piped standard output stays clean).</summary>
public sealed class ConsoleLog : ILog
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine(LogLine.Format(DateTime.UtcNow, level, message));
}
