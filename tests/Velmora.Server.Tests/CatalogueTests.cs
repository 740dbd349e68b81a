/*
 * Runs the game's requests against a server and applies the same rules to the client's copy of the
 * record, then compares the two copies. LoggedIn supplies the rig, the connection, the record from
 * the login reply and the client's rule set; a test sends a request first and repeats the action
 * locally once the server has agreed. Other tests set the server's record directly to reach a
 * certain guide step, or read the store to see what was committed. WalkToStoryEnd and
 * ClientRewardTip stand in for what the client's dialog player and reward tip do.
 */
using Kerrow;

namespace Velmora.Server.Tests;

public class CatalogueTests
{
    /// <summary>
    /// The caller takes over the rig and must dispose it, which is why the tests follow this call
    /// with a using declaration.
    /// </summary>
    private static (ServerRig Rig, TestClient Client, GameData Mine, GameDataManager Rules) LoggedIn(Action<GameServerOptions>? configure = null)
    {
        var rig = new ServerRig(configure);
        var c = rig.Connect();
        var mine = rig.Login(c, "player").Data!;
        return (rig, c, mine, ServerRig.ClientRules(mine));
    }

    /// <summary>
    /// Compares the records through their Hex form, so one differing value anywhere in that form
    /// fails the test; the text names the step after which it happened.
    /// </summary>
    private static void AssertEqualCopies(ServerRig rig, GameData mine, string after) =>
        Assert.True(ServerRig.Hex(rig.ServerCopy(mine.MyUID!)) == ServerRig.Hex(mine), "copies differ after " + after);

    // What the reward tip does on the client, unasked: a new crystal with choices starts the choice guide.
    private static bool ClientRewardTip(GameDataManager rules, GameData mine)
    {
        // The last entry is the newest crystal. The list must not be empty, so this may be called
        // only after a meeting has brought one.
        var crystal = ServerRig.Tables.GetCollectionInfo(mine.NewCollections![^1])!;
        // A crystal without choices has nothing to guide through, and a choice guide that was
        // started before is not started a second time.
        if (crystal.Selections.Count == 0 || mine.GetGuideStatus(GuidePhaseDefine.selguide) != GameData.GuideStatus.NotStarted)
        {
            return false;
        }

        rules.StartNewGuide(mine, GuidePhaseDefine.selguide, GuidePhaseDefine.selguideid);
        return true;
    }

