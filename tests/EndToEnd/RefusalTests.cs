using Velmora.Server;

namespace Velmora.EndToEnd;

/// <summary>Requests the server must refuse: the code comes back, and neither copy changes.</summary>
public class RefusalTests
{
    public enum Setup
    {
        /// <summary>A new role standing on the first step of its guide.</summary>
        Fresh,

        /// <summary>Guide finished, nothing hung.</summary>
        House,

        /// <summary>A Farland lantern hung, no guest yet.</summary>
        Lantern,

        /// <summary>The first meeting of guest 202 open (a bought story branch).</summary>
        Meeting,

        /// <summary>One repeated crystal waiting to be converted.</summary>
        Repeat,
    }

    public static TheoryData<string, Setup, Code?> Cases => new()
    {
        { "unknown lantern", Setup.House, Code.Error },
        { "unknown story branch", Setup.House, Code.Error },
        { "lantern without the stardust", Setup.House, Code.LackOfStardust },
        { "second lantern while one hangs", Setup.Lantern, Code.WhileLanternInUsing },
        { "speed-up without a lantern", Setup.House, Code.NoUsingLantern },
        { "meeting before the guest came", Setup.Lantern, Code.GuestNotArrived },
        { "meeting end with a dialog of another guest", Setup.Meeting, Code.Error },
        { "minor choice of another story", Setup.Meeting, Code.Error },
        { "minor choice with the wrong dialog", Setup.Meeting, Code.Error },
        { "background of another story", Setup.Meeting, Code.Error },
        { "guide step that does not follow", Setup.Fresh, Code.Error },
        { "guide step of a phase not running", Setup.Fresh, Code.Error },
        { "guide finish before its end", Setup.Fresh, Code.Error },
        { "hang an illustration not owned", Setup.House, Code.IllustrationNotCollected },
        { "convert a crystal not repeated", Setup.House, Code.Error },
        { "advert speed-up", Setup.Lantern, null },
        { "advert conversion", Setup.Repeat, null },
        { "second check-in the same day", Setup.House, Code.AlreadyCheckInReward },
        { "harvest before the grass regrew", Setup.House, Code.HarvestMinLimit },
        { "meeting end with an unknown dialog", Setup.Meeting, Code.Error },
        { "unknown guide step", Setup.Fresh, Code.Error },
        { "hang an unknown illustration", Setup.House, Code.IllustrationNotCollected },
        { "branch while a meeting is open", Setup.Meeting, Code.WhileMeeting },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RefusedRequestLeavesBothCopiesUnchanged(string name, Setup setup, Code? expected)
    {
        using var world = new E2eWorld();
        var c = world.NewClient("refusal-" + setup);
        var gd = c.LogIn();
        Prepare(world, c, setup);
        if (name == "second check-in the same day")
        {
            Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqCheckInReward(gd, cb), "first check-in"));
        }

        if (name == "harvest before the grass regrew")
        {
            Code? first = null;
            c.Req.ReqHarvest((r, n, progress) =>
            {
                c.Gdm.CatGrassHarvest(gd, n, progress);
                first = r;
            }, null);
            world.PumpUntil(() => first != null, "first harvest");
            Assert.Equal(Code.Success, first);
        }

        if (name == "lantern without the stardust")
        {
            gd.starDust = 0; // mirrored on the server below, as a spend would leave both
            world.ServerCopy(gd.MyUID!)!.starDust = 0;
        }

        var client = RecordCodec.ToBytes(gd);
        var server = RecordCodec.ToBytes(world.ServerCopy(gd.MyUID!)!);

        var code = c.Call(cb => Send(c, gd, name, cb), name);

        if (expected is { } e)
        {
            Assert.Equal(e, code);
        }
        else
        {
            Assert.NotEqual(Code.Success, code);
        }

