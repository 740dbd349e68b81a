using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Sampler;

/// <summary>
/// Passes every call to the backend, and at the start of each frame paints the sampler's off-screen target
/// (a moon and stars) so the page can show render-target effects on it.
/// </summary>
public sealed class TargetPainter : IRenderer
{
    private readonly IRenderer _inner;
    private SamplerArt? _art;

    public TargetPainter(IRenderer inner)
    {
        _inner = inner;
    }

    public void Attach(SamplerArt art)
    {
        _art = art;
        art.Target = _inner.CreateTarget(256, 160);
    }

    public void BeginFrame(in FrameInfo frame)
    {
        _inner.BeginFrame(in frame);
        if (_art is null)
        {
            return;
        }
        _inner.BeginCanvas(new CanvasPass(CanvasKind.ScreenSpace, "SamplerTarget", -1, new PixelRect(0, 0, frame.Width, frame.Height)));
        _inner.BeginTarget(_art.Target, new Color(0.1f, 0.12f, 0.25f));
        var quad = new SpriteQuad
        {
            Texture = _art.Moon,
            Uv0 = new Vector2(0, 0), Uv1 = new Vector2(1, 0), Uv2 = new Vector2(1, 1), Uv3 = new Vector2(0, 1),
            Color = Color.White,
        };
        Square(ref quad, 20, 20, 120);
        _inner.DrawQuad(in quad);
        quad.Texture = _art.Star;
        for (int i = 0; i < 5; i++)
        {
            Square(ref quad, 150 + i * 20, 30 + (i % 2) * 60, 40);
            _inner.DrawQuad(in quad);
        }
        _inner.EndTarget();
        _inner.EndCanvas();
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
    public void EndFrame() => _inner.EndFrame();

    private static void Square(ref SpriteQuad quad, float x, float y, float size)
    {
        quad.P0 = new Vector2(x, y);
        quad.P1 = new Vector2(x + size, y);
        quad.P2 = new Vector2(x + size, y + size);
        quad.P3 = new Vector2(x, y + size);
    }
}
