/*
 * Checks which guide step a player lands on after login, from the guide record the server holds.
 * Each test shapes a player, gives it to the scripted server before LogIn, then reads the guide
 * fields, the list passed to the host and the StartGuide count. A resume point past a synced entry
 * has to be confirmed by the server before the guide starts there. Without such an entry the guide
 * resumes at once and sends no sync.
 */
namespace Velmora.Tests.Session;

[Collection("Session")]
public sealed class EnterGameGuideTests : IDisposable
{
    private readonly SessionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(41001, 41001)]
    [InlineData(42001, 42003)]
    [InlineData(43001, 43002)]
    public void EnteringResumesTheCurrentPhaseAfterSkippedEntries(int stored, int resumed)
    {
        var player = ScriptedServer.NewPlayer();
        player.GuideDic = [];
        player.SetGuidePhase(GuidePhaseDefine.newguide, stored);
        player.GuideTypeID = 3;
        _rig.Server.Player = player;
        var starts = 0;
        // Has to be added before LogIn, because the guide starts during it and the event would be
        // missed.
        _rig.Core.Get<EventManager>()!.AddListener("StartGuide", _ => starts++);

        var gd = _rig.LogIn();

        Assert.Equal(resumed, gd.CurGuideID);
        Assert.Equal((false, resumed), gd.GuideDic![GuidePhaseDefine.newguide]);
        Assert.Equal(3, gd.GuideTypeID);
        Assert.Equal(1, starts);
        Assert.NotNull(_rig.Host.GuideOpened);
        // An empty list still means the guide was opened, while null means it was not. Of the
        // three rows, the one that skips from 42001 to 42003 names an item.
        Assert.Equal(resumed == 42003 ? ["UIItem_Shop"] : [], _rig.Host.GuideOpened);
        // No synced entry was skipped: the server's copy reaches the resume point on its own.
        _rig.Frames(5);
        Assert.Equal(0, _rig.Server.Count(NetMsgDefine.ReqSyncGuide));
    }

    [Theory]
    [InlineData(Code.Success, 44003)]
    [InlineData(Code.Error, 44001)]
    public void AResumePastASyncedEntryShowsItsEntryOnlyOnTheServersWord(Code answer, int shown)
    {
        var player = ScriptedServer.NewPlayer();
        player.GuideDic = [];
        player.SetGuidePhase(GuidePhaseDefine.newguide, 44001);
        _rig.Server.Player = player;
        _rig.Server.Codes[NetMsgDefine.ReqSyncGuide] = answer;
        // Holding the reply makes the state between question and answer visible: the ID is still
        // 44001 and StartGuide has not been raised, although the host has already been told to
        // open the guide.
        _rig.Server.Hold.Add(NetMsgDefine.ReqSyncGuide);
        var starts = 0;
        _rig.Core.Get<EventManager>()!.AddListener("StartGuide", _ => starts++);

        var gd = _rig.LogIn();
        _rig.Until(() => _rig.Server.HeldCount == 1, "resume sync held");
        Assert.Equal(new GuideSyncRequest(GuidePhaseDefine.newguide, 44003), _rig.Server.Seen.Find(m => m.Op == NetMsgDefine.ReqSyncGuide).Arg);
        Assert.Equal(44001, gd.CurGuideID);
        Assert.Equal(0, starts);
        Assert.Equal(["UIItem_Shop"], _rig.Host.GuideOpened);

        _rig.Server.Release(NetMsgDefine.ReqSyncGuide);
        _rig.Until(() => _rig.Host.Connecting == 0, "resume sync answered");

        // Success moves the player from 44001 to 44003 and Error leaves it at 44001. The guide
        // starts once in both cases, so a refusal does not leave the player without a guide.
        Assert.Equal(shown, gd.CurGuideID);
        Assert.Equal((false, shown), gd.GuideDic![GuidePhaseDefine.newguide]);
        Assert.Equal(1, starts);
        Assert.Equal(answer == Code.Success ? 0 : 1,
            _rig.Host.Logs.Count(l => l == "resuming guide newguide at 44003 refused with Error, it stays at 44001"));
    }

    [Fact]
    public void ANewPlayerWithNoGuideRecordStartsAVariantsFirstStep()
    {
        var player = ScriptedServer.NewPlayer();
        player.GuideDic = [];
        player.CurGuidePhase = null;
        player.CurGuideID = 0;
        _rig.Server.Player = player;

        var gd = _rig.LogIn();

        // The test does not fix the variant, so the expected step is looked up from the one
        // chosen. A type other than 1, 2 or 3 has no key here and fails the test by throwing.
        var starts = new Dictionary<int, int> { [1] = 41001, [2] = 41002, [3] = 41003 };
        Assert.Equal(GuidePhaseDefine.newguide, gd.CurGuidePhase);
        Assert.Equal(starts[gd.GuideTypeID], gd.CurGuideID);
        Assert.NotNull(_rig.Host.GuideOpened);
    }

    [Fact]
    public void ANewGuideRecordWithoutACurrentPhaseLogsTheErrorAndStartsNothing()
    {
        var player = ScriptedServer.NewPlayer();
        // The record exists but no phase is current, so this is neither a new player nor a guide
        // that can be resumed.
        player.GuideDic = new() { [GuidePhaseDefine.newguide] = (false, 41002) };
        player.CurGuidePhase = null;
        player.CurGuideID = 0;
        _rig.Server.Player = player;

        var gd = _rig.LogIn();

        Assert.Null(gd.CurGuidePhase);
        Assert.Null(_rig.Host.GuideOpened);
        Assert.Contains("error on continue guide. target:newguide cur:0", _rig.Host.Logs);
    }
}
