/*
 * Checks how the house scene stages a guest meeting: resuming a stored one, starting one from a
 * scroll click, and ending it. The tests wrap a player's GameData in a HouseRig, act through
 * rig.House, host events or clicks, and then read what the host recorded in Opened, Requests, Hud,
 * Tips and Sounds. RunFor moves simulated time forward, so its amounts add up within a test and
 * the asserts between calls pin the order of the staging. InMeeting supplies the player for the
 * resume cases; the full staging test gets its meeting from the click itself.
 */
namespace Velmora.Client.Tests.House;

public class MeetingTests
{
    /// <summary>
    /// Player data as it looks when a meeting is already under way. The guest and the meeting share
    /// guestId, and the guest's second argument is a constant, so two rigs built from equal
    /// arguments hold equal guests. It must be complete before ShowData runs, since that call is
    /// what resumes the meeting.
    /// </summary>
    private static GameData InMeeting(int guestId, int dialogId)
    {
        var p = HouseRig.FinishedPlayer();
        p.CurLantern = Lantern.CreateLantern(3, FakeHouseHost.Shipped().GetLanternInfo(3));
        p.CurGuest = new Guest(guestId, 12345);
        p.Meeting = new StoryMeeting(guestId, dialogId);
        return p;
    }

    [Fact]
    public void AStoredMeetingResumesTheDialogWithoutTheDoor()
    {
        var rig = new HouseRig(InMeeting(304, 30401));
        // The gallery is asked for, yet the view ends up in the house: a stored meeting overrides
        // the requested view. No time is run, so the dialog, the places and the mode are all set
        // within this one call.
        rig.House.ShowData(Content.Gallery);
        Assert.Equal(["UIDialog 30401"], rig.Host.Opened);
        // Track 0 of the door holding nothing shows that resuming skips the entrance and puts the
        // guest straight in its seat.
        Assert.Null(rig.House.DoorAni.Figure!.State.GetCurrent(0));
        Assert.Equal(SceneMode.Dialog, rig.House.SceneMode);
        Assert.Equal(Content.House, rig.House.Sight);
        Assert.Equal(AniNameDefine.Position_DirazChairSit, rig.House.CurDiraz!.Node.Name);
        Assert.Equal(AniNameDefine.Position_SitOnTable, rig.House.CurCat!.Node.Name);
        Assert.Equal(AniNameDefine.Position_ChildGuest, rig.House.CurGuestAni!.Node.Name);
        Assert.Equal(ScrollState.Resting, rig.House.ScrollAni.CurState);
    }

    [Fact]
    public void AStoredMeetingAtAGuestLeaveLineKeepsTheGuestHidden()
    {
        // Same setup with another dialog id: the dialog still opens, but no guest figure becomes
        // current. The id of the stored dialog therefore decides whether the guest is shown.
        var rig = new HouseRig(InMeeting(301, 20177));
        rig.House.ShowData(Content.House);
        Assert.Null(rig.House.CurGuestAni);
        Assert.Equal(["UIDialog 20177"], rig.Host.Opened);
    }

    /// <summary>
    /// The child figure is chosen by a case-sensitive "kid" prefix on the first skin. "kid" alone
    /// is enough, while "face_kid" has it in the wrong place and "Kidface" fails on the capital K,
    /// so both fall to the adult figure.
    /// </summary>
    [Theory]
    [InlineData("kidface_02", AniNameDefine.Position_ChildGuest)]
    [InlineData("kid", AniNameDefine.Position_ChildGuest)]
    [InlineData("face_kid", AniNameDefine.Position_AdultGuest)]
    [InlineData("Kidface", AniNameDefine.Position_AdultGuest)]
    public void TheFirstSkinChoosesTheFigure(string firstSkin, string figure) =>
        Assert.Equal(figure, SceneHouse.GuestFigureFor([firstSkin, "top_01"]));

    [Fact]
    public void AGuestWithoutFixedSkinsAlwaysWearsTheSetDrawnFromItsSeed()
    {
        // Two separate rigs with the same guest id and seed must agree, and a second call on the
        // first rig must repeat its result, so asking for the skins may not advance the outcome.
        var first = new HouseRig(InMeeting(301, 30101));
        var again = new HouseRig(InMeeting(301, 30101));
        var skins = first.House.GetGuestSkin();
        Assert.NotEmpty(skins);
        Assert.Equal(skins, again.House.GetGuestSkin());
        Assert.Equal(skins, first.House.GetGuestSkin());

        // Only the seed changes here, from 12345 to 999; the guest id stays 301, so the different
        // set can come only from the seed.
        again.Player.CurGuest = new Guest(301, 999);
        Assert.NotEqual(skins, again.House.GetGuestSkin());

        // Guest 304 has a row of fixed skins under "g304", and that list is used as it stands
        // instead of a draw.
        var fixedGuest = new HouseRig(InMeeting(304, 30401));
        Assert.Equal(fixedGuest.Host.Tables.GetFixedSkinInfo("g304")!.SkinList, fixedGuest.House.GetGuestSkin());
    }

