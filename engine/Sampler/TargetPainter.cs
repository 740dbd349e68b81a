using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Sampler;

/// <summary>
/// Passes every call to the backend, and at the start of each frame paints the sampler's off-screen target
/// (a moon and stars) so the page can show render-target effects on it.
/// </summary>
public sealed class TargetPainter(IRenderer inner) : ForwardingRenderer(inner)
{
    private SamplerArt? _art;

    public void Attach(SamplerArt art)
    {
        _art = art;
        art.Target = Inner.CreateTarget(256, 160);
    }

    public override void BeginFrame(in FrameInfo frame)
    {
        Inner.BeginFrame(in frame);
        if (_art is null)
        {
            return;
        }
        Inner.BeginCanvas(new CanvasPass(CanvasKind.ScreenSpace, "SamplerTarget", -1, new PixelRect(0, 0, frame.Width, frame.Height)));
        Inner.BeginTarget(_art.Target, new Color(0.1f, 0.12f, 0.25f));
        var quad = new SpriteQuad
        {
            Texture = _art.Moon,
            Uv0 = new Vector2(0, 0), Uv1 = new Vector2(1, 0), Uv2 = new Vector2(1, 1), Uv3 = new Vector2(0, 1),
            Color = Color.White,
        };
        Square(ref quad, 20, 20, 120);
        Inner.DrawQuad(in quad);
        quad.Texture = _art.Star;
        for (int i = 0; i < 5; i++)
        {
            Square(ref quad, 150 + i * 20, 30 + (i % 2) * 60, 40);
            Inner.DrawQuad(in quad);
        }
        Inner.EndTarget();
        Inner.EndCanvas();
    }

    private static void Square(ref SpriteQuad quad, float x, float y, float size)
    {
        quad.P0 = new Vector2(x, y);
        quad.P1 = new Vector2(x + size, y);
        quad.P2 = new Vector2(x + size, y + size);
        quad.P3 = new Vector2(x, y + size);
    }
}
