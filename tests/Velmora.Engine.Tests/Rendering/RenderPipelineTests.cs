/*
 * Checks what the render pipeline draws, where and in which order, by reading the quads, passes
 * and commands that a recording renderer keeps. The tests build a scene or canvas, run Step or
 * call Render, then compare. A further Step replaces the record, so an index such as Quads[0] then
 * refers to the new frame. The default screen is 750 x 1334 with y growing downwards. The last two
 * tests measure allocations over steady frames instead of positions.
 */
using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Tests.UI;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Draw;

public sealed class RenderPipelineTests
{
    /// <summary>
    /// The half height of 6.67 units gives 100 px per unit on the default 1334 px high screen, the
    /// scale behind the expected scene coordinates.
    /// </summary>
    private static Camera AddCamera(HeadlessHost host)
    {
        Node cam = host.Scene.AddRoot("Main Camera");
        return cam.AddBehaviour(new Camera { OrthographicSize = 6.67f, IsMain = true });
    }

    [Fact]
    public void SceneSpritePlacesItsQuadThroughTheCamera()
    {
        var host = new HeadlessHost();
        Camera camera = AddCamera(host);
        TextureHandle tex = host.Textures.Add("Textures/lamp", 200, 100);
        Node lamp = host.Scene.AddRoot("Lamp");
        lamp.LocalPosition = new Vector2(1, 2);
        lamp.AddBehaviour(new SpriteRenderer { Sprite = host.App.Sprites.Get("Textures/lamp") });
        host.Step();

        // P0 is the top-left corner and P2 the bottom-right. The lamp at (1, 2) has its centre at
        // pixel (475, 467), so they come out as (375, 417) and (575, 517).
        var q = host.Renderer.Quads[0].Quad;
        Assert.Equal(tex.Id, q.Texture.Id);
        // 100 px per unit, origin at the screen centre (375, 667), y down; the 2 x 1 unit sprite is centred.
        Assert.Equal(new Vector2(375 + 100 - 100, 667 - 200 - 50), q.P0);
        Assert.Equal(new Vector2(375 + 100 + 100, 667 - 200 + 50), q.P2);
        Assert.Equal(Vector2.Zero, q.Uv0);
        Assert.Equal(Vector2.One, q.Uv2);

        // With the camera moved onto the lamp, the sprite must be drawn at the screen centre.
        camera.Node.LocalPosition = new Vector2(1, 2);
        host.Step();
        Assert.Equal(new Vector2(375, 667), host.Renderer.Quads[0].Centre);
    }

