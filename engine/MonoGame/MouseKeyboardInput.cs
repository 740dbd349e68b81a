using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Velmora.Engine.Hosting;

namespace Velmora.Engine.MonoGame;

/// <summary>
/// The real pointer and keys, polled once per frame, with the left button's changes and the key presses between
/// polls kept so no click or key is lost to a slow frame. The pointer is in back-buffer pixels.
/// </summary>
public sealed class MouseKeyboardInput : IInputSource, IDisposable
{
    private readonly Game _game;
    private readonly PressQueue _presses = new();
    private readonly KeyLatch _keys = new();
    private readonly SdlButtonWatch? _watch;
    private int _lastWheel;
    private bool _wheelKnown;
    private bool _reportedDown;

    public MouseKeyboardInput(Game game)
    {
        _game = game;
        _watch = SdlButtonWatch.TryStart(_presses, _keys);
    }

    /// <summary>Whether presses between polls are seen (false: polling alone, where SDL's event watch is missing).</summary>
    public bool KeepsPressesBetweenFrames => _watch is not null;

    public void Dispose() => _watch?.Dispose();

    public InputSnapshot Poll()
    {
        var mouse = Mouse.GetState(_game.Window);
        var keyboard = Keyboard.GetState();
        var bounds = _game.Window.ClientBounds;
        // The window size and back buffer can differ briefly while resizing; scale to the back buffer.
        var parameters = _game.GraphicsDevice.PresentationParameters;
        float sx = bounds.Width > 0 ? (float)parameters.BackBufferWidth / bounds.Width : 1f;
        float sy = bounds.Height > 0 ? (float)parameters.BackBufferHeight / bounds.Height : 1f;
        int x = mouse.X, y = mouse.Y;
        bool down = false;
        if (_game.IsActive)
        {
            down = _presses.Next(_reportedDown, mouse.LeftButton == ButtonState.Pressed, ref x, ref y);
        }
        else
        {
            _presses.Clear();
            _keys.Clear();
        }
        _reportedDown = down;
        var pointer = new System.Numerics.Vector2(x * sx, y * sy);
        bool inside = _game.IsActive && x >= 0 && y >= 0 && x < bounds.Width && y < bounds.Height;
        float wheel = _wheelKnown ? (mouse.ScrollWheelValue - _lastWheel) / 120f : 0f;
        _lastWheel = mouse.ScrollWheelValue;
        _wheelKnown = true;
        var keys = EngineKey.None;
        if (_game.IsActive)
        {
            keys |= Map(keyboard, Keys.Escape, EngineKey.Escape) | Map(keyboard, Keys.F11, EngineKey.F11)
                | Map(keyboard, Keys.Enter, EngineKey.Enter) | Map(keyboard, Keys.LeftAlt, EngineKey.LeftAlt)
                | Map(keyboard, Keys.RightAlt, EngineKey.RightAlt) | Map(keyboard, Keys.Space, EngineKey.Space)
                | Map(keyboard, Keys.Back, EngineKey.Back);
            keys = _keys.Next(keys);
        }
        return new InputSnapshot(pointer, down, inside, wheel, keys);
    }

    private static EngineKey Map(KeyboardState state, Keys key, EngineKey engineKey) => state.IsKeyDown(key) ? engineKey : EngineKey.None;
}
