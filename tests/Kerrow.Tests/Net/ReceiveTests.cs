/*
 * Feeds a listening node with hand-made bytes from a plain socket, so the receive path can be
 * tested with input a real client would not send. The constructor connects the socket and waits
 * for the accept, which gives each test a live connection and a "Note" handler that collects
 * strings. Bytes arrive in two stages: waiting on the peer only stages them, and a server frame
 * parses and dispatches them. WaitStaged uses the first stage alone to fix what a frame will find.
 * Tests that lower the static limits restore them afterwards.
 */
using System.Net.Sockets;

namespace Kerrow.Tests.Net;

/// <summary>A listening NetCore with a port, fed by a plain socket: framing, repeats and malformed input.</summary>
[Collection("Net")]
public sealed class ReceiveTests : IDisposable
{
    private readonly NetNode _server = NetNode.Server();
    private readonly Socket _raw;
    private readonly NetConnection _nc;
    private readonly List<string?> _notes = [];

    public ReceiveTests()
    {
        _server.Port.OnMessage("Note", (_, d) => _notes.Add(d.ReadString()));
        _raw = _server.ConnectRaw();
        Pump.Until(() => _server.Net.Peer.AllConnections.Length == 1, "accepted", _server);
        _nc = _server.Net.Peer.AllConnections[0];
    }

    public void Dispose()
    {
        _server.Dispose();
        _raw.Dispose();
    }

    [Fact]
    public void FrameSplitAcrossReceivesIsDeliveredWhenComplete()
    {
        // A message frame is a zero byte, a four-byte big-endian body length and the body. The
        // first cut, at 3, falls inside the length; the second, at 10, falls after the flag and
        // name count, just before the component name.
        var frame = Wire.Op("UserPort", "Note", "abc");
        _raw.Send(frame, 0, 3, SocketFlags.None);
        WaitStaged(3);
        _raw.Send(frame, 3, 7, SocketFlags.None);
        WaitStaged(10);
        Assert.Empty(_notes);

        _raw.Send(frame, 10, frame.Length - 10, SocketFlags.None);
        Pump.Until(() => _notes.Count == 1, "note delivered", _server);
        Assert.Equal("abc", _notes[0]);
    }

    [Fact]
    public void TwoFramesInOneReceiveAreBothDeliveredInOneFrame()
    {
        var both = Wire.Concat(Wire.Op("UserPort", "Note", "one"), Wire.Op("UserPort", "Note", "two"));
        _raw.Send(both);
        // Both messages must be staged before the only frame runs, otherwise the second could
        // arrive too late for it.
        WaitStaged(both.Length);

        _server.Frame();
        Assert.Equal(["one", "two"], _notes);
    }

    [Fact]
    public void RepeatFrameDeliversTheLastMessageAgain()
    {
        // A lone 0x01 is a complete frame that asks for the last message again, so one message and
        // two repeats make three deliveries.
        _raw.Send(Wire.Concat(Wire.Op("UserPort", "Note", "again"), [0x01], [0x01]));
        Pump.Until(() => _notes.Count == 3, "three deliveries", _server);
        Assert.Equal(["again", "again", "again"], _notes);
        Assert.True(_nc.IsConnected);
    }

