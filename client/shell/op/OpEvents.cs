namespace Velmora.Client;

/// <summary>A drag-start event (x, y) of a scene touch handler.</summary>
public sealed class DragStartEvent
{
    private readonly List<Action<float, float>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<float, float> a) => _listeners.Add(a);
    public void RemoveListener(Action<float, float> a) => _listeners.Remove(a);

    public void Invoke(float x, float y)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            _listeners[i](x, y);
        }
    }
}

/// <summary>A dragging or drag-end event (x0, y0, x1, y1) of a scene touch handler.</summary>
public sealed class DragEvent
{
    private readonly List<Action<float, float, float, float>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<float, float, float, float> a) => _listeners.Add(a);
    public void RemoveListener(Action<float, float, float, float> a) => _listeners.Remove(a);

    public void Invoke(float x0, float y0, float x1, float y1)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            _listeners[i](x0, y0, x1, y1);
        }
    }
}
