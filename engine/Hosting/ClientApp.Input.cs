using Velmora.Engine.Input;

namespace Velmora.Engine.Hosting;

public sealed partial class ClientApp
{
    public InputSystem Input { get; private set; } = null!;
    public EventSystem EventSystem { get; private set; } = null!;

    /// <summary>When true (the default) F11 and Alt+Enter toggle fullscreen through the platform.</summary>
    public bool HandleFullscreenKeys { get; set; } = true;

    /// <summary>Raised after F11, Alt+Enter or ToggleFullscreen switched the window, with the new state, so the game can remember it.</summary>
    public event Action<bool>? FullscreenToggled;

    private void InitInput()
    {
        Input = new InputSystem();
        EventSystem = new EventSystem(Scene);
        Input.FullscreenToggleRequested += OnFullscreenKey;
    }

    private void OnFullscreenKey()
    {
        if (HandleFullscreenKeys)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>The one way the keys switch the window: flips fullscreen and reports the new state.</summary>
    public void ToggleFullscreen()
    {
        bool fullscreen = !Platform.IsFullscreen;
        Platform.SetFullscreen(fullscreen);
        FullscreenToggled?.Invoke(Platform.IsFullscreen);
    }

    private void UpdateInput()
    {
        Input.Advance(_services.Input.Poll());
        EventSystem.Process(Input, Time.Realtime);
    }
}
