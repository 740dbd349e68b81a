using Velmora.Engine.Rendering;

namespace Velmora.Client.Bench;

/// <summary>Passes every call on and counts the quads and text runs of a frame, so the bare loop draws as many.</summary>
public sealed class CountingRenderer : IRenderer
{
    private readonly IRenderer _inner;
    private int _quads;
    private int _texts;

    public CountingRenderer(IRenderer inner) => _inner = inner;

    public int QuadsLastFrame { get; private set; }
    public int TextsLastFrame { get; private set; }

    public void BeginFrame(in FrameInfo frame)
    {
        _quads = 0;
        _texts = 0;
        _inner.BeginFrame(frame);
    }

    public void BeginCanvas(in CanvasPass pass) => _inner.BeginCanvas(pass);

    public void DrawQuad(in SpriteQuad quad)
    {
        _quads++;
        _inner.DrawQuad(quad);
    }

    public void DrawText(in TextRun run)
    {
        _texts++;
        _inner.DrawText(run);
    }

    public void PushClip(in PixelRect clip) => _inner.PushClip(clip);

    public void PopClip() => _inner.PopClip();

    public void BeginTarget(TextureHandle target, Color clear) => _inner.BeginTarget(target, clear);

    public void EndTarget() => _inner.EndTarget();

    public TextureHandle CreateTarget(int width, int height) => _inner.CreateTarget(width, height);

    public void ReleaseTarget(TextureHandle target) => _inner.ReleaseTarget(target);

    public void EndCanvas() => _inner.EndCanvas();

    public void EndFrame()
    {
        _inner.EndFrame();
        QuadsLastFrame = _quads;
        TextsLastFrame = _texts;
    }
}
