/*
 * Exercises the client's reconnect, re-login, timeout and keep-alive behaviour against a scripted
 * server over loopback. A test usually logs in through the rig, then drops, holds, ignores or
 * refuses something and checks the tips, the logs, the overlay count and the order in which
 * requests reached the server. Client and server run in the test's own thread and move on only
 * while frames are pumped, mostly by Until. Once a test has disposed the server it can't use
 * Until, so it pumps the client alone and sleeps briefly between frames.
 */
using Kerrow;

namespace Velmora.Tests.Session;

[Collection("Session")]
public sealed class ConnectionManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// client, server and port, and Dispose closes them after it.
    /// </summary>
    private readonly SessionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AHandlerThatThrowsIsLoggedWithItsStack()
    {
        _rig.LogIn();
        _rig.Core.Get<ServerPort>()!.OnMessage("Boom", _ => throw new InvalidOperationException("the handler broke"));
        // The rig has a single client, so the first connection in the list is the logged-in
        // session.
        var toClient = _rig.Server.Net.GetConnectionWrap(_rig.Server.Net.Peer.AllConnections[0]);
        var buff = toClient.BeginSend("ServerPort");
        buff.Write("Boom");
        toClient.End(buff);

        _rig.Until(() => _rig.Host.Logs.Exists(l => l.StartsWith("error: ", StringComparison.Ordinal)), "the failure logged");
        var line = _rig.Host.Logs.Find(l => l.StartsWith("error: ", StringComparison.Ordinal))!;
        // Type and message joined by a colon is the form Exception.ToString gives, and " at "
        // introduces a stack frame; logging the message alone would fail both checks.
        Assert.Contains("System.InvalidOperationException: the handler broke", line);
        Assert.Contains(" at ", line);
    }

    /// <summary>
    /// With an interval of 2, three frames of 1000 ms and twenty of 16 ms make 3.32 s: enough for
    /// one heartbeat, too short for a second at 4 s. An interval of 0 sends none at all.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 0)]
    public void AKeepAliveGoesOutAfterTheQuietInterval(int keepAliveSeconds, int expected)
    {
        _rig.LogIn();
        _rig.CM.KeepAliveSeconds = keepAliveSeconds;
        for (var i = 0; i < 3; i++)
        {
            _rig.Host.RunFrame(1000);
        }

        // The loop above ran only the client; the server reads the heartbeat in these frames.
        _rig.Frames(20);
        Assert.Equal(expected, _rig.Server.Count(NetMsgDefine.ReqHeartBeat));
        // No tip, no indicator: nobody asked for anything.
        Assert.Empty(_rig.Host.Tips);
        Assert.Equal(0, _rig.Host.Connecting);
    }

    [Fact]
    public void ARequestWithNoReplyShowsConnectFailedHidesTheOverlayAndCloses()
    {
        var gd = _rig.LogIn();
        _rig.Server.Ignore.Add(NetMsgDefine.ReqDrawCurtain);
        var called = false;
        _rig.Req.ReqDrawCurtain(_ => called = true);
        _rig.Until(() => _rig.Server.Count(NetMsgDefine.ReqDrawCurtain) == 1, "request arrived");
        Assert.Equal(1, _rig.Host.Connecting);

        // Frames alone don't age a request, because its age is taken from the rig's manual clock;
        // without AdvanceSeconds there is no expiry and no tip.
        _rig.Frames(5);
        Assert.Empty(_rig.Host.Tips);

        // Kept because the repair puts a new connection into ServerConnection, and the check below
        // is about the old one.
        var first = _rig.Core.ServerConnection!;
        _rig.AdvanceSeconds(6);
        _rig.Until(() => _rig.Host.Tips.Count > 0, "expiry");

        Assert.Equal(["连接失败"], _rig.Host.Tips);
        Assert.False(first.IsConnected);
        Assert.False(called);

        // The server may have applied it: the client repairs at once, without a tap, and takes the server's word.
        var cm = _rig.Core.Get<ConnectionManager>()!;
        _rig.Until(() => !cm.NeedsServerRecord && _rig.Host.Connecting == 0, "the repair after the expiry");
        Assert.Equal(1, _rig.Server.Count(NetMsgDefine.ReqReLogin));
        // The repair keeps the same GameData object, so references taken at login stay valid after
        // it.
        Assert.Same(gd, _rig.Host.CurGameData);
        Assert.Equal(["连接失败"], _rig.Host.Tips);
    }

    [Fact]
    public void AfterTheServerDropsTheNextRequestReconnectsReLogsInAndOnlyThenSends()
    {
        var gd = _rig.LogIn();
        _rig.DropConnection();
        // Holding the re-login reply opens a gap in which a request sent too early would show up
        // at the server; the ten frames below give it time to arrive.
        _rig.Server.Hold.Add(NetMsgDefine.ReqReLogin);

        Code? got = null;
        _rig.Req.ReqFinishGuide(c => got = c);
        _rig.Until(() => _rig.Server.Count(NetMsgDefine.ReqReLogin) == 1, "re-login arrived");
        _rig.Frames(10);
        Assert.Equal(0, _rig.Server.Count(NetMsgDefine.ReqFinishGuide));
        // The re-login names the player by the UID of the record received at login.
        Assert.Equal(new ReLoginRequest("0.9.2", gd.UID), _rig.Server.Seen[_rig.Server.IndexOf(NetMsgDefine.ReqReLogin)].Arg);

        _rig.Server.Release(NetMsgDefine.ReqReLogin);
        _rig.Until(() => got != null, "request answered after re-login");

        // IndexOf gives the first arrival or -1; the request has been answered by now, so both
        // names are present and the comparison is meaningful.
        Assert.True(_rig.Server.IndexOf(NetMsgDefine.ReqFinishGuide) > _rig.Server.IndexOf(NetMsgDefine.ReqReLogin));
        Assert.Equal(1, _rig.Server.Count(NetMsgDefine.ReqLogin));
        Assert.True(_rig.Core.ServerConnection!.IsConnected);
        Assert.Equal(0, _rig.Host.Connecting);
    }

    [Fact]
    public void ARefusedReLogInDropsThePendingRequest()
    {
        _rig.LogIn();
        _rig.DropConnection();
        _rig.Server.Codes[NetMsgDefine.ReqReLogin] = Code.DisableRelogin;

        var called = false;
        _rig.Req.ReqDrawCurtain(_ => called = true);
        _rig.Until(() => _rig.Host.Tips.Count > 0, "refusal shown");
        // Ten more frames give a request that was wrongly let through the time to reach the server
        // before the count is taken.
        _rig.Frames(10);

        Assert.Equal(["Error Code:285212675"], _rig.Host.Tips);
        Assert.Equal(0, _rig.Server.Count(NetMsgDefine.ReqDrawCurtain));
        Assert.False(called);
        Assert.Equal(0, _rig.Host.Connecting);
    }

    [Fact]
    public void TwoRequestsWhileDisconnectedShareOneReconnectAndReLogIn()
    {
        _rig.LogIn();
        _rig.DropConnection();

        // A second re-login would move the session off the connection the first request is sent on.
        var codes = new List<Code>();
        // No frame runs between the two calls, so both requests are issued while the connection is
        // down and have to wait for the same repair.
        _rig.Req.ReqDrawCurtain(codes.Add);
        _rig.Req.ReqFinishGuide(codes.Add);
        _rig.Until(() => codes.Count == 2, "both answered");

        Assert.Equal(1, _rig.Server.Count(NetMsgDefine.ReqReLogin));
        Assert.Equal(1, _rig.Server.Count(NetMsgDefine.ReqDrawCurtain));
        Assert.Equal(1, _rig.Server.Count(NetMsgDefine.ReqFinishGuide));
        // DropConnection waited until the server had no connection left, so one connection here
        // means one reconnect.
        Assert.Equal(1, _rig.Server.ConnectionCount);
        Assert.Equal(0, _rig.Host.Connecting);
    }

    [Fact]
    public void AFailedConnectCallsOnlyTheConnectFailureCallback()
    {
        // A port nobody listens on: the server rig is closed first.
        var port = _rig.Server.EndPoint.Port;
        _rig.Server.Dispose();
        _rig.CM.ServerPort = port;

        var failed = false;
        var answered = false;
        _rig.Req.ReqHarvest((_, _, _) => answered = true, () => failed = true);
        // Only the client is pumped, as the server is disposed; the sleep gives the refused
        // connect real time to be reported.
        for (var i = 0; i < 4000 && !failed; i++)
        {
            _rig.Host.RunFrame(16);
            Thread.Sleep(1);
        }

        Assert.True(failed, "connect failure was never reported");
        Assert.False(answered);
        Assert.Null(_rig.Core.ServerConnection);
        Assert.Equal(0, _rig.Host.Connecting);
        Assert.Contains("start TryConnectToServer", _rig.Host.Logs);
    }

    [Fact]
    public void ARepairThatCannotConnectTellsEveryRequestThatWaitedForIt()
    {
        _rig.LogIn();
        _rig.DropConnection();
        var port = _rig.Server.EndPoint.Port;
        _rig.Server.Dispose();
        _rig.CM.ServerPort = port;

        var failed = new List<string>();
        // The login has logged a connect of its own; skipping the earlier lines makes
        // Assert.Single count the repair's connect only.
        var logsBefore = _rig.Host.Logs.Count;
        _rig.Req.ReqHarvest((_, _, _) => failed.Add("answered"), () => failed.Add("first"));
        _rig.Req.ReqHarvest((_, _, _) => failed.Add("answered"), () => failed.Add("second"));
        for (var i = 0; i < 4000 && failed.Count < 2; i++)
        {
            _rig.Host.RunFrame(16);
            Thread.Sleep(1);
        }

        // The failure callbacks run once each, in the order the requests were made, and no reply
        // callback runs.
        Assert.Equal(["first", "second"], failed);
        Assert.Single(_rig.Host.Logs.Skip(logsBefore), l => l == "start TryConnectToServer");
        Assert.Equal(0, _rig.Host.Connecting);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(700)]
    [InlineData(1499)]
    public void TheRepairAfterADropWaitsItsDrawnShareOfTheSpread(int drawnMs)
    {
        _rig.LogIn();
        var cm = _rig.CM;
        // The argument is an exclusive upper limit, so the stub caps its value at max - 1 and
        // never draws outside the range.
        cm.Jitter = max => Math.Min(drawnMs, max - 1);
        HoldARequest();

        // Every player of a server that went away loses the connection in the same moment.
        _rig.DropConnection();
        var waitedMs = 0;
        _rig.Until(() =>
        {
            // Until checks the condition once after each 16 ms frame, so this sum follows the
            // client's frame time since the drop was noticed.
            waitedMs += 16;
            return _rig.Server.Count(NetMsgDefine.ReqReLogin) == 1;
        }, "the repair");

        // The 400 ms on top leave room for connecting and for the re-login to arrive: a draw of
        // 700 has to land between 700 and 1100.
        Assert.InRange(waitedMs, drawnMs, drawnMs + 400);
        _rig.Until(() => !cm.NeedsServerRecord, "the record taken");
        Assert.Equal(1, _rig.Server.Count(NetMsgDefine.ReqLogin));
    }

    [Fact]
    public void ARepairThatCannotConnectIsTriedAgainLaterEachTimeWaitingLonger()
    {
        _rig.LogIn();
        var cm = _rig.CM;
        cm.Jitter = _ => 0;
        HoldARequest();
        _rig.DropConnection();
        var port = _rig.Server.EndPoint.Port;
        _rig.Server.Dispose();
        cm.ServerPort = port;

        // Frame time of each connect attempt; the refused connects are reported by socket threads, hence the sleeps.
        var attempts = new List<long>();
        long frameMs = 0;
        // Starting at the present end of the log leaves out the connect made at login.
        var seen = _rig.Host.Logs.Count;
        for (var i = 0; i < 20_000 && attempts.Count < 6; i++)
        {
            _rig.Host.RunFrame(16);
            frameMs += 16;
            for (; seen < _rig.Host.Logs.Count; seen++)
            {
                if (_rig.Host.Logs[seen] == "start TryConnectToServer")
                {
                    attempts.Add(frameMs);
                }
            }

            Thread.Sleep(attempts.Count == 0 || frameMs - attempts[^1] > 500 ? 1 : 0);
        }

        Assert.True(attempts.Count == 6, "attempts at " + string.Join(", ", attempts));
        // Six attempts give five gaps, one for each entry of the table below.
        var gaps = attempts.Zip(attempts.Skip(1), (a, b) => b - a).ToArray();
        // Half of each doubled window at least (the jitter drew nothing), capped at half the largest window.
        long[] least = [750, 1500, 3000, 6000, 12000];
        // A gap also contains the frames until the refusal is reported, hence the 2000 ms of
        // slack: the first must lie from 750 up to, but not including, 2750.
        for (var i = 0; i < gaps.Length; i++)
        {
            Assert.True(gaps[i] >= least[i] && gaps[i] < least[i] + 2000, "gaps " + string.Join(", ", gaps));
        }

        // The last attempt fails too, and the overlay goes away with it.
        for (var i = 0; i < 4000 && _rig.Host.Connecting > 0; i++)
        {
            _rig.Host.RunFrame(16);
            Thread.Sleep(1);
        }

        Assert.Equal(0, _rig.Host.Connecting);
    }

    [Fact]
    public void ARefusedRepairIsNotTriedAgain()
    {
        _rig.LogIn();
        _rig.CM.Jitter = _ => 0;
        _rig.Server.Codes[NetMsgDefine.ReqReLogin] = Code.DisableRelogin;
        HoldARequest();
        _rig.DropConnection();
        _rig.Until(() => _rig.Host.Tips.Count > 0, "refusal shown");

        // A minute of frames: the account is in use elsewhere, and asking again would take it back.
        for (var i = 0; i < 4000; i++)
        {
            _rig.Host.RunFrame(16);
            _rig.Server.Frame();
        }

        Assert.Equal(1, _rig.Server.Count(NetMsgDefine.ReqReLogin));
    }

    // One request the server holds unanswered, so a drop leaves it in flight.
    private void HoldARequest()
    {
        // The name has to be on hold before the request arrives, because the server decides on
        // arrival whether to answer.
        _rig.Server.Hold.Add(NetMsgDefine.ReqDrawCurtain);
        _rig.Req.ReqDrawCurtain(null);
        _rig.Until(() => _rig.Server.HeldCount == 1, "request held");
    }

    [Fact]
    public void EveryRequestIsLoggedAndCountedWhileItWaits()
    {
        _rig.LogIn();
        _rig.Server.Hold.Add(NetMsgDefine.ReqDrawCurtain);
        _rig.Req.ReqDrawCurtain(null);
        _rig.Req.ReqDrawCurtain(null);
        _rig.Until(() => _rig.Server.HeldCount == 2, "both held");
        Assert.Equal(2, _rig.Host.Connecting);

        _rig.Server.Release(NetMsgDefine.ReqDrawCurtain);
        _rig.Until(() => _rig.Host.Connecting == 0, "both answered");
        Assert.Equal(2, _rig.Host.Logs.FindAll(l => l == "request ReqDrawCurtain").Count);
        Assert.Equal(2, _rig.Host.Logs.FindAll(l => l == "get response ReqDrawCurtain").Count);
    }
}
