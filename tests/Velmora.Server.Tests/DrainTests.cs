/*
 * These tests run a real host on local ports with an in-memory store and reach it over sockets, as
 * a balancer or player would. They compare its answers before and after the "drain" command, which
 * should turn the health status to 503, close the game port and end every connection. StartHost
 * supplies the host and its store, and PumpUntil drives the clients, whose reply callbacks run
 * only while they are pumped.
 */
using Kerrow;
using Velmora.Testing.Cluster;

namespace Velmora.Server.Tests;

/// <summary>The health endpoint a balancer probes, and draining an instance that players are using.</summary>
public class DrainTests
{
    /// <summary>
    /// A query string doesn't affect the match, but the path must be exact: "/healthz" gets 404 in
    /// both states.
    /// </summary>
    [Theory]
    [InlineData("/health", 200, 503)]
    [InlineData("/health?from=balancer", 200, 503)]
    [InlineData("/", 404, 404)]
    [InlineData("/healthz", 404, 404)]
    public void HealthEndpointSaysWhetherTheInstanceTakesLogins(string path, int serving, int draining)
    {
        using var host = StartHost(out var store);
        var health = host.HealthEndPoint!.Port;
        Assert.Equal(serving, LocalPorts.HttpStatus(health, path));

        host.Execute("drain");
        Assert.Equal(draining, LocalPorts.HttpStatus(health, path));
    }

    [Fact]
    public void ProbersThatSayNothingDoNotHoldUpTheBalancersCheck()
    {
        using var host = StartHost(out _);
        var health = host.HealthEndPoint!;
        // ToArray makes all four connections now, before the check is sent. Poll later returns
        // true for a closed socket or one with data, so false means still open and unanswered.
        var silent = Enumerable.Range(0, 4).Select(_ =>
        {
            var s = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            s.Connect(health);
            return s;
        }).ToArray();

        Assert.Equal(200, LocalPorts.HttpStatus(health.Port, "/health"));

        // Answered beside them: each silent one is still waited for (it is closed only at its own timeout).
        Assert.All(silent, s => Assert.False(s.Poll(0, System.Net.Sockets.SelectMode.SelectRead), "a silent prober was closed before the check was answered"));
        foreach (var s in silent)
        {
            s.Dispose();
        }
    }

    [Fact]
    public void DrainAnswersWhatWasAppliedCommitsItClosesThePortAndEveryConnection()
    {
        using var host = StartHost(out var store);
        using var player = new TestClient(host.EndPoint);
        // This client never logs in, yet it counts towards the "2 connections" and must be closed
        // too.
        using var idle = new TestClient(host.EndPoint);
        LoginReply? login = null;
        player.Request(NetMsgDefine.ReqLogin, w => RequestCodec.WriteLogin(w, new LoginRequest("0.9.2", "ANDROID", "d", "m", "undefine", "drained", "Mei")),
            r => login = RequestCodec.ReadLoginReply(r));
        PumpUntil(() => login != null, player);
        var start = login!.Value.Data!.StarDust;

        var acked = 0;
        var answered = 0;
        for (var i = 0; i < 20; i++)
        {
            player.Request(GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 1), r =>
            {
                answered++;
                acked += RequestCodec.ReadCode(r) == Code.Success ? 1 : 0;
            });
        }

        // Pushes the queued requests out before draining; otherwise they could still be sitting in
        // the client when the drain begins.
        player.Net.Peer.ProcessDoSend();
        var said = host.Execute("drain");

        PumpUntil(() => player.Closed && idle.Closed, player, idle);
        Assert.StartsWith("draining: 2 connections", said);
        // No reply may be a refusal. The number answered is not fixed at twenty, since the drain
        // may cut in earlier.
        Assert.Equal(answered, acked);
        var account = store.FindByMyUid(login.Value.Data!.MyUID!)!;
        // Equality works both ways: with 12 acknowledged, the store must hold start + 12, neither
        // losing one nor keeping an unacknowledged one.
        Assert.Equal(start + acked, RecordCodec.FromBytes(store.LoadRecord(account.AccountId)!.Data).StarDust);

        // The balancer's next connection attempt is refused, so it goes to another instance.
        Assert.False(LocalPorts.Accepts(host.EndPoint.Port));
        Assert.Equal("already draining", host.Execute("drain"));
    }

    /// <summary>
    /// Port 0 lets the system pick free ports, so callers read the real ones from EndPoint and
    /// HealthEndPoint. The caller disposes the host.
    /// </summary>
    private static GameServerHost StartHost(out InMemoryPlayerStore store)
    {
        store = new InMemoryPlayerStore();
        return GameServerHost.Start(new GameServerOptions { Port = 0, HealthPort = 0, Dev = true, ChannelHashKey = "drain-key" }, null, store);
    }

    /// <summary>
    /// Gives up after 1000 rounds. Only the first client's network is waited on, so pass the one
    /// expecting traffic first; the final assert turns a timeout into a failure.
    /// </summary>
    private static void PumpUntil(Func<bool> done, params TestClient[] clients)
    {
        for (var i = 0; i < 1000 && !done(); i++)
        {
            clients[0].Net.WaitForNetActivity(10);
            foreach (var c in clients)
            {
                c.Pump();
            }
        }

        Assert.True(done(), "gave up waiting");
    }
}
