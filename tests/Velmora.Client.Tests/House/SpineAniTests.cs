/*
 * Checks the animation layer shared by the figures: mixes, talking, blinking, jumps and skins. A
 * mix is a named row that lists several animations, which are laid on consecutive tracks from a
 * start track, the first being the lead. The nested Rig builds one small skeleton with chosen
 * lengths and a table of its own, so each test can tell by time alone which animation has ended.
 * Tracks have fixed roles: talk on 1, idle mixes from 2, jumps on 7.
 */
using Velmora.Engine.Hosting;
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;

namespace Velmora.Client.Tests.House;

public class SpineAniTests
{
    /// <summary>
    /// Replaces the shipped mix table. Names joined by "&amp;" go on neighbouring tracks. In
    /// "Three" the lead is the longest part, so a callback from another track would come too early
    /// and be noticed.
    /// </summary>
    private const string Mixes = "name,anis,clickanis,jumpin,jumpout\n"
        + "Three,A&B&C,,In,Out\nShort,Quick&Long,,In,Out\nNoJump,A,,,\n";

    private sealed class Rig
    {
        public readonly FakeHouseHost Host;
        public readonly HeadlessHost Engine = new();
        public readonly CharacterAni Figure;

        /// <summary>
        /// Builds a figure whose jumps last 0.6 s with a "shift" event halfway. Passing false
        /// leaves out the "talk" animation, which gives a figure that cannot talk.
        /// </summary>
        public Rig(bool withTalk = true)
        {
            Host = new FakeHouseHost(HouseRig.FinishedPlayer(), 7, FakeHouseHost.ShippedWith("SpineAniMixInfo", Mixes));
            var s = new PlaceholderSkeleton("fig", "ffffff", 50, 50)
                .Animation("A", 1f).Animation("B", 0.5f).Animation("C", 0.25f).Animation("Quick", 0.2f).Animation("Long", 3f)
                .Animation("In", 0.6f, (0.3f, "shift")).Animation("Out", 0.6f, (0.3f, "shift")).Animation("blink", 0.1f)
                .Skin("hat").Skin("scarf");
            if (withTalk)
            {
                s.Animation("talk", 0.3f);
            }
            var node = Engine.Scene.AddRoot("fig");
            var renderer = node.AddBehaviour(new FigureRenderer { Figure = new SkeletonFigure(s.Build()) });
            Figure = node.AddBehaviour(new CharacterAni { Host = Host, Ani = renderer });
            Engine.Step();
        }

        /// <summary>
        /// Gives null both for a track with no entry and for one fading to an empty animation, so a
        /// cleared track reads as free as soon as its clearing starts.
        /// </summary>
        public string? On(int track) => Figure.SkAni.GetCurrent(track) is { IsEmptyAnimation: false } e ? e.Animation.Name : null;
    }

