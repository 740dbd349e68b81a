/*
 * Follows a meeting from start to end. StartMeetingCurGuest needs a hung lantern and a waiting
 * guest, and opens the meeting at a dialog; ShowDialog and SelMinorSelection record progress;
 * MeetingGuestEnd hands out the rewards and clears guest, meeting and lantern. Refused calls are
 * checked by serialising the record before and after, and successful ones by their exact list of
 * events. The last test runs the whole path on two copies of a record and expects equal bytes.
 */
using Kerrow;

namespace Velmora.Tests.Logic;

public class MeetingTests
{
    private readonly RuleRig _rig = new();
    private readonly GameData _gd = RuleRig.Player();

    /// <summary>
    /// The first row breaks two conditions at once to fix their priority: an open meeting is
    /// reported before a missing guest.
    /// </summary>
    public static TheoryData<string, Code> RefusedStarts => new()
    {
        { "meeting and no guest", Code.WhileMeeting },
        { "no guest", Code.GuestNotArrived },
        { "no lantern", Code.NoUsingLantern },
        { "unknown lantern", Code.Error },
        { "no candidate", Code.NoGuestToCome },
        { "guide guest without record", Code.NoGuestToCome },
    };

    [Theory]
    [MemberData(nameof(RefusedStarts))]
    public void RefusedStartChangesNothing(string situation, Code code)
    {
        // Starts from a state that would succeed, so each refusal comes from the case below and
        // not from the setup.
        _gd.CurLantern = new Lantern { ID = 3 };
        _gd.CurGuest = new Guest(5);
        switch (situation)
        {
            case "meeting and no guest": _gd.Meeting = new StoryMeeting(201, 2011); _gd.CurGuest = null; break;
            case "no guest": _gd.CurGuest = null; break;
            case "no lantern": _gd.CurLantern = null; break;
            case "unknown lantern": _gd.CurLantern = new Lantern { ID = 77 }; break;
            // Lantern 3 draws from theme 2 only, so locking that theme leaves it without
            // candidates.
            case "no candidate": _gd.ThemeUnlocked!.Remove(2); break;
            // Guide type 3 leads to a guest without a record. Lantern 3 still has candidates here,
            // so the refusal shows that the guide does not fall back to a draw.
            case "guide guest without record": _gd.SetGuidePhase("newguide", 41003); _gd.GuideTypeID = 3; break;
        }
        var before = RuleRig.Bytes(_gd);
        Assert.Equal(code, _rig.Gdm.StartMeetingCurGuest(_gd));
        Assert.Equal(before, RuleRig.Bytes(_gd));
        Assert.Empty(_rig.Events);
        Assert.Empty(_rig.Analytics.Reports);
    }

    [Fact]
    public void NewPlayerGuideBringsItsOwnGuestWithoutDrawing()
    {
        // A new record has newguide under way, which is what makes the guide choose the guest; the
        // other tests use RuleRig.Player for ordinary draws.
        var gd = new GameData { SRandom = new SRandom(4), CurLantern = new Lantern { ID = 3 }, CurGuest = new Guest(5) };
        // A minor choice left over from before must be cleared at the start, or it would be stored
        // with the new guest's choices.
        gd.Temp_Minor_Selections!.Add(9);
        Assert.Equal(Code.Success, _rig.Gdm.StartMeetingCurGuest(gd));

        Assert.Equal(203, gd.CurGuest.ID);
        Assert.Equal((203, 2031), (gd.Meeting!.GuestID, gd.Meeting.DialogID));
        Assert.Empty(gd.Temp_Minor_Selections);
        // The record still yields the first number of seed 4, so no draw was used.
        Assert.Equal(new SRandom(4).Next(), gd.SRandom.Next());
        Assert.Equal(["StartMeeting"], _rig.Events);
        Assert.Equal(["story start 203"], _rig.Analytics.Reports);
    }

    [Fact]
    public void MetRepeatGuestStartsAtItsRepeatDialog()
    {
        // The guide still chooses 203, but as the guest is already in guestsCame the meeting opens
        // at 2032 instead of 2031.
        var gd = new GameData { CurLantern = new Lantern { ID = 3 }, CurGuest = new Guest(5), guestsCame = [203] };
        _rig.Gdm.StartMeetingCurGuest(gd);
        Assert.Equal(2032, gd.Meeting!.DialogID);
    }

    [Fact]
    public void DialogProgressAndMinorChoicesAreKept()
    {
        _gd.Meeting = new StoryMeeting(202, 2021);
        _rig.Gdm.ShowDialog(_gd, 2025);
        _rig.Gdm.SelMinorSelection(_gd, 202, 5);
        // Repeating a choice must not store it twice.
        _rig.Gdm.SelMinorSelection(_gd, 202, 5);
        _rig.Gdm.SelMinorSelection(_gd, 202, 6);
        Assert.Equal(2025, _gd.Meeting.DialogID);
        Assert.Equal([5, 6], _gd.Temp_Minor_Selections!);
    }

    /// <summary>
    /// Writes the open meeting straight into the record instead of starting it, so no events or
    /// reports are raised and the tests can compare the full lists afterwards.
    /// </summary>
    private void InMeetingWith202(params int[] minors)
    {
        _gd.CurLantern = new Lantern { ID = 3 };
        _gd.CurGuest = new Guest(202, 1);
        _gd.Meeting = new StoryMeeting(202, 2021);
        _gd.Temp_Minor_Selections!.AddRange(minors);
    }

