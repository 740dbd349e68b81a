/*
 * Checks that the request manager sends the right payload and changes the player as the server's
 * reply dictates. A test prepares the scripted reply, sends a request with a callback, pumps
 * frames until the answer is in, then compares the player with its earlier state. The order of
 * callback and rule differs by request: buying a lantern applies the rule first, while check-in
 * calls back first. Harvest changes no stardust and leaves the amount to the caller.
 */
namespace Velmora.Tests.Session;

[Collection("Session")]
public sealed class GameDataReqManagerTests : IDisposable
{
    private readonly SessionRig _rig = new();
    private readonly GameData _gd;

    /// <summary>
    /// xUnit creates a new instance of the class per test case, so each case logs in on its own rig
    /// and can change _gd freely.
    /// </summary>
    public GameDataReqManagerTests() => _gd = _rig.LogIn();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(Code.Success)]
    [InlineData(Code.LackOfStardust)]
    public void BuyLanternAppliesTheRuleOnlyOnSuccessAndPassesTheServersCode(Code answer)
    {
        _rig.Server.Codes[NetMsgDefine.ReqBuyLantern] = answer;
        _gd.starDust = 100;
        var stardustBefore = _gd.starDust;
        // Stays at -1 if the callback does not run, which cannot be mistaken for either expected
        // balance, 50 or 100.
        var stardustInCallback = -1;
        Code? got = null;
        _rig.Req.ReqBuyLantern(_gd, 8, c =>
        {
            got = c;
            stardustInCallback = _gd.starDust;
        });
        _rig.Until(() => got != null, "buy lantern reply");

        Assert.Equal(8, _rig.Server.Seen[^1].Arg);
        Assert.Equal(answer, got);
        if (answer == Code.Success)
        {
            // The rule ran before the screen heard of it: lantern 8 costs 50 stardust and is hung at once.
            Assert.Equal(stardustBefore - 50, stardustInCallback);
            Assert.Equal(8, _gd.CurLantern?.ID);
        }
        else
        {
            Assert.Equal(268435460, (int)got!.Value);
            Assert.Equal(stardustBefore, _gd.starDust);
            Assert.Null(_gd.CurLantern);
            Assert.Empty(_gd.LanternBag!);
        }

        Assert.Equal(0, _rig.Host.Connecting);
    }

    [Fact]
    public void CheckInCallbackRunsBeforeTheRewardIsAdded()
    {
        _rig.Server.CheckIn = new CheckInReply(Code.Success, 1, 1, 638_000_000_000_000);
        var before = _gd.starDust;
        // Starts below zero so that the wait ends when the callback has stored a real balance.
        var seenInCallback = -1;
        _rig.Req.ReqCheckInReward(_gd, _ => seenInCallback = _gd.starDust);
        _rig.Until(() => seenInCallback >= 0, "check-in reply");

        // The callback still sees the old balance and the 30 stardust come after it, so a screen
        // that reads the balance inside the callback shows the value without the reward.
        Assert.Equal(before, seenInCallback);
        Assert.Equal(before + 30, _gd.starDust);
        Assert.Equal(1, _gd.CheckInReward_Current);
        Assert.Equal(638_000_000_000_000, _gd.CheckInReward_LastReceived);
    }

    [Fact]
    public void RefusedCheckInAddsNothing()
    {
        _rig.Server.CheckIn = new CheckInReply(Code.AlreadyCheckInReward, 0, 0, 0);
        var before = _gd.starDust;
        Code? got = null;
        _rig.Req.ReqCheckInReward(_gd, c => got = c);
        _rig.Until(() => got != null, "check-in reply");

        Assert.Equal(Code.AlreadyCheckInReward, got);
        Assert.Equal(before, _gd.starDust);
        // The day counter must not move either, or a refused check-in would use up a reward.
        Assert.Equal(0, _gd.CheckInReward_Current);
    }

    [Theory]
    [InlineData(Code.Success, false)]
    [InlineData(Code.Error, true)]
    public void RemoveNewCollectionFollowsTheServerAndReportsNothing(Code answer, bool stillNew)
    {
        _gd.NewCollections = [2001, 2002];
        _rig.Server.Codes[NetMsgDefine.ReqRemoveNewCollection] = answer;
        _rig.Req.ReqRemoveNewCollection(_gd, 2002);
        // There is no callback to wait for, so the wait needs both signs: the request has reached
        // the server and no request is left waiting.
        _rig.Until(() => _rig.Host.Connecting == 0 && _rig.Server.Count(NetMsgDefine.ReqRemoveNewCollection) == 1, "remove reply");
        _rig.Frames(2);

        Assert.Equal(stillNew, _gd.NewCollections.Contains(2002));
        Assert.Contains(2001, _gd.NewCollections);
        // Holds for the refused row too: the entry stays new and the player is shown no error.
        Assert.Empty(_rig.Host.Tips);
    }

    [Fact]
    public void HarvestHandsTheServersAmountToTheCallerWithoutApplyingIt()
    {
        _rig.Server.Harvest = new HarvestReply(Code.Success, 25, 300);
        var before = _gd.starDust;
        (Code, int, int)? got = null;
        _rig.Req.ReqHarvest((c, num, progress) => got = (c, num, progress), null);
        _rig.Until(() => got != null, "harvest reply");

        Assert.Equal((Code.Success, 25, 300), got);
        // A caller that ignores the amount loses the harvest on the client, since the balance is
        // unchanged here.
        Assert.Equal(before, _gd.starDust);
    }

    [Fact]
    public void PayloadsCarryTheirArgumentsInOrder()
    {
        var codes = new List<Code>();
        _rig.Req.ReqSyncMinorSelectionInDialog(81, 2025, codes.Add);
        _rig.Req.ReqCollectIllustration(110, codes.Add);
        _rig.Req.ReqSyncGuide(GuidePhaseDefine.selguide, 90001, codes.Add);
        _rig.Until(() => codes.Count == 3, "three replies");

        var seen = _rig.Server.Seen;
        // Counting from the end skips the login messages. It relies on the three requests arriving
        // in the order they were sent, with nothing after them.
        Assert.Equal(new MinorSelectionRequest(81, 2025), seen[^3].Arg);
        Assert.Equal(110, seen[^2].Arg);
        Assert.Equal(new GuideSyncRequest(GuidePhaseDefine.selguide, 90001), seen[^1].Arg);
    }
}