    [Fact]
    public void AMixOccupiesConsecutiveTracksAndOnlyTheLeadCompletionCallsBack()
    {
        var rig = new Rig();
        int calls = 0;
        rig.Figure.SetMixedAniImmediate("Three", true, () => calls++, AniTrackDefine.Idle0);
        Assert.Equal(("A", "B", "C"), (rig.On(2), rig.On(3), rig.On(4)));
        Assert.Equal("Three", rig.Figure.CurMixedAniName);
        // B (0.5 s) and C (0.25 s) have completed by now, yet nothing is counted. A ends at 1 s,
        // so the count is 1 at 1.1 s and still 1 at 3.1 s.
        rig.Engine.RunFor(0.6);
        Assert.Equal(0, calls);
        rig.Engine.RunFor(0.5);
        Assert.Equal(1, calls);
        rig.Engine.RunFor(2.0);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AMixReplacedBeforeItsLeadCompletesNeverCallsBack()
    {
        var rig = new Rig();
        int first = 0, second = 0;
        rig.Figure.SetMixedAniImmediate("Three", false, () => first++);
        // The first mix is replaced at 0.5 s, before its lead ends at 1 s, so its callback is
        // dropped for good. The second ends at 1.5 s, inside the 1.7 s run.
        rig.Engine.RunFor(0.5);
        rig.Figure.SetMixedAniImmediate("Three", false, () => second++);
        rig.Engine.RunFor(1.2);
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void AMixStartedLaterOnItsOwnTrackLeavesTheOthersWhenTheFilterSparesThem()
    {
        var rig = new Rig();
        rig.Figure.SkAni.SetAnimation(AniTrackDefine.Teleport, "In", false);
        // "Short" takes tracks 5 and 6. Clearing the others is asked for, but the filter returns
        // true for the entries to keep, so the jump on 7 goes on. The next mix passes no filter,
        // and the jump is cleared.
        rig.Figure.SetMixedAniImmediate("Short", false, null, 5, true, e => e.TrackIndex == AniTrackDefine.Teleport);
        Assert.Equal(("Quick", "Long", "In"), (rig.On(5), rig.On(6), rig.On(7)));
        rig.Figure.SetMixedAniImmediate("Three", false, null, AniTrackDefine.Idle0, true);
        rig.Engine.Step();
        Assert.Null(rig.On(7));
    }

    [Fact]
    public void UnknownMixesAreLoggedAndLeaveTheRecordedName()
    {
        var rig = new Rig();
        // A late mix records its name too. An unknown name is logged and ignored by both methods,
        // so the recorded name still matches a real mix.
        rig.Figure.SetMixedAniLate("Three");
        rig.Figure.SetMixedAniLate("Nope");
        rig.Figure.SetMixedAniImmediate("Nope", true);
        Assert.Equal("Three", rig.Figure.CurMixedAniName);
        Assert.Contains(SpineAni.MissingMixLog + "Nope", rig.Host.Log_);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TalkingPlaysOnTrackOneForItsTimeOnlyWhenTheFigureCanTalk(bool withTalk)
    {
        var rig = new Rig(withTalk);
        // "talk" lasts 0.3 s but has to fill the requested 1.5 s: it still plays at 1.4 s and is
        // gone at 1.6 s. Without the animation the call does nothing and does not fail.
        rig.Figure.StartTalk(1.5f);
        Assert.Equal(withTalk ? "talk" : null, rig.On(AniTrackDefine.Talk));
        rig.Engine.RunFor(1.4);
        Assert.Equal(withTalk ? "talk" : null, rig.On(AniTrackDefine.Talk));
        rig.Engine.RunFor(0.2);
        Assert.Null(rig.On(AniTrackDefine.Talk));
    }

    [Fact]
    public void BlinkingWaitsFiveSecondsThenDrawsTwoToNineFromTheSharedGenerator()
    {
        var rig = new Rig();
        rig.Engine.RunFor(4.9);
        Assert.Empty(rig.Host.Draws);
        rig.Engine.RunFor(0.2);
        // The upper bound is exclusive, so (2, 10) yields 2 to 9. The list must hold exactly this
        // one draw, because the generator is shared and an extra draw would shift later random
        // choices.
        Assert.Equal([(2, 10)], rig.Host.Draws);
        Assert.InRange(rig.Figure.BlinkInterval, 2f, 9f);
        // Ten seconds is longer than the largest interval, so a single recorded draw proves that
        // blinking has stopped.
        rig.Figure.SetBlink(false);
        rig.Engine.RunFor(10);
        Assert.Single(rig.Host.Draws);
    }

    [Fact]
    public void JumpsRunOnTrackSevenAndTheShiftEventClearsTheOtherTracks()
    {
        var rig = new Rig();
        rig.Figure.SetMixedAniImmediate("Three", true);
        var order = new List<string>();
        rig.Figure.Action_OnStartJumpOut = () => order.Add("start");
        rig.Figure.Action_OnEndJumpIn = () => order.Add("landed");
        // The shift at 0.3 s clears the mix from track 2, hidden by the jump. With close set, the
        // node is switched off when the jump ends at 0.6 s.
        rig.Figure.JumpOut((_, e) => order.Add("out " + e.Name), () => order.Add("out end"), close: true, clearOtherTrack: true);
        Assert.Equal("Out", rig.On(AniTrackDefine.Teleport));
        rig.Engine.RunFor(0.35);
        rig.Engine.Step();
        Assert.Null(rig.On(2));
        rig.Engine.RunFor(0.4);
        Assert.False(rig.Figure.Node.ActiveSelf);

        // The node comes back at once, and after the shift event the recorded mix is playing again
        // on track 2. The filter keeps the handler from clearing the jump's own track.
        rig.Figure.JumpIn(rig.Figure.SetEmptyAnisOnJumpEvent(e => e.TrackIndex == AniTrackDefine.Teleport), () => order.Add("in end"));
        Assert.True(rig.Figure.Node.ActiveSelf);
        rig.Engine.RunFor(0.35);
        Assert.Equal("A", rig.On(2));
        Assert.Equal("In", rig.On(AniTrackDefine.Teleport));
        rig.Engine.RunFor(0.4);
        // The start action comes before the caller's callbacks and the landed action after them.
        // The shift of the jump in leaves no entry, as its handler writes none.
        Assert.Equal(["start", "out shift", "out end", "in end", "landed"], order);
    }

    [Fact]
    public void SkinsCombineAndMissingOnesAreLogged()
    {
        var rig = new Rig();
        // Known skins are merged into one new skin named "skin". A missing name is logged together
        // with the skeleton's name and does not stop the rest.
        rig.Figure.SetSkin(["hat", "cape", "scarf"]);
        Assert.Equal("skin", rig.Figure.Ani.Figure!.Skeleton.Skin!.Name);
        Assert.Contains("cannot find skin cape in fig", rig.Host.Log_);
    }
}
