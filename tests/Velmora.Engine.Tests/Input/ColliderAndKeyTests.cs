/*
 * Checks hit testing and input on a headless host: which camera is the main one, where collider
 * shapes are hit, which overlapping target gets a tap, and how keys and pointer frames are
 * reported. The tap tests build a scene with SceneWithCamera, place objects with Thing and read
 * back what its Touches recorded. Input is scripted: actions queued on host.Input are played by
 * Step or RunInput, so asserts must follow those frames. The collider shape tests need no host and
 * call OverlapPoint on nodes of a bare SceneTree.
 */
using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Tests.UI;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.Input;

public sealed class ColliderAndKeyTests
{
    /// <summary>
    /// Records pointer events in arrival order, so a test can check that a tap came as down, up,
    /// click. DownWorld keeps the world position of the latest press.
    /// </summary>
    private sealed class Touches : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Seen { get; } = new();
        public Vector2 DownWorld { get; private set; }

        public void OnPointerDown(PointerEventData data)
        {
            Seen.Add("down");
            DownWorld = data.PressWorldPosition;
        }

        public void OnPointerUp(PointerEventData data) => Seen.Add("up");
        public void OnPointerClick(PointerEventData data) => Seen.Add("click");
    }

    /// <summary>
    /// An orthographic size of 6.67 is half the view height, so 13.34 world units fill the 1334 px
    /// screen: 100 px per unit, with world (0, 0) at pixel (375, 667). The tap coordinates in the
    /// tests rest on this scale.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) SceneWithCamera()
    {
        var host = new HeadlessHost();
        Node cam = host.Scene.AddRoot("Main Camera");
        Camera camera = cam.AddBehaviour(new Camera { OrthographicSize = 6.67f, IsMain = true });
        return (host, camera);
    }

    /// <summary>
    /// The collider gives the shape to hit, and the sprite renderer's SortingOrder decides who wins
    /// where shapes overlap. The returned Touches sits on the same node, so events for the collider
    /// reach it.
    /// </summary>
    private static Touches Thing(HeadlessHost host, string name, Vector2 at, Collider2D collider, int order = 0)
    {
        Node n = host.Scene.AddRoot(name);
        n.LocalPosition = at;
        n.AddBehaviour(collider);
        n.AddBehaviour(new SpriteRenderer { SortingOrder = order });
        return n.AddBehaviour(new Touches());
    }

    [Fact]
    public void MainCameraIsTheFirstMarkedActiveOneElseTheLowestDepth()
    {
        var host = new HeadlessHost();
        EventSystem events = host.App.EventSystem;
        Assert.Null(events.MainCamera);

        Node rig = host.Scene.AddRoot("Rig");
        Camera deep = rig.AddChild("Deep").AddBehaviour(new Camera { Depth = 5 });
        Node nested = rig.AddChild("Group").AddChild("Shallow");
        Camera shallow = nested.AddBehaviour(new Camera { Depth = -2 });
        Camera tie = host.Scene.AddRoot("Tie").AddBehaviour(new Camera { Depth = -2 });
        // Both cameras have depth -2, below Deep's 5; Rig was added before Tie, so the nested one
        // comes first in tree order and wins.
        Assert.Same(shallow, events.MainCamera);

        shallow.Enabled = false;
        Assert.Same(tie, events.MainCamera);

        // A marked camera wins whatever its depth; the first marked one in tree order, active ones only.
        Camera marked = host.Scene.AddRoot("Marked").AddBehaviour(new Camera { Depth = 9, IsMain = true });
        // Hidden sits under Rig and so precedes Marked in the tree, but it wins only while its
        // node is active.
        Camera hiddenMarked = rig.AddChild("Hidden").AddBehaviour(new Camera { IsMain = true });
        hiddenMarked.Node.SetActive(false);
        Assert.Same(marked, events.MainCamera);
        hiddenMarked.Node.SetActive(true);
        Assert.Same(hiddenMarked, events.MainCamera);
        Assert.NotSame(deep, events.MainCamera);
    }

    [Theory]
    [InlineData(0.9f, 0.0f, true)]
    [InlineData(1.1f, 0.0f, false)]
    [InlineData(0.7f, 0.7f, true)]   // inside the box corner, outside a unit circle would not matter here
    public void BoxColliderFollowsItsNodesTransform(float x, float y, bool hit)
    {
        var tree = new SceneTree();
        Node n = tree.AddRoot("Box");
        var box = n.AddBehaviour(new BoxCollider2D { Size = new Vector2(2, 2) });
        n.LocalPosition = new Vector2(10, 10);
        Assert.Equal(hit, box.OverlapPoint(new Vector2(10 + x, 10 + y)));
        // Turned by 45 degrees, the 2 x 2 box has its corners on the axes, 1.414 from the centre.
        // Offset (0, 1.35) is now inside, while (1.2, 1.2) lies 1.70 out along a diagonal where
        // the edge is at 1.
        n.LocalRotation = 45;
        Assert.False(box.OverlapPoint(new Vector2(10 + 1.2f, 10 + 1.2f)));
        Assert.True(box.OverlapPoint(new Vector2(10, 10 + 1.35f)));
    }

    [Fact]
    public void CirclesAndConcavePolygonsHitTestInLocalSpace()
    {
        var tree = new SceneTree();
        Node n = tree.AddRoot("Shapes");
        // The scale doubles the radius to 2 in the world: (1.9, 0) is inside, and (1.5, 1.5) is
        // 2.12 away, outside the circle though inside its bounding square.
        n.LocalScale = new Vector2(2, 2);
        var circle = n.AddBehaviour(new CircleCollider2D { Radius = 1 });
        Assert.True(circle.OverlapPoint(new Vector2(1.9f, 0)));
        Assert.False(circle.OverlapPoint(new Vector2(1.5f, 1.5f)));

        Node m = tree.AddRoot("L");
        var poly = m.AddBehaviour(new PolygonCollider2D());
        // An L whose missing quarter spans 1 to 2 in x and y. The point (1.5, 1.5) lies in that
        // notch, so a bounding box test would wrongly hit it.
        poly.SetPoints(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) });
        Assert.True(poly.OverlapPoint(new Vector2(0.5f, 1.5f)));
        Assert.True(poly.OverlapPoint(new Vector2(1.5f, 0.5f)));
        Assert.False(poly.OverlapPoint(new Vector2(1.5f, 1.5f)));
    }

    [Fact]
    public void TapsReachCollidersThroughAMovedCamera()
    {
        var (host, camera) = SceneWithCamera();
        Touches left = Thing(host, "Left", new Vector2(-2, 0), new CircleCollider2D { Radius = 0.5f });
        Touches right = Thing(host, "Right", new Vector2(2, 0), new BoxCollider2D());
        host.Step();

        // 200 px left of the centre is 2 units, so the tap lands on world (-2, 0), the centre of
        // Left.
        host.Tap(375 - 200, 667);
        Assert.Equal(new[] { "down", "up", "click" }, left.Seen);
        Assert.Empty(right.Seen);
        Assert.True(Vector2.Distance(new Vector2(-2, 0), left.DownWorld) < 1e-3f);

        camera.Node.LocalPosition = new Vector2(4, 0); // the same screen point now looks at x = 2
        host.Tap(375 - 200, 667);
        Assert.Equal(3, left.Seen.Count);
        Assert.Equal(new[] { "down", "up", "click" }, right.Seen);

        host.TapNode("Left"); // off screen to the left now: the tap lands outside the viewport and hits nothing
        Assert.Equal(3, left.Seen.Count);
        // Left is now 1 unit left of the view centre, at pixel x 275, so the same call reaches it
        // and adds three events.
        camera.Node.LocalPosition = new Vector2(-1, 0);
        host.TapNode("Left");
        Assert.Equal(6, left.Seen.Count);
    }

    [Fact]
    public void TopSortedColliderWinsAndScreenUiComesFirst()
    {
        var (host, _) = SceneWithCamera();
        Touches back = Thing(host, "Back", Vector2.Zero, new BoxCollider2D { Size = new Vector2(3, 3) }, order: 1);
        Touches front = Thing(host, "Front", Vector2.Zero, new BoxCollider2D(), order: 5);
        host.Step();
        host.Tap(375, 667);
        // Seen also holds "down" and "up"; this form of Single asks for exactly one entry equal to
        // "click".
        Assert.Single(front.Seen, "click");
        Assert.Empty(back.Seen);

        host.Tap(375 + 120, 667); // only the big back box is there
        Assert.Single(back.Seen, "click");

        Node canvasNode = host.Scene.AddRoot("Canvas");
        canvasNode.AddBehaviour(new Canvas());
        Button button = UiFixture.AddButton(canvasNode, "Hud", 0, 0);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();
        host.Tap(375, 667);
        Assert.Equal(1, clicks);
        // The one click is still that of the first tap: the button took this one and nothing
        // passed through to Front.
        Assert.Single(front.Seen, "click");
        Assert.True(host.App.EventSystem.IsPointerOverUi(new Vector2(375, 667)));
    }

    [Fact]
    public void WorldSpaceCanvasYieldsToASceneObjectSortedAboveIt()
    {
        var (host, camera) = SceneWithCamera();
        Node canvasNode = host.Scene.AddRoot("WorldCanvas");
        var canvas = canvasNode.AddBehaviour(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldCamera = camera, SortOrder = 2 });
        // At 0.01 the 750 x 1334 layout becomes 7.5 x 13.34 world units, the size of the camera's
        // view, which puts the button at the screen centre over the figure.
        canvasNode.LocalScale = new Vector2(0.01f, 0.01f);
        RectTransform.Of(canvasNode).SizeDelta = new Vector2(750, 1334);
        Button button = UiFixture.AddButton(canvasNode, "Tile", 0, 0);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Touches figure = Thing(host, "Figure", Vector2.Zero, new BoxCollider2D(), order: 1);
        host.Step();

        host.Tap(375, 667);
        Assert.Equal(1, clicks);
        Assert.Empty(figure.Seen);

        // Order 1 lost to the canvas's 2; order 3 beats it, so the next tap goes to the figure and
        // the button's count stays at 1.
        figure.GetBehaviour<SpriteRenderer>()!.SortingOrder = 3;
        host.Tap(375, 667);
        Assert.Equal(1, clicks);
        Assert.Single(figure.Seen, "click");
        Assert.Same(canvas, host.App.Pipeline.Canvases[0]);
    }

    [Fact]
    public void EscapeIsTheBackKeyAndF11OrAltEnterToggleFullscreen()
    {
        var host = new HeadlessHost();
        int back = 0;
        host.App.Input.BackPressed += () => back++;
        host.Input.TapKey(EngineKey.Escape);
        host.RunInput();
        Assert.Equal(1, back);

        host.Input.TapKey(EngineKey.F11);
        host.RunInput();
        Assert.True(host.Platform.IsFullscreen);
        host.Input.TapKey(EngineKey.Enter, EngineKey.LeftAlt);
        host.RunInput();
        Assert.False(host.Platform.IsFullscreen);
        host.Input.TapKey(EngineKey.Enter);
        host.RunInput();
        Assert.False(host.Platform.IsFullscreen);
        Assert.Equal(1, back);
    }

    [Fact]
    public void TheFullscreenKeysReportEachNewStateAndAreSilentWhenNotHandled()
    {
        var host = new HeadlessHost();
        var reported = new List<bool>();
        host.App.FullscreenToggled += reported.Add;
        host.Input.TapKey(EngineKey.F11);
        host.RunInput();
        host.Input.TapKey(EngineKey.Enter, EngineKey.LeftAlt);
        host.RunInput();
        // With handling off, the third key press neither toggles the window nor raises the event,
        // so the list keeps its two entries.
        host.App.HandleFullscreenKeys = false;
        host.Input.TapKey(EngineKey.F11);
        host.RunInput();
        Assert.Equal(new[] { true, false }, reported);
        Assert.False(host.Platform.IsFullscreen);
    }

    [Fact]
    public void PrimaryButtonWentDownOnlyOnThePressFrame()
    {
        var host = new HeadlessHost();
        var seen = new List<bool>();
        // Three scripted frames: press, hold, release. The loop samples after each step, and the
        // last one leaves PointerWentUp set for the final assert.
        host.Input.Press(new Vector2(10, 10)).Idle().Release();
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            seen.Add(host.App.Input.PointerWentDown);
        }
        Assert.Equal(new[] { true, false, false }, seen);
        Assert.True(host.App.Input.PointerWentUp);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Act
    {
        Nothing,
        Move,
        Tap,
        Wheel,
        Key,
    }

    [Theory]
    [InlineData(Act.Nothing, false)]
    [InlineData(Act.Move, true)]
    [InlineData(Act.Tap, true)]
    [InlineData(Act.Wheel, true)]
    [InlineData(Act.Key, true)]
    public void AnyActivitySaysWhetherThePlayerDidSomethingThisFrame(Act act, bool active)
    {
        var host = new HeadlessHost();
        // Puts the pointer at (100, 100) and lets that movement pass, so a tap or wheel turn at
        // the same point involves no move of its own.
        host.Input.Move(new System.Numerics.Vector2(100, 100));
        host.RunInput();
        host.Step();
        Assert.False(host.App.Input.AnyActivity);
        var at = new System.Numerics.Vector2(100, 100);
        _ = act switch
        {
            Act.Move => host.Input.Move(new System.Numerics.Vector2(140, 100)),
            Act.Tap => host.Input.Tap(at),
            Act.Wheel => host.Input.Wheel(at, 1f),
            Act.Key => host.Input.TapKey(EngineKey.Space),
            _ => host.Input.Idle(),
        };
        host.Step();
        Assert.Equal(active, host.App.Input.AnyActivity);
        // Plays out whatever the action still has queued, so the following step is a frame without
        // input and the flag must have dropped.
        host.RunInput();
        host.Step();
        Assert.False(host.App.Input.AnyActivity);
    }
}
