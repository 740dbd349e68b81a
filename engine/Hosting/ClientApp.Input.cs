using Velmora.Engine.Input;

namespace Velmora.Engine.Hosting;

public sealed partial class ClientApp
{
    public InputSystem Input { get; private set; } = null!;
    public EventSystem EventSystem { get; private set; } = null!;

    /// <summary>When true (the default) F11 and Alt+Enter toggle fullscreen through the platform.</summary>
    public bool HandleFullscreenKeys { get; set; } = true;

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
            Platform.SetFullscreen(!Platform.IsFullscreen);
        }
    }

    private void UpdateInput()
    {
        Input.Advance(_services.Input.Poll());
        EventSystem.Process(Input, Time.Realtime);
    }
}
