/*
 * Checks the scroll that counts down to the next guest: its six digits, its progress marker, its
 * states and what a touch does. ScrollDigits turns seconds into digits, and ScrollAni shows them
 * as slot attachments and moves TarBone between ZeroBone and FullBone. Times in the player's data
 * and in SetAniAttachment are milliseconds, while ScrollDigits.Fill takes seconds. State changes
 * come from the host's Rules or from SetScrollState, and whether a touch counts depends on the
 * animation that is running.
 */
using Velmora.Engine.Skeleton;

namespace Velmora.Client.Tests.House;

public class ScrollAniTests
{
    /// <summary>
    /// 3725 s is 1 h 2 min 5 s. 90000 s is 25 h and shows 01 because whole days are dropped, so the
    /// hours never pass 23. A frozen countdown at 0 shows one second instead of none.
    /// </summary>
    [Theory]
    [InlineData(3725, false, "010205")]
    [InlineData(90000, false, "010000")]
    [InlineData(0, true, "000001")]
    [InlineData(0, false, "000000")]
    [InlineData(86399, false, "235959")]
    public void DigitsSpellHoursWithoutDaysMinutesAndSeconds(int seconds, bool frozen, string expected)
    {
        var digits = new int[6];
        ScrollDigits.Fill(seconds, frozen, digits);
        Assert.Equal(expected, string.Concat(digits));
    }

    /// <summary>
    /// Reads the digits back from the skeleton by joining the attachment names in SlotNames order
    /// without their prefix. Each slot must hold an attachment, or the read fails.
    /// </summary>
    private static string SlotDigits(ScrollAni scroll)
    {
        var skeleton = scroll.Ani.Figure!.Skeleton;
        var text = "";
        foreach (string slot in scroll.SlotNames)
        {
            text += skeleton.FindSlot(slot)!.Attachment!.Name.Replace(ScrollDigits.DigitPrefix, "");
        }
        return text;
    }

    /// <summary>
    /// A finished player with a lantern hung and a guest on the way. Both times are in
    /// milliseconds: 150000 reads as 2 min 30 s on the scroll.
    /// </summary>
    private static GameData WithLantern(int left, int total)
    {
        var p = HouseRig.FinishedPlayer();
        p.CurLantern = Lantern.CreateLantern(3, FakeHouseHost.Shipped().GetLanternInfo(3));
        p.NextGuestTimeLeft = left;
        p.NextGuestTimeTotal = total;
        return p;
    }

    [Fact]
    public void SlotsShowTheCountdownAndTheMarkerItsFraction()
    {
        var rig = new HouseRig(WithLantern(150000, 600000));
        var scroll = rig.House.ScrollAni;
        scroll.ShowData();
        rig.Engine.Step();
        Assert.Equal("000230", SlotDigits(scroll));
        Assert.Equal(ScrollState.Working, scroll.CurState);
        float zero = scroll.ZeroBone!.X, full = scroll.FullBone!.X;
        // The marker shows the share of time gone by, not the share left: 150000 of 600000 remain,
        // so it stands at 0.75 of the way.
        Assert.Equal(zero + (full - zero) * 0.75f, scroll.TarBone!.X, 3);

        // The digits follow the value passed in, here 3725 s in milliseconds, rather than the time
        // stored in the player.
        scroll.SetAniAttachment(3725_000);
        Assert.Equal("010205", SlotDigits(scroll));
    }

    [Fact]
    public void AHeldBackGuestAtZeroShowsOneSecond()
    {
        var p = WithLantern(0, 7200000);
        p.SetGuidePhase(GuidePhaseDefine.newguide, 41013);
        // Reopens the guide at an entry that holds the guest back. CheckFreezeGuest is asserted
        // before the digits are set, since without the freeze a zero would be shown as 000000.
        p.GuideDic![GuidePhaseDefine.newguide] = (false, 41013);
        var rig = new HouseRig(p);
        Assert.True(rig.Host.Rules.CheckFreezeGuest(p));
        rig.House.ScrollAni.SetAniAttachment(0);
        Assert.Equal("000001", SlotDigits(rig.House.ScrollAni));
    }

    [Fact]
    public void WithoutALanternTheDigitsAreBlankAndTheMarkerEmpty()
    {
        var rig = new HouseRig(HouseRig.FinishedPlayer());
        var scroll = rig.House.ScrollAni;
        scroll.ShowData();
        var skeleton = scroll.Ani.Figure!.Skeleton;
        foreach (string slot in scroll.SlotNames)
        {
            // Blank is an attachment of its own, not the digit 0, so a scroll with no lantern
            // cannot be mistaken for one that has run out.
            Assert.Equal(ScrollDigits.BlankDigit, skeleton.FindSlot(slot)!.Attachment!.Name);
        }
        Assert.Equal(scroll.ZeroBone!.X, scroll.TarBone!.X);
        Assert.Equal(ScrollState.Resting, scroll.CurState);
    }

