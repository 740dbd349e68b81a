namespace Velmora.Engine.UI;

/// <summary>
/// A UI event with two kinds of listeners: persistent ones (wired when a view is built, like a template's
/// bindings) and run-time ones. Persistent listeners run first, each kind in the order added. Listeners may be
/// added or removed while the event runs; the change applies from the next invocation.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action?> _persistent = new();
    private readonly List<Action?> _runtime = new();
    private int _invoking;
    private bool _holes;

    public int PersistentListenerCount => Count(_persistent);
    public int ListenerCount => Count(_runtime);

    public void AddPersistentListener(Action listener) => _persistent.Add(listener);
    public void AddListener(Action listener) => _runtime.Add(listener);

    public void RemoveListener(Action listener) => Remove(_runtime, listener);
    public void RemovePersistentListener(Action listener) => Remove(_persistent, listener);

    public void RemoveAllListeners()
    {
        for (int i = 0; i < _runtime.Count; i++)
        {
            _runtime[i] = null;
        }
        _holes = true;
        Compact();
    }

    public void Invoke()
    {
        _invoking++;
        try
        {
            int n = _persistent.Count;
            for (int i = 0; i < n; i++)
            {
                _persistent[i]?.Invoke();
            }
            n = _runtime.Count;
            for (int i = 0; i < n; i++)
            {
                _runtime[i]?.Invoke();
            }
        }
        finally
        {
            _invoking--;
            Compact();
        }
    }

    private void Remove(List<Action?> list, Action listener)
    {
        int i = list.IndexOf(listener);
        if (i >= 0)
        {
            list[i] = null;
            _holes = true;
            Compact();
        }
    }

    private void Compact()
    {
        if (_invoking > 0 || !_holes)
        {
            return;
        }
        _persistent.RemoveAll(static a => a is null);
        _runtime.RemoveAll(static a => a is null);
        _holes = false;
    }

    private static int Count(List<Action?> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not null)
            {
                n++;
            }
        }
        return n;
    }
}
