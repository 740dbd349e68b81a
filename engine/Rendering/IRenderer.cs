namespace Velmora.Engine.Rendering;

/// <summary>
/// Everything the scene emits to draw, in order. A frame is
/// BeginFrame, then for each pass BeginCanvas ... EndCanvas, then EndFrame. Inside a pass: quads, text runs,
/// clip pushes and pops (already intersected with the enclosing clip and the viewport), and render-target
/// scopes (BeginTarget ... EndTarget draws into an off-screen texture that later quads may sample).
/// All arguments are passed by reference to readonly structs so a frame allocates nothing.
/// </summary>
public interface IRenderer
{
    void BeginFrame(in FrameInfo frame);
    void BeginCanvas(in CanvasPass pass);
    void DrawQuad(in SpriteQuad quad);
    void DrawText(in TextRun run);
    void PushClip(in PixelRect clip);
    void PopClip();

    /// <summary>Redirects drawing into a target made by <see cref="CreateTarget"/>, cleared to <paramref name="clear"/>.</summary>
    void BeginTarget(TextureHandle target, Color clear);
    void EndTarget();

    /// <summary>Makes an off-screen texture of the given pixel size; its handle can be drawn like any texture.</summary>
    TextureHandle CreateTarget(int width, int height);
    void ReleaseTarget(TextureHandle target);

    void EndCanvas();
    void EndFrame();
}
