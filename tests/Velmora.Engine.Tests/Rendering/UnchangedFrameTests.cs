/*
 * Checks what drawing the engine saves when the screen holds still, and that the saving leaves the
 * picture as it was. The tests build a headless screen, run frames through Step or through
 * separate Update and Draw calls, then read what the recording renderer noted. Its commands,
 * passes, quads and texts describe the latest drawn frame, so they must be read before the next
 * one, while FramesRendered keeps counting. StillScreen supplies the scene for the skipping and
 * blur tests. TurnedGalaxy supplies a rotated sprite for the clipping test, which takes UvAt as
 * its reference for the texture mapping.
 */
using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Tests.UI;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.Draw;

/// <summary>Moves its node a little every frame, so the scene never looks the same twice.</summary>
internal sealed class Drift : Behaviour
{
    protected override void Update() => Node.LocalPosition += new Vector2(0.01f, 0f);
}

public sealed class UnchangedFrameTests
{
    private static (HeadlessHost Host, Node Lamp, Text Label) StillScreen()
    {
        var ui = new UiFixture();
        ui.Host.Scene.AddRoot("Main Camera").AddBehaviour(new Camera { OrthographicSize = 6.67f, IsMain = true });
        // The texture is registered before Sprites.Get asks for it by name. Its width of 200 also
        // matters: the blur test recognises the lamp's quad by it.
        ui.Host.Textures.Add("Textures/lamp", 200, 100);
        var lamp = ui.Host.Scene.AddRoot("Lamp");
        lamp.AddBehaviour(new SpriteRenderer { Sprite = ui.Host.App.Sprites.Get("Textures/lamp") });
        var label = UiFixture.Box(ui.Root, "Label", 0, 0, 300, 40).Node.AddBehaviour(new Text { Value = "灯" });
        return (ui.Host, lamp, label);
    }

    public enum Change
    {
        Nothing,
        SpriteMoves,
        TextChanges,
        TextRevealsMore,
        ColourChanges,
        BlurComesOn,
    }

    [Theory]
    [InlineData(Change.Nothing, false)]
    [InlineData(Change.SpriteMoves, true)]
    [InlineData(Change.TextChanges, true)]
    [InlineData(Change.TextRevealsMore, true)]
    [InlineData(Change.ColourChanges, true)]
    [InlineData(Change.BlurComesOn, true)]
    public void AFrameIsDrawnOnlyWhenSomethingOnScreenChanged(Change change, bool drawn)
    {
        var (host, lamp, label) = StillScreen();
        // Four characters with two showing leave room to reveal a third without touching the text
        // itself.
        label.Value = "灯火通明";
        label.VisibleCharacters = 2;
        host.App.SkipUnchangedFrames = true;
        // The setup is drawn before the count is taken, so the count that follows holds only what
        // the change causes.
        host.Step();
        host.Step();
        int before = host.Renderer.FramesRendered;
        switch (change)
        {
            case Change.SpriteMoves:
                lamp.LocalPosition = new Vector2(0.5f, 0f);
                break;
            case Change.TextChanges:
                // Only the fourth character differs, and just two are visible, yet a draw is
                // expected: a new text counts as a change even where the difference is still
                // hidden.
                label.Value = "灯火通亮";
                break;
            case Change.TextRevealsMore:
                label.VisibleCharacters = 3;
                break;
            case Change.ColourChanges:
                lamp.GetBehaviour<SpriteRenderer>()!.Color = new Color(1f, 0.5f, 0.5f, 1f);
                break;
            case Change.BlurComesOn:
                host.App.Pipeline.SceneBlur.Strength = 0.5f;
                break;
        }
        // Update and Draw are called apart instead of through Step because the result of Draw,
        // whether it drew, is what the test asserts.
        host.Clock.Advance(1.0 / 60);
        host.App.Update();
        Assert.Equal(drawn, host.App.Draw());
        Assert.Equal(before + (drawn ? 1 : 0), host.Renderer.FramesRendered);
        // A forced frame is drawn whatever changed, and what it draws is the whole screen.
        host.Clock.Advance(1.0 / 60);
        host.App.Update();
        Assert.True(host.App.Draw(force: true));
        Assert.Contains(host.Renderer.Texts, t => t.Text.StartsWith("灯", StringComparison.Ordinal));
        Assert.Contains(host.Renderer.Quads, q => q.Quad.Texture.Id != TextureHandle.White.Id);
    }

