/*
 * Checks tweens on nodes, images, groups and texts, along with sequences and easing curves. Setup
 * gives a host with 0.1 s frames and one node; a tween is configured by chained calls and then
 * moves on as the host runs. Most tests stop partway to check an intermediate value and then run a
 * little past the end, so that the last frame is surely reached. Linear easing is set where a
 * midpoint is compared, because the expected value is then a plain fraction of the way.
 */
using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;
using Velmora.Engine.Tests.UI;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.Motion;

public sealed class TweenTests
{
    private static (HeadlessHost Host, Node Node) Setup()
    {
        var host = new HeadlessHost { FrameSeconds = 0.1 };
        host.Step(0);
        return (host, host.Scene.AddRoot("Thing"));
    }

    [Fact]
    public void MoveFollowsTheClockAndCompletesOnce()
    {
        var (host, node) = Setup();
        int done = 0;
        // The delay comes before the 1 s duration, so the move spans 0.5 to 1.5 s. At 1.0 s it is
        // halfway, at (5, 10), and the run ends at 1.6 s.
        node.TweenLocalMove(new Vector2(10, 20), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => done++);
        host.RunFor(0.5);
        Assert.Equal(Vector2.Zero, node.LocalPosition);
        host.RunFor(0.5);
        AssertNear(new Vector2(5, 10), node.LocalPosition);
        host.RunFor(0.6);
        // The end value is compared exactly, while the midpoint allows for rounding in the summed
        // frame times.
        Assert.Equal(new Vector2(10, 20), node.LocalPosition);
        Assert.Equal(1, done);
        Assert.Equal(0, host.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void SingleAxisMovesLeaveTheOtherAxisAlone()
    {
        var (host, node) = Setup();
        node.LocalPosition = new Vector2(1, 2);
        node.TweenLocalMoveX(5, 0.2f);
        // Starts at 0.3 s, after the X move ended at 0.2 s. If it wrote a remembered X back, the
        // final X of 5 would be lost.
        node.TweenLocalMoveY(-3, 0.2f).SetDelay(0.3f);
        node.LocalPosition = new Vector2(1, 7); // read at start: y starts from 7
        host.RunFor(1);
        Assert.Equal(new Vector2(5, -3), node.LocalPosition);
    }

    /// <summary>
    /// Yoyo turns round on each loop, so an even count ends at the start value 0 and an odd one at
    /// 10. Restart runs each loop from 0 to 10. The step callback also fires for the last loop.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(3, LoopType.Restart, 10f)]
    public void FiniteLoopsEndWhereTheLastLoopEnds(int loops, LoopType type, float end)
    {
        var (host, node) = Setup();
        int steps = 0;
        node.TweenLocalMoveX(10, 0.5f).SetLoops(loops, type).OnStepComplete(() => steps++);
        host.RunFor(0.5 * loops + 0.3);
        Assert.Equal(end, node.LocalPosition.X, 4);
        Assert.Equal(loops, steps);
    }

    [Fact]
    public void InfiniteYoyoKeepsGoingUntilKilled()
    {
        var (host, node) = Setup();
        // A loop count of -1 repeats without end. At 1.5 s the second loop is halfway back and at
        // 2.5 s the third is halfway out, so X is 5 both times.
        Tween t = node.TweenLocalMoveX(10, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        host.RunFor(1.5);
        Assert.Equal(5f, node.LocalPosition.X, 3);
        host.RunFor(1.0);
        Assert.Equal(5f, node.LocalPosition.X, 3);
        Assert.True(t.IsActive);
        Assert.Equal(1, node.KillTweens());
        host.RunFor(0.5);
        Assert.Equal(5f, node.LocalPosition.X, 3);
    }

    /// <summary>
    /// At 0.3 s the node is at 3. A plain kill leaves it there without the callback, while a
    /// completing kill jumps to 10 and calls it once. The extra second shows that nothing moves
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillCanCompleteOrFreeze(bool complete, float x, int completions)
    {
        var (host, node) = Setup();
        int done = 0;
        node.TweenLocalMoveX(10, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        host.RunFor(0.3);
        node.KillTweens(complete);
        host.RunFor(1);
        Assert.Equal(x, node.LocalPosition.X, 3);
        Assert.Equal(completions, done);
    }

    [Fact]
    public void RelativeRotationGoesBeyondAFullTurn()
    {
        var (host, node) = Setup();
        node.LocalRotation = 30;
        // Relative makes 720 an amount to add to the starting 30 degrees. The angle is not
        // wrapped: it reads 390 halfway and 750 at the end.
        node.TweenRotate(720, 1f).SetRelative().SetEase(Ease.Linear);
        host.RunFor(0.5);
        Assert.Equal(30 + 360f, node.LocalRotation, 3);
        host.RunFor(0.6);
        Assert.Equal(750f, node.LocalRotation, 3);
    }

    [Fact]
    public void FadesAndColoursReachImagesGroupsAndTexts()
    {
        var ui = new UiFixture();
        RectTransform box = UiFixture.Box(ui.Root, "Box", 0, 0, 100, 100);
        Image image = box.Node.AddBehaviour(new Image());
        CanvasGroup group = box.Node.AddBehaviour(new CanvasGroup());
        image.TweenFade(0f, 0.2f);
        group.TweenFade(0.5f, 0.2f);
        image.TweenColor(new Velmora.Engine.Rendering.Color(1, 0, 0, 0), 0.2f).SetDelay(0.3f);
        // By 0.25 s both fades are over and the colour tween, delayed to 0.3 s, has not begun, so
        // the two tweens on the image do not overlap.
        ui.Host.RunFor(0.25);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(0.5f, group.Alpha);
        ui.Host.RunFor(0.5);
        // Red fills the highest byte and alpha the lowest, so this is full red with zero alpha.
        Assert.Equal(0xFF000000u, image.Color.ToRgba32());
    }

    [Fact]
    public void TextRevealTypesPlainUnitsAndKeepsColourTags()
    {
        var ui = new UiFixture();
        RectTransform box = UiFixture.Box(ui.Root, "Box", 0, 0, 600, 100);
        Text text = box.Node.AddBehaviour(new Text { FontSize = 20 });
        ui.Host.FrameSeconds = 0.1;
        // The tags do not count, which leaves 4 characters over 0.4 s. The full value is set at
        // once and VisibleCharacters limits what is drawn: 1 after 0.1 s, 3 after 0.3 s, and -1,
        // meaning no limit, when done.
        text.TweenText("<color=#FF0000>红色</color>的字", 0.4f);
        ui.Host.Step();
        Assert.Equal("<color=#FF0000>红色</color>的字", text.Value);
        Assert.Equal(1, text.VisibleCharacters);
        Assert.Equal("红", ui.Host.Renderer.AllText());
        ui.Host.RunFor(0.2);
        Assert.Equal("红色\n的", ui.Host.Renderer.AllText());
        ui.Host.RunFor(0.2);
        Assert.Equal(-1, text.VisibleCharacters);
        Assert.Equal("红色\n的字", ui.Host.Renderer.AllText());
    }

    [Fact]
    public void SequencePlacesTweensIntervalsAndCallbacksOnOneTimeline()
    {
        var (host, node) = Setup();
        var marks = new List<string>();
        Sequence s = host.Scene.Tweens.Sequence();
        // Join starts the scale together with the X move, so it adds no time. The timeline is X
        // from 0 to 1 s, a pause to 1.5 s, the callback there, then Y to 2.5 s.
        s.Append(node.TweenLocalMoveX(10, 1f).SetEase(Ease.Linear))
            .Join(node.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => marks.Add("half-time " + node.LocalPosition.X))
            .Append(node.TweenLocalMoveY(4, 1f).SetEase(Ease.Linear));
        s.OnComplete(() => marks.Add("done"));
        Assert.Equal(2.5f, s.Duration);

        host.RunFor(0.5);
        Assert.Equal(new Vector2(5, 0), node.LocalPosition);
        Assert.Equal(new Vector2(2, 2), node.LocalScale);
        host.RunFor(1.0);
        Assert.Equal(new[] { "half-time 10" }, marks);
        host.RunFor(0.5);
        Assert.Equal(2f, node.LocalPosition.Y, 3);
        host.RunFor(0.6);
        Assert.Equal(new Vector2(10, 4), node.LocalPosition);
        Assert.Equal(new[] { "half-time 10", "done" }, marks);
    }

    [Fact]
    public void TweenOfADestroyedNodeStopsQuietly()
    {
        var (host, node) = Setup();
        int done = 0;
        node.TweenLocalMoveX(10, 1f).OnComplete(() => done++);
        // Destroying the target drops the tween without completing it, so the callback must not
        // run.
        host.Scene.Destroy(node);
        host.RunFor(2);
        Assert.Equal(0, done);
        Assert.Equal(0, host.Scene.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutExpo)]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        // Compared to one decimal: just before the end the curve must already be close to 1, so a
        // jump at the last moment would fail.
        Assert.Equal(1f, Easing.Evaluate(ease, 0.9999f), 1);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, saw {actual}");
}
