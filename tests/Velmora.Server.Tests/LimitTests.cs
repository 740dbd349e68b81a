using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using Kerrow;

namespace Velmora.Server.Tests;

/// <summary>Limits that hold under a flood: the newcomer past one is refused, the others and the process go on.</summary>
public class LimitTests
{
    [Theory]
    [InlineData(10_000, 1024L, 134, 826)]
    [InlineData(500, 1024L, 134, 500)]
    [InlineData(10_000, 256L, 134, 61)]
    [InlineData(10_000, 1024L, null, 704)]
    [InlineData(10_000, null, null, 10_000)]
    [InlineData(10_000, 140L, 139, 1)]
    [InlineData(0, 1024L, 134, 1)]
    public void ConnectionCapStaysUnderTheDescriptorLimit(int setting, long? limit, int? inUse, int cap) =>
        Assert.Equal(cap, DescriptorLimit.ConnectionCap(setting, limit, inUse));

    [Fact]
    public void ServerReadsTheDescriptorLimitAtStart()
    {
        var limit = DescriptorLimit.Read();
        Assert.NotNull(limit);
        // Counted before the server starts: other tests in this process open and close descriptors meanwhile, and
        // the server counts its own at start, so only what was open before it is sure to be included.
        var before = DescriptorLimit.InUse();
        using var rig = new ServerRig(o => o.MaxConnections = int.MaxValue);
        Assert.True(rig.Server.ConnectionCap + before < limit, rig.Server.ConnectionCap + " connections allowed under a limit of " + limit + " with " + before + " open");
    }

    [Fact]
    public void NewcomerPastTheConnectionCapIsRefusedAndTheOthersAreServed()
    {
        using var rig = new ServerRig(o => o.MaxConnections = 3);
        var served = new[] { rig.Connect(), rig.Connect(), rig.Connect() };
        using var late = new TestClient(rig.Server.EndPoint!);
        for (var i = 0; i < 3000 && !late.Closed; i++)
        {
            rig.Server.PumpOnce(1);
            late.Pump();
        }

        Assert.True(late.Closed, "a fourth connection stays open");
        foreach (var c in served)
        {
            RequestCodec.ReadAnnouncementReply(rig.Call(c, NetMsgDefine.ReqGameAnnouncement));
        }

        // A place that frees up is given to the next newcomer.
        served[0].Dispose();
        rig.Pump(() => rig.Server.ConnectionCount == 2, "the freed place");
        Assert.Equal(Code.Success, rig.Login(rig.Connect(), "after-the-flood").Code);
    }

    [Fact]
    public void SilentTlsNewcomersOfOneAddressCannotHoldEveryPlace()
    {
        using var cert = Velmora.Testing.TestCertificate.Make();
        var folder = Path.Combine(Path.GetTempPath(), "velmora-tls-" + Guid.NewGuid().ToString("N"));
        var (crt, key) = Velmora.Testing.TestCertificate.WritePem(cert, folder);
        using var rig = new ServerRig(o =>
        {
            o.TlsCertificate = crt;
            o.TlsKey = key;
            o.MaxConnections = 6;
            o.MaxConnectionsPerAddress = 2;
        });
        var server = rig.Server.EndPoint!;

        // One address opens more connections than the server has places and never starts a handshake.
        var silent = Enumerable.Range(0, 8).Select(_ => From("127.0.0.3", server)).ToList();
        var closed = 0;
        rig.Pump(() =>
        {
            closed += silent.ToArray().Count(s => s.Poll(0, SelectMode.SelectRead) && s.Available == 0 && s.Receive(new byte[1]) == 0 && Forget(silent, s));
            return closed >= 6;
        }, "the silent newcomers past the address's share refused");

        // Another address still gets in, shakes hands and is answered, while the silent ones wait for their timeout.
        using var socket = From("127.0.0.2", server);
        using var tls = new SslStream(new NetworkStream(socket), false, (_, _, _, _) => true);
        var handshake = tls.AuthenticateAsClientAsync("localhost");
        rig.Pump(() => handshake.IsCompleted, "the handshake of another address");
        Assert.True(handshake.IsCompletedSuccessfully, "handshake failed: " + handshake.Exception?.InnerException?.Message);

        tls.Write(HeartBeatFrame());
        var header = new byte[5];
        var read = tls.ReadExactlyAsync(header).AsTask();
        rig.Pump(() => read.IsCompleted, "the reply over TLS");
        Assert.True(read.IsCompletedSuccessfully, "no reply: " + read.Exception?.InnerException?.Message);
        Assert.InRange(System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(1)), 9, 256);

        foreach (var s in silent)
        {
            s.Dispose();
        }

        Directory.Delete(folder, true);
    }

    private static Socket From(string source, IPEndPoint server)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Bind(new IPEndPoint(IPAddress.Parse(source), 0));
        s.Connect(server);
        return s;
    }

    private static bool Forget(List<Socket> sockets, Socket s)
    {
        s.Dispose();
        return sockets.Remove(s);
    }

    // A request frame by hand: kind, body length, then the sequence flag and number, the component and the operation.
    private static byte[] HeartBeatFrame()
    {
        var w = new WriteBuffer(true);
        w.Write(true);
        w.Write(1L);
        w.Write(UserPort.ComponentName);
        w.Write(NetMsgDefine.ReqHeartBeat);
        var frame = new byte[5 + w.Available];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(1), w.Available);
        w.Data.AsSpan(0, w.Available).CopyTo(frame.AsSpan(5));
        return frame;
    }

    [Fact]
    public void UnfinishedMessagesAreBoundedAcrossConnectionsAndTheLargestHolderGoes()
    {
        using var rig = new ServerRig(o => o.MaxBufferedBytes = 10_000);
        var good = rig.Connect();
        rig.Login(good, "patient");
        var big = rig.Connect();
        var small = rig.Connect();

        SendUnfinished(big, 7_000);
        rig.Pump(() => true, "first part");
        SendUnfinished(small, 4_000);
        rig.UntilClosed(big, "largest holder dropped");

        Assert.False(small.Closed);
        Assert.Equal(Code.Success, rig.CallCode(good, NetMsgDefine.ReqDrawCurtain));
    }

    [Fact]
    public void AccountCreationIsLimitedPerAddressAndMinute()
    {
        using var rig = new ServerRig(o => o.AccountsPerAddressPerMinute = 2);
        var c = rig.Connect();
        Assert.True(rig.Login(c, "first").NewRole);
        Assert.True(rig.Login(c, "second").NewRole);
        Assert.Equal(Code.Error, rig.Login(c, "third").Code);

        // Players who have an account are not held back, and the next minute allows new ones again.
        Assert.Equal(Code.Success, rig.Login(c, "first").Code);
        rig.Clock.Advance(60_000);
        Assert.True(rig.Login(rig.Connect(), "third").NewRole);
    }

    // A frame header that announces more than is sent: the server must hold the part until the rest comes.
    private static void SendUnfinished(TestClient c, int bytes)
    {
        var frame = new byte[5 + bytes];
        var announced = bytes + 100;
        frame[1] = (byte)(announced >> 24);
        frame[2] = (byte)(announced >> 16);
        frame[3] = (byte)(announced >> 8);
        frame[4] = (byte)announced;
        c.Conn.NetConnection.SendData(frame, 0, frame.Length);
        c.Net.Peer.ProcessDoSend();
    }
}
