using System.Numerics;

namespace Velmora.Engine.Hosting;

/// <summary>
/// An input source driven by a script: each queued snapshot is one frame's state; when the queue runs dry the
/// pointer holds its last position and button (a finger stays down until released) while wheel notches and
/// keys clear. Positions are back-buffer pixels.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<InputSnapshot> _frames = new();
    private InputSnapshot _state = new(Vector2.Zero, false, true, 0f, EngineKey.None);
    private InputSnapshot _tail = new(Vector2.Zero, false, true, 0f, EngineKey.None);

    public int Pending => _frames.Count;
    public InputSnapshot State => _state;

    public InputSnapshot Poll()
    {
        _state = _frames.Count > 0 ? _frames.Dequeue() : _state with { WheelDelta = 0f, Keys = EngineKey.None };
        return _state;
    }

    // The state the next queued frame starts from: the last queued one, without its one-frame parts.
    private InputSnapshot Last => _tail with { WheelDelta = 0f, Keys = EngineKey.None };

    public ScriptedInput Enqueue(InputSnapshot frame)
    {
        _frames.Enqueue(frame);
        _tail = frame;
        return this;
    }

    public ScriptedInput Move(Vector2 position) => Enqueue(Last with { Pointer = position });
    public ScriptedInput Press(Vector2 position) => Enqueue(Last with { Pointer = position, PointerDown = true });
    public ScriptedInput Release() => Enqueue(Last with { PointerDown = false });
    public ScriptedInput Release(Vector2 position) => Enqueue(Last with { Pointer = position, PointerDown = false });
    public ScriptedInput Idle() => Enqueue(Last);

    /// <summary>Press, then release one frame later, at one point.</summary>
    public ScriptedInput Tap(Vector2 position) => Press(position).Release(position);

    /// <summary>Press at from, move in equal steps (one per frame) to to, then release there unless asked not to.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int steps = 8, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, (float)i / steps));
        }
        return release ? Release(to) : this;
    }

    public ScriptedInput Wheel(Vector2 position, float notches) => Enqueue(Last with { Pointer = position, WheelDelta = notches });

    /// <summary>Holds the modifiers for a frame, adds the key for one frame, then lets everything go.</summary>
    public ScriptedInput TapKey(EngineKey key, EngineKey modifiers = EngineKey.None)
    {
        if (modifiers != EngineKey.None)
        {
            Enqueue(Last with { Keys = modifiers });
        }
        Enqueue(Last with { Keys = modifiers | key });
        return Enqueue(Last);
    }
}
