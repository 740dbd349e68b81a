using System.Numerics;
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Input;

/// <summary>
/// The polled pointer and key state of the current frame with its edges ("went down this frame"), and the
/// desktop key events: Escape (or Back) as the back key, F11 and Alt+Enter as the fullscreen toggle.
/// </summary>
public sealed class InputSystem
{
    private InputSnapshot _previous;
    private InputSnapshot _current;
    private bool _first = true;

    public Vector2 PointerPosition => _current.Pointer;
    public Vector2 PointerDelta => _first ? Vector2.Zero : _current.Pointer - _previous.Pointer;
    public bool PointerHeld => _current.PointerDown;
    public bool PointerWentDown => _current.PointerDown && !_previous.PointerDown;
    public bool PointerWentUp => !_current.PointerDown && _previous.PointerDown;
    public float WheelDelta => _current.WheelDelta;
    public bool PointerInside => _current.PointerInside;

    /// <summary>The player did something this frame: moved or pressed the pointer, turned the wheel, held or let go a key.</summary>
    public bool AnyActivity => PointerDelta != Vector2.Zero || _current.PointerDown || _previous.PointerDown || _current.WheelDelta != 0f
        || _current.Keys != EngineKey.None || _previous.Keys != EngineKey.None;

    /// <summary>Raised when the back key goes down (Escape on desktop).</summary>
    public event Action? BackPressed;

    /// <summary>Raised on F11, or Enter while Alt is held.</summary>
    public event Action? FullscreenToggleRequested;

    public bool GetKey(EngineKey key) => (_current.Keys & key) != 0;
    public bool GetKeyDown(EngineKey key) => (_current.Keys & key) != 0 && (_previous.Keys & key) == 0;
    public bool GetKeyUp(EngineKey key) => (_current.Keys & key) == 0 && (_previous.Keys & key) != 0;

    public bool BackWentDown => GetKeyDown(EngineKey.Escape) || GetKeyDown(EngineKey.Back);

    /// <summary>Takes this frame's snapshot and raises the key events.</summary>
    public void Advance(InputSnapshot snapshot)
    {
        _previous = _first ? snapshot with { PointerDown = false, Keys = EngineKey.None } : _current;
        _current = snapshot;
        _first = false;
        if (BackWentDown)
        {
            BackPressed?.Invoke();
        }
        bool alt = GetKey(EngineKey.LeftAlt) || GetKey(EngineKey.RightAlt);
        if (GetKeyDown(EngineKey.F11) || (alt && GetKeyDown(EngineKey.Enter)))
        {
            FullscreenToggleRequested?.Invoke();
        }
    }
}
