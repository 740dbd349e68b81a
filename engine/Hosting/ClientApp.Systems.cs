namespace Velmora.Engine.Hosting;

// Subsystems are wired here as they land; each phase method is a no-op until its system exists.
public sealed partial class ClientApp
{
    private void InitSystems()
    {
    }

    private void UpdateInput()
    {
    }

    private void UpdateMotion()
    {
    }

    private void UpdateLayout()
    {
    }

    private void Render()
    {
        var frame = new Rendering.FrameInfo(ScreenWidth, ScreenHeight, Rendering.Color.Black, Time.FrameCount);
        _services.Renderer.BeginFrame(in frame);
        _services.Renderer.EndFrame();
    }

    private void EndOfFrameMotion()
    {
    }
}
