/*
 * Exercises requests, answers, expiry and broadcast between a client and a server over a real
 * loopback socket, with the test pumping both nodes by hand. xUnit builds a new instance for each
 * test, so the constructor supplies a fresh server, connection and set of server operations, and
 * Dispose closes both nodes. A test sends through _conn or a PortAgent, then pumps until the
 * callbacks have filled its local variables. The Later operation parks its completion callbacks in
 * _held, so the test decides when an answer leaves, and expiry is driven by moving the client's
 * Now instead of waiting.
 */
namespace Kerrow.Tests.Net;

/// <summary>A client NetCore and a listening NetCore with a port, talking over loopback.</summary>
[Collection("Net")]
public sealed class PortTests : IDisposable
{
    private readonly NetNode _server = NetNode.Server();
    private readonly NetNode _client = NetNode.Client();
    private readonly Connection _conn;
    /// <summary>
    /// Completion callbacks of Later, in the order its requests reached the server; invoking one
    /// releases that request's answer.
    /// </summary>
    private readonly List<Action> _held = [];
    /// <summary>
    /// Counts runs of the Later handler on the server, so a request held back by the client shows
    /// up as a missing increment.
    /// </summary>
    private int _laterCalls;

    public PortTests()
    {
        _server.Port.OnRequest("Echo", (_, d, b) => b.Write(d.ReadInt() + 1));
        _server.Port.OnRequest("Empty", (_, _, _) => { });
        // The answer is written into b at once but leaves only when done is invoked, however many
        // frames later.
        _server.Port.OnRequest("Later", (_, d, b, done) =>
        {
            _laterCalls++;
            b.Write(d.ReadInt());
            _held.Add(done);
        });
        _conn = _client.Connect(_server);
        // Tests index the server's connections and count them, so _conn must be accepted before a
        // test body starts.
        Pump.Until(() => _server.Net.Peer.AllConnections.Length == 1, "accepted", _server);
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void ImmediateHandlersAnswerAndAnEmptyAnswerHasNoPayload()
    {
        var answers = new List<int>();
        // -1 stands for "callback has not run", because 0 is the expected result.
        var emptyAvailable = -1;
        Request("Echo", 41, d => answers.Add(d.ReadInt()));
        Request("Echo", 9, d => answers.Add(d.ReadInt()));
        var empty = _conn.Request2Srv("Empty", d => emptyAvailable = d.Available, null);
        _conn.End(empty);

        Pump.Until(() => answers.Count == 2 && emptyAvailable >= 0, "answers", _client, _server);
        Assert.Equal([42, 10], answers);
        Assert.Equal(0, emptyAvailable);
        Assert.Equal(0, _client.Net.PendingRequestCount);
    }

    [Fact]
    public void DeferredHandlerAnswersTheRightRequestFramesLater()
    {
        var got = new Dictionary<string, int>();
        Request("Later", 1, d => got["first"] = d.ReadInt());
        Request("Echo", 100, d => got["echo"] = d.ReadInt());
        Request("Later", 3, d => got["second"] = d.ReadInt());
        Pump.Until(() => _held.Count == 2 && got.ContainsKey("echo"), "both deferred requests held", _client, _server);

        Pump.Frames(2, _client, _server);
        // Released in reverse order: 3 is answered before 1, yet "first" must still get 1, so
        // answers are matched by request and not by arrival.
        _held[1]();
        _held[0]();
        Pump.Until(() => got.Count == 3, "deferred answers", _client, _server);
        Assert.Equal(1, got["first"]);
        Assert.Equal(3, got["second"]);
        Assert.Equal(101, got["echo"]);
    }

    [Fact]
    public void RequestNoRepeatKeepsOneRequestPerOperationInFlight()
    {
        var agent = new PortAgent();
        agent.Setup(_conn, "UserPort");
        var answers = new List<int>();
        agent.RequestNoRepeat("Later", w => w.Write(5), d => answers.Add(d.ReadInt()));
        // Sends nothing while the request with 5 is unanswered, which is why _laterCalls is still
        // 1 after three more frames.
        agent.RequestNoRepeat("Later", w => w.Write(6), d => answers.Add(d.ReadInt()));
        Pump.Until(() => _held.Count == 1, "first request held", _client, _server);
        Pump.Frames(3, _client, _server);
        Assert.Equal(1, _laterCalls);

        _held[0]();
        Pump.Until(() => answers.Count == 1, "answer", _client, _server);
        // The answer to 5 has freed the operation again. This request's completion stays in _held,
        // so answers ends with just 5.
        agent.RequestNoRepeat("Later", w => w.Write(7), d => answers.Add(d.ReadInt()));
        Pump.Until(() => _laterCalls == 2, "third call sent", _client, _server);
        Assert.Equal([5], answers);
    }

    [Fact]
    public void RequestNoRepeatIsReleasedByExpiry()
    {
        var agent = new PortAgent();
        agent.Setup(_conn, "UserPort");
        agent.RequestNoRepeat("Later", w => w.Write(1), null);
        Pump.Until(() => _laterCalls == 1, "first request", _client, _server);
        // Six seconds is past the limit, so the agent lets Later through again although the first
        // request was never completed.
        _client.Now += 6;
        Pump.Frames(4, _client, _server);
        agent.RequestNoRepeat("Later", w => w.Write(2), null);
        Pump.Until(() => _laterCalls == 2, "second request after expiry", _client, _server);
    }

    [Fact]
    public void UnansweredRequestExpiresOnceAndStillReceivesItsLateAnswer()
    {
        var expired = new List<bool>();
        var answer = 0;
        var buff = _conn.Request2Srv("Later", d => answer = d.ReadInt(), expired.Add);
        buff.Write(77);
        _conn.End(buff);
        Pump.Until(() => _held.Count == 1, "request held", _client, _server);

        // Reaching the limit is not yet expiry: at 1005, five seconds after sending, nothing is
        // reported, and at 1006 it is.
        _client.Now += 5;
        Pump.Frames(10, _client, _server);
        Assert.Empty(expired);

        _client.Now += 1;
        Pump.Frames(10, _client, _server);
        Assert.Equal([true], expired);

        // Expiry reports the request without forgetting it: the late answer still finds its
        // callback, and no second report follows.
        _held[0]();
        Pump.Until(() => answer == 77, "late answer", _client, _server);
        Pump.Frames(10, _client, _server);
        Assert.Equal([true], expired);
        Assert.Equal(0, _client.Net.PendingRequestCount);
    }

    [Fact]
    public void ExpiryWithoutOwnHandlerGoesToOnRequestExpired()
    {
        var expired = new List<bool>();
        _client.Net.OnRequestExpired = expired.Add;
        // The helper passes no expiry handler of its own, so the report falls through to
        // OnRequestExpired.
        Request("Later", 1, null);
        Pump.Until(() => _held.Count == 1, "request held", _client, _server);
        _client.Now += 6;
        Pump.Frames(10, _client, _server);
        Assert.Equal([true], expired);
    }

    [Fact]
    public void AnsweredRequestStillInTheExpiryPassIsNotReported()
    {
        var expired = new List<bool>();
        _client.Net.OnRequestExpired = expired.Add;
        // Many requests make a long pass list, so answered ones are still in it when the clock jumps.
        for (var i = 0; i < 50; i++)
        {
            Request("Later", i, null);
        }

        Pump.Until(() => _held.Count == 50, "requests held", _client, _server);
        foreach (var done in _held)
        {
            done();
        }

        Pump.Until(() => _client.Net.PendingRequestCount == 0, "answers", _client, _server);
        _client.Now += 60;
        Pump.Frames(60, _client, _server);
        Assert.Empty(expired);
    }

    [Fact]
    public void RequestWithoutConnectionReportsExpiryAtOnce()
    {
        var expired = new List<bool>();
        // With no connection the report is false and arrives inside the call, without a pumped
        // frame; a request that was sent and then timed out reports true.
        NetUtils.Request("Echo", "UserPort", null, null, expired.Add, null);
        Assert.Equal([false], expired);

        NetUtils.OnRequestExpired = expired.Add;
        try
        {
            NetUtils.Request("Echo", "UserPort", null, null, null);
        }
        finally
        {
            // The handler is static, so leaving it set would send other tests' reports into this
            // list.
            NetUtils.OnRequestExpired = null;
        }

        Assert.Equal([false, false], expired);
    }

    [Theory]
    [InlineData("message", "request")]
    [InlineData("immediate", "immediate")]
    [InlineData("request", "message")]
    public void RegisteringAnOperationTwiceIsRefused(string first, string second)
    {
        var port = new Port();
        Register(port, first);
        // One name can be held by one handler only, whichever kind claimed it first.
        var e = Assert.Throws<NetException>(() => Register(port, second));
        Assert.Equal("message: Op has already register", e.Message);
    }

    [Fact]
    public void EncryptedStreamDecodesAcrossFrames()
    {
        byte[] code = [0x5A, 0xA5, 0x01, 0x80];
        // Both ends need the code before the first request is sent, and only the client-to-server
        // direction is set here. The offsets compared at the end must agree, or the next bytes
        // would be decoded from the wrong position.
        _conn.EncryptCode = code;
        _server.Connections[0].DecryptCode = code;
        var answers = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            Request("Echo", i, d => answers.Add(d.ReadInt()));
        }

        Pump.Until(() => answers.Count == 5, "answers", _client, _server);
        Assert.Equal([1, 2, 3, 4, 5], answers);
        Assert.Equal(_conn.NetConnection.EncryptCodeOffset, _server.Connections[0].NetConnection.DecryptCodeOffset);
    }