    [Fact]
    public void EndingAFirstMeetingGrantsEverythingInOrder()
    {
        // Dialog 2025 belongs to choice 81, which is how that choice gets recorded. The temporary
        // minor choices move under guest 202.
        InMeetingWith202(5, 6);
        Assert.Equal(Code.Success, _rig.Gdm.MeetingGuestEnd(_gd, 2025));

        Assert.Null(_gd.CurGuest);
        Assert.Null(_gd.Meeting);
        Assert.Null(_gd.CurLantern);
        Assert.Equal([202], _gd.GuestsCame);
        Assert.Equal([5, 6], _gd.Minor_Selections![202]);
        Assert.Empty(_gd.Temp_Minor_Selections!);
        Assert.Equal([100, 101, 110], _gd.CollectedIllustrations!);
        Assert.Equal([2002], _gd.Collections!);
        Assert.Equal([2002], _gd.NewCollections!);
        Assert.Equal([81], _gd.CurSelections!);
        Assert.Equal(202, _gd.LastStoryGuest[2]);
        // The order is part of the rule: illustrations 100 and 101 come before the meeting ends,
        // and 110 follows only after the new crystal.
        Assert.Equal(
            ["IllustrationCollected", "IllustrationCollected", "MeetingGuestEnd", "LanternRanOut", "GetNewCollection(ID=2002)", "IllustrationCollected"],
            _rig.Events);
        Assert.Equal(["story end 202", "story access 2002"], _rig.Analytics.Reports);
    }

    [Fact]
    public void EndingARepeatMeetingStoresNoMinorChoicesAndRepeatsTheCrystal()
    {
        // The guest has been met and the crystal is owned, so the temporary minor choice 7 is
        // discarded and the crystal goes to RepeatCollectionRemained instead of being added to
        // Collections again.
        InMeetingWith202(7);
        _gd.guestsCame!.Add(202);
        _gd.Collections!.Add(2002);
        _gd.CurSelections!.Add(81);
        Assert.Equal(Code.Success, _rig.Gdm.MeetingGuestEnd(_gd, 2022));

        Assert.Empty(_gd.Minor_Selections!);
        Assert.Empty(_gd.Temp_Minor_Selections!);
        Assert.Equal([102], _gd.CollectedIllustrations!);
        Assert.Equal([2002], _gd.RepeatCollectionRemained!);
        Assert.Equal([81], _gd.CurSelections!);
        Assert.Equal(["IllustrationCollected", "MeetingGuestEnd", "LanternRanOut", "GetRepeatCollection(ID=2002)"], _rig.Events);
    }

    [Theory]
    [InlineData(2026)]
    [InlineData(4242)]
    public void LastDialogOutsideAnyChoiceRecordsNoChoice(int dialog)
    {
        // The last dialog does not decide whether the meeting may end: both ids succeed and merely
        // leave no choice, where 2025 would record 81.
        InMeetingWith202();
        Assert.Equal(Code.Success, _rig.Gdm.MeetingGuestEnd(_gd, dialog));
        Assert.Empty(_gd.CurSelections!);
    }

    [Theory]
    [InlineData("no guest", Code.GuestNotArrived)]
    [InlineData("no meeting", Code.Error)]
    [InlineData("unknown guest", Code.Error)]
    public void EndingWithoutAMeetingChangesNothing(string situation, Code code)
    {
        InMeetingWith202();
        switch (situation)
        {
            case "no guest": _gd.CurGuest = null; break;
            case "no meeting": _gd.Meeting = null; break;
            // The meeting still names 202, but the end goes by CurGuest and fails on an id without
            // an entry.
            case "unknown guest": _gd.CurGuest = new Guest(4242, 1); break;
        }
        var before = RuleRig.Bytes(_gd);
        Assert.Equal(code, _rig.Gdm.MeetingGuestEnd(_gd, 2025));
        Assert.Equal(before, RuleRig.Bytes(_gd));
        Assert.Empty(_rig.Events);
    }

    [Fact]
    public void SameRulesOnTwoCopiesGiveTheSameBytes()
    {
        // What the server relies on: equal records and equal calls stay equal.
        var client = RuleRig.Player(11);
        // Set before the copy is made, so that both sides can pay for the lantern and the burst.
        client.starDust = 1000;
        var server = new GameData();
        server.Deserialize(new RingBuffer(RuleRig.Bytes(client)));
        // Each side has its own rig, so neither can lean on state the other left behind.
        var serverRig = new RuleRig();
        foreach (var (rig, gd) in new[] { (_rig, client), (serverRig, server) })
        {
            // The order matters: a meeting cannot start without a hung lantern and an arrived
            // guest, and cannot end before it has started.
            Assert.Equal(Code.Success, rig.Gdm.BuyLantern(gd, 8));
            Assert.Equal(Code.Success, rig.Gdm.GuestBurstByStardust(gd));
            rig.Gdm.Tick(gd, 16);
            Assert.Equal(Code.Success, rig.Gdm.StartMeetingCurGuest(gd));
            Assert.Equal(Code.Success, rig.Gdm.MeetingGuestEnd(gd, 2011));
        }
        Assert.Equal(RuleRig.Bytes(client), RuleRig.Bytes(server));
    }
}
