/*
 * Checks how GameDataManager.MoveOnGuide takes a logged-in player through the newguide phase of
 * the rig's small guide table. SetGuidePhase puts the player on a chosen entry, MoveOnGuide tries
 * to leave it, and pumped frames carry any request to the scripted server and back. The tests then
 * compare the player's guide state, the events raised and the requests the server saw. An entry
 * marked for sync, and the finish of the phase, wait for the server's answer; a plain entry moves
 * locally.
 */
namespace Velmora.Tests.Session;

[Collection("Session")]
public sealed class GuideRequestTests : IDisposable
{
    private readonly SessionRig _rig = new();
    private readonly GameData _gd;
    private readonly List<string> _events = [];

    public GuideRequestTests()
    {
        _gd = _rig.LogIn();
        // Registered after the login, so the list holds nothing the login itself raised.
        _rig.Core.Get<EventManager>()!.AddVariousEventListener((name, _) => _events.Add(name));
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(Code.Success, 41002)]
    [InlineData(Code.Error, 41001)]
    public void ASyncStepMovesOnOnlyWhenTheServerAccepts(Code answer, int expected)
    {
        _gd.SetGuidePhase(GuidePhaseDefine.newguide, 41001);
        _rig.Server.Codes[NetMsgDefine.ReqSyncGuide] = answer;
        // Holding the answer opens a gap between request and reply, in which the test can see that
        // the player still stands on 41001 although 41002 was asked for.
        _rig.Server.Hold.Add(NetMsgDefine.ReqSyncGuide);

        _rig.GDM.MoveOnGuide(_gd);
        _rig.Until(() => _rig.Server.HeldCount == 1, "sync request held");
        Assert.Equal(41001, _gd.CurGuideID);
        Assert.Equal(new GuideSyncRequest(GuidePhaseDefine.newguide, 41002), _rig.Server.Seen[^1].Arg);

        _rig.Server.Release(NetMsgDefine.ReqSyncGuide);
        _rig.Until(() => _rig.Host.Connecting == 0, "sync answered");

        Assert.Equal(expected, _gd.CurGuideID);
        Assert.Equal(answer == Code.Success ? ["StartGuide"] : [], _events);
    }

    [Fact]
    public void AStepWithoutSyncMovesAtOnceWithoutARequest()
    {
        _gd.SetGuidePhase(GuidePhaseDefine.newguide, 41002);
        // The login has already left requests in Seen, so the test compares counts and does not
        // expect an empty list.
        var before = _rig.Server.Seen.Count;
        _rig.GDM.MoveOnGuide(_gd);

        Assert.Equal(41003, _gd.CurGuideID);
        Assert.Equal(["StartGuide"], _events);
        // Gives a request sent by mistake time to reach the server before the counts are compared.
        _rig.Frames(3);
        Assert.Equal(before, _rig.Server.Seen.Count);
        Assert.Contains("guide newguide 41003", _rig.Analytics.Reports);
    }

    [Fact]
    public void AStepWithSelectionsDoesNotMoveOn()
    {
        // 41004 has both a nextid (41003) and a selection (5), so the selection is what must stop
        // the move.
        _gd.SetGuidePhase(GuidePhaseDefine.newguide, 41004);
        _rig.GDM.MoveOnGuide(_gd);
        _rig.Frames(3);

        Assert.Equal(41004, _gd.CurGuideID);
        Assert.Empty(_events);
        Assert.Equal(0, _rig.Server.Count(NetMsgDefine.ReqFinishGuide));
    }

    [Theory]
    [InlineData(Code.Success, true)]
    [InlineData(Code.Error, false)]
    public void TheLastStepFinishesThePhaseOnlyWhenTheServerAccepts(Code answer, bool finished)
    {
        _gd.SetGuidePhase(GuidePhaseDefine.newguide, 41003);
        _rig.Server.Codes[NetMsgDefine.ReqFinishGuide] = answer;
        _rig.GDM.MoveOnGuide(_gd);
        _rig.Until(() => _rig.Server.Count(NetMsgDefine.ReqFinishGuide) == 1 && _rig.Host.Connecting == 0, "finish answered");

        Assert.Equal(finished ? GameData.GuideStatus.Finished : GameData.GuideStatus.Continueing,
            _gd.GetGuideStatus(GuidePhaseDefine.newguide));
        Assert.Equal(finished ? null : GuidePhaseDefine.newguide, _gd.CurGuidePhase);
        Assert.Equal(finished ? ["FinishGuide"] : [], _events);
    }
}
