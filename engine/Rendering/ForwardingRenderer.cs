namespace Velmora.Engine.Rendering;

/// <summary>
/// A renderer that hands every call to another one; decorators (counting, recording, painting an extra pass)
/// override only the calls they look at.
/// </summary>
public abstract class ForwardingRenderer(IRenderer inner) : IRenderer
{
    protected IRenderer Inner { get; } = inner;

    public virtual void BeginFrame(in FrameInfo frame) => Inner.BeginFrame(in frame);
    public virtual void BeginCanvas(in CanvasPass pass) => Inner.BeginCanvas(in pass);
    public virtual void DrawQuad(in SpriteQuad quad) => Inner.DrawQuad(in quad);
    public virtual void DrawText(in TextRun run) => Inner.DrawText(in run);
    public virtual void PushClip(in PixelRect clip) => Inner.PushClip(in clip);
    public virtual void PopClip() => Inner.PopClip();
    public virtual void BeginTarget(TextureHandle target, Color clear) => Inner.BeginTarget(target, clear);
    public virtual void EndTarget() => Inner.EndTarget();
    public virtual TextureHandle CreateTarget(int width, int height) => Inner.CreateTarget(width, height);
    public virtual void ReleaseTarget(TextureHandle target) => Inner.ReleaseTarget(target);
    public virtual void EndCanvas() => Inner.EndCanvas();
    public virtual void EndFrame() => Inner.EndFrame();
}
