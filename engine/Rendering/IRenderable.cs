namespace Velmora.Engine.Rendering;

/// <summary>Anything that emits draws. Scene renderers are sorted; renderables under a canvas draw in tree order.</summary>
public interface IRenderable
{
    void Render(RenderContext context);
}
