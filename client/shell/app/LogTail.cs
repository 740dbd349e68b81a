/*
 * Write stores each line under a lock, dropping the oldest beyond capacity, then forwards it; Last
 * copies from the same queue under that lock.
 */
using Velmora.Engine.Platform;

namespace Velmora.Client;

/// <summary>Forwards log lines and keeps the last ones for the debug overlay and crash logs.</summary>
public sealed class LogTail : ILog
{
    private readonly ILog _inner;
    private readonly Queue<string> _lines = new();
    private readonly int _capacity;
    private readonly object _gate = new();

    public LogTail(ILog inner, int capacity = 40)
    {
        _inner = inner;
        _capacity = capacity;
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Enqueue(level + " " + message);
            while (_lines.Count > _capacity)
            {
                _lines.Dequeue();
            }
        }
        // Forwarded after the lock is released, so a slow inner log does not block readers.
        _inner.Write(level, message);
    }

    public string[] Last(int count)
    {
        lock (_gate)
        {
            // With 40 lines held, Last(14) skips 26; asking for more than are held returns them
            // all, oldest first.
            return _lines.Skip(Math.Max(0, _lines.Count - count)).ToArray();
        }
    }
}