    /// <summary>
    /// Runs two equal screens, one drawing directly and one with skipping on, and compares what
    /// their renderers recorded. Both must be built by the same calls, or the texture handles and
    /// the order of commands need not match.
    /// </summary>
    [Fact]
    public void AFramePlayedFromTheListIsTheFrameDrawnStraight()
    {
        var (straight, _, _) = StillScreen();
        var (listed, _, _) = StillScreen();
        listed.App.SkipUnchangedFrames = true;
        straight.Step();
        listed.Step();
        Assert.Equal(straight.Renderer.Commands, listed.Renderer.Commands);
        Assert.Equal(straight.Renderer.Passes, listed.Renderer.Passes);
        // ConvertAll reduces each quad to a tuple, which compares by value. The opposite corners
        // P0 and P2 are enough to fix an upright rectangle.
        Assert.Equal(straight.Renderer.Quads.ConvertAll(q => (q.Quad.P0, q.Quad.P2, q.Quad.Texture, q.Quad.Color)),
            listed.Renderer.Quads.ConvertAll(q => (q.Quad.P0, q.Quad.P2, q.Quad.Texture, q.Quad.Color)));
        Assert.Equal(straight.Renderer.Texts.ConvertAll(t => (t.Text, t.Position, t.Run.Size)), listed.Renderer.Texts.ConvertAll(t => (t.Text, t.Position, t.Run.Size)));
    }

    /// <summary>
    /// A frame that composes the scene anew begins a render target; one that reuses the finished
    /// picture does not.
    /// </summary>
    private static bool Composed(HeadlessHost host) => host.Renderer.Commands.Exists(c => c.Kind == RecordingRenderer.CommandKind.BeginTarget);