        Assert.Equal(client, RecordCodec.ToBytes(gd));
        Assert.Equal(server, RecordCodec.ToBytes(world.ServerCopy(gd.MyUID!)!));
    }

    [Fact]
    public void RemovingACrystalThatIsNotNewIsRefusedSilently()
    {
        using var world = new E2eWorld();
        var c = world.NewClient("refusal-seen");
        var gd = c.LogIn();
        var before = RecordCodec.ToBytes(gd);
        c.Req.ReqRemoveNewCollection(gd, 201);
        world.PumpUntil(() => c.Host.Connecting == 0 && c.Host.Logs.Contains("get response " + NetMsgDefine.ReqRemoveNewCollection), "the refusal");
        Assert.Equal(before, RecordCodec.ToBytes(gd));
        Assert.Empty(c.Host.Tips);
    }

    [Fact]
    public void FreeLanternCountsDownOnTheServerAndIsRefusedUntilItEnds()
    {
        using var world = new E2eWorld();
        var c = world.NewClient("free-lantern");
        var gd = c.LogIn();
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmFinishGuide));
        var stardust = gd.StarDust;
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqBuyLantern(gd, Lantern.FreeLanternID, cb), "free lantern"));
        Assert.Equal(stardust, gd.StarDust);
        Assert.Equal(gd.FreeLanternInterval, world.ServerCopy(gd.MyUID!)!.FreeLantern);
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmGuestArrive));
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqStartMeetingCurGuest(gd, cb), "meeting"));
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmFinishMeeting));

        // The client still shows it free; the server refuses it while its countdown runs.
        Assert.Equal(0, gd.FreeLantern);
        Assert.Equal(Code.Error, c.Call(cb => c.Req.ReqBuyLantern(gd, Lantern.FreeLanternID, cb), "free lantern again"));
        Assert.Null(gd.CurLantern);

        // The next login brings the countdown; once it has run out the lantern is free again.
        c.Host.SendOffline(true);
        gd = c.LogIn();
        Assert.True(gd.FreeLantern > 0);
        world.Advance(gd.FreeLantern, 60_000);
        Assert.Equal(0, gd.FreeLantern);
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqBuyLantern(gd, Lantern.FreeLanternID, cb), "free lantern a day later"));
    }

    [Fact]
    public void RequestBeforeLoginIsRefused()
    {
        using var world = new E2eWorld();
        var c = world.NewClient("not-logged-in");
        var nobody = new GameData { starDust = 1000 };
        var code = c.Call(cb => c.Req.ReqBuyLantern(nobody, Lantern.FarlandLanternID, cb), "lantern before login");
        Assert.Equal(Code.UserNotExist, code);
        Assert.Null(nobody.CurLantern);
        Assert.Equal(1000, nobody.StarDust);
    }

    private static void Prepare(E2eWorld world, E2eClient c, Setup setup)
    {
        var gd = c.Gd;
        if (setup == Setup.Fresh)
        {
            return;
        }

        Assert.Equal(Code.Success, c.Gm(GmRequests.GmFinishGuide));
        if (setup == Setup.House)
        {
            return;
        }

        if (setup == Setup.Repeat)
        {
            Assert.Equal(Code.Success, c.Gm(GmRequests.GmAddStardust, 1000));
            MeetAndFinish(c, gd);
            var crystal = gd.Collections![^1];
            Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqBuyGuestSel(gd, crystal, cb), "branch"));
            Assert.Equal(Code.Success, c.Gm(GmRequests.GmFinishMeeting));
            Assert.Equal([crystal], gd.RepeatCollectionRemained!);
            return;
        }

        if (setup == Setup.Meeting)
        {
            // A bought branch opens a known story at once: guest 202 offers a minor choice.
            Assert.Equal(Code.Success, c.Gm(GmRequests.GmAddStardust, 1000));
            Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqBuyGuestSel(gd, 202, cb), "branch meeting"));
            Assert.Equal(202, gd.Meeting?.GuestID);
            return;
        }

        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqBuyLantern(gd, Lantern.FarlandLanternID, cb), "lantern"));
    }

    private static void MeetAndFinish(E2eClient c, GameData gd)
    {
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqBuyLantern(gd, Lantern.FarlandLanternID, cb), "lantern"));
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmGuestArrive));
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqStartMeetingCurGuest(gd, cb), "meeting"));
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmFinishMeeting));
    }

    private static void Send(E2eClient c, GameData gd, string name, Action<Code> cb)
    {
        var cm = c.Tables;
        var req = c.Req;
        switch (name)
        {
            case "unknown lantern":
                req.ReqBuyLantern(gd, 9999, cb);
                break;
            case "unknown story branch":
                req.ReqBuyGuestSel(gd, 9999, cb);
                break;
            case "lantern without the stardust":
                req.ReqBuyLantern(gd, Lantern.FarlandLanternID, cb);
                break;
            case "second lantern while one hangs":
                req.ReqBuyLantern(gd, Lantern.MistmereLanternID, cb);
                break;
            case "speed-up without a lantern":
                req.ReqGuestBurstByStardust(gd, cb);
                break;
            case "meeting before the guest came":
                req.ReqStartMeetingCurGuest(gd, cb);
                break;
            case "meeting end with a dialog of another guest":
                req.ReqMeetingGuestEnd(gd, cm.GetGuestInfo(OtherThemeGuest(c, gd))!.startdialog, cb);
                break;
            case "minor choice of another story":
            {
                var (choice, dialog) = MinorChoiceOutside(c, gd.Meeting!.GuestID);
                req.ReqSyncMinorSelectionInDialog(choice, dialog, cb);
                break;
            }

            case "minor choice with the wrong dialog":
            {
                // A choice of this very story, paired with a dialog it does not lead to.
                var (choice, _) = MinorChoiceOutside(c, -1, gd.Meeting!.GuestID);
                req.ReqSyncMinorSelectionInDialog(choice, gd.Meeting.DialogID, cb);
                break;
            }

            case "background of another story":
                req.ReqCollectIllustration(BackgroundOf(c, OtherThemeGuest(c, gd)), cb);
                break;
            case "guide step that does not follow":
                req.ReqSyncGuide(GuidePhaseDefine.newguide, gd.CurGuideID + 20, cb);
                break;
            case "guide step of a phase not running":
                req.ReqSyncGuide(GuidePhaseDefine.selguide, GuidePhaseDefine.selguideid + 1, cb);
                break;
            case "guide finish before its end":
                req.ReqFinishGuide(cb);
                break;
            case "hang an illustration not owned":
                req.ReqSetDefaultIllustrationImg(cm.IllustrationInfoDic.Keys.First(), cb);
                break;
            case "convert a crystal not repeated":
                req.ReqTransRepeatCollection_Normal(gd, 201, cb);
                break;
            case "advert speed-up":
                req.ReqGuestBurstByAd(gd, cb);
                break;
            case "advert conversion":
                req.ReqTransRepeatCollection_Ad(gd, gd.RepeatCollectionRemained![0], cb);
                break;
            case "second check-in the same day":
                req.ReqCheckInReward(gd, cb);
                break;
            case "harvest before the grass regrew":
                req.ReqHarvest((r, _, _) => cb(r), null);
                break;
            case "meeting end with an unknown dialog":
                req.ReqMeetingGuestEnd(gd, 99_999_999, cb);
                break;
            case "unknown guide step":
                req.ReqSyncGuide(GuidePhaseDefine.newguide, 99_999_999, cb);
                break;
            case "hang an unknown illustration":
                req.ReqSetDefaultIllustrationImg(99_999_999, cb);
                break;
            case "branch while a meeting is open":
                req.ReqBuyGuestSel(gd, 201, cb);
                break;
            default:
                throw new ArgumentException("unknown case " + name);
        }
    }

    // A guest of theme 3, whose story is not the one open in these cases.
    private static int OtherThemeGuest(E2eClient c, GameData gd)
    {
        var id = c.Tables.GuestInfoDic.Values.First(g => g.themeid == 3 && BackgroundOf(c, g.id) != 0).id;
        Assert.NotEqual(gd.Meeting?.GuestID, id);
        return id;
    }

    private static int BackgroundOf(E2eClient c, int guest)
    {
        foreach (var d in c.Tables.DialogInfoDic.Values)
        {
            if (d.id / 100 == guest && d.bgtexture != 0 && c.Tables.GetIllustrationInfo(d.bgtexture) != null)
            {
                return d.bgtexture;
            }
        }

        return 0;
    }

    // A minor choice offered in some story other than notOf's (or, with only set, in that story).
    private static (int Choice, int Dialog) MinorChoiceOutside(E2eClient c, int notOf, int only = 0)
    {
        foreach (var d in c.Tables.DialogInfoDic.Values)
        {
            var guest = d.id / 100;
            if (d.Minor_Selections.Count == 0 || guest == notOf || only != 0 && guest != only)
            {
                continue;
            }

            var choice = d.Minor_Selections[0];
            return (choice, c.Tables.GetDialogSelInfo(choice)!.dialogid);
        }

        throw new Xunit.Sdk.XunitException("no minor choice found for the case");
    }
}
