/*
 * Checks scrolling by drag, glide, wheel and direct position, and how a scroll view clips and
 * shares input with buttons inside it. Most tests use ListFixture, whose content can travel from Y
 * = 0 at the top to 1000 - 400 = 600 at the bottom. Drags are queued first and take effect only as
 * the host runs frames, so each test runs the input before it reads a position. Extra frames after
 * that let a glide or spring play out.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    // A 400 x 400 viewport centred on screen showing the top of a 1000-high content; 1 px = 1 canvas unit.
    private sealed class ListFixture
    {
        public ListFixture(ScrollMovement movement)
        {
            Ui = new UiFixture();
            RectTransform view = UiFixture.Box(Ui.Root, "List", 0, 0, 400, 400);
            view.Node.AddBehaviour(new Image());
            view.Node.AddBehaviour(new RectMask());
            Content = RectTransform.Create(view.Node, "Content");
            // Anchored to the top edge with the pivot on it, so anchored Y equals the distance
            // scrolled; the width follows the view.
            Content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1000));
            Scroll = view.Node.AddBehaviour(new ScrollRect { Content = Content, Horizontal = false, MovementType = movement });
            Ui.Host.Step();
        }

        public UiFixture Ui { get; }
        public RectTransform Content { get; }
        public ScrollRect Scroll { get; }
        public float Y => Content.AnchoredPosition.Y;

        /// <summary>
        /// Only queues the drag. Screen y grows downward, so a positive dy moves the finger up and
        /// brings later content into view.
        /// </summary>
        public void DragBy(float dy, int steps = 4, bool release = true) =>
            Ui.Host.Input.Drag(new Vector2(375, 667), new Vector2(375, 667 - dy), steps, release);
    }

    [Fact]
    public void ClampedContentStopsAtBothEnds()
    {
        var f = new ListFixture(ScrollMovement.Clamped);
        f.DragBy(1000);
        f.Ui.Host.RunInput();
        Assert.Equal(600f, f.Y, 3);
        // Further frames show that speed left over from the drag cannot carry the content past the
        // end.
        f.Ui.Host.Frames(30);
        Assert.Equal(600f, f.Y, 3);

        f.DragBy(-2000);
        f.Ui.Host.RunInput();
        f.Ui.Host.Frames(30);
        Assert.Equal(0f, f.Y, 3);
    }

    [Fact]
    public void ReleasedDragGlidesWithDecayingVelocityThenStops()
    {
        var f = new ListFixture(ScrollMovement.Elastic);
        f.DragBy(200, steps: 4);
        // Stops as soon as the queue is empty, so position and velocity are read before the glide
        // has run on.
        while (f.Ui.Host.Input.Pending > 0)
        {
            f.Ui.Host.Step();
        }
        float atRelease = f.Y;
        float v0 = f.Scroll.Velocity.Y;
        Assert.True(v0 > 1000f, $"a 200 px flick over 4 frames should be fast, saw {v0}");

        f.Ui.Host.RunFor(0.5);
        float v1 = f.Scroll.Velocity.Y;
        Assert.True(f.Y > atRelease, $"content should glide on after release: {atRelease} -> {f.Y}");
        // Velocity decays by 0.135 per second: after half a second about 0.37 of it is left.
        Assert.InRange(v1 / v0, 0.30f, 0.42f);

        f.Ui.Host.RunFor(5);
        // Decay alone would still leave about 0.00002 of v0 after 5.5 seconds, so an exact zero
        // requires the small remainder to be dropped.
        Assert.Equal(0f, f.Scroll.Velocity.Y);
        float rest = f.Y;
        f.Ui.Host.Frames(10);
        Assert.Equal(rest, f.Y);
        Assert.InRange(rest, -0.01f, 600.01f);
    }

    [Fact]
    public void SettingVelocityToZeroStopsAGlide()
    {
        var f = new ListFixture(ScrollMovement.Elastic);
        f.DragBy(200, steps: 4);
        while (f.Ui.Host.Input.Pending > 0)
        {
            f.Ui.Host.Step();
        }
        // A few frames of glide first, so there is motion to stop. The content is then between its
        // ends, where no spring pulls on it.
        f.Ui.Host.Frames(3);
        f.Scroll.Velocity = Vector2.Zero;
        float stopped = f.Y;
        f.Ui.Host.Frames(10);
        Assert.Equal(stopped, f.Y);
    }

    [Fact]
    public void ElasticContentPulledPastTheTopResistsThenSpringsBack()
    {
        var f = new ListFixture(ScrollMovement.Elastic);
        // The finger stays down, since letting go would start the spring before the stretched
        // position is read.
        f.DragBy(-200, release: false);
        f.Ui.Host.RunInput();
        Assert.InRange(f.Y, -200f + 1f, -10f); // rubber-banded: moves, but less than the finger
        f.Ui.Host.Input.Release();
        f.Ui.Host.RunInput();
        f.Ui.Host.RunFor(1.0);
        Assert.Equal(0f, f.Y, 1);
    }

    [Fact]
    public void WheelAndScrollToBottomMoveTheContent()
    {
        var f = new ListFixture(ScrollMovement.Clamped);
        f.Ui.Host.Input.Wheel(new Vector2(375, 667), -2f); // toward the user: later content comes up
        f.Ui.Host.RunInput();
        Assert.Equal(80f, f.Y, 3);
        // Two notches moved 80 units, so five would move 200; only 80 are left before the top, and
        // the clamp takes the rest.
        f.Ui.Host.Input.Wheel(new Vector2(375, 667), 5f);
        f.Ui.Host.RunInput();
        Assert.Equal(0f, f.Y, 3);

        f.Scroll.ScrollToBottom();
        Assert.Equal(600f, f.Y, 3);
        // The normalized position runs from 1 at the top to 0 at the bottom, so Y = (1 - n) * 600
        // and 0.5 gives 300. Setting it takes effect without a frame.
        Assert.Equal(0f, f.Scroll.VerticalNormalizedPosition, 3);
        f.Scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, f.Y, 3);
    }

    [Fact]
    public void ItemsScrolledOutOfTheViewAreClippedAndUntouchable()
    {
        var f = new ListFixture(ScrollMovement.Clamped);
        Button inside = UiFixture.AddButton(f.Content.Node, "Inside", 0, 0, 200, 80);
        // Replaces the centre placement from AddButton, so that -100 is measured down from the
        // content's top edge.
        inside.GetBehaviour<RectTransform>()!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(200, 80));
        Button below = UiFixture.AddButton(f.Content.Node, "Below", 0, 0, 200, 80);
        below.GetBehaviour<RectTransform>()!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -700), new Vector2(200, 80));
        int insideClicks = 0, belowClicks = 0;
        inside.OnClick.AddListener(() => insideClicks++);
        below.OnClick.AddListener(() => belowClicks++);
        f.Ui.Host.Step();

        var rec = f.Ui.Host.Renderer;
        // The view spans 200 px either side of (375, 667), so its corner is (375 - 200, 667 -
        // 200). The later taps count from that top edge, 467.
        Assert.Contains(new PixelRect(175, 467, 400, 400), rec.Clips);
        // "Below" sits 700 units under the list top: off the view, not drawn, not hit.
        f.Ui.Host.Tap(375, 467 + 700);
        Assert.Equal(0, belowClicks);
        f.Ui.Host.Tap(375, 467 + 100);
        Assert.Equal(1, insideClicks);

        // A drag that starts on the button scrolls the list and cancels the click.
        f.Ui.Host.Input.Drag(new Vector2(375, 467 + 100), new Vector2(375, 467 + 100 - 150), 5);
        f.Ui.Host.RunInput();
        Assert.Equal(1, insideClicks);
        // The drag starts once past the 10 px threshold (at the first 30 px step); the rest moves the list.
        Assert.True(f.Y >= 120f - 0.01f, $"list should have scrolled at least 120, saw {f.Y}");
    }

    [Fact]
    public void HorizontalViewScrollsSidewaysOnlyAndClamps()
    {
        var ui = new UiFixture();
        RectTransform view = UiFixture.Box(ui.Root, "Strip", 0, 0, 400, 200);
        view.Node.AddBehaviour(new Image());
        RectTransform content = RectTransform.Create(view.Node, "Content");
        // Pinned to the left edge with the view's height, so X runs from 0 at the start to -(1000
        // - 400) = -600 at the end.
        content.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1000, 0));
        var scroll = view.Node.AddBehaviour(new ScrollRect { Content = content, Vertical = false, MovementType = ScrollMovement.Clamped });
        ui.Host.Step();

        // The path also climbs 100 px, which must leave Y at exactly 0 because Vertical is off.
        ui.Host.Input.Drag(new Vector2(500, 667), new Vector2(100, 567), 4);
        ui.Host.RunInput();
        ui.Host.RunFor(2);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        // A 400 px leftward drag (the first 100 px step only starts it) plus the glide, never past the end.
        Assert.InRange(content.AnchoredPosition.X, -600f, -300f + 0.01f);

        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-600f, content.AnchoredPosition.X, 3);
        // The first 125 px step only starts the drag and the other 375 bring X to -225, so the
        // glide has to cover the rest before the clamp holds it at 0.
        ui.Host.Input.Drag(new Vector2(200, 667), new Vector2(700, 667), 4);
        ui.Host.RunInput();
        ui.Host.RunFor(2);
        Assert.Equal(0f, content.AnchoredPosition.X, 3);
    }
}