    [Fact]
    public void TouchesDuringSpeedUpAndLyingDoNothingAndTheMarkerSlidesToFull()
    {
        var p = WithLantern(3600000, 7200000);
        var rig = new HouseRig(p);
        var scroll = rig.House.ScrollAni;
        rig.House.ShowData(Content.House);
        int touches = 0;
        // Replaces the handler that would react to the touch, so the count shows only whether the
        // scroll let the touch through.
        scroll.Action_ClickScroll = () => touches++;

        // The rule alone puts the scroll into SpeedUp. Touches are dropped until it completes 1.6
        // s later with the marker at the full end.
        Assert.Equal(Code.Success, rig.Host.Rules.GuestBurstByStardust(p));
        Assert.Equal(ScrollState.SpeedUp, scroll.CurState);
        scroll.OnClickScroll();
        Assert.Equal(0, touches);
        rig.RunFor(1.6);
        Assert.Equal(ScrollState.Completed, scroll.CurState);
        Assert.Equal(scroll.FullBone!.X, scroll.TarBone!.X, 3);
        Assert.Equal(ScrollAni.AniComplete, scroll.Ani.Figure!.State.GetCurrent(0)!.Animation.Name);
        scroll.OnClickScroll();
        Assert.Equal(1, touches);

        // Resting begins with the lying-down animation, during which touches are dropped; once the
        // lain pose follows they count again. The state is Resting throughout, so the state alone
        // does not decide it.
        scroll.SetScrollState(ScrollState.Resting);
        Assert.Equal(ScrollAni.AniLying, scroll.Ani.Figure.State.GetCurrent(0)!.Animation.Name);
        scroll.OnClickScroll();
        Assert.Equal(1, touches);
        rig.RunFor(1.1);
        Assert.Equal(ScrollAni.AniLain, scroll.Ani.Figure.State.GetCurrent(0)!.Animation.Name);
        scroll.OnClickScroll();
        Assert.Equal(2, touches);
    }

    [Fact]
    public void SpeedUpDuringTheNewPlayerGuideTellsTheGuideAtItsEnd()
    {
        var p = WithLantern(3600000, 7200000);
        // The event belongs to the guide, so the finished player is put back into it before the
        // rig is built.
        p.GuideDic![GuidePhaseDefine.newguide] = (false, 41013);
        var rig = new HouseRig(p);
        var seen = new List<string>();
        rig.Host.Events.AddVariousEventListener((name, _) => seen.Add(name));
        rig.House.ScrollAni.SetScrollState(ScrollState.SpeedUp);
        // At 1.0 s the speed-up is still running; the guide may hear of it only at its end,
        // reached by 1.6 s.
        rig.RunFor(1.0);
        Assert.DoesNotContain(EventTypeDefine.Guide_GuestBurst_AniEnd, seen);
        rig.RunFor(0.6);
        Assert.Contains(EventTypeDefine.Guide_GuestBurst_AniEnd, seen);
    }

    [Fact]
    public void TouchingTheScrollHasThreeOutcomes()
    {
        // The outcome depends on the player at the moment of the click: no lantern gives a tip, a
        // lantern without a guest opens the burst window, and an arrived guest starts the meeting.
        // The player is changed in that order with no new ShowData between clicks.
        var rig = new HouseRig(HouseRig.FinishedPlayer());
        rig.House.ShowData(Content.House);
        rig.Host.Click(ScrollAni.OpClickScroll);
        Assert.Equal([SceneHouse.NoLanternTip], rig.Host.Tips);

        rig.Player.CurLantern = Lantern.CreateLantern(3, rig.Host.Tables.GetLanternInfo(3));
        rig.Host.Click(ScrollAni.OpClickScroll);
        Assert.Equal(["UIGuestBurst"], rig.Host.Opened);

        rig.Host.Rules.Comming(rig.Player);
        var seen = new List<string>();
        rig.Host.Events.AddVariousEventListener((name, _) => seen.Add(name));
        rig.Host.Click(ScrollAni.OpClickScroll);
        Assert.Equal(["StartMeeting"], rig.Host.Requests);
        Assert.NotNull(rig.Player.Meeting);
        Assert.Contains(EventTypeDefine.StartMeeting, seen);
        Assert.Equal(SceneMode.Dialog, rig.House.SceneMode);
    }
}