    [Fact]
    public void TheMeetingStagesOwnerCatDoorAndGuestThenOpensTheDialog()
    {
        var p = HouseRig.FinishedPlayer(3);
        p.CurLantern = Lantern.CreateLantern(3, FakeHouseHost.Shipped().GetLanternInfo(3));
        var rig = new HouseRig(p);
        rig.House.ShowData(Content.Gallery);
        // Owner and cat are first put somewhere other than their meeting places, so the staging
        // really has to move both.
        rig.House.SetDirazAni(AniNameDefine.Position_DirazReadByWall, null, true);
        rig.House.SetCatAni(AniNameDefine.Position_LyingOnShelf, null, true, true);
        // The guest must have arrived before the click; with a lantern but no guest, the same
        // click opens the burst window instead.
        rig.Host.Rules.Comming(p);
        rig.Host.Click(ScrollAni.OpClickScroll);

        Assert.Equal(Content.House, rig.House.Sight);
        Assert.Equal(SceneMode.Dialog, rig.House.SceneMode);
        Assert.True(rig.House.onCatAni);
        // The mode switches to Dialog at once, which blocks touches, while the dialog window
        // itself waits for the staging to finish.
        Assert.DoesNotContain(rig.Host.Opened, o => o.StartsWith("UIDialog", StringComparison.Ordinal));

        // Owner jumps out (0.6 s) and in (0.6 s), then the door opens (1.6 s, the guest shows at 0.9 s).
        rig.RunFor(1.3);
        // At 1.3 s the two jumps (1.2 s) are over and the door has been opening for about 0.1 s,
        // so the guest is not there yet.
        Assert.Equal(AniNameDefine.Position_DirazChairSit, rig.House.CurDiraz!.Node.Name);
        Assert.Equal(AniNameDefine.Door_Open, rig.House.DoorAni.Figure!.State.GetCurrent(0)!.Animation.Name);
        Assert.Null(rig.House.CurGuestAni);
        // Now at 2.3 s: the guest appeared at about 1.2 + 0.9 = 2.1 s, but the door runs until
        // about 2.8 s and still holds the dialog back.
        rig.RunFor(1.0);
        Assert.NotNull(rig.House.CurGuestAni);
        Assert.DoesNotContain(rig.Host.Opened, o => o.StartsWith("UIDialog", StringComparison.Ordinal));
        // At 3.1 s the door is done, so the dialog is open, the cat has landed and the owner is
        // idling in the chair.
        rig.RunFor(0.8);
        Assert.Contains("UIDialog " + p.Meeting!.DialogID, rig.Host.Opened);
        Assert.Equal(AniNameDefine.Position_SitOnTable, rig.House.CurCat!.Node.Name);
        Assert.False(rig.House.onCatAni);
        Assert.Equal(AniNameDefine.DirazSitIdle, rig.House.CurDiraz.SkAni.GetCurrent(AniTrackDefine.Idle0)!.Animation.Name);

        int dialogId = p.Meeting.DialogID;
        // Calling the host's DialogEnd callback plays the part of the dialog closing. The same id
        // must come back in the request; it is compared with the last entry because starting the
        // meeting already made a request.
        rig.Host.DialogEnd!(dialogId);
        Assert.Equal("MeetingEnd " + dialogId, rig.Host.Requests[^1]);
    }

    [Fact]
    public void TheMeetingsEndHidesTheGuestAndReturnsToIdle()
    {
        var rig = new HouseRig(InMeeting(304, 30401));
        rig.House.ShowData(Content.House);
        // The scene goes back to idle on this event, not on the dialog's closing, and does so
        // without any time passing.
        rig.Host.Events.TriggerEvent(EventTypeDefine.MeetingGuestEnd);
        Assert.Equal(SceneMode.Idle, rig.House.SceneMode);
        Assert.Null(rig.House.CurGuestAni);
        Assert.Contains("bgm", rig.Host.Sounds);
        Assert.Equal("idle", rig.Host.Hud[^1]);
    }

    [Fact]
    public void AFailedMeetingEndShowsItsCode()
    {
        // This player is not put into a meeting, so the request is still sent but is refused, and
        // the refusal reaches the user as a single tip.
        var rig = new HouseRig(HouseRig.FinishedPlayer());
        rig.House.DialogEnd(30401);
        Assert.Equal(["MeetingEnd 30401"], rig.Host.Requests);
        Assert.Single(rig.Host.Tips);
        Assert.StartsWith("Error Code:", rig.Host.Tips[0]);
    }

    [Fact]
    public void TheGuestLeavesThroughTheDoorBeforeTheCallback()
    {
        var rig = new HouseRig(InMeeting(304, 30401));
        rig.House.ShowData(Content.House);
        int left = 0;
        // With a guest in view the callback has to wait for the door: the count is still 0 right
        // after the call and becomes 1 within 1.3 s.
        rig.House.GuestLeaveAni(() => left++);
        Assert.Equal(AniNameDefine.Door_Close, rig.House.DoorAni.Figure!.State.GetCurrent(0)!.Animation.Name);
        Assert.Equal(0, left);
        rig.RunFor(1.3);
        Assert.Equal(1, left);

        // Once the guest is hidden there is nothing to wait for, so the callback runs inside the
        // call and the count reaches 2 with no time run.
        rig.House.ShowGuestAni(false);
        rig.House.GuestLeaveAni(() => left++);
        Assert.Equal(2, left);
    }

    [Fact]
    public void TouchingTheSleepingOwnerSaysTheSleepLine()
    {
        var rig = new HouseRig(HouseRig.FinishedPlayer());
        rig.House.ShowData(Content.House);
        // The sleep animation is set explicitly because the line spoken on a touch depends on what
        // the owner is doing, and the placement made by ShowData is otherwise drawn at random.
        rig.House.SetDirazAni(AniNameDefine.Position_DirazChairSit, AniNameDefine.DirazSitSleep, true);
        rig.House.OnClickSpineAni(CharacterType.Diraz);
        string sleepLine = rig.Host.Tables.GetTalkContentInfo(SceneHouse.DirazSleepTalk)!.content;
        Assert.Equal("talk " + sleepLine, rig.Host.Hud[^1]);
        Assert.NotNull(rig.House.CurDiraz!.SkAni.GetCurrent(AniTrackDefine.Talk));
    }
}
