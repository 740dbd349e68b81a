/*
 * Compares the bytes a client sends with hand-written hex or with frames built by the Wire
 * helpers. xUnit makes a new instance for each test, so the constructor gives each one a fresh
 * client, a loopback listener and the accepted raw socket, and request ids start again at 1. A
 * test opens a buffer with Send2Srv or Request2Srv, writes its arguments, hands it to End and
 * calls Frame, and only then reads the raw socket. Each frame is a kind byte, a four-byte
 * big-endian length and a body of that length.
 */
using System.Net;
using System.Net.Sockets;

namespace Kerrow.Tests.Net;

/// <summary>What a client NetCore puts on the wire, read by a plain socket on the other end.</summary>
[Collection("Net")]
public sealed class WireFormatTests : IDisposable
{
    private readonly NetNode _client = NetNode.Client();
    private readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly Connection _conn;
    private readonly Socket _raw;

    public WireFormatTests()
    {
        // Port 0 lets the system choose a free port, so the real number has to be read back from
        // LocalEndPoint before connecting.
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(1);
        _conn = _client.Net.Connect2Peer("127.0.0.1", ((IPEndPoint)_listener.LocalEndPoint!).Port);
        _raw = _listener.Accept();
        // With a five-second limit, a frame that is too short fails the test instead of blocking
        // the read forever.
        _raw.ReceiveTimeout = 5000;
    }

    public void Dispose()
    {
        _client.Dispose();
        _raw.Dispose();
        _listener.Dispose();
    }

    [Fact]
    public void PlainMessageHasKindLengthFlagComponentAndPayload()
    {
        var buff = _conn.Send2Srv("MsgOffline");
        buff.Write("u1");
        _conn.End(buff);
        _client.Frame();

        // The length 0x21 is 33: flag 1, component 4 + 8, message name 4 + 10, argument 4 + 2.
        // With the five header bytes that makes the 38 bytes read below.
        var expected = "00 00000021" + "00" + "00000008 55736572506F7274" + "0000000A 4D73674F66666C696E65" + "00000002 7531";
        Assert.Equal(Pump.Hex(Pump.Bytes(expected)), Pump.Hex(Pump.ReadExactly(_raw, 38)));
    }

    [Fact]
    public void FirstRequestCarriesIdOneAndItsResponseUnderMinusOneReachesTheCallback()
    {
        string? got = null;
        var buff = _conn.Request2Srv("ReqX", d => got = d.ReadString(), null);
        buff.Write(7);
        _conn.End(buff);
        _client.Frame();

        // A request sets the flag to 01 and puts an eight-byte id after it, so the body is 1 + 8 +
        // 12 + 8 + 4 = 33 bytes.
        var expected = "00 00000021" + "01 0000000000000001" + "00000008 55736572506F7274" + "00000004 52657158" + "00000007";
        Assert.Equal(Pump.Hex(Pump.Bytes(expected)), Pump.Hex(Pump.ReadExactly(_raw, 38)));
        Assert.Equal(1, _client.Net.PendingRequestCount);

        // The reply carries the id as 64-bit -1, the negative of request 1, and its body is 1 + 8
        // + 4 + 2 = 15 bytes.
        _raw.Send(Pump.Bytes("00 0000000F 01 FFFFFFFFFFFFFFFF 00000002 6869"));
        Pump.Until(() => got != null, "response delivered", _client);
        Assert.Equal("hi", got);
        Assert.Equal(0, _client.Net.PendingRequestCount);
    }

    [Fact]
    public void MessagesEndedInOneFrameLeaveTogetherInOrder()
    {
        var first = _conn.Send2Srv("A");
        _conn.End(first);
        var second = _conn.Send2Srv("B");
        second.Write(true);
        _conn.End(second);
        _client.Frame();

        var expected = Wire.Concat(Wire.Op("UserPort", "A"), Wire.Plain("UserPort", w => { w.Write("B"); w.Write(true); }));
        Assert.Equal(Pump.Hex(expected), Pump.Hex(Pump.ReadExactly(_raw, expected.Length)));
    }

    [Fact]
    public void ReusedBuffersCarryOnlyTheirOwnMessage()
    {
        // Long messages first, so that the pooled and the send buffers that come back hold stale tails.
        for (var round = 0; round < 3; round++)
        {
            var expected = new List<byte[]>();
            foreach (var arg in new[] { new string('x', 200), "s", "", new string('y', 90), "t" })
            {
                var buff = _conn.Send2Srv("Op" + round);
                buff.Write(arg);
                _conn.End(buff);
                expected.Add(Wire.Op("UserPort", "Op" + round, arg));
                // Only "s", "" and "t" trigger a frame, so each round sends three batches: the
                // 200-character message with "s", the empty one alone, and the 90-character one
                // with "t".
                if (arg.Length < 2)
                {
                    // A frame boundary: the queue goes out and the next messages fill the other send buffer.
                    _client.Frame();
                    var bytes = Wire.Concat([.. expected]);
                    Assert.Equal(Pump.Hex(bytes), Pump.Hex(Pump.ReadExactly(_raw, bytes.Length)));
                    expected.Clear();
                }
            }
        }

        var request = _conn.Request2Srv("R", null, null);
        _conn.End(request);
        _client.Frame();
        // Header 5, flag 1, id 8, "UserPort" 12 and "R" 5 give 31 bytes. The id is still 1 because
        // the plain messages before it took none.
        var framed = Pump.ReadExactly(_raw, 5 + 1 + 8 + 12 + 5);
        Assert.Equal(Pump.Hex(Wire.Request(1, "UserPort", w => w.Write("R"))), Pump.Hex(framed));
    }

    [Fact]
    public void EncryptCodeRunsOnAcrossFramesAndLeavesHeadersAlone()
    {
        byte[] code = [0x11, 0x22, 0x33];
        _conn.EncryptCode = code;
        var first = _conn.Send2Srv("A");
        _conn.End(first);
        var second = _conn.Send2Srv("Bee");
        _conn.End(second);
        _client.Frame();

        var plain1 = Wire.Op("UserPort", "A");
        var plain2 = Wire.Op("UserPort", "Bee");
        var expected = Wire.Concat(plain1, plain2);
        var pos = 0;
        foreach (var frame in new[] { (Start: 0, Len: plain1.Length), (Start: plain1.Length, Len: plain2.Length) })
        {
            // The XOR starts after the five header bytes of each frame, while pos carries on from
            // the frame before.
            for (var i = frame.Start + 5; i < frame.Start + frame.Len; i++)
            {
                expected[i] ^= code[pos++ % code.Length];
            }
        }

        Assert.Equal(Pump.Hex(expected), Pump.Hex(Pump.ReadExactly(_raw, expected.Length)));
        // The connection's offset is the plain count of encrypted bytes, 18 + 20 = 38, not a
        // position reduced to the three-byte code.
        Assert.Equal(pos, _conn.NetConnection.EncryptCodeOffset);
    }

    [Fact]
    public void EndingABufferTwiceIsRefused()
    {
        var buff = _conn.Send2Srv("A");
        _conn.End(buff);
        var e = Assert.Throws<NetException>(() => _conn.End(buff));
        Assert.Equal("call end more than once", e.Message);
    }
}