    /// <summary>
    /// The rows fit a strength of focal length / 300 held between 0 and 1: 150 gives 0.5, -20 gives
    /// 0 and 900 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-20f, 0f)]
    [InlineData(150f, 0.5f)]
    [InlineData(300f, 1f)]
    [InlineData(900f, 1f)]
    public void TheSceneIsBlurredBehindTheCanvasesAsTheFocalLengthSays(float focalLength, float strength)
    {
        var host = new HeadlessHost();
        AddCamera(host);
        TextureHandle lampTexture = host.Textures.Add("Textures/lamp", 200, 100);
        host.Scene.AddRoot("Lamp").AddBehaviour(new SpriteRenderer { Sprite = host.App.Sprites.Get("Textures/lamp") });
        Node dialog = host.Scene.AddRoot("Dialog");
        dialog.AddBehaviour(new Canvas { SortOrder = 20 });
        // An Image without a sprite draws with the white texture, which lets the dialog's quad be
        // told from the lamp's by texture id.
        UiFixture.Box(dialog, "Box", 0, 0, 100, 100).Node.AddBehaviour(new Image());

        host.App.Pipeline.SceneBlur.SetFocalLength(focalLength);
        host.Step();

        var r = host.Renderer;
        var passes = r.Passes.ConvertAll(p => p.Kind + ":" + p.Name);
        var kinds = r.Commands.ConvertAll(c => c.Kind);
        var lamp = r.Quads.Single(q => q.Quad.Texture.Id == lampTexture.Id);
        var dialogQuad = r.Quads.Single(q => q.Quad.Texture.Id == TextureHandle.White.Id);
        Assert.Equal(CanvasKind.ScreenSpace, r.Passes[dialogQuad.PassIndex].Kind);
        // At zero strength the scene goes straight to the screen: two quads, no target and no blur
        // effect.
        if (strength == 0f)
        {
            Assert.Equal(new[] { "Scene:Main Camera", "ScreenSpace:Dialog" }, passes);
            Assert.DoesNotContain(RecordingRenderer.CommandKind.BeginTarget, kinds);
            Assert.DoesNotContain(r.Quads, q => q.Quad.Effect == RenderEffect.Blur);
            Assert.Equal(2, r.Quads.Count);
            return;
        }
        Assert.Equal(new[] { "Scene:" + RenderPipeline.SceneBlurPassName, "ScreenSpace:Dialog" }, passes);
        // Reads as: open the scene pass, draw the lamp clipped into the first target, lay a sharp
        // and a blurred copy into the second, show that as one quad, close the pass, then draw the
        // dialog in its own.
        var expected = new[]
        {
            RecordingRenderer.CommandKind.BeginCanvas, RecordingRenderer.CommandKind.BeginTarget,
            RecordingRenderer.CommandKind.PushClip, RecordingRenderer.CommandKind.Quad, RecordingRenderer.CommandKind.PopClip,
            RecordingRenderer.CommandKind.EndTarget,
            RecordingRenderer.CommandKind.BeginTarget, RecordingRenderer.CommandKind.Quad, RecordingRenderer.CommandKind.Quad,
            RecordingRenderer.CommandKind.EndTarget, RecordingRenderer.CommandKind.Quad,
            RecordingRenderer.CommandKind.EndCanvas,
            RecordingRenderer.CommandKind.BeginCanvas, RecordingRenderer.CommandKind.Quad, RecordingRenderer.CommandKind.EndCanvas,
        };
        Assert.Equal(expected, kinds);
        Assert.Equal(new PixelRect(0, 0, 750, 1334), r.Clips[0]);
        // The lamp went into the scene target; that is drawn sharp, then blurred at the strength, into the picture
        // target, and the picture is what the screen shows; the dialog stays sharp.
        Assert.Equal(0, lamp.PassIndex);
        // Draw order fixes the indexes: 0 lamp, 1 sharp layer, 2 blurred layer, 3 picture, 4
        // dialog.
        var sharp = r.Quads[1].Quad;
        var blurred = r.Quads[2].Quad;
        var picture = r.Quads[3].Quad;
        Assert.Equal((RenderEffect.None, 1f), (sharp.Effect, sharp.Color.A));
        Assert.Equal((sharp.Texture.Id, RenderEffect.Blur), (blurred.Texture.Id, blurred.Effect));
        // The strength travels as the alpha of the blurred layer, so at 0.5 half of the sharp
        // layer beneath still shows through.
        Assert.Equal(strength, blurred.Color.A, 1e-5f);
        Assert.Equal(new Vector2(750, 1334), blurred.P2);
        Assert.Equal((RenderEffect.None, 1f, new Vector2(750, 1334)), (picture.Effect, picture.Color.A, picture.P2));
        Assert.NotEqual(sharp.Texture.Id, picture.Texture.Id);
        Assert.Equal(RenderEffect.None, dialogQuad.Quad.Effect);
    }

    [Fact]
    public void TheBlurTargetFollowsTheScreenSizeAndIsReleasedWhenTheBlurEnds()
    {
        // The pipeline is driven without a host, so the test can pass the screen size itself and
        // count the targets.
        var renderer = new CountingTargets();
        var pipeline = new RenderPipeline(renderer, new HeadlessFontMetrics());
        var tree = new SceneTree();
        tree.AddRoot("Camera").AddBehaviour(new Camera { OrthographicSize = 5f, IsMain = true });
        pipeline.SceneBlur.Strength = 0.4f;
        // One target for the scene, one for the picture composed of its sharp and blurred layers.
        pipeline.Render(tree, 400, 300, 0);
        // Same size as before, so both targets of the first frame are kept.
        pipeline.Render(tree, 400, 300, 1);
        Assert.Equal((2, 0), (renderer.Created, renderer.Released));
        // A new size replaces both targets: two more are made and the two old ones released.
        pipeline.Render(tree, 800, 600, 3);
        Assert.Equal((4, 2), (renderer.Created, renderer.Released));
        Assert.Equal((800, 600), (renderer.LastSize.Width, renderer.LastSize.Height));
        // Zero strength gives both targets back; the second render shows that they are not
        // released twice.
        pipeline.SceneBlur.Strength = 0f;
        pipeline.Render(tree, 800, 600, 4);
        pipeline.Render(tree, 800, 600, 5);
        Assert.Equal((4, 4), (renderer.Created, renderer.Released));
    }

