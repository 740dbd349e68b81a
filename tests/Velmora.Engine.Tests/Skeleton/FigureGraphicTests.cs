/*
 * Draws the fixture figure through the UI host and inspects the quads that its recording renderer
 * collected. Place builds a canvas with one figure box and steps one frame, and Body then picks
 * the body's quad out of that frame. The tests cover placement and scale, clipping and fading by
 * parent nodes, and the advance of animation time. Quads exist only after a step, so a changed
 * property shows up after the next one.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;
using Velmora.Engine.Tests.UI;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.Skeleton;

/// <summary>The fixture figure on a screen-space canvas scaled to the 750 x 1334 reference (matching width).</summary>
public sealed class FigureGraphicTests
{
    private static (UiFixture Ui, FigureGraphic Graphic) Place(int screenWidth, int screenHeight, float boxSize)
    {
        var ui = new UiFixture(screenWidth, screenHeight);
        var box = UiFixture.Box(ui.Root, "Star", 100, -200, boxSize, boxSize);
        var figure = new SkeletonFigure(SkeletonFixture.Load());
        var graphic = box.Node.AddBehaviour(new FigureGraphic { Figure = figure });
        ui.Host.Step();
        return (ui, graphic);
    }

    /// <summary>
    /// Recognises the body by its lower-right texture coordinate, (100/256, 120/128), which no
    /// other fixture region shares. Single throws if the quad is missing or was drawn twice.
    /// </summary>
    private static RecordingRenderer.RecordedQuad Body(UiFixture ui, FigureGraphic graphic)
    {
        var body = (RegionAttachment)graphic.Figure!.Skeleton.FindSlot("body")!.Attachment!;
        return ui.Host.Renderer.Quads.Single(q => q.Quad.Uv2 == new Vector2(body.Region.U1, body.Region.V1));
    }

    // The body region (100 x 120 around its bone at (10, 20), y up) lands around the box's pivot, scaled with the canvas.
    // A box of no size must still draw: a figure's extent is its own, not its rectangle's.
    [Theory]
    [InlineData(750, 1334, 200f, 1f)]
    [InlineData(1500, 2668, 200f, 2f)]
    [InlineData(375, 900, 0f, 0.5f)]
    public void TheFigureLandsAtItsPivotScaledByTheCanvas(int screenWidth, int screenHeight, float boxSize, float scale)
    {
        var (ui, graphic) = Place(screenWidth, screenHeight, boxSize);
        // The box's y of -200 points up, so in pixels the pivot lies 200 canvas units below the
        // screen centre.
        var pivot = new Vector2(screenWidth / 2f + 100 * scale, screenHeight / 2f + 200 * scale);

        var body = Body(ui, graphic).Quad;

        // The body spans x -40 to 60 and y -40 to 80 around the figure's origin; with y turned
        // down its top edge is at -80 and its bottom edge at 40.
        AssertNear(pivot + new Vector2(-40, -80) * scale, body.P0);
        AssertNear(pivot + new Vector2(60, -80) * scale, body.P1);
        AssertNear(pivot + new Vector2(60, 40) * scale, body.P2);
        AssertNear(pivot + new Vector2(-40, 40) * scale, body.P3);
    }

    [Fact]
    public void AMaskClipsTheFigureAndAGroupFadesIt()
    {
        var ui = new UiFixture();
        var mask = UiFixture.Box(ui.Root, "Mask", 0, 0, 100, 100);
        mask.Node.AddBehaviour<RectMask>();
        mask.Node.AddBehaviour(new CanvasGroup { Alpha = 0.5f });
        var box = UiFixture.Box(mask.Node, "Star", 0, 0, 0, 0);
        var graphic = box.Node.AddBehaviour(new FigureGraphic { Figure = new SkeletonFigure(SkeletonFixture.Load()), Color = new Color(1, 1, 1, 0.8f) });
        ui.Host.Step();

        var body = Body(ui, graphic);
        // A 100 x 100 mask centred at (375, 667) starts at (325, 617).
        Assert.Equal(new PixelRect(325, 617, 100, 100), body.Clip);
        // The group's alpha of 0.5 multiplies the graphic's own 0.8.
        Assert.Equal(0.4f, body.Quad.Color.A, 1e-5f);

        mask.Node.GetBehaviour<CanvasGroup>()!.Alpha = 0f;
        ui.Host.Step();
        // This relies on the recorder holding only the latest frame, since the first step did
        // record quads.
        Assert.Empty(ui.Host.Renderer.Quads);
    }

    [Fact]
    public void TheFigureAdvancesWithTheSceneClockAtItsTimeScale()
    {
        var (ui, graphic) = Place(750, 1334, 200);
        var figure = graphic.Figure!;
        // Set after Place has stepped its first frame, so only the 0.2 seconds below count: 0.2 x
        // 0.5 gives a track time of 0.1.
        figure.State.SetAnimation(0, "nod", true);
        graphic.TimeScale = 0.5f;
        ui.Host.Step(0.2);
        Assert.Equal(0.1f, figure.State.GetCurrent(0)!.TrackTime, 1e-4f);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, "expected " + expected + " but was " + actual);
    }
}