    [Fact]
    public void BroadcastSkipsTheExcludedConnection()
    {
        using var c2 = NetNode.Client();
        using var c3 = NetNode.Client();
        c2.Connect(_server);
        c3.Connect(_server);
        Pump.Until(() => _server.Net.Peer.AllConnections.Length == 3, "three accepted", _server);
        var got = new Dictionary<NetNode, string?>();
        foreach (var c in new[] { _client, c2, c3 })
        {
            var node = c;
            ((ServerPort)c.Port).OnMessage("Hello", d => got[node] = d.ReadString());
        }

        var all = _server.Connections;
        // The server holds its own Connection object for _client, so it is found by address: its
        // remote end point is the client's local one.
        var excluded = Array.Find(all, c => c.NetConnection.Socket.RemoteEndPoint!.Equals(_conn.NetConnection.Socket.LocalEndPoint))!;
        // The null entry checks that a gap in the target list does not stop the broadcast.
        NetUtils.Broadcast("Hello", "ServerPort", w => w.Write("all"), [.. all, null], excluded);

        Pump.Until(() => got.Count == 2, "two receivers", _server, _client, c2, c3);
        // Extra frames give a wrongly sent third copy time to arrive before its absence is
        // asserted.
        Pump.Frames(5, _server, _client, c2, c3);
        Assert.Equal("all", got[c2]);
        Assert.Equal("all", got[c3]);
        Assert.False(got.ContainsKey(_client));
    }

    private static void Register(Port port, string kind)
    {
        // The lambda's parameter count picks the overload: two for a message, three for an
        // immediate request, four for a deferred one with a completion callback.
        switch (kind)
        {
            case "message":
                port.OnMessage("Op", (_, _) => { });
                break;
            case "request":
                port.OnRequest("Op", (_, _, _, _) => { });
                break;
            default:
                port.OnRequest("Op", (_, _, _) => { });
                break;
        }
    }

    private void Request(string op, int arg, Action<IReadableBuffer>? cb)
    {
        // Request2Srv opens the message and returns its buffer; the argument must be written
        // before End, which finishes the request.
        var buff = _conn.Request2Srv(op, cb, null);
        buff.Write(arg);
        _conn.End(buff);
    }
}
