using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Velmora.Engine.Hosting;

namespace Velmora.Engine.MonoGame;

/// <summary>The real pointer and keys, polled once per frame. The pointer is in back-buffer pixels.</summary>
public sealed class MouseKeyboardInput : IInputSource
{
    private readonly Game _game;
    private int _lastWheel;
    private bool _wheelKnown;

    public MouseKeyboardInput(Game game)
    {
        _game = game;
    }

    public InputSnapshot Poll()
    {
        var mouse = Mouse.GetState(_game.Window);
        var keyboard = Keyboard.GetState();
        var bounds = _game.Window.ClientBounds;
        // The window size and back buffer can differ briefly while resizing; scale to the back buffer.
        var parameters = _game.GraphicsDevice.PresentationParameters;
        float sx = bounds.Width > 0 ? (float)parameters.BackBufferWidth / bounds.Width : 1f;
        float sy = bounds.Height > 0 ? (float)parameters.BackBufferHeight / bounds.Height : 1f;
        var pointer = new System.Numerics.Vector2(mouse.X * sx, mouse.Y * sy);
        bool inside = _game.IsActive && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < bounds.Width && mouse.Y < bounds.Height;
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
        }
        bool down = _game.IsActive && mouse.LeftButton == ButtonState.Pressed;
        return new InputSnapshot(pointer, down, inside, wheel, keys);
    }

    private static EngineKey Map(KeyboardState state, Keys key, EngineKey engineKey) => state.IsKeyDown(key) ? engineKey : EngineKey.None;
}
