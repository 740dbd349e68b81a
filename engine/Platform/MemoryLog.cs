/*
 * Collects log entries in a private list whose reads and writes run under one lock, so threads can
 * log while another inspects the result.
 */
namespace Velmora.Engine.Platform;

/// <summary>Keeps log lines in memory (headless runs and tests read them back).</summary>
public sealed class MemoryLog : ILog
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Add((level, message));
        }
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            // Copies the list under the lock, so a caller can enumerate the snapshot while other
            // threads keep writing.
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    public int Count(string contains)
    {
        lock (_gate)
        {
            int n = 0;
            foreach ((LogLevel _, string m) in _lines)
            {
                // Ordinal matching is case-sensitive and ignores culture; a message counts once
                // however often it contains the text.
                if (m.Contains(contains, StringComparison.Ordinal))
                {
                    n++;
                }
            }
            return n;
        }
    }
}
