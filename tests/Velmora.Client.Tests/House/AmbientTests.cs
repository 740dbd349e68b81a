/*
 * Checks time-driven behaviour in the house: a drifting prop, the butterfly's idles, dream
 * catching and touch effects. The first two run a lone node on a bare headless engine, the others
 * go through the whole house rig. Time moves only when a test steps or runs the engine, so checks
 * sit just before or after the moment a change is due.
 */
using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Skeleton;

namespace Velmora.Client.Tests.House;

public class AmbientTests
{
    [Fact]
    public void ADriftingPropTakesTwoAndAHalfSecondsFirstThenFivePerPass()
    {
        var engine = new HeadlessHost();
        var node = engine.Scene.AddRoot("prop");
        var prop = node.AddBehaviour(new TweenMoveXAni { LeftX = -5, RightX = 5, StartX = 0, Speed = 2, ToRight = true });
        engine.Step(0);
        // From 0 to 5 at speed 2 takes 2.5 s; a full pass over 10 units takes 5 s.
        Assert.Equal(2.5f, prop.Current!.Duration, 3);
        engine.RunFor(2.55);
        Assert.Equal(5f, prop.Current!.Duration, 3);
        // The prop restarts at the left edge instead of turning back: 0.05 s into the new pass it
        // is near -4.9, and 2.5 s later near 0.1.
        Assert.InRange(node.LocalPosition.X, -5f, -4.7f);
        engine.RunFor(2.5);
        Assert.InRange(node.LocalPosition.X, -0.2f, 0.3f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AButterflyPlaysItsSpecialIdleAfterOneOrTwoPlainIdles(int drawn)
    {
        var host = new FakeHouseHost(HouseRig.FinishedPlayer());
        var engine = new HeadlessHost();
        var node = engine.Scene.AddRoot("Butterfly");
        var data = HouseFigures.Placeholder(host.Tables, HouseFigures.Butterfly);
        var renderer = node.AddBehaviour(new FigureRenderer { Figure = new SkeletonFigure(data) });
        var played = new List<string>();
        renderer.Figure!.State.Start += e => played.Add(e.Animation.Name);
        var fly = node.AddBehaviour(new ButterflyAni { Host = host, Ani = renderer, IdleAni = "fly", ClickAni = "click" });
        fly.RandomRange = (lo, hi) =>
        {
            Assert.Equal((1, 2), (lo, hi));
            return drawn;
        };
        // Allows 1.5 s for the opening fly and 1 s per idle, plus 0.2 s so the closing fly has
        // started: 3.7 s when two are drawn.
        engine.RunFor(1.5 + drawn * 1.0 + 0.2);
        var expected = new List<string> { "fly" };
        for (int i = 0; i < drawn; i++)
        {
            expected.Add("idle");
        }
        expected.Add("fly");
        // Compares the leading entries only, so animations started later don't matter; too few
        // entries make GetRange throw.
        Assert.Equal(expected, played.GetRange(0, expected.Count));
    }

    [Fact]
    public void DreamCatchingStartsOnceKeepsItsIdleAndPutsTheGuestToSleep()
    {
        var p = HouseRig.FinishedPlayer();
        p.CurGuest = new Guest(304, 5);
        p.Meeting = new StoryMeeting(304, 30401);
        var rig = new HouseRig(p);
        rig.House.ShowData(Content.House);
        int caught = 0;
        rig.House.StartOrKeepCatchDream(() => caught++);
        var cat = rig.House.DreamAniCtrl.Ani;
        Assert.Equal(AniNameDefine.DreamIn, cat.SkAni.GetCurrent(AniTrackDefine.Idle0)!.Animation.Name);
        Assert.False(cat.EnableBlink);
        rig.RunFor(1.1);
        Assert.Equal(1, caught);
        Assert.Equal(AniNameDefine.GuestSleep, rig.House.CurGuestAni!.SkAni.GetCurrent(AniTrackDefine.Idle0)!.Animation.Name);
        Assert.Equal(AniNameDefine.DreamIdle, cat.SkAni.GetCurrent(AniTrackDefine.Idle0)!.Animation.Name);
        // The dream is already idling, so the callback runs within the call, with no time passing.
        rig.House.StartOrKeepCatchDream(() => caught++);
        Assert.Equal(2, caught);

        int ended = 0;
        rig.House.EndCatchDream(() => ended++);
        rig.RunFor(1.1);
        Assert.Equal(1, ended);
        Assert.Equal(AniNameDefine.GuestIdle, rig.House.CurGuestAni.SkAni.GetCurrent(AniTrackDefine.Idle0)!.Animation.Name);
        Assert.Equal(AniNameDefine.CatSitOnTable, cat.SkAni.GetCurrent(AniTrackDefine.Idle0)!.Animation.Name);
    }

    [Fact]
    public void WithoutAMeetingNoDreamIsCaught()
    {
        var rig = new HouseRig(HouseRig.FinishedPlayer());
        int caught = 0;
        rig.House.StartOrKeepCatchDream(() => caught++);
        rig.RunFor(2);
        Assert.Equal(0, caught);
    }

    [Fact]
    public void APointerDownLeavesATouchEffectWhichLastsHalfASecond()
    {
        var rig = new HouseRig(HouseRig.FinishedPlayer());
        rig.Host.PointerWorld = new Vector2(1.5f, -2f);
        rig.Host.PointerDown = true;
        rig.Engine.Step();
        Assert.Equal([new Vector2(1.5f, -2f)], rig.Host.TouchEffects);

        // The host above only records where an effect was asked for, so the effect's lifetime is
        // checked on a node built from the template: present at 0.45 s, gone by 0.55 s.
        var node = HouseScreenTemplates.TouchEffect(rig.Host);
        rig.Engine.Scene.AddRootNode(node);
        rig.RunFor(0.45);
        Assert.False(node.IsDestroyed);
        rig.RunFor(0.1);
        Assert.True(node.IsDestroyed);
    }
}