    /// <summary>
    /// Each row gives a label, the bytes to send and the exact close reason. Lengths are
    /// big-endian, so 00080001 is 524289, one more than the limit of 524288. A name count of
    /// 00000064 promises 100 bytes where 3 follow; FFFFFFFE is -2 and invalid, while FFFFFFFF is -1
    /// and means a null name, which has its own reason. The operation name row writes a count of 50
    /// with nothing behind it.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed => new()
    {
        { "repeat before any message", [0x01], "componentName repeated is null" },
        { "negative length", Pump.Bytes("00 FFFFFFFF"), "invalid message length: -1" },
        { "length one above the limit", Pump.Bytes("00 00080001"), "invalid message length: 524289" },
        { "empty body", Pump.Bytes("00 00000000"), "invalid message length: 0" },
        { "body ends inside the id", Pump.Bytes("00 00000005 01 00000000"), "invalid message length: 5" },
        { "body ends inside the name count", Pump.Bytes("00 00000003 00 0000"), "invalid message length: 3" },
        { "name longer than the frame", Pump.Bytes("00 00000008 00 00000064 616263"), "invalid component name length: 100" },
        { "negative name length", Pump.Bytes("00 00000005 00 FFFFFFFE"), "invalid component name length: -2" },
        { "null name", Pump.Bytes("00 00000005 00 FFFFFFFF"), "componentName try to get is null" },
        { "unknown component", Wire.Op("Nope", "Note", "x"), "no such a component named: Nope" },
        { "plain component that is not a network component", Wire.Op("NetCore", "Note", "x"), "no such a component named: NetCore" },
        { "unknown operation", Wire.Op("UserPort", "Nope"), "unhandled message 'Nope' in UserPort" },
        { "operation name longer than the payload", Wire.Plain("UserPort", w => w.Write(50)), "RingBuffer reading overflow" },
        { "response without a request", Wire.Response(-7, null), "no request callback for -7" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedInputClosesTheConnectionWithAReason(string what, byte[] bytes, string reason)
    {
        _raw.Send(bytes);
        Pump.Until(() => _server.Disconnects.Count > 0, what, _server);
        Assert.Equal(reason, _server.Disconnects[0].Reason);
        Assert.Empty(_notes);
        // The recorded reason shows only the server's view; reading to the end proves that the
        // socket itself was closed. A reset counts as closed, a receive timeout does not.
        Assert.True(Pump.ReadsToEnd(_raw), "the socket was not closed for " + what);
        Assert.Empty(_server.Net.Peer.AllConnections);
    }

    [Fact]
    public void RepeatBeforeAnyMessageWarnsWithTheConnectionState()
    {
        _raw.Send([0x01]);
        Pump.Until(() => _server.Disconnects.Count > 0, "closed", _server);
        Assert.Contains("W componentName repeated is null", _server.Log.Lines);
        // "True" shows that the state was logged while the connection was still up, before the
        // close that follows.
        Assert.Contains("W connected: True : 127.0.0.1", _server.Log.Lines);
    }

    [Fact]
    public void AFailingHandlerClosesOnlyItsConnectionAndTheFrameGoesOn()
    {
        _server.Port.OnMessage("Boom", (_, _) => throw new InvalidOperationException("handler failed"));
        using var other = _server.ConnectRaw();
        Pump.Until(() => _server.Net.Peer.AllConnections.Length == 2, "second accepted", _server);
        // The order of AllConnections is not relied on: the second connection is whichever is not
        // the first.
        var otherNc = Array.Find(_server.Net.Peer.AllConnections, c => c != _nc)!;

        _raw.Send(Wire.Op("UserPort", "Boom"));
        other.Send(Wire.Op("UserPort", "Note", "fine"));
        // Both messages are staged up front, so the failing handler and the good one run within
        // the same frame.
        WaitStaged(Wire.Op("UserPort", "Boom").Length);
        WaitStaged(otherNc, Wire.Op("UserPort", "Note", "fine").Length);

        _server.Frame();
        Assert.Equal(["fine"], _notes);
        // The failed connection's disconnect is checked only after a second frame, while the
        // other's note had to arrive in the first.
        _server.Frame();
        Assert.Equal("handler failed", Assert.Single(_server.Disconnects).Reason);
        Assert.Contains(_server.Log.Lines, l => l.StartsWith("E ", StringComparison.Ordinal) && l.Contains("handler failed"));
        Assert.True(otherNc.IsConnected);
    }

    [Fact]
    public void ABurstLargerThanTheStagingBoundWaitsAndArrivesWhole()
    {
        var saved = NetConnection.MaxRecieveBufferSize;
        var savedStaged = NetConnection.MaxStagedBytes;
        NetConnection.MaxRecieveBufferSize = 100;
        NetConnection.MaxStagedBytes = 100;
        try
        {
            // One frame is 35 bytes: 5 of header and a body of 1 + 4 + 8 + 4 + 4 + 4 + 5 = 30.
            // That is within the limit of 100, but 200 of them make 7000 bytes, 70 times the
            // staging bound.
            var one = Wire.Op("UserPort", "Note", "burst");
            var burst = Wire.Concat(Enumerable.Repeat(one, 200).ToArray());
            // The main thread is not pumping while the whole burst is written: only the bound may be staged.
            _raw.Send(burst);
            // Waits without running frames, so nothing drains the staged bytes. Reaching the bound
            // must pause reading, not drop the connection.
            for (var i = 0; i < 200 && _nc.IsConnected; i++)
            {
                _server.Net.Peer.WaitForActivity(1);
            }

            Assert.True(_nc.IsConnected, "the burst dropped a healthy peer: " + string.Join(", ", _server.Disconnects.Select(d => d.Reason)));
            Pump.Until(() => _notes.Count == 200, "every message of the burst", _server);
            Assert.Empty(_server.Disconnects);
        }
        finally
        {
            NetConnection.MaxRecieveBufferSize = saved;
            NetConnection.MaxStagedBytes = savedStaged;
        }
    }

    [Fact]
    public void ABodyOfExactlyTheLimitIsAcceptedOneAboveIsRefused()
    {
        var saved = NetConnection.MaxRecieveBufferSize;
        try
        {
            var frame = Wire.Op("UserPort", "Note", new string('x', 300));
            // The limit applies to the body, not the 5 header bytes. With 300 characters the body
            // is 1 + 4 + 8 + 4 + 4 + 4 + 300 = 325, exactly the limit here; the later limit of
            // frame.Length - 6 is 324, so the same frame is refused.
            NetConnection.MaxRecieveBufferSize = frame.Length - 5;
            _raw.Send(frame);
            Pump.Until(() => _notes.Count == 1 || _server.Disconnects.Count > 0, "the frame at the limit", _server);
            Assert.Empty(_server.Disconnects);
            Assert.Equal(300, _notes[0]!.Length);

            NetConnection.MaxRecieveBufferSize = frame.Length - 6;
            _raw.Send(frame);
            Pump.Until(() => _server.Disconnects.Count > 0, "the frame above the limit", _server);
            Assert.Equal("invalid message length: " + (frame.Length - 5), _server.Disconnects[0].Reason);
        }
        finally
        {
            NetConnection.MaxRecieveBufferSize = saved;
        }
    }

    // Moves staged bytes into the connection's ring buffer without parsing them, until `count` are there.
    private void WaitStaged(int count) => WaitStaged(_nc, count);

    /// <summary>
    /// Polls without running a frame, as parsing would consume the bytes it counts. The count must
    /// match exactly: surplus bytes fail the test, so callers pass the total staged so far, such as
    /// 3 and then 10, not the size of the last send.
    /// </summary>
    private void WaitStaged(NetConnection nc, int count)
    {
        for (var i = 0; i < 5000; i++)
        {
            if (nc.ReceivedData.Available >= count)
            {
                Assert.Equal(count, nc.ReceivedData.Available);
                return;
            }

            _server.Net.Peer.WaitForActivity(1);
        }

        Assert.Fail("bytes never arrived: " + count);
    }
}
