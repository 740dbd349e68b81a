namespace Velmora.Engine.MonoGame;

/// <summary>
/// Left-button changes in the order they happened between two polls of the mouse. Polling sees only the state at
/// the poll, so a click that goes down and up in between (a quick tap on a touchpad, a slow frame) would never
/// reach the game; with the changes kept, such a click is played out as one frame down and the next up.
/// </summary>
public sealed class PressQueue
{
    private readonly Change[] _ring = new Change[16];
    private readonly object _gate = new();
    private int _head;
    private int _count;

    /// <summary>Adds a change; when the ring is full the oldest is dropped (the poll's own state still holds).</summary>
    public void Add(bool down, int x, int y)
    {
        lock (_gate)
        {
            if (_count == _ring.Length)
            {
                _head = (_head + 1) % _ring.Length;
                _count--;
            }
            _ring[(_head + _count) % _ring.Length] = new Change(down, x, y);
            _count++;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _head = 0;
            _count = 0;
        }
    }

    /// <summary>
    /// The button state to report this frame: the first kept change away from what was reported last, with the
    /// point where it happened; with none kept, the polled state at the polled point.
    /// </summary>
    public bool Next(bool reported, bool polled, ref int x, ref int y)
    {
        lock (_gate)
        {
            while (_count > 0)
            {
                Change change = _ring[_head];
                _head = (_head + 1) % _ring.Length;
                _count--;
                if (change.Down != reported)
                {
                    x = change.X;
                    y = change.Y;
                    return change.Down;
                }
            }
        }
        return polled;
    }

    private readonly record struct Change(bool Down, int X, int Y);
}
