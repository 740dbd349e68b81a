/*
 * Covers a guest's meeting in the house scene: staging the arrival, resuming a stored meeting,
 * choosing the guest's figure and skins, and seeing the guest out. A `HouseRig` joins the scene,
 * the fake host and simulated time; a test triggers a rule, click or event and then runs the clock
 * to chosen moments between the animation steps. A new meeting plays the owner, door and guest in
 * order before the dialog opens, while a stored one puts the figures in place and opens the dialog
 * at once. Ending the dialog sends a request, and the meeting's end event returns the scene to
 * idle.
 */
namespace Velmora.Client.Tests.House;

public class MeetingTests
{
    /// <summary>
    /// Builds a player saved in mid-meeting, with guest and dialog line already stored. The skin
    /// seed is fixed so the setup is repeatable.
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
        // The gallery is asked for on purpose: a stored meeting must override it and bring the
        // view to the house.
        rig.House.ShowData(Content.Gallery);
        Assert.Equal(["UIDialog 30401"], rig.Host.Opened);
        // An empty track 0 shows that the door never started to move.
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
        var rig = new HouseRig(InMeeting(301, 20177));
        rig.House.ShowData(Content.House);
        Assert.Null(rig.House.CurGuestAni);
        Assert.Equal(["UIDialog 20177"], rig.Host.Opened);
    }

    /// <summary>
    /// The choice rests on whether the first skin starts with "kid", in that exact case: "face_kid"
    /// has it in the wrong place and "Kidface" has the wrong case, so both give the adult figure.
    /// </summary>
    [Theory]
    [InlineData("kidface_02", AniNameDefine.Position_ChildGuest)]
    [InlineData("kid", AniNameDefine.Position_ChildGuest)]
    [InlineData("face_kid", AniNameDefine.Position_AdultGuest)]
    [InlineData("Kidface", AniNameDefine.Position_AdultGuest)]
    public void TheFirstSkinChoosesTheFigure(string firstSkin, string figure) =>
        Assert.Equal(figure, SceneHouse.GuestFigureFor([firstSkin, "top_01"]));

    /// <summary>Each arrival draws a new skin seed; a guest called back through the story log must still come as itself.</summary>
    [Fact]
    public void AGuestWearsTheSameSkinsAtEveryMeetingWhateverSeedItsArrivalDrew()
    {
        var shipped = FakeHouseHost.Shipped();
        foreach (var info in shipped.GuestInfoDic.Values)
        {
            // Two different seeds for the same guest id must give equal lists, so the seed of an
            // arrival cannot influence the look.
            var first = SceneHouse.SkinsOf(shipped, new Guest(info.id, 12345));
            Assert.NotEmpty(first);
            Assert.Equal(first, SceneHouse.SkinsOf(shipped, new Guest(info.id, 999)));
        }
        // A guest with no fixed row still gets one set of its own, not the one of its arrival's seed.
        var rows = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Configs", "GuestInfo.csv"));
        // Empties the fixed-skin field in the row of guest 301 by turning ",g301," into ",,".
        // Other rows stay as they are.
        var unfixed = FakeHouseHost.ShippedWith("GuestInfo", string.Join("\n", rows.Select(r => r.StartsWith("301,", StringComparison.Ordinal) ? r.Replace(",g301,", ",,") : r)));
        var skins = SceneHouse.SkinsOf(unfixed, new Guest(301, 12345));
        Assert.Equal(skins, SceneHouse.SkinsOf(unfixed, new Guest(301, 999)));

        var rig = new HouseRig(InMeeting(304, 30401));
        // For a guest that has a fixed row, the scene must use exactly the skins listed there.
        Assert.Equal(rig.Host.Tables.GetFixedSkinInfo("g304")!.SkinList, rig.House.GetGuestSkin());
    }

    [Fact]
    public void TheMeetingStagesOwnerCatDoorAndGuestThenOpensTheDialog()
    {
        var p = HouseRig.FinishedPlayer(3);
        p.CurLantern = Lantern.CreateLantern(3, FakeHouseHost.Shipped().GetLanternInfo(3));
        var rig = new HouseRig(p);
        rig.House.ShowData(Content.Gallery);
        // The owner and the cat start away from their meeting places, so both have to be moved and
        // the full staging is played.
        rig.House.SetDirazAni(AniNameDefine.Position_DirazReadByWall, null, true);
        rig.House.SetCatAni(AniNameDefine.Position_LyingOnShelf, null, true, true);
        rig.Host.Rules.Comming(p);
        rig.Host.Click(ScrollAni.OpClickScroll);

        Assert.Equal(Content.House, rig.House.Sight);
        Assert.Equal(SceneMode.Dialog, rig.House.SceneMode);
        Assert.True(rig.House.onCatAni);
        // The click only starts the staging; the dialog has to wait for the animations.
        Assert.DoesNotContain(rig.Host.Opened, o => o.StartsWith("UIDialog", StringComparison.Ordinal));

        // Owner jumps out (0.6 s) and in (0.6 s), then the door opens (1.6 s, the guest shows at 0.9 s).
        rig.RunFor(1.3);
        Assert.Equal(AniNameDefine.Position_DirazChairSit, rig.House.CurDiraz!.Node.Name);
        Assert.Equal(AniNameDefine.Door_Open, rig.House.DoorAni.Figure!.State.GetCurrent(0)!.Animation.Name);
        Assert.Null(rig.House.CurGuestAni);
        // Now 2.3 s in: the door began at about 1.2 s and the guest appears 0.9 s later, at 2.1 s.
        // The dialog is not due until the door finishes at about 2.8 s.
        rig.RunFor(1.0);
        Assert.NotNull(rig.House.CurGuestAni);
        Assert.DoesNotContain(rig.Host.Opened, o => o.StartsWith("UIDialog", StringComparison.Ordinal));
        // At 3.1 s in total the door is done, so the dialog must be open and the owner and cat
        // settled.
        rig.RunFor(0.8);
        Assert.Contains("UIDialog " + p.Meeting!.DialogID, rig.Host.Opened);
        Assert.Equal(AniNameDefine.Position_SitOnTable, rig.House.CurCat!.Node.Name);
        Assert.False(rig.House.onCatAni);
        Assert.Equal(AniNameDefine.DirazSitIdle, rig.House.CurDiraz.SkAni.GetCurrent(AniTrackDefine.Idle0)!.Animation.Name);

        int dialogId = p.Meeting.DialogID;
        // Plays the part of the dialog screen reporting its last line; the scene must pass that
        // same id on in its request.
        rig.Host.DialogEnd!(dialogId);
        Assert.Equal("MeetingEnd " + dialogId, rig.Host.Requests[^1]);
    }

    [Fact]
    public void TheMeetingsEndHidesTheGuestAndReturnsToIdle()
    {
        var rig = new HouseRig(InMeeting(304, 30401));
        rig.House.ShowData(Content.House);
        // Only the event is raised and no dialog is closed, which shows that the scene resets on
        // the event alone.
        rig.Host.Events.TriggerEvent(EventTypeDefine.MeetingGuestEnd);
        Assert.Equal(SceneMode.Idle, rig.House.SceneMode);
        Assert.Null(rig.House.CurGuestAni);
        Assert.Contains("bgm", rig.Host.Sounds);
        Assert.Equal("idle", rig.Host.Hud[^1]);
    }

    [Fact]
    public void AFailedMeetingEndShowsItsCode()
    {
        var rig = new HouseRig(HouseRig.FinishedPlayer());
        // The player has no meeting, so the rules refuse the request. It is still sent, and its
        // code reaches the player as a single tip.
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
        rig.House.GuestLeaveAni(() => left++);
        Assert.Equal(AniNameDefine.Door_Close, rig.House.DoorAni.Figure!.State.GetCurrent(0)!.Animation.Name);
        // The door starts to close at once, but the callback must wait until the leaving is over.
        Assert.Equal(0, left);
        rig.RunFor(1.3);
        Assert.Equal(1, left);

        rig.House.ShowGuestAni(false);
        // With no guest on stage there is nothing to play, so the callback runs inside the call
        // and the count reaches 2 without the clock moving.
        rig.House.GuestLeaveAni(() => left++);
        Assert.Equal(2, left);
    }

    [Fact]
    public void TheGuestWalksOutOfTheDoorAndStaysGone()
    {
        var rig = new HouseRig(InMeeting(304, 30401), skeletonFolder: FigureBoxes.GeneratedAssets());
        rig.House.ShowData(Content.House);
        var guest = rig.House.CurGuestAni!;
        float spot = guest.Node.Position.X;
        int left = 0;
        rig.House.GuestLeaveAni(() => left++);
        // Stops in the middle of the walk, when the guest must have moved to the right and begun
        // to fade but not yet be gone.
        rig.RunFor(1.0);
        Assert.True(guest.Node.Position.X > spot + 0.5f, $"the guest stands at x {guest.Node.Position.X}, it came in at {spot}");
        Assert.True(guest.Ani.Color.A < 1f, "the guest does not fade on its way out");
        rig.RunFor(1.6);
        Assert.Equal(1, left);
        Assert.False(guest.Node.ActiveSelf, "the guest is back in the room after leaving");
        // What the lines after the leaving do to the guest (the cat waking from the dream) must not bring it back.
        rig.House.OnGuestWakeUp();
        rig.RunFor(2.0);
        // Checks the whole set of guest figures, since another one could be switched on while
        // `CurGuestAni` stays null.
        Assert.DoesNotContain(rig.House.GuestAnis, g => g.Node.ActiveSelf);
        Assert.Null(rig.House.CurGuestAni);
    }

    /// <summary>A meeting resumed on a line after the one that saw the guest out (白鹭 flies off at 30614; 30615 and 30616 follow).</summary>
    [Theory]
    [InlineData(306, 30614, false)]
    [InlineData(306, 30615, false)]
    [InlineData(306, 30616, false)]
    [InlineData(306, 30613, true)]
    [InlineData(304, 30401, true)]
    public void AMeetingResumedAfterTheGuestLeftKeepsItOut(int guestId, int dialogId, bool shown)
    {
        // The leaving line itself, 30614, already counts as gone, and so do the two after it;
        // 30613 just before still shows the guest. The dialog must resume in each case.
        var rig = new HouseRig(InMeeting(guestId, dialogId));
        rig.House.ShowData(Content.House);
        Assert.Equal(shown, rig.House.CurGuestAni is not null);
        Assert.Equal(["UIDialog " + dialogId], rig.Host.Opened);
    }

    /// <summary>A guest called back through the story log arrives with a new skin seed and must still look as before.</summary>
    [Fact]
    public void AGuestCalledBackComesInTheSkinsOfItsFirstMeeting()
    {
        // The ferryman without his fixed row: his skins are drawn at random.
        var rows = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Configs", "GuestInfo.csv"));
        var tables = FakeHouseHost.ShippedWith("GuestInfo", string.Join("\n", rows.Select(r => r.StartsWith("301,", StringComparison.Ordinal) ? r.Replace(",g301,", ",,") : r)));
        var p = HouseRig.FinishedPlayer(5);
        var rig = new HouseRig(p, tables: tables);
        rig.House.ShowData(Content.House);
        var worn = new List<IReadOnlyList<string>>();
        var seeds = new List<int>();
        for (int meeting = 0; meeting < 3; meeting++)
        {
            // Calls guest 301 by id, so the same guest comes in each round.
            Assert.Equal(Code.Success, rig.Host.Rules.Comming(p, 301));
            seeds.Add(p.CurGuest!.SkinSeed);
            // Long enough for the whole staging, which takes about 2.8 s.
            rig.RunFor(4.0);
            Assert.NotNull(rig.House.CurGuestAni);
            // Copies the list, so a later change of the figure's skins cannot alter what was noted
            // for this round.
            worn.Add([.. rig.House.CurGuestAni!.CurSkins]);
            // The meeting must be closed and the figure gone before the next arrival, or the next
            // round could read the old one.
            Assert.Equal(Code.Success, rig.Host.Rules.MeetingGuestEnd(p, p.Meeting!.DialogID));
            Assert.Null(rig.House.CurGuestAni);
        }
        // Equal skins prove something only if the seeds really differed, so this is checked first.
        Assert.Equal(3, seeds.Distinct().Count());
        Assert.All(worn, skins => Assert.Equal(worn[0], skins));
    }

    [Fact]
    public void TouchingTheSleepingOwnerSaysTheSleepLine()
    {
        var rig = new HouseRig(HouseRig.FinishedPlayer());
        rig.House.ShowData(Content.House);
        // The reply depends on the animation being played, so the owner is put to sleep before the
        // touch.
        rig.House.SetDirazAni(AniNameDefine.Position_DirazChairSit, AniNameDefine.DirazSitSleep, true);
        rig.House.OnClickSpineAni(CharacterType.Diraz);
        string sleepLine = rig.Host.Tables.GetTalkContentInfo(SceneHouse.DirazSleepTalk)!.content;
        Assert.Equal("talk " + sleepLine, rig.Host.Hud[^1]);
        // Beyond the text, the talking animation must be running on its own track.
        Assert.NotNull(rig.House.CurDiraz!.SkAni.GetCurrent(AniTrackDefine.Talk));
    }
}
