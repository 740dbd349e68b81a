/*
 * Calls listeners in the order added and tolerates changes to the list during a call. Removal only
 * blanks a slot, and Compact drops blank slots once no invocation is running.
 */
namespace Velmora.Engine.UI;

/// <summary>A UI event carrying a value (toggle state, scroll position); same listener rules as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>?> _listeners = new();
    private int _invoking;
    private bool _holes;

    public int ListenerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _listeners.Count; i++)
            {
                if (_listeners[i] is not null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener)
    {
        int i = _listeners.IndexOf(listener);
        if (i >= 0)
        {
            _listeners[i] = null;
            _holes = true;
            Compact();
        }
    }

    public void RemoveAllListeners()
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            _listeners[i] = null;
        }
        _holes = true;
        Compact();
    }

    public void Invoke(T value)
    {
        _invoking++;
        try
        {
            // The count is fixed up front, so listeners added during the run wait for the next
            // one. If the first of three removes the second, slot 1 turns null and is skipped,
            // while the third stays at index 2.
            int n = _listeners.Count;
            for (int i = 0; i < n; i++)
            {
                _listeners[i]?.Invoke(value);
            }
        }
        finally
        {
            // In finally, so a throwing listener cannot leave the counter raised and block
            // compaction for good. Nested calls leave compaction to the outermost.
            _invoking--;
            Compact();
        }
    }

    private void Compact()
    {
        if (_invoking > 0 || !_holes)
        {
            return;
        }
        _listeners.RemoveAll(static a => a is null);
        _holes = false;
    }
}