    [Fact]
    public void WholeMeetingKeepsBothCopiesEqual()
    {
        var (rig, c, mine, rules) = LoggedIn();
        using var _ = rig;

        // The server is asked first and the client's copy follows, here and in the steps below; a
        // comparison after each step shows which one made the copies drift apart.
        Assert.Equal(Code.Success, rig.CallCode(c, GmRequests.GmFinishGuide));
        GmRequests.Apply(rules, mine, GmRequests.GmFinishGuide, 0);
        AssertEqualCopies(rig, mine, "finishing the guide");

        Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqBuyLantern, w => RequestCodec.WriteId(w, Lantern.FarlandLanternID)));
        Assert.Equal(Code.Success, rules.BuyLantern(mine, Lantern.FarlandLanternID));
        AssertEqualCopies(rig, mine, "buying a lantern");

        Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqGuestBurstByStardust));
        Assert.Equal(Code.Success, rules.GuestBurstByStardust(mine));

        // The client's next frame brings the guest; the server gets there within its skew tolerance.
        rules.Tick(mine, 1);
        Assert.NotNull(mine.CurGuest);
        Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqStartMeetingCurGuest));
        Assert.Equal(Code.Success, rules.StartMeetingCurGuest(mine));
        AssertEqualCopies(rig, mine, "starting the meeting");

        var last = WalkToStoryEnd(rig, c, rules, mine);
        Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqMeetingGuestEnd, w => RequestCodec.WriteId(w, last)));
        // The client's copy has to stand on the closing entry before the meeting ends there; the
        // server learns that entry from the id in the request.
        rules.ShowDialog(mine, last);
        Assert.Equal(Code.Success, rules.MeetingGuestEnd(mine, last));
        // Ending the meeting can start the choice guide on the server, so the client's own step
        // must come before the comparison.
        ClientRewardTip(rules, mine);
        AssertEqualCopies(rig, mine, "ending the meeting");
    }

    [Fact]
    public void HarvestAndCheckInAreDecidedByTheServerAndAppliedAlike()
    {
        // The clock is moved on by a whole day below; an idle limit of seven days keeps the
        // session from being closed for it.
        var (rig, c, mine, rules) = LoggedIn(o => o.IdleTimeoutSeconds = 7 * 86400);
        using var _ = rig;

        var harvest = RequestCodec.ReadHarvestReply(rig.Call(c, NetMsgDefine.ReqHarvest));
        Assert.Equal(new HarvestReply(Code.Success, GlobalConfig.HarvestCatGrassReward_Normal, 0), harvest);
        // The client applies the amount and progress from the reply and works out neither by
        // itself.
        Assert.Equal(Code.Success, rules.CatGrassHarvest(mine, harvest.Num, harvest.Progress));
        AssertEqualCopies(rig, mine, "harvest");

        // The first harvest left a progress of 0 and the clock has not moved, so the second is
        // refused as too early.
        var tooEarly = RequestCodec.ReadHarvestReply(rig.Call(c, NetMsgDefine.ReqHarvest));
        Assert.Equal(Code.HarvestMinLimit, tooEarly.Code);

        var checkIn = RequestCodec.ReadCheckInReply(rig.Call(c, NetMsgDefine.ReqCheckInReward));
        // First id, first day, and the timestamp is the clock's start because no time has passed
        // yet.
        Assert.Equal(new CheckInReply(Code.Success, 1, 1, ServerRig.Start), checkIn);
        Assert.Equal(Code.Success, rules.ReceiveCheckInReward(mine, checkIn.Id, checkIn.Current, checkIn.Timestamp));
        AssertEqualCopies(rig, mine, "check-in");

        Assert.Equal(Code.AlreadyCheckInReward, RequestCodec.ReadCheckInReply(rig.Call(c, NetMsgDefine.ReqCheckInReward)).Code);
        // The clock counts milliseconds, so a day is 86,400,000; the next check-in then succeeds
        // with id 2.
        rig.Clock.Advance(TimeSpan.FromDays(1).Ticks / TimeSpan.TicksPerMillisecond);
        Assert.Equal(2, RequestCodec.ReadCheckInReply(rig.Call(c, NetMsgDefine.ReqCheckInReward)).Id);
    }

    /// <summary>
    /// Each row holds a request name, the writer of its payload (null for none) and the expected
    /// code. The rows apply to a player who has just logged in, with no lantern in use and no
    /// guest, which is why burst, meeting start and meeting end are turned down with their own
    /// codes.
    /// </summary>
    public static TheoryData<string, Action<IWriteableBuffer>?, Code> Refusals => new()
    {
        { NetMsgDefine.ReqBuyLantern, w => RequestCodec.WriteId(w, 99999), Code.Error },
        { NetMsgDefine.ReqMeetingGuestEnd, w => RequestCodec.WriteId(w, 20101), Code.GuestNotArrived },
        { NetMsgDefine.ReqSyncGuide, w => RequestCodec.WriteGuideSync(w, new GuideSyncRequest(GuidePhaseDefine.newguide, 41062)), Code.Error },
        { NetMsgDefine.ReqSyncGuide, w => RequestCodec.WriteGuideSync(w, new GuideSyncRequest(GuidePhaseDefine.selguide, 90002)), Code.Error },
        { NetMsgDefine.ReqFinishGuide, null, Code.Error },
        { NetMsgDefine.ReqSyncMinorSelectionInDialog, w => RequestCodec.WriteMinorSelection(w, new MinorSelectionRequest(2033, 20307)), Code.Error },
        { NetMsgDefine.ReqCollectIllustration, w => RequestCodec.WriteId(w, 100301), Code.Error },
        { NetMsgDefine.ReqSetDefaultIllustrationImg, w => RequestCodec.WriteId(w, 100301), Code.IllustrationNotCollected },
        { NetMsgDefine.ReqRemoveNewCollection, w => RequestCodec.WriteId(w, 203), Code.Error },
        { NetMsgDefine.ReqTransRepeatCollection_Normal, w => RequestCodec.WriteId(w, 203), Code.Error },
        { NetMsgDefine.ReqTransRepeatCollection_Ad, w => RequestCodec.WriteId(w, 203), Code.Error },
        { NetMsgDefine.ReqGuestBurstByAd, null, Code.Error },
        { NetMsgDefine.ReqGuestBurstByStardust, null, Code.NoUsingLantern },
        { NetMsgDefine.ReqStartMeetingCurGuest, null, Code.GuestNotArrived },
        { NetMsgDefine.ReqBuyGuestSel, w => RequestCodec.WriteId(w, 99999), Code.Error },
        { NetMsgDefine.ReqHeartBeat, null, Code.Error },
        { NetMsgDefine.ReqEnterGame, null, Code.Error },
        { NetMsgDefine.ReqUploadCloudData, null, Code.Error },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusedRequestLeavesTheRecordUnchanged(string op, Action<IWriteableBuffer>? write, Code expected)
    {
        var (rig, c, mine, _) = LoggedIn();
        using var _ = rig;
        // Taken after the login, so changes made by logging in don't count as a difference.
        var before = ServerRig.Hex(rig.ServerCopy(mine.MyUID!));

        Assert.Equal(expected, rig.CallCode(c, op, write));
        Assert.Equal(before, ServerRig.Hex(rig.ServerCopy(mine.MyUID!)));
        // A request the rules refuse is an ordinary answer: the connection stays open.
        Assert.False(c.Closed);
    }

    [Fact]
    public void MinorChoiceMustBeOfferedInTheMeetingsStory()
    {
        var (rig, c, mine, rules) = LoggedIn();
        using var _ = rig;
        // Buying guest 203 puts the player into that guest's meeting, whose story decides which
        // choices are valid.
        Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqBuyGuestSel, w => RequestCodec.WriteId(w, 203)));
        Assert.Equal(Code.Success, rules.BuyGuestSel(mine, 203));
        var offered = ServerRig.Tables.GetDialogSelInfo(2033)!;
        // A real choice from the table, but not one offered in this meeting's story, so existing
        // in the table is not enough.
        var foreign = ServerRig.Tables.GetDialogSelInfo(2023)!;

        Assert.Equal(Code.Error, rig.CallCode(c, NetMsgDefine.ReqSyncMinorSelectionInDialog,
            w => RequestCodec.WriteMinorSelection(w, new MinorSelectionRequest(foreign.id, foreign.dialogid))));
        // The right choice with the wrong following entry: the pair has to match the table, not
        // just the id.
        Assert.Equal(Code.Error, rig.CallCode(c, NetMsgDefine.ReqSyncMinorSelectionInDialog,
            w => RequestCodec.WriteMinorSelection(w, new MinorSelectionRequest(offered.id, offered.dialogid + 1))));
        Assert.Equal(Code.Error, rig.CallCode(c, NetMsgDefine.ReqMeetingGuestEnd, w => RequestCodec.WriteId(w, 20101)));
        AssertEqualCopies(rig, mine, "refused choices");

        Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqSyncMinorSelectionInDialog,
            w => RequestCodec.WriteMinorSelection(w, new MinorSelectionRequest(offered.id, offered.dialogid))));
        // The copy is moved to the entry the choice leads to before the choice is recorded, the
        // same order as in WalkToStoryEnd.
        rules.ShowDialog(mine, offered.dialogid);
        rules.SelMinorSelection(mine, 203, offered.id);
        AssertEqualCopies(rig, mine, "an offered minor choice");
        Assert.Contains(offered.id, mine.Temp_Minor_Selections!);
    }

    [Fact]
    public void GuideSyncFollowsLocalStepsAndFinishNeedsTheEnd()
    {
        var (rig, c, mine, _) = LoggedIn();
        using var _ = rig;
        // The tests write to this record to place the player, and the server judges the next
        // request by it.
        var copy = rig.ServerCopy(mine.MyUID!);
        // Variant 1 from its start: 41001 to 41012 move on without telling, the lantern's buy tap (41012) asks for 41013.
        copy.GuideTypeID = 1;
        copy.SetGuidePhase(GuidePhaseDefine.newguide, 41001);

        // From 41001 the local steps lead up to 41012, which asks for 41013; 41014 lies one synced
        // step too far and is refused.
        Assert.Equal(Code.Error, rig.CallCode(c, NetMsgDefine.ReqSyncGuide, w => RequestCodec.WriteGuideSync(w, new GuideSyncRequest(GuidePhaseDefine.newguide, 41014))));
        Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqSyncGuide, w => RequestCodec.WriteGuideSync(w, new GuideSyncRequest(GuidePhaseDefine.newguide, 41013))));
        Assert.Equal(41013, copy.CurGuideID);
        // At 41013 the guide still has steps to go, so finishing is refused until the record
        // stands on 41060.
        Assert.Equal(Code.Error, rig.CallCode(c, NetMsgDefine.ReqFinishGuide));

        copy.SetGuidePhase(GuidePhaseDefine.newguide, 41060);
        Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqFinishGuide));
        Assert.Equal(GameData.GuideStatus.Finished, copy.GetGuideStatus(GuidePhaseDefine.newguide));
    }

    [Theory]
    [InlineData(41044, 41048, Code.Success)] // after the harvest: the skipped waits pass the synced 41047
    [InlineData(41057, 41060, Code.Success)] // past the synced 41057 and two more skipped entries, beyond its nextid
    [InlineData(41044, 41045, Code.Error)] // a skipped entry is no resume point
    [InlineData(41044, 41050, Code.Error)] // nor an entry past it
    [InlineData(41021, 41022, Code.Error)] // skipping without passing a synced entry needs no word and gets none
    public void GuideSyncAcceptsTheResumePointWalkedFromItsOwnCopy(int stored, int target, Code expected)
    {
        var (rig, c, mine, _) = LoggedIn();
        using var _ = rig;
        var copy = rig.ServerCopy(mine.MyUID!);
        copy.GuideTypeID = 1;
        copy.SetGuidePhase(GuidePhaseDefine.newguide, stored);

        Assert.Equal(expected, rig.CallCode(c, NetMsgDefine.ReqSyncGuide, w => RequestCodec.WriteGuideSync(w, new GuideSyncRequest(GuidePhaseDefine.newguide, target))));
        // A success moves the record to the target, as 41044 to 41048; a refusal leaves it where
        // it was, as 41044 when 41045 is asked for.
        Assert.Equal(expected == Code.Success ? target : stored, copy.CurGuideID);
        // The dictionary entry must agree with CurGuideID, and its flag stays false because a sync
        // doesn't finish the guide.
        Assert.Equal((false, copy.CurGuideID), copy.GuideDic![GuidePhaseDefine.newguide]);
    }

    [Fact]
    public void FreeLanternIsFreeOncePerCountdown()
    {
        var (rig, c, mine, _) = LoggedIn(o => o.IdleTimeoutSeconds = 7 * 86400);
        using var _ = rig;
        var copy = rig.ServerCopy(mine.MyUID!);
        Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqBuyLantern, w => RequestCodec.WriteId(w, Lantern.FreeLanternID)));
        // Taking the free lantern sets the countdown to its full interval.
        Assert.Equal(copy.FreeLanternInterval, copy.FreeLantern);
        // With the lantern gone, the countdown is what remains to refuse the next request.
        copy.CurLantern = null;

        Assert.Equal(Code.Error, rig.CallCode(c, NetMsgDefine.ReqBuyLantern, w => RequestCodec.WriteId(w, Lantern.FreeLanternID)));
        // Moving the clock by exactly one interval runs the countdown out, so the lantern is free
        // again.
        rig.Clock.Advance(copy.FreeLanternInterval);
        Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqBuyLantern, w => RequestCodec.WriteId(w, Lantern.FreeLanternID)));
    }

    [Fact]
    public void SuccessReplyLeavesOnlyAfterTheRecordIsCommitted()
    {
        var (rig, c, mine, _) = LoggedIn();
        using var _ = rig;
        var account = rig.Store.FindByMyUid(mine.MyUID!)!;

        Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqDrawCurtain));
        // The store is read straight after the reply without running the server further, so the
        // change must have been committed before the reply left.
        var stored = RecordCodec.FromBytes(rig.Store.LoadRecord(account.AccountId)!.Data);
        Assert.True(stored.DrawnCurtain);

        // Another writer got there first: the server must not overwrite, and must not confirm.
        rig.Store.BumpVersion(account.AccountId);
        HarvestReply? answer = null;
        c.Request(NetMsgDefine.ReqHarvest, null, r => answer = RequestCodec.ReadHarvestReply(r));
        // The client must get an error reply before the close; being cut off without an answer
        // would fail the check below.
        rig.UntilClosed(c, "session closed on a version mismatch");
        Assert.NotNull(answer);
        Assert.Equal(Code.Error, answer.Value.Code);
        // A harvest would have lowered the progress, so the full value shows that nothing was
        // written over the other writer's record.
        Assert.Equal(GlobalConfig.HarvestMaxIntervel, RecordCodec.FromBytes(rig.Store.LoadRecord(account.AccountId)!.Data).harvestProgress);
    }

    [Fact]
    public void NewCrystalWithChoicesStartsTheChoiceGuideOnBothSides()
    {
        var (rig, c, mine, rules) = LoggedIn();
        using var _ = rig;
        // The same first step on both sides: the beginner's guide is finished before the meeting,
        // so that the choice guide is the one that starts after it.
        rig.CallCode(c, GmRequests.GmFinishGuide);
        GmRequests.Apply(rules, mine, GmRequests.GmFinishGuide, 0);
        Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqBuyGuestSel, w => RequestCodec.WriteId(w, 202)));
        rules.BuyGuestSel(mine, 202);
        var last = WalkToStoryEnd(rig, c, rules, mine);

        Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqMeetingGuestEnd, w => RequestCodec.WriteId(w, last)));
        rules.ShowDialog(mine, last);
        rules.MeetingGuestEnd(mine, last);
        // Asserted so that the comparison really covers a started guide; if the tip did nothing,
        // equal copies would prove little.
        Assert.True(ClientRewardTip(rules, mine), "crystal 202 has choices");
        AssertEqualCopies(rig, mine, "the choice guide start");
    }

    /// <summary>
    /// Walks the meeting as the dialog player does, taking the first choice of each entry (minor choices are told
    /// to the server and applied to the client copy), and returns the entry the story ends on.
    /// </summary>
    private static int WalkToStoryEnd(ServerRig rig, TestClient c, GameDataManager rules, GameData mine)
    {
        var cm = ServerRig.Tables;
        var id = mine.Meeting!.DialogID;
        while (true)
        {
            var d = cm.GetDialogInfo(id)!;
            // An entry without content is an end marker, so its own id is the one to report.
            if (string.IsNullOrEmpty(d.content))
            {
                return id;
            }

            // Full choices go before minor ones and are not sent to the server, which only sees
            // the id the story ends on. Minor choices have to be reported when they are taken.
            if (d.Selections.Count > 0)
            {
                id = cm.GetDialogSelInfo(d.Selections[0])!.dialogid;
            }
            else if (d.Minor_Selections.Count > 0)
            {
                var minor = cm.GetDialogSelInfo(d.Minor_Selections[0])!;
                Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqSyncMinorSelectionInDialog,
                    w => RequestCodec.WriteMinorSelection(w, new MinorSelectionRequest(minor.id, minor.dialogid))));
                rules.ShowDialog(mine, minor.dialogid);
                // Recorded under the current guest's id, after ShowDialog has moved the copy to
                // the entry the choice leads to.
                rules.SelMinorSelection(mine, mine.CurGuest!.ID, minor.id);
                id = minor.dialogid;
            }
            else if (cm.GetDialogInfo(d.nextdialog) != null)
            {
                id = d.nextdialog;
            }
            else
            {
                // The next id has no entry in the table, so the story ends here, on an entry that
                // does have content.
                return id;
            }
        }
    }
}
