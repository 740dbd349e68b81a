using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Walks the scene once per frame and emits every pass: a scene pass per camera (by depth) with its renderers
/// sorted by sorting layer, order and tree order, split where one of its world-space canvases sorts in; then
/// the other canvases in draw order. A canvas draws its subtree in tree order with group alpha and rectangle
/// masks. Lists are reused, so a frame allocates nothing.
/// </summary>
public sealed class RenderPipeline
{
    private readonly struct SortEntry
    {
        public readonly SceneRenderer Renderer;
        public readonly int TreeIndex;

        public SortEntry(SceneRenderer renderer, int treeIndex)
        {
            Renderer = renderer;
            TreeIndex = treeIndex;
        }
    }

    private static readonly Comparison<SortEntry> BySorting = static (a, b) =>
    {
        int c = a.Renderer.SortingLayer.CompareTo(b.Renderer.SortingLayer);
        if (c != 0)
        {
            return c;
        }
        c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        return c != 0 ? c : a.TreeIndex.CompareTo(b.TreeIndex);
    };

    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly List<SortEntry> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Canvas> _canvases = new();
    private readonly RenderContext _context;
    private TextureHandle _blurTarget;
    private TextureHandle _composite;
    private DrawList? _sceneNow;
    private DrawList? _sceneShown;
    private float _sceneStrength;
    private double _composedAt;
    private bool _composed;
    private bool _intoBlurTarget;

    public RenderPipeline(IRenderer renderer, IFontMetrics metrics)
    {
        _context = new RenderContext(renderer, metrics);
    }

    public RenderContext Context => _context;

    /// <summary>Root canvases of the last collected frame, in draw order (back to front).</summary>
    public List<Canvas> Canvases => _canvases;
    public List<Camera> Cameras => _cameras;

    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Blur of the scene layer behind the canvases (the dialog's depth of field); off by default.</summary>
    public SceneBlur SceneBlur { get; } = new();

    /// <summary>Name of the pass that shows the blurred scene while <see cref="SceneBlur"/> is on.</summary>
    public const string SceneBlurPassName = "SceneBlur";

    /// <summary>Finds the active cameras, root canvases and scene renderers, and sorts them.</summary>
    public void Collect(SceneTree tree)
    {
        _renderers.Clear();
        _cameras.Clear();
        _canvases.Clear();
        int index = 0;
        for (int i = 0; i < tree.RootCount; i++)
        {
            CollectNode(tree.GetRoot(i), ref index);
        }
        _cameras.Sort(ByDepth);
        _renderers.Sort(BySorting);
        _canvases.Sort(Canvas.DrawOrder);
    }

    private void CollectNode(Node node, ref int index)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        for (int b = 0; b < node.BehaviourCount; b++)
        {
            Behaviour behaviour = node.GetBehaviourAt(b);
            if (!behaviour.IsActiveAndEnabled)
            {
                continue;
            }
            if (behaviour is Canvas canvas)
            {
                _canvases.Add(canvas);
                return;
            }
            if (behaviour is Camera camera)
            {
                _cameras.Add(camera);
            }
            else if (behaviour is SceneRenderer r)
            {
                _renderers.Add(new SortEntry(r, index++));
            }
        }
        for (int c = 0; c < node.ChildCount; c++)
        {
            CollectNode(node.GetChild(c), ref index);
        }
    }