    /// <summary>
    /// Counts target creation and passes it on to the recording renderer; a release is counted but
    /// not forwarded.
    /// </summary>
    private sealed class CountingTargets() : ForwardingRenderer(new RecordingRenderer())
    {
        public int Created { get; private set; }
        public int Released { get; private set; }
        public (int Width, int Height) LastSize { get; private set; }

        public override TextureHandle CreateTarget(int width, int height)
        {
            Created++;
            LastSize = (width, height);
            return Inner.CreateTarget(width, height);
        }

        public override void ReleaseTarget(TextureHandle target) => Released++;
    }

    [Fact]
    public void PillarBoxedCameraMapsIntoItsViewport()
    {
        var host = new HeadlessHost(1920, 1080);
        Camera camera = AddCamera(host);
        float r = 1920f / 1080f;
        // Keeps the viewport's aspect at 0.5622189 inside the wider window: 0.5622189 / 1.7778 =
        // 0.3162 of the width, about 607.2 px from 656.4 to 1263.6. The expected rect spans the
        // whole pixels 656 to 1264, hence 608.
        float w = 0.5622189f / r;
        camera.Viewport = new Rect((1 - w) * 0.5f, 0, w, 1);
        PixelRect vp = camera.GetPixelViewport(1920, 1080);
        Assert.Equal(new PixelRect(656, 0, 608, 1080), vp);
        Vector2 centre = camera.WorldToScreenPoint(Vector2.Zero, 1920, 1080);
        Assert.Equal(new Vector2(960, 540), centre);
        // 6.67 units above the centre is the camera's half height, so this point lies on the top
        // edge, at y 0.
        Vector2 top = camera.WorldToScreenPoint(new Vector2(0, 6.67f), 1920, 1080);
        Assert.Equal(0f, top.Y, 3);
        Assert.Equal(Vector2.Zero, camera.ScreenToWorldPoint(centre, 1920, 1080));
    }

    [Fact]
    public void PassesRunSceneFirstThenCanvasesBySortOrder()
    {
        var host = new HeadlessHost();
        AddCamera(host);
        host.Scene.AddRoot("Bg").AddBehaviour(new ShapeRenderer());
        // The canvases are added out of order, so tree order alone cannot give the expected
        // result.
        foreach ((string name, int order) in new[] { ("Tip", 50), ("Bottom", 10), ("General", 20) })
        {
            Node n = host.Scene.AddRoot(name);
            n.AddBehaviour(new Canvas { SortOrder = order });
            UiFixture.Box(n, "Panel", 0, 0, 10, 10).Node.AddBehaviour(new Image());
        }
        host.Step();
        var passes = host.Renderer.Passes.ConvertAll(p => p.Kind + ":" + p.Name);
        Assert.Equal(new[] { "Scene:Main Camera", "ScreenSpace:Bottom", "ScreenSpace:General", "ScreenSpace:Tip" }, passes);
    }

    [Fact]
    public void WorldCanvasDrawsBetweenTheSceneRenderersAroundItsSortOrder()
    {
        var host = new HeadlessHost();
        Camera camera = AddCamera(host);
        host.Scene.AddRoot("Behind").AddBehaviour(new ShapeRenderer { SortingOrder = 1, Color = Color.Black });
        host.Scene.AddRoot("Front").AddBehaviour(new ShapeRenderer { SortingOrder = 3, Color = Color.Grey });
        Node canvasNode = host.Scene.AddRoot("Gallery");
        // Order 2 lies between the renderers' 1 and 3, so the scene pass is split around the
        // canvas and "Main Camera" shows twice in the expected list.
        canvasNode.AddBehaviour(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldCamera = camera, SortOrder = 2 });
        canvasNode.LocalScale = new Vector2(0.01f, 0.01f);
        UiFixture.Box(canvasNode, "Tile", 0, 0, 100, 100).Node.AddBehaviour(new Image());
        Node hud = host.Scene.AddRoot("Hud");
        // Order -5 is the lowest here, yet a screen space canvas still comes after the scene.
        hud.AddBehaviour(new Canvas { SortOrder = -5 });
        host.Step();

