/*
 * Checks the reward tip, which queues rewards in TipInfos and shows them one at a time. A tip
 * plays its burst, ignores taps until that ends, and then a tap on BgBtn confirms it. A new
 * crystal passes straight to the next tip or closes, while star dust, fragments and repeat
 * crystals first play a collecting animation. The tests follow this through the recorded events
 * and their order, and also check the guide's target and the layout of the count lines.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Screens;

public class RewardTipTests
{
    /// <summary>
    /// Showing comes before each ShowData call, even when a tip is already on screen, as that is
    /// how a second reward joins the queue.
    /// </summary>
    private static UIRewardTip Tip(ScreensRig rig) => rig.Show<UIRewardTip>(UIContentDefine.UIRewardTip);

    [Fact]
    public void TwoNewCrystalsShowInOrderTheSecondAfterTheFirstsTap()
    {
        using var rig = new ScreensRig();
        // Showing 201 as new moves the player into this guide phase, so the player is put there
        // beforehand and the phase does not change during the test.
        rig.Player.SetGuidePhase(GuidePhaseDefine.selguide, GuidePhaseDefine.selguideid);
        rig.Record(EventTypeDefine.Guide_UIRewardTip_ShowAniEnd, EventTypeDefine.Guide_UIRewardTip_CloseAniEnd);
        Tip(rig).ShowData_Collection(201, UIRewardTip.ForFunc.GetNewCollection, true);
        var tip = Tip(rig);
        tip.ShowData_Collection(202, UIRewardTip.ForFunc.GetNewCollection, true);

        // The second ShowData only queued 202, so the tip still shows 201.
        Assert.Equal(201, tip.CurID);
        Assert.Equal("太棒了！", tip.Title.Value);
        Assert.Equal("恭喜，获得了结晶：潮声结晶！", tip.TipContent.Value);
        Assert.True(tip.Desc.Node.ActiveSelf);
        Assert.True(tip.GetNewObj.ActiveSelf);
        Assert.False(tip.GetStarDustObj.ActiveSelf);

        // A tap during the burst is ignored: it neither moves on to 202 nor is remembered for when
        // the burst ends.
        tip.BgBtn.OnClick.Invoke();
        Assert.Equal(201, tip.CurID);
        rig.RunFor(tip.SKAni.BurstSeconds + 0.05);
        Assert.Equal(201, tip.CurID);
        Assert.Equal(new[] { EventTypeDefine.Guide_UIRewardTip_ShowAniEnd }, rig.Raised);

        tip.BgBtn.OnClick.Invoke();
        // No time passes between the tap and this check, so the next crystal appears at once. It
        // starts a burst of its own, which is why waitPreAni is true again and another wait is
        // needed before the last tap.
        Assert.Equal(202, tip.CurID);
        Assert.True(tip.waitPreAni);
        Assert.True(tip.IsShown);
        rig.RunFor(tip.SKAni.BurstSeconds + 0.05);
        tip.BgBtn.OnClick.Invoke();

        Assert.False(tip.IsShown);
        Assert.Empty(tip.TipInfos);
        // Each crystal raises its own pair, and the first pair is complete before the second
        // begins.
        Assert.Equal(new[]
        {
            EventTypeDefine.Guide_UIRewardTip_ShowAniEnd, EventTypeDefine.Guide_UIRewardTip_CloseAniEnd,
            EventTypeDefine.Guide_UIRewardTip_ShowAniEnd, EventTypeDefine.Guide_UIRewardTip_CloseAniEnd,
        }, rig.Raised);
    }

    /// <summary>
    /// Both late refresh events are recorded in each case, so raising the wrong one, or both, fails
    /// the comparison.
    /// </summary>
    [Theory]
    [InlineData(UIRewardTip.ForFunc.GetStarDust, EventTypeDefine.GetStarDust_LateRefresh)]
    [InlineData(UIRewardTip.ForFunc.GetFragment, EventTypeDefine.GetFragment_LateRefresh)]
    public void AmountTipsCollectWithTheirAnimationThenClose(UIRewardTip.ForFunc kind, string lateRefresh)
    {
        using var rig = new ScreensRig();
        rig.Record(EventTypeDefine.GetStarDust_LateRefresh, EventTypeDefine.GetFragment_LateRefresh, EventTypeDefine.Guide_UIRewardTip_CloseAniEnd);
        int closed = 0;
        var tip = Tip(rig);
        if (kind == UIRewardTip.ForFunc.GetStarDust)
        {
            tip.ShowData_StarDust(50, "获得奖励", true, () => closed++);
            Assert.Equal("50", tip.StarDustCountText.Value);
            // The same amount is written to a second label, the one used in the collecting
            // animation, which replaces InfoContent after the tap.
            Assert.Equal("50", tip.StarDustCountText_InAni.Value);
        }
        else
        {
            tip.ShowData_Fragment(3, "获得奖励", true, () => closed++);
            Assert.Equal("3", tip.GainFragmentCount.Value);
        }
        Assert.Equal("获得奖励", tip.Title.Value);
        rig.RunFor(tip.SKAni.BurstSeconds + 0.05);
        tip.BgBtn.OnClick.Invoke();
        Assert.False(tip.InfoContent.ActiveSelf);
        Assert.True(tip.AniContent.ActiveSelf);
        Assert.True(tip.IsShown);
        // The tap has only started the collecting animation. The refresh, the close event and the
        // callback all wait for it to end.
        Assert.Empty(rig.Raised);

        rig.RunFor(UIRewardTip.CollectSeconds + 0.1);

        // The refresh comes before the close event, and the callback must have run exactly once.
        Assert.Equal(new[] { lateRefresh, EventTypeDefine.Guide_UIRewardTip_CloseAniEnd }, rig.Raised);
        Assert.False(tip.IsShown);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void RepeatCrystalTipShowsOneFragmentAndRefreshesFragments()
    {
        using var rig = new ScreensRig();
        // The star dust event is recorded too, so that a refresh of the wrong amount would show up
        // in the list.
        rig.Record(EventTypeDefine.GetFragment_LateRefresh, EventTypeDefine.GetStarDust_LateRefresh);
        var tip = Tip(rig);
        tip.ShowData_Collection(201, UIRewardTip.ForFunc.GetRepeatCollection, true);
        Assert.Equal("自动转换", tip.Title.Value);
        Assert.Equal("潮声结晶", tip.RepeatName.Value);
        // One repeat crystal is worth one fragment, and the title says that the conversion is
        // automatic.
        Assert.Equal("1", tip.FragmentCount.Value);
        Assert.False(tip.Desc.Node.ActiveSelf);
        rig.RunFor(tip.SKAni.BurstSeconds + 0.05);
        tip.BgBtn.OnClick.Invoke();
        rig.RunFor(UIRewardTip.CollectSeconds + 0.1);
        Assert.Equal(new[] { EventTypeDefine.GetFragment_LateRefresh }, rig.Raised);
    }

    [Fact]
    public void ANewCrystalWithChoicesStartsTheChoiceGuide()
    {
        using var rig = new ScreensRig();
        // Guards the test data: the choice guide starts for a crystal that has Selections, so a
        // table change that emptied them would fail here with a clear cause.
        Assert.NotEmpty(rig.Tables.GetCollectionInfo(201)!.Selections);
        var tip = Tip(rig);
        tip.ShowData_Collection(201, UIRewardTip.ForFunc.GetNewCollection, true);
        Assert.Equal(GuidePhaseDefine.selguide, rig.Player.CurGuidePhase);
        Assert.Equal(GuidePhaseDefine.selguideid, rig.Player.CurGuideID);
    }

    [Fact]
    public void TheConfirmIsTheGuideTargetAndTouchOperation()
    {
        using var rig = new ScreensRig();
        var tip = Tip(rig);
        var target = Assert.IsType<ButtonGuideTarget>(rig.Guide.GetGuideTarget("Click_RewardTipConfirm"));
        // The guide must hold the very button that collects the reward, not another one that looks
        // like it.
        Assert.Same(tip.BgBtn, target.Button);
        // OpManager is a single shared instance, so the ban would outlive this test. The finally
        // block lifts it even when an assertion throws.
        OpManager.Instance.SetInvalidOp(OpDefine.Click_RewardTipConfirm, true);
        try
        {
            tip.ShowData_StarDust(5, "获得奖励", true, null);
            // The burst is over before the tap, so the forbidden operation is what stops it, not
            // the wait.
            rig.RunFor(tip.SKAni.BurstSeconds + 0.05);
            tip.BgBtn.OnClick.Invoke();
            Assert.True(tip.InfoContent.ActiveSelf, "a forbidden operation must not collect");
        }
        finally
        {
            OpManager.Instance.ResetValid();
        }
    }

    // The confirm is the whole screen; the guide's finger at its centre sat on the amount just won.
    [Fact]
    public void TheGuidePointsAtTheTapHintNotAtTheAmount()
    {
        using var rig = new ScreensRig();
        var tip = Tip(rig);
        tip.ShowData_StarDust(50, "获得奖励", true, null);
        rig.RunFor(0.1);
        var target = Assert.IsType<ButtonGuideTarget>(rig.Guide.GetGuideTarget("Click_RewardTipConfirm"));

        Assert.True(Inside(tip.Node.FindDeep("TapHint")!, target.Position), "the finger is not on the tap hint at " + target.Position);
        Assert.False(Inside(tip.Node.FindDeep("StarDustCountTextRow")!, target.Position), "the finger covers the stardust won");
    }

    /// <summary>
    /// Corners 0 and 2 are opposite corners and are taken as the lower and upper limits on both
    /// axes, so the node must not be flipped or rotated. Points on the edge count as inside.
    /// </summary>
    private static bool Inside(Node node, Vector2 point)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.Of(node).GetWorldCorners(c);
        return point.X >= c[0].X && point.X <= c[2].X && point.Y >= c[0].Y && point.Y <= c[2].Y;
    }

    [Fact]
    public void TipsHiddenFromOutsideDoNotHoldUpTheNextReward()
    {
        using var rig = new ScreensRig();
        rig.Player.SetGuidePhase(GuidePhaseDefine.selguide, GuidePhaseDefine.selguideid);
        var tip = Tip(rig);
        tip.ShowData_Collection(201, UIRewardTip.ForFunc.GetNewCollection, true);
        tip.ShowData_Collection(202, UIRewardTip.ForFunc.GetNewCollection, true);
        // Hides the tip while 201 is showing and 202 is waiting, without either being confirmed.
        UIManager.Instance.HideAllContent();

        tip = Tip(rig);
        tip.ShowData_StarDust(30, "获得奖励", true, null);
        Assert.Equal(UIRewardTip.ForFunc.GetStarDust, tip.CurFunc);
        // The single entry is the star dust, so both abandoned crystals have left the queue. Had
        // they stayed, the new reward would wait behind tips that nobody can see.
        Assert.Single(tip.TipInfos);
        Assert.True(tip.InfoContent.ActiveSelf);
    }

    /// <summary>
    /// The amounts run from one to four digits, because a wider number is what could push into the
    /// sign or name beside it.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(50)]
    [InlineData(500)]
    [InlineData(5000)]
    public void CountLinesDrawNameSignAndAmountWithoutOverlap(int amount)
    {
        using var rig = new ScreensRig();
        var tip = Tip(rig);
        // The invariant culture keeps the text the same on each machine.
        string value = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var lines = new[]
        {
            tip.StarDustCountText, tip.StarDustCountText_InAni, tip.FragmentCount, tip.FragmentCount_InAni, tip.GainFragmentCount,
            tip.GainFragmentCount_InAni,
        };
        foreach (var number in lines)
        {
            number.Value = value;
            // The parent row holds the number together with the labels beside it, so its direct
            // children with a Text are the pieces to compare.
            var row = number.Node.Parent!;
            var spans = new List<(string Text, float Left, float Right)>();
            for (int i = 0; i < row.ChildCount; i++)
            {
                if (row.GetChild(i).GetBehaviour<Text>() is { } text)
                {
                    // A label measured at zero width would pass the overlap check without proving
                    // anything.
                    Assert.True(text.PreferredWidth > 0f, $"{text.Node.Name} measured no width for \"{text.Value}\"");
                    spans.Add(Drawn(text));
                }
            }
            // Sorted by left edge, neighbours in the list are neighbours on screen, so comparing
            // adjacent pairs is enough. Labels that just touch pass: one ending at 40 may be
            // followed by one starting at 40.
            spans.Sort((a, b) => a.Left.CompareTo(b.Left));
            for (int i = 1; i < spans.Count; i++)
            {
                Assert.True(spans[i - 1].Right <= spans[i].Left,
                    $"{number.Node.Name}: \"{spans[i - 1].Text}\" ends at {spans[i - 1].Right:0.#} but \"{spans[i].Text}\" starts at {spans[i].Left:0.#}");
            }
        }
    }

    /// <summary>Where a one-line label's glyphs fall horizontally, from its box, its alignment and its measured width.</summary>
    private static (string Text, float Left, float Right) Drawn(Text text)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.Of(text.Node).GetWorldCorners(c);
        // Taking the smaller and larger x keeps left before right even if the corners come in
        // mirrored order.
        float left = MathF.Min(c[0].X, c[2].X);
        float right = MathF.Max(c[0].X, c[2].X);
        // PreferredWidth is in the label's own units while the corners are in world units. A box
        // 100 wide that covers 200 in the world gives a scale of 2, so text measuring 30 takes 60.
        float scale = (right - left) / RectTransform.Of(text.Node).Rect.Width;
        // The width is capped at the box, so the returned span never reaches outside it.
        float width = MathF.Min(text.PreferredWidth * scale, right - left);
        // The remainder by 3 keeps the horizontal part of the alignment: 0 is left, 1 is centre
        // and 2 is right. In a box from 100 to 200, text 40 wide falls at 100 to 140, 130 to 170
        // or 160 to 200.
        return ((int)text.Alignment % 3) switch
        {
            0 => (text.Value, left, left + width),
            1 => (text.Value, (left + right - width) / 2f, (left + right + width) / 2f),
            _ => (text.Value, right - width, right),
        };
    }
}
