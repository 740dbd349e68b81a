namespace Velmora.Engine.Hosting;

public sealed partial class ClientApp
{
    private void InitMotion()
    {
    }

    private void UpdateMotion()
    {
    }

    private void EndOfFrameMotion()
    {
    }
}
