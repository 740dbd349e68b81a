/*
 * Hands the host's services to the scene and turns the scene into pictures. InitSystems runs from
 * the constructor, once Scene, Time and the screen size exist. UpdateLayout closes the scene work
 * of each Update, after LateUpdate, so Draw renders positions already settled. Draw then calls
 * Render directly, or RenderIfChanged when SkipUnchangedFrames is on.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Hosting;

public sealed partial class ClientApp
{
    private RenderPipeline _pipeline = null!;

    public RenderPipeline Pipeline => _pipeline;
    public SpriteLibrary Sprites { get; private set; } = null!;
    public Scene.TemplateRegistry Templates { get; private set; } = null!;
    public Platform.IPreferences? Preferences => _services.Preferences;

    private void InitSystems()
    {
        Scene.FontMetrics = _services.FontMetrics;
        Scene.Time = Time;
        Scene.Host = this;
        Scene.Log = _services.Log;
        Scene.ScreenWidth = ScreenWidth;
        Scene.ScreenHeight = ScreenHeight;
        Sprites = new SpriteLibrary(_services.Textures, _services.Log);
        Templates = new Scene.TemplateRegistry(_services.Log);
        _pipeline = new RenderPipeline(_services.Renderer, _services.FontMetrics);
        InitInput();
        InitMotion();
    }

    private void UpdateLayout()
    {
        Scene.ScreenWidth = ScreenWidth;
        Scene.ScreenHeight = ScreenHeight;
        // Collect comes first because the loop below reads the canvas list from the pipeline.
        _pipeline.Collect(Scene);
        List<Canvas> canvases = _pipeline.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            // The canvas takes its size before the layout pass runs over its node.
            canvases[i].UpdateCanvasSize(ScreenWidth, ScreenHeight);
            LayoutPass.Run(canvases[i].Node);
        }
    }

    private DrawList? _frameNow;
    private DrawList? _frameShown;

    private void Render() => _pipeline.Render(Scene, ScreenWidth, ScreenHeight, Time.FrameCount);

    // The frame is kept as a draw list first and played into the renderer only when it differs from the last one.
    private bool RenderIfChanged(bool force)
    {
        IRenderer renderer = _services.Renderer;
        _frameNow ??= new DrawList(renderer);
        _frameShown ??= new DrawList(renderer);
        _pipeline.Context.Renderer = _frameNow;
        try
        {
            Render();
        }
        finally
        {
            // Restored even when Render throws; otherwise a later direct Render would still go
            // into the draw list.
            _pipeline.Context.Renderer = renderer;
        }
        // A skipped frame leaves the lists unswapped, so the next one is again compared with the
        // last picture played.
        if (!force && _frameNow.SameAs(_frameShown))
        {
            return false;
        }
        _frameNow.PlayInto(renderer);
        (_frameNow, _frameShown) = (_frameShown, _frameNow);
        return true;
    }
}
