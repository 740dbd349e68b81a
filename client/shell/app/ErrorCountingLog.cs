using Velmora.Engine.Platform;

namespace Velmora.Client;

/// <summary>Passes every line on and counts the error lines, so a run that logged one can fail by its exit code.</summary>
public sealed class ErrorCountingLog : ILog
{
    private readonly ILog _inner;
    private int _errors;

    public ErrorCountingLog(ILog inner) => _inner = inner;

    public int Errors => Volatile.Read(ref _errors);

    public void Write(LogLevel level, string message)
    {
        if (level >= LogLevel.Error)
        {
            Interlocked.Increment(ref _errors);
        }
        _inner.Write(level, message);
    }
}
