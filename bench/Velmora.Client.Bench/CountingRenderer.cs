using Velmora.Engine.Rendering;

namespace Velmora.Client.Bench;

/// <summary>
/// Passes every call on and keeps each frame of the current block as a draw list (quads, text, clips, render-target
/// scopes, blur quads), so the bare loop can replay the very frames the client drew, blur work included.
/// Recording into reused lists allocates nothing once they have grown.
/// </summary>
public sealed class CountingRenderer : ForwardingRenderer
{
    private readonly DrawList[] _frames;
    private DrawList _current;
    private int _quads;
    private int _texts;

    public CountingRenderer(IRenderer inner, int frames) : base(inner)
    {
        _frames = new DrawList[frames];
        for (int i = 0; i < frames; i++)
        {
            _frames[i] = new DrawList(inner);
        }
        _current = _frames[0];
    }

    public int QuadsLastFrame { get; private set; }
    public int TextsLastFrame { get; private set; }

    /// <summary>Which slot of the block the next frame is kept in; a frame that draws nothing leaves it empty.</summary>
    public int Slot
    {
        get => _slot;
        set
        {
            _slot = value;
            _frames[value % _frames.Length].Clear();
        }
    }

    private int _slot;

    public DrawList Frame(int slot) => _frames[slot % _frames.Length];

    public override void BeginFrame(in FrameInfo frame)
    {
        _current = _frames[_slot % _frames.Length];
        _quads = 0;
        _texts = 0;
        _current.BeginFrame(frame);
        Inner.BeginFrame(frame);
    }

    public override void BeginCanvas(in CanvasPass pass)
    {
        _current.BeginCanvas(pass);
        Inner.BeginCanvas(pass);
    }

    public override void DrawQuad(in SpriteQuad quad)
    {
        _quads++;
        _current.DrawQuad(quad);
        Inner.DrawQuad(quad);
    }

    public override void DrawText(in TextRun run)
    {
        _texts++;
        _current.DrawText(run);
        Inner.DrawText(run);
    }

    public override void PushClip(in PixelRect clip)
    {
        _current.PushClip(clip);
        Inner.PushClip(clip);
    }

    public override void PopClip()
    {
        _current.PopClip();
        Inner.PopClip();
    }

    public override void BeginTarget(TextureHandle target, Color clear)
    {
        _current.BeginTarget(target, clear);
        Inner.BeginTarget(target, clear);
    }

    public override void EndTarget()
    {
        _current.EndTarget();
        Inner.EndTarget();
    }

    public override void EndCanvas()
    {
        _current.EndCanvas();
        Inner.EndCanvas();
    }

    public override void EndFrame()
    {
        _current.EndFrame();
        Inner.EndFrame();
        QuadsLastFrame = _quads;
        TextsLastFrame = _texts;
    }
}