        var rec = host.Renderer;
        // Flattens passes and quads into one list of names. Colour tells the quads apart, and
        // whatever is neither black nor grey counts as the tile.
        var order = new List<string>();
        foreach (var cmd in rec.Commands)
        {
            if (cmd.Kind == RecordingRenderer.CommandKind.BeginCanvas)
            {
                order.Add(rec.Passes[cmd.Index].Name);
            }
            else if (cmd.Kind == RecordingRenderer.CommandKind.Quad)
            {
                Color c = rec.Quads[cmd.Index].Quad.Color;
                order.Add(c == Color.Black ? "behind" : c == Color.Grey ? "front" : "tile");
            }
        }
        Assert.Equal(new[] { "Main Camera", "behind", "Gallery", "tile", "Main Camera", "front", "Hud" }, order);
    }

    [Fact]
    public void SortingLayerAndOrderDecideSceneDrawOrder()
    {
        var host = new HeadlessHost();
        AddCamera(host);
        var colours = new[] { Color.White, Color.Black, Color.Grey };
        host.Scene.AddRoot("a").AddBehaviour(new ShapeRenderer { Color = colours[0], SortingOrder = 5 });
        // The layer outranks the order: b has no order set but is drawn last for its higher layer.
        // The other two tie at order 5 and keep tree order.
        host.Scene.AddRoot("b").AddBehaviour(new ShapeRenderer { Color = colours[1], SortingLayer = 1 });
        host.Scene.AddRoot("c").AddBehaviour(new ShapeRenderer { Color = colours[2], SortingOrder = 5 });
        host.Step();
        var drawn = host.Renderer.Quads.ConvertAll(q => q.Quad.Color);
        Assert.Equal(new[] { colours[0], colours[2], colours[1] }, drawn);
    }

    [Fact]
    public void NineSliceKeepsCornersAndStretchesTheMiddle()
    {
        var ui = new UiFixture();
        TextureHandle tex = ui.Host.Textures.Add("Textures/panel", 64, 64);
        // Borders of 16 px on a 64 px texture cut it at 0.25 and 0.75 of its width and height.
        var sprite = new Sprite("panel", tex, new PixelRect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), new Vector4(16, 16, 16, 16));
        RectTransform box = UiFixture.Box(ui.Root, "Panel", 0, 0, 300, 100);
        box.Node.AddBehaviour(new Image { Sprite = sprite, Type = ImageType.Sliced });
        ui.Host.Step();

        var quads = ui.Host.Renderer.Quads;
        // Three rows of three cells; index 6 is the top-left cell and 4 the centre, which fits
        // rows running from the bottom up.
        Assert.Equal(9, quads.Count);
        // Box spans x 225..525 and y 617..717 on screen; the top-left corner stays 16 x 16 px.
        Assert.Equal(new Vector2(225, 617), quads[6].Quad.P0);
        Assert.Equal(new Vector2(241, 633), quads[6].Quad.P2);
        Assert.Equal(new Vector2(0.25f, 0.25f), quads[6].Quad.Uv2);
        // The centre cell stretches to 268 x 68.
        Assert.Equal(new Vector2(241, 633), quads[4].Quad.P0);
        Assert.Equal(new Vector2(509, 701), quads[4].Quad.P2);
    }

    [Fact]
    public void RadialFillCoversTheRightShare()
    {
        var ui = new UiFixture();
        RectTransform box = UiFixture.Box(ui.Root, "Timer", 0, 0, 100, 100);
        Image image = box.Node.AddBehaviour(new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Top, FillAmount = 0.25f });
        ui.Host.Step();
        // Sums half the cross product of two edges from P0, so a quad counts as the triangle of
        // its first three corners.
        float Area()
        {
            float sum = 0;
            foreach (var rq in ui.Host.Renderer.Quads)
            {
                var q = rq.Quad;
                sum += MathF.Abs((q.P1.X - q.P0.X) * (q.P2.Y - q.P0.Y) - (q.P2.X - q.P0.X) * (q.P1.Y - q.P0.Y)) * 0.5f;
            }
            return sum;
        }
        Assert.Equal(2500f, Area(), 1);
        // Clockwise from the top: the first quarter lies right of the centre and above it.
        foreach (var rq in ui.Host.Renderer.Quads)
        {
            Assert.True(rq.Quad.P1.X >= 375 - 0.01f && rq.Quad.P2.Y <= 667 + 0.01f);
        }
        // 0.6 of a turn is 216 degrees: the right half plus a 36-degree wedge along the bottom edge.
        image.FillAmount = 0.6f;
        ui.Host.Step();
        // The wedge is a right triangle 50 high and 50 * tan 36° = 36.3 wide, about 908; with the
        // right half's 5000 that makes 5908.
        Assert.Equal(5000f + 0.5f * 50f * 50f * MathF.Tan(36f * MathF.PI / 180f), Area(), 1);
    }

    [Fact]
    public void MissingTextureIsLoggedOnceAndDrawnAsAPlaceholder()
    {
        var host = new HeadlessHost();
        AddCamera(host);
        Sprite a = host.App.Sprites.Get("Textures/missing");
        Sprite b = host.App.Sprites.Get("Textures/missing");
        Assert.True(a.IsPlaceholder);
        // Both lookups give one shared placeholder, in line with the single log entry checked
        // next.
        Assert.Same(a, b);
        Assert.Equal(1, host.Log.Count("Missing texture: Textures/missing"));
        host.Scene.AddRoot("Thing").AddBehaviour(new SpriteRenderer { Sprite = a });
        host.Step();
        var q = host.Renderer.Quads[0].Quad;
        Assert.True(q.Texture.IsWhite);
        // The placeholder is the plain white texture tinted magenta, so it stands out on screen.
        Assert.Equal(new Color(1, 0, 1, 1), q.Color);
    }

    [Fact]
    public void GroupAlphaMultipliesAndTransparentDrawsAreSkipped()
    {
        var ui = new UiFixture();
        RectTransform panel = UiFixture.Box(ui.Root, "Panel", 0, 0, 100, 100);
        CanvasGroup group = panel.Node.AddBehaviour(new CanvasGroup { Alpha = 0.5f });
        UiFixture.Box(panel.Node, "Icon", 0, 0, 50, 50).Node.AddBehaviour(new Image { Color = new Color(1, 1, 1, 0.5f) });
        ui.Host.Step();
        // 0.5 from the group times 0.5 from the image's own colour.
        Assert.Equal(0.25f, ui.Host.Renderer.Quads[0].Quad.Color.A);
        group.Alpha = 0;
        ui.Host.Step();
        // At zero alpha no quad is sent at all, rather than an invisible one.
        Assert.Empty(ui.Host.Renderer.Quads);
    }

    [Fact]
    public void SteadyFramesWithTheSceneBlurAndAFigureAllocateNothing()
    {
        var ui = new UiFixture();
        AddCamera(ui.Host);
        var shape = ui.Host.Scene.AddRoot("Shape");
        shape.AddBehaviour(new ShapeRenderer());
        var drift = shape.AddBehaviour(new Drift());
        var figure = new Velmora.Engine.Skeleton.SkeletonFigure(Velmora.Engine.Tests.Skeleton.SkeletonFixture.Load());
        figure.State.SetAnimation(0, "nod", true);
        UiFixture.Box(ui.Root, "Star", 0, 0, 0, 0).Node.AddBehaviour(new Velmora.Engine.Skeleton.FigureGraphic { Figure = figure });
        ui.Host.App.Pipeline.SceneBlur.Strength = 0.6f;
        // First frames may set up targets, caches and buffers, so they run before the measurement
        // starts.
        ui.Host.Frames(5);
        // A moving scene is blurred afresh several times a second; a still one is shown from its one composed picture.
        bool blurred = false;
        long allocated = Allocations.SteadyBytes(4, () =>
        {
            for (int i = 0; i < 5; i++)
            {
                ui.Host.Step();
                // The lambda captures nothing, so C# reuses one delegate and this check adds no
                // bytes to the measured total.
                blurred |= ui.Host.Renderer.Quads.Exists(q => q.Quad.Effect == RenderEffect.Blur);
            }
        });
        Assert.True(blurred, "the moving scene was never blurred again");
        Assert.Equal(0, allocated);
        // With the movement stopped the other path is measured: the composed picture is reused, so
        // the last frame holds no blur quad.
        drift.Enabled = false;
        ui.Host.Frames(5);
        allocated = Allocations.SteadyBytes(4, () => ui.Host.Frames(5));
        Assert.DoesNotContain(ui.Host.Renderer.Quads, q => q.Quad.Effect == RenderEffect.Blur);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var ui = new UiFixture();
        AddCamera(ui.Host);
        // Twenty rows of image and text plus twenty scene shapes, so canvas, text and scene
        // drawing are measured together.
        for (int i = 0; i < 20; i++)
        {
            RectTransform row = UiFixture.Box(ui.Root, "Row" + i, 0, i * 30, 300, 28);
            row.Node.AddBehaviour(new Image());
            row.Node.AddBehaviour(new Text { Value = "第" + i + "行文字" });
            ui.Host.Scene.AddRoot("S" + i).AddBehaviour(new ShapeRenderer());
        }
        ui.Host.Frames(5);
        long allocated = Allocations.SteadyBytes(4, () => ui.Host.Frames(5));
        Assert.True(allocated == 0, $"steady frames allocated {allocated} bytes");
    }
}