    public void Render(SceneTree tree, int screenWidth, int screenHeight, long frameIndex)
    {
        Collect(tree);
        IRenderer renderer = _context.Renderer;
        _context.ResetFrameCounters();
        var frame = new FrameInfo(screenWidth, screenHeight, ClearColor, frameIndex);
        renderer.BeginFrame(in frame);
        if (SceneBlur.IsOn)
        {
            RenderBlurredScene(tree, screenWidth, screenHeight);
        }
        else
        {
            ReleaseBlurTarget();
            RenderCameras(screenWidth, screenHeight);
        }
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (!DrawnInScene(canvas))
            {
                RenderCanvas(canvas, screenWidth, screenHeight);
            }
        }
        renderer.EndFrame();
    }

    private void RenderCameras(int screenWidth, int screenHeight)
    {
        for (int c = 0; c < _cameras.Count; c++)
        {
            Camera camera = _cameras[c];
            if (camera.RendersScene)
            {
                RenderScene(camera, screenWidth, screenHeight);
            }
        }
    }

    // The cameras draw into one screen-size target (their own passes become clips there); that target drawn
    // sharp with its blurred copy over it at the blur's strength is composed into a second target, and that one
    // picture is all the scene costs per frame. What the cameras draw is kept and compared: the picture is made
    // again only when it changed, and no more often than the blur's refresh rate, so the house's ambient life
    // behind a dialog costs a few compositions a second instead of a blur every frame.
    private void RenderBlurredScene(SceneTree tree, int screenWidth, int screenHeight)
    {
        IRenderer renderer = _context.Renderer;
        if (_blurTarget.Id == 0 || _blurTarget.Width != screenWidth || _blurTarget.Height != screenHeight)
        {
            ReleaseBlurTarget();
            _blurTarget = renderer.CreateTarget(screenWidth, screenHeight);
            _composite = renderer.CreateTarget(screenWidth, screenHeight);
        }
        _sceneNow ??= new DrawList(renderer);
        _sceneShown ??= new DrawList(renderer);
        _sceneNow.Clear();
        _context.Renderer = _sceneNow;
        _intoBlurTarget = true;
        RenderCameras(screenWidth, screenHeight);
        _intoBlurTarget = false;
        _context.Renderer = renderer;

        double now = tree.Time.Realtime;
        bool changed = !_composed || !_sceneNow.SameAs(_sceneShown) || _sceneStrength != SceneBlur.Strength;
        // A tenth of a period of slack, so a frame that comes a hair early does not put the refresh off a whole frame.
        bool due = !_composed || now - _composedAt >= 0.9 / SceneBlur.RefreshRate || now < _composedAt;
        var screen = new PixelRect(0, 0, screenWidth, screenHeight);
        var pass = new CanvasPass(CanvasKind.Scene, SceneBlurPassName, int.MinValue, screen);
        renderer.BeginCanvas(in pass);
        if (changed && due)
        {
            renderer.BeginTarget(_blurTarget, ClearColor);
            _sceneNow.PlayInto(renderer);
            renderer.EndTarget();
            renderer.BeginTarget(_composite, ClearColor);
            DrawSharpAndBlurred(renderer, screenWidth, screenHeight);
            renderer.EndTarget();
            (_sceneNow, _sceneShown) = (_sceneShown, _sceneNow);
            _sceneStrength = SceneBlur.Strength;
            _composedAt = now;
            _composed = true;
        }
        var picture = ScreenQuad(_composite, screenWidth, screenHeight);
        renderer.DrawQuad(in picture);
        renderer.EndCanvas();
    }

    private void DrawSharpAndBlurred(IRenderer renderer, int screenWidth, int screenHeight)
    {
        var quad = ScreenQuad(_blurTarget, screenWidth, screenHeight);
        renderer.DrawQuad(in quad);
        quad.Effect = RenderEffect.Blur;
        quad.Color = new Color(1f, 1f, 1f, SceneBlur.Strength);
        renderer.DrawQuad(in quad);
    }

    private static SpriteQuad ScreenQuad(TextureHandle texture, int screenWidth, int screenHeight) => new()
    {
        Texture = texture,
        P0 = new Vector2(0, 0),
        P1 = new Vector2(screenWidth, 0),
        P2 = new Vector2(screenWidth, screenHeight),
        P3 = new Vector2(0, screenHeight),
        Uv0 = new Vector2(0, 0),
        Uv1 = new Vector2(1, 0),
        Uv2 = new Vector2(1, 1),
        Uv3 = new Vector2(0, 1),
        Color = Color.White,
    };

    private void ReleaseBlurTarget()
    {
        ReleaseTarget(ref _blurTarget);
        ReleaseTarget(ref _composite);
        _sceneShown?.Clear();
        _composed = false;
    }

    private void ReleaseTarget(ref TextureHandle target)
    {
        if (target.Id != 0)
        {
            _context.Renderer.ReleaseTarget(target);
            target = default;
        }
    }

    // Inside the blur target a scene pass is a clip to its viewport rather than a pass of its own.
    private void OpenPass(in CanvasPass pass)
    {
        if (_intoBlurTarget)
        {
            _context.Renderer.PushClip(pass.Viewport);
        }
        else
        {
            _context.Renderer.BeginCanvas(in pass);
        }
    }

    private void ClosePass()
    {
        if (_intoBlurTarget)
        {
            _context.Renderer.PopClip();
        }
        else
        {
            _context.Renderer.EndCanvas();
        }
    }

    // Scene renderers in sorted order, with this camera's world-space canvases slotted in by sorting layer and order.
    private void RenderScene(Camera camera, int screenWidth, int screenHeight)
    {
        PixelRect viewport = camera.GetPixelViewport(screenWidth, screenHeight);
        var pass = new CanvasPass(CanvasKind.Scene, camera.Node.Name, camera.Depth, viewport);
        Matrix3x2 view = camera.WorldToScreenMatrix(screenWidth, screenHeight);
        OpenPass(in pass);
        _context.BeginPass(view, viewport, screenWidth, screenHeight);
        int next = 0;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (canvas.WorldCamera != camera || !DrawnInScene(canvas))
            {
                continue;
            }
            while (next < _renderers.Count && !_renderers[next].Renderer.SortsAbove(canvas.SortingLayer, canvas.SortOrder))
            {
                RenderIfSeen(camera, _renderers[next++].Renderer);
            }
            ClosePass();
            RenderCanvas(canvas, screenWidth, screenHeight);
            OpenPass(in pass);
            _context.BeginPass(view, viewport, screenWidth, screenHeight);
        }
        while (next < _renderers.Count)
        {
            RenderIfSeen(camera, _renderers[next++].Renderer);
        }
        ClosePass();
    }

    private void RenderIfSeen(Camera camera, SceneRenderer r)
    {
        if (!camera.Draws(r.Node))
        {
            return;
        }
        if (r.ParentClip is not Rect clip)
        {
            r.Render(_context);
            return;
        }
        _context.BeginCut(clip, r.Node.Parent?.WorldMatrix ?? Matrix3x2.Identity);
        r.Render(_context);
        _context.EndCut();
    }

    private static bool DrawnInScene(Canvas canvas) =>
        canvas.RenderMode == CanvasRenderMode.WorldSpace && canvas.WorldCamera is { RendersScene: true } cam && cam.IsActiveAndEnabled;

    private void RenderCanvas(Canvas canvas, int screenWidth, int screenHeight)
    {
        PixelRect viewport = canvas.GetViewport(screenWidth, screenHeight);
        var pass = new CanvasPass(canvas.Kind, canvas.Node.Name, canvas.SortOrder, viewport);
        OpenPass(in pass);
        _context.BeginPass(canvas.GetViewMatrix(screenWidth, screenHeight), viewport, screenWidth, screenHeight);
        RenderUiNode(canvas.Node);
        ClosePass();
    }

    private void RenderUiNode(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        // A direct check of the sealed type: the generic lookup costs more, and this runs for every drawn node.
        CanvasGroup? group = null;
        for (int b = 0; b < node.BehaviourCount; b++)
        {
            if (node.GetBehaviourAt(b) is CanvasGroup g)
            {
                group = g;
                break;
            }
        }
        if (group is not null && group.IsActiveAndEnabled)
        {
            _context.PushAlpha(group.Alpha);
        }
        bool clipped = false;
        for (int b = 0; b < node.BehaviourCount; b++)
        {
            Behaviour behaviour = node.GetBehaviourAt(b);
            if (!behaviour.IsActiveAndEnabled)
            {
                continue;
            }
            if (behaviour is IRenderable r)
            {
                r.Render(_context);
            }
            else if (behaviour is RectMask && !clipped && node.RectTransformSlot is RectTransform rt)
            {
                _context.PushClip(rt.Rect, node.WorldMatrix);
                clipped = true;
            }
        }
        for (int c = 0; c < node.ChildCount; c++)
        {
            RenderUiNode(node.GetChild(c));
        }
        if (clipped)
        {
            _context.PopClip();
        }
        if (group is not null && group.IsActiveAndEnabled)
        {
            _context.PopAlpha();
        }
    }
}
