using Microsoft.Extensions.Logging;

namespace Velmora.Server;

/// <summary>
/// Keeps a flood from filling the log: of the warnings of one kind, the first of each interval is written and the
/// rest are counted, then summed up in one line once the interval is over.
/// </summary>
public sealed class WarningLimiter
{
    private readonly ILogger _log;
    private readonly long _intervalMs;
    private readonly Dictionary<string, Window> _windows = [];
    private readonly List<string> _over = [];

    public WarningLimiter(ILogger log, long intervalMs)
    {
        _log = log;
        _intervalMs = Math.Max(1, intervalMs);
    }

    /// <summary>Writes the warning unless one of the same kind was written less than an interval ago.</summary>
    public void Warn(long nowMs, string kind, string template, params object?[] args) => Write(LogLevel.Warning, nowMs, kind, template, args);

    /// <summary>Like <see cref="Warn"/> at another level.</summary>
    public void Write(LogLevel level, long nowMs, string kind, string template, params object?[] args) => Write(level, nowMs, kind, 1, template, args);

    /// <summary>Like <see cref="Write(LogLevel, long, string, string, object?[])"/> for a line that stands for <paramref name="events"/> events.</summary>
    public void Write(LogLevel level, long nowMs, string kind, long events, string template, params object?[] args)
    {
        if (_windows.TryGetValue(kind, out var w) && nowMs - w.Since < _intervalMs)
        {
            w.Suppressed += events;
            return;
        }

        if (w != null)
        {
            Summarise(kind, w);
        }

        _windows[kind] = new Window(nowMs, level);
        _log.Log(level, template, args);
    }

    /// <summary>Sums up the kinds whose interval is over (call once in a while, say once per frame).</summary>
    public void Flush(long nowMs)
    {
        foreach (var (kind, w) in _windows)
        {
            if (nowMs - w.Since >= _intervalMs)
            {
                _over.Add(kind);
            }
        }

        foreach (var kind in _over)
        {
            Summarise(kind, _windows[kind]);
            _windows.Remove(kind);
        }

        _over.Clear();
    }

    /// <summary>Milliseconds until a summary is due, or null when none waits (a host loop wakes for it).</summary>
    public long? NextDueMs(long nowMs)
    {
        long? next = null;
        foreach (var w in _windows.Values)
        {
            if (w.Suppressed > 0)
            {
                var due = Math.Max(0, w.Since + _intervalMs - nowMs);
                next = next == null ? due : Math.Min(next.Value, due);
            }
        }

        return next;
    }

    private void Summarise(string kind, Window w)
    {
        if (w.Suppressed > 0)
        {
            _log.Log(w.Level, "{Count} more like '{Kind}' within {Seconds} s", w.Suppressed, kind, _intervalMs / 1000.0);
        }
    }

    private sealed class Window(long since, LogLevel level)
    {
        public long Since { get; } = since;

        public LogLevel Level { get; } = level;

        public long Suppressed { get; set; }
    }
}
