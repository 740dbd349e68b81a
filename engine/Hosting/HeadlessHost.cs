using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Engine.Hosting;

/// <summary>
/// Drives the same <see cref="ClientApp"/> loop with no window: a manual clock, scripted input, a recording
/// renderer, deterministic font metrics, in-memory preferences and a memory log. Each step advances the clock
/// and runs one full frame (update and draw).
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int screenWidth = 750, int screenHeight = 1334, EngineSettings? settings = null, IPreferences? preferences = null)
    {
        Services = new HostServices
        {
            Renderer = Renderer,
            Textures = Textures,
            Fonts = Fonts,
            FontMetrics = HeadlessFontMetrics.Shared,
            Input = Input,
            Clock = Clock,
            Platform = Platform,
            Log = Log,
            Preferences = preferences ?? new MemoryPreferences(),
        };
        App = new ClientApp(Services, settings);
        App.SetScreenSize(screenWidth, screenHeight);
        // Tests want a failing callback to fail the test, not a log line.
        App.Scene.RethrowCallbackExceptions = true;
    }

    public ManualClock Clock { get; } = new();
    public ScriptedInput Input { get; } = new();
    public RecordingRenderer Renderer { get; } = new();
    public HeadlessTextures Textures { get; } = new();
    public HeadlessFonts Fonts { get; } = new();
    public HeadlessPlatform Platform { get; } = new();
    public MemoryLog Log { get; } = new();
    public HostServices Services { get; }
    public ClientApp App { get; }
    public SceneTree Scene => App.Scene;

    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    /// <summary>Runs one frame after advancing the clock by the given seconds (one frame period by default).</summary>
    public void Step(double? seconds = null)
    {
        Clock.Advance(seconds ?? FrameSeconds);
        App.Tick();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the queued input is consumed (and one more so its effects settle).</summary>
    public void RunInput()
    {
        while (Input.Pending > 0)
        {
            Step();
        }
        Step();
    }

    /// <summary>Runs frames of the frame period until the given seconds have passed.</summary>
    public void RunFor(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        Frames(frames);
    }

    public Vector2 ToScreen(Vector2 reference) =>
        ReferenceLayout.ToScreen(reference, App.ScreenWidth, App.ScreenHeight, App.Settings.ReferenceWidth, App.Settings.ReferenceHeight);

    /// <summary>Taps a point of the reference layout (x right, y down from the top-left) and runs the frames.</summary>
    public void Tap(float referenceX, float referenceY)
    {
        Input.Tap(ToScreen(new Vector2(referenceX, referenceY)));
        RunInput();
    }

    /// <summary>Taps the centre of a node found by path: a UI rectangle through its canvas, or a scene node through the main camera.</summary>
    public void TapNode(string path)
    {
        Input.Tap(ScreenPointOf(path));
        RunInput();
    }

    /// <summary>Queues a press at a reference-layout point (runs no frame; follow with Step or RunInput).</summary>
    public void Press(float referenceX, float referenceY) => Input.Press(ToScreen(new Vector2(referenceX, referenceY)));

    public void Move(float referenceX, float referenceY) => Input.Move(ToScreen(new Vector2(referenceX, referenceY)));

    public void Release() => Input.Release();

    /// <summary>Queues a press on the centre of a node found by path.</summary>
    public void PressNode(string path) => Input.Press(ScreenPointOf(path));

    public void Drag(Vector2 referenceFrom, Vector2 referenceTo, int steps = 8)
    {
        Input.Drag(ToScreen(referenceFrom), ToScreen(referenceTo), steps);
        RunInput();
    }

    public Vector2 ScreenPointOf(string path)
    {
        Node node = Scene.Find(path) ?? throw new InvalidOperationException($"No node at path '{path}'.");
        return ScreenPointOf(node);
    }

    public Vector2 ScreenPointOf(Node node)
    {
        if (node.RectTransformSlot is RectTransform rt && node.GetBehaviourInParent<Canvas>() is Canvas canvas)
        {
            return canvas.WorldToScreen(rt.WorldCentre, App.ScreenWidth, App.ScreenHeight);
        }
        Camera camera = App.EventSystem.MainCamera ?? throw new InvalidOperationException($"Node '{node.Name}' is in the scene but there is no camera to see it.");
        Vector2 world = node.Position;
        if (node.GetBehaviour<Collider2D>() is Collider2D c)
        {
            world = node.TransformPoint(c.Offset);
        }
        return camera.WorldToScreenPoint(world, App.ScreenWidth, App.ScreenHeight);
    }
}
