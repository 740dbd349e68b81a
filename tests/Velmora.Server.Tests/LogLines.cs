/*
 * Keeps log output in memory for tests to read back: the factory hands itself out as the logger
 * for every category, so all lines land in one list in the order they were logged.
 */
using Microsoft.Extensions.Logging;

namespace Velmora.Server.Tests;

/// <summary>A logger factory that keeps every formatted line, for tests that read the server's log.</summary>
internal sealed class LogLines : ILoggerFactory, ILogger
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                // A copy made under the lock, so a test can enumerate it while another thread goes
                // on logging.
                return [.. _lines];
            }
        }
    }

    public ILogger CreateLogger(string categoryName) => this;

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (_lines)
        {
            // The level leads the line, so tests can match on a start such as "Warning: ".
            _lines.Add(logLevel + ": " + formatter(state, exception));
        }
    }

    public void Dispose()
    {
    }
}
