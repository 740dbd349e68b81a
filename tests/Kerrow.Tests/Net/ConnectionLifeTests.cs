/*
 * Exercises the life of a connection between two in-process nodes over loopback: connecting,
 * refusal, size limits, closing and the reason each side records. Every test gets its own server
 * and client NetNode, and nothing is dispatched until a test runs frames, through Frame for an
 * exact number or Pump.Until for a condition. Connect returns as soon as the client side is up, so
 * tests that need the server's end first pump the server until it has accepted. Close reasons stay
 * local: the side that closes records its own text, the other sees only that the remote end
 * closed.
 */
using System.Net;
using System.Net.Sockets;

namespace Kerrow.Tests.Net;

/// <summary>Connecting, closing and the reasons each side is told.</summary>
[Collection("Net")]
public sealed class ConnectionLifeTests : IDisposable
{
    private readonly NetNode _server = NetNode.Server();
    private readonly NetNode _client = NetNode.Client();

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void ManualCloseIsReportedOnBothSidesWithTheirReasons()
    {
        var conn = _client.Connect(_server);
        Pump.Until(() => _server.Net.Peer.AllConnections.Length == 1, "accepted", _server);
        _server.Connections[0].Close();

        Pump.Until(() => _server.Disconnects.Count == 1 && _client.Disconnects.Count == 1, "both told", _server, _client);
        Assert.Equal("close manually", _server.Disconnects[0].Reason);
        Assert.Equal("remote terminal closed", _client.Disconnects[0].Reason);
        // Disconnect events carry the same wrapper object that Connect returned, so callers can
        // match them by reference.
        Assert.Same(conn, _client.Disconnects[0].Conn);
        Assert.False(conn.IsConnected);
    }

    [Fact]
    public void StoppingThePeerClosesEveryConnection()
    {
        _client.Connect(_server);
        _client.Connect(_server);
        Pump.Until(() => _server.Net.Peer.AllConnections.Length == 2, "accepted", _server);
        _client.Net.Peer.Stop();

        Pump.Until(() => _server.Disconnects.Count == 2 && _client.Disconnects.Count == 2, "all told", _server, _client);
        Assert.All(_client.Disconnects, d => Assert.Equal("stop peer", d.Reason));
        Assert.All(_server.Disconnects, d => Assert.Equal("remote terminal closed", d.Reason));
    }

    [Fact]
    public void CloseOnAnotherThreadIsReportedOnTheNextFrame()
    {
        var conn = _client.Connect(_server);
        var t = new Thread(() => conn.Close("closed elsewhere"));
        t.Start();
        t.Join();
        // The thread has finished closing, yet no event was raised on it; the report waits for the
        // frame below, which runs the handlers on the thread that pumps.
        Assert.Empty(_client.Disconnects);

        _client.Frame();
        Assert.Equal("closed elsewhere", Assert.Single(_client.Disconnects).Reason);
    }

    [Fact]
    public void ExpiryHandlersThatStartRequestsDoNotBreakClosing()
    {
        var conn = _client.Connect(_server);
        var started = 0;
        // Runs when a request ends and at once begins another on the same connection, so the
        // pending requests change while the close is still expiring them.
        void Again(bool _)
        {
            // What a client's repair does when its request ends: start the next one.
            started++;
            conn.End(conn.BeginRequest("UserPort", null, Again));
        }

        conn.End(conn.BeginRequest("UserPort", null, Again));
        conn.End(conn.BeginRequest("UserPort", null, Again));

        _client.Net.Close();
        // Two is the count of the original requests. Those begun inside the handlers must not call
        // Again in turn, or the count would grow past two, and they must not stay pending either.
        Assert.Equal(2, started);
        Assert.Equal(0, _client.Net.PendingRequestCount);
    }

