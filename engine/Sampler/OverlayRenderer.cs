using Velmora.Engine.Rendering;

namespace Velmora.Engine.Sampler;

/// <summary>
/// Passes every call through to the backend and, just before the frame ends, lets the sampler draw its own
/// canvas. Only needed while the sampler draws by hand rather than through scene widgets.
/// </summary>
public sealed class OverlayRenderer : IRenderer
{
    private readonly IRenderer _inner;

    public OverlayRenderer(IRenderer inner)
    {
        _inner = inner;
    }

    public Action<IRenderer, FrameInfo>? Overlay { get; set; }
    private FrameInfo _frame;

    public void BeginFrame(in FrameInfo frame)
    {
        _frame = frame;
        _inner.BeginFrame(in frame);
    }

    public void BeginCanvas(in CanvasPass pass) => _inner.BeginCanvas(in pass);
    public void DrawQuad(in SpriteQuad quad) => _inner.DrawQuad(in quad);
    public void DrawText(in TextRun run) => _inner.DrawText(in run);
    public void PushClip(in PixelRect clip) => _inner.PushClip(in clip);
    public void PopClip() => _inner.PopClip();
    public void BeginTarget(TextureHandle target, Color clear) => _inner.BeginTarget(target, clear);
    public void EndTarget() => _inner.EndTarget();
    public TextureHandle CreateTarget(int width, int height) => _inner.CreateTarget(width, height);
    public void ReleaseTarget(TextureHandle target) => _inner.ReleaseTarget(target);
    public void EndCanvas() => _inner.EndCanvas();

    public void EndFrame()
    {
        Overlay?.Invoke(_inner, _frame);
        _inner.EndFrame();
    }
}