    [Fact]
    public void TheSceneBehindTheBlurIsComposedAgainOnlyWhenItChangedAndAtMostAtTheRefreshRate()
    {
        var (host, lamp, _) = StillScreen();
        host.App.Pipeline.SceneBlur.Strength = 0.5f;
        var drift = lamp.AddBehaviour(new Drift());
        host.Step();
        Assert.True(Composed(host));
        // A second of a scene that moves every frame: composed again at the refresh rate, not 60 times.
        int composed = 0;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            composed += Composed(host) ? 1 : 0;
            // Whether composed this frame or not, the screen shows the one picture.
            var picture = host.Renderer.Quads.FindLast(q => q.PassIndex == 0);
            // The picture is the last quad of pass 0, drawn without an effect and reaching the far
            // screen corner at (750, 1334).
            Assert.Equal((RenderEffect.None, new Vector2(750, 1334)), (picture.Quad.Effect, picture.Quad.P2));
            // A reused picture is the only quad of pass 0. Composing puts three more before it, so
            // a mismatch here means the scene was drawn without need, or not drawn when it was
            // due.
            Assert.Equal(Composed(host) ? 4 : 1, host.Renderer.Quads.Count(q => q.PassIndex == 0));
        }
        Assert.Equal(SceneBlur.DefaultRefreshRate, composed);
        drift.Enabled = false;
        // Composing is held to the refresh rate, so the last movement may be picked up some frames
        // late. This wait has to outlast one refresh interval, or that late composition would fall
        // into the still frames below.
        host.RunFor(0.1);
        // Still: the picture is shown as it is, the scene not drawn and nothing blurred.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            Assert.False(Composed(host));
            Assert.DoesNotContain(host.Renderer.Quads, q => q.Quad.Effect == RenderEffect.Blur || q.Quad.Texture.Width == 200);
        }
        // A change of strength, like a change in the scene, is blurred afresh.
        host.App.Pipeline.SceneBlur.Strength = 0.8f;
        host.Step();
        var blurred = Assert.Single(host.Renderer.Quads, q => q.Quad.Effect == RenderEffect.Blur);
        // The blur quad carries its strength in the alpha of its colour.
        Assert.Equal(0.8f, blurred.Quad.Color.A, 1e-5f);
        Assert.Contains(host.Renderer.Quads, q => q.Quad.Texture.Width == 200);
    }

    /// <summary>
    /// Draws one 1200 x 1200 sprite turned by 30 degrees, cut to the gap or whole when the gap is
    /// null. The gap is in the space of the parent, which is not turned, so it stays upright on
    /// screen while the picture inside it is tilted.
    /// </summary>
    private static HeadlessHost TurnedGalaxy(Rect? gap)
    {
        var host = new HeadlessHost();
        host.Scene.AddRoot("Main Camera").AddBehaviour(new Camera { OrthographicSize = 6.67f, IsMain = true });
        host.Textures.Add("Textures/galaxy", 1200, 1200);
        var galaxy = host.Scene.AddRoot("Room").AddChild("Galaxy");
        galaxy.LocalRotation = 30f;
        galaxy.AddBehaviour(new SpriteRenderer { Sprite = host.App.Sprites.Get("Textures/galaxy"), ParentClip = gap });
        host.Step();
        return host;
    }

    [Fact]
    public void APictureCutToAGapSendsOnlyWhatLiesInsideItMappedAsBefore()
    {
        var whole = Assert.Single(TurnedGalaxy(null).Renderer.Quads).Quad;
        // A 2 x 1 unit gap above the centre: 200 x 100 pixels at (275..475, 467..567) on screen.
        var host = TurnedGalaxy(new Rect(-1f, 1f, 2f, 1f));

        Assert.NotEmpty(host.Renderer.Quads);
        float area = 0;
        foreach (var q in host.Renderer.Quads)
        {
            foreach (var (p, uv) in new[] { (q.Quad.P0, q.Quad.Uv0), (q.Quad.P1, q.Quad.Uv1), (q.Quad.P2, q.Quad.Uv2), (q.Quad.P3, q.Quad.Uv3) })
            {
                Assert.InRange(p.X, 274.99f, 475.01f);
                Assert.InRange(p.Y, 466.99f, 567.01f);
                Assert.True(Vector2.Distance(UvAt(whole, p), uv) < 1e-3f, $"uv {uv} at {p}, the whole picture has {UvAt(whole, p)} there");
            }
            // Splitting along the diagonal P0 to P2 measures any convex piece, not just a
            // rectangle. An overlap between pieces raises the sum and a hole lowers it.
            area += Triangle(q.Quad.P0, q.Quad.P1, q.Quad.P2) + Triangle(q.Quad.P0, q.Quad.P2, q.Quad.P3);
        }
        // The turned picture covers the whole gap, so the pieces fill it exactly.
        Assert.Equal(200f * 100f, area, 1f);

        // Half the cross product of two sides; the absolute value makes the winding order
        // irrelevant.
        static float Triangle(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
    }

    // The texture coordinate a turned rectangle (a parallelogram on screen) maps to a screen point.
    private static Vector2 UvAt(SpriteQuad q, Vector2 p)
    {
        // Solves p - P0 = s * e1 + t * e2 by Cramer's rule, then steps the same shares along the
        // texture edges. With P0 (0, 0), P1 (200, 0), P3 (0, 100) and p (50, 50), det is 20000, s
        // is 0.25 and t is 0.5. The rectangle must have an area, or det is zero.
        Vector2 e1 = q.P1 - q.P0, e2 = q.P3 - q.P0, d = p - q.P0;
        float det = e1.X * e2.Y - e1.Y * e2.X;
        float s = (d.X * e2.Y - d.Y * e2.X) / det, t = (e1.X * d.Y - e1.Y * d.X) / det;
        return q.Uv0 + s * (q.Uv1 - q.Uv0) + t * (q.Uv3 - q.Uv0);
    }
}