    [Fact]
    public void AMessageSentJustBeforeTheCloseIsDeliveredFirst()
    {
        // The client node hosts a ServerPort, so messages from the server are addressed to that
        // name and handled here.
        var notes = new List<string?>();
        ((ServerPort)_client.Port).OnMessage("Note", d => notes.Add(d.ReadString()));
        var conn = _client.Connect(_server);
        Pump.Until(() => _server.Net.Peer.AllConnections.Length == 1, "accepted", _server);
        var nc = _server.Net.Peer.AllConnections[0];
        var buff = _server.Connections[0].BeginSend("ServerPort");
        buff.Write("Note");
        buff.Write("goodbye");
        _server.Connections[0].End(buff);
        // Unlike a plain Close, this lets the queued message leave before the socket closes. The
        // text "kicked" is not sent to the client, which reports its own reason below.
        nc.CloseAfterSend("kicked");
        _server.Frame();
        _server.Frame();

        // The client sees both the bytes and the end of the stream before it runs a frame.
        for (var i = 0; i < 2000 && conn.IsConnected; i++)
        {
            // The wait alone takes in the bytes and notices the end of the stream, so IsConnected
            // can turn false before any client frame has dispatched the note.
            _client.Net.Peer.WaitForActivity(1);
        }

        Assert.False(conn.IsConnected);
        // This single frame has to deliver the staged note as well as report the disconnect.
        _client.Frame();
        Assert.Equal(["goodbye"], notes);
        Assert.Equal("remote terminal closed", Assert.Single(_client.Disconnects).Reason);
    }

    [Fact]
    public void NetCoreDisconnectRaisesBothEventsInOrder()
    {
        var seen = new List<string>();
        // Both handlers append to one list, so the assertion checks their relative order: the
        // event with the connection comes before the one with only the reason.
        _client.Net.OnDisconnected += (_, r) => seen.Add("conn " + r);
        _client.Net.OnNetDisconnected += r => seen.Add("net " + r);
        var conn = _client.Connect(_server);
        conn.Close();
        _client.Frame();
        Assert.Equal(["conn close manually", "net close manually"], seen);
    }

    [Fact]
    public void AMessageOfExactlyTheLimitIsSentAndDelivered()
    {
        var conn = _client.Connect(_server);
        byte[]? got = null;
        _server.Port.OnMessage("Big", (_, d) => got = d.ReadBytes(d.Available));
        var buff = conn.Send2Srv("Big");
        // hasSeq, the component name and the operation name take their share of the body.
        var header = 1 + 4 + "UserPort".Length + 4 + "Big".Length;
        // The header comes to 1 + 4 + 8 + 4 + 3 = 20 bytes, so this payload fills the body to
        // exactly the limit. Raw bytes are written without a count, which would otherwise push it
        // over.
        buff.Write(new byte[NetConnection.MaxRecieveBufferSize - header]);
        conn.End(buff);
        // A disconnect also ends the pumping, so a refused message fails on the next assertion at
        // once instead of running out of frames.
        Pump.Until(() => got != null || _client.Disconnects.Count > 0, "the message at the limit", _server, _client);
        Assert.Empty(_client.Disconnects);
        Assert.Equal(NetConnection.MaxRecieveBufferSize - header, got!.Length);
    }

    [Fact]
    public void SendQueueOverTheLimitClosesTheConnection()
    {
        // The limit is static and shared by all connections, so it must be put back even when an
        // assertion throws.
        var saved = NetConnection.MaxSendBufferSize;
        NetConnection.MaxSendBufferSize = 100;
        try
        {
            var conn = _client.Connect(_server);
            var buff = conn.Send2Srv("Big");
            // 200 bytes of payload alone exceed the lowered limit of 100, whatever the framing
            // adds.
            buff.Write(new byte[200]);
            conn.End(buff);
            _client.Frame();
            _client.Frame();
            Assert.Equal("message send buffer overflow", Assert.Single(_client.Disconnects).Reason);
        }
        finally
        {
            NetConnection.MaxSendBufferSize = saved;
        }
    }

    [Fact]
    public void AsyncConnectDeliversAConnectionOnTheMainThread()
    {
        Connection? resolved = null;
        Connection? unresolved = null;
        // The two overloads differ in the place of the callback: before the address family the
        // host is resolved first, after it the host goes on to the connect as given. Both must
        // finish through frames of the client.
        _client.Net.Connect2Peer("127.0.0.1", _server.EndPoint!.Port, (c, _) => resolved = c, AddressFamily.InterNetwork);
        _client.Net.Connect2Peer("localhost", _server.EndPoint!.Port, AddressFamily.InterNetwork, (c, _) => unresolved = c);
        Pump.Until(() => resolved != null && unresolved != null, "both connected", _client);
        Assert.True(resolved!.IsConnected);
        Assert.True(unresolved!.IsConnected);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RefusedConnectReachesTheCallbackWithoutConnection(bool resolveFirst)
    {
        var port = FreePort();
        // A separate flag is needed because a null connection is both the starting value and the
        // expected result.
        var called = false;
        Connection? got = null;
        string? reason = null;
        Action<Connection?, string?> cb = (c, r) =>
        {
            called = true;
            got = c;
            reason = r;
        };
        if (resolveFirst)
        {
            _client.Net.Connect2Peer("127.0.0.1", port, cb, AddressFamily.InterNetwork);
        }
        else
        {
            _client.Net.Connect2Peer("127.0.0.1", port, AddressFamily.InterNetwork, cb);
        }

        Pump.Until(() => called, "connect failure reported", _client);
        Assert.Null(got);
        Assert.False(string.IsNullOrEmpty(reason));
    }

    [Fact]
    public void HostWithoutAddressIsReportedOnTheNextFrame()
    {
        // Replacing the resolver with one that finds no address keeps the test away from real name
        // lookup.
        _client.Net.Peer.Resolve = _ => [];
        var calls = new List<(Connection? Conn, string? Reason)>();
        _client.Net.Connect2Peer("nowhere", 8031, (c, r) => calls.Add((c, r)), AddressFamily.InterNetwork);
        // Even a failure known early must not call back from inside Connect2Peer; the caller hears
        // of it in the next frame.
        Assert.Empty(calls);

        _client.Frame();
        var call = Assert.Single(calls);
        Assert.Null(call.Conn);
        Assert.Equal("can not resolve host: nowhere", call.Reason);
    }

    [Fact]
    public void ResolvingConnectUsesAnAddressOfTheSocketsFamily()
    {
        // The IPv6 address comes first on purpose: taking the first result blindly would fail on
        // an IPv4 socket.
        _client.Net.Peer.Resolve = _ => [IPAddress.IPv6Loopback, IPAddress.Loopback];
        Connection? got = null;
        // Success is reported with a null reason, so the starting text must be something else to
        // tell "not called yet" from "connected".
        string? reason = "not called";
        _client.Net.Connect2Peer("dual", _server.EndPoint!.Port, (c, r) => (got, reason) = (c, r), AddressFamily.InterNetwork);
        Pump.Until(() => reason != "not called", "connect reported", _client);
        Assert.Null(reason);
        Assert.True(got!.IsConnected);
    }

    [Fact]
    public void BlockingConnectFailureRaisesAndRegistersNothing()
    {
        // This overload has no callback, so a refusal surfaces as an exception, and the failed
        // attempt must leave no entry among the connections.
        Assert.ThrowsAny<SocketException>(() => _client.Net.Connect2Peer("127.0.0.1", FreePort()));
        Assert.Empty(_client.Net.Peer.AllConnections);
    }

    [Fact]
    public void WaitForNetActivityWakesWhenBytesArrive()
    {
        var conn = _client.Connect(_server);
        Pump.Until(() => _server.Net.Peer.AllConnections.Length == 1, "accepted", _server);
        // Takes up activity left over from the accept, so that the wait at the end is answered by
        // the message.
        _server.Net.WaitForNetActivity(0);
        var b = conn.Send2Srv("Ping");
        conn.End(b);
        // End only queues the message; the client's frame puts it on the socket.
        _client.Frame();
        // Bounded by the long timeout only if the wake never comes; the assertion is on the result.
        Assert.True(_server.Net.WaitForNetActivity(10_000));
    }

    /// <summary>
    /// Binding to port 0 lets the system pick an unused number. The socket never listens and is
    /// disposed on return, so a connect to that port is refused.
    /// </summary>
    private static int FreePort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }
}
