using System.Net;
using System.Net.Sockets;

namespace Kerrow.Tests.Net;

/// <summary>
/// The host loop's wait, with the readiness set and with the poll it falls back to: it reports the sockets that
/// hold input among many idle ones, forgets closed ones, and is not woken again and again by sockets it should
/// no longer watch.
/// </summary>
[Collection("Net")]
public sealed class ReadinessWaitTests : IDisposable
{
    private readonly Peer _peer = new();
    private readonly List<Socket> _clients = [];
    private readonly HashSet<NetConnection> _seen = [];
    private IPEndPoint _ep = null!;

    public static TheoryData<bool> Modes => new() { true, false };

    public void Dispose()
    {
        _peer.Stop();
        foreach (var c in _clients)
        {
            c.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void AmongManyIdleSocketsOnlyTheOneThatSentIsReadByTheWait(bool readinessSet)
    {
        Start(readinessSet);
        var server = ConnectMany(300);
        Settle();
        Assert.False(_peer.WaitForActivity(100), "idle sockets ended the wait");

        var sender = _clients[137];
        sender.Send([1, 2, 3, 4, 5]);
        Assert.True(_peer.WaitForActivity(10_000));

        var mine = server[PortOf(sender)];
        Assert.Equal(5, mine.PendingReceiveBytes);
        Assert.All(server.Values.Where(nc => nc != mine), nc => Assert.Equal(0, nc.PendingReceiveBytes));
        // The frame after the wait finds the bytes without asking the socket again, and nothing for the others.
        Assert.Equal(5, mine.ReceivedData.Available);
        Assert.All(server.Values.Where(nc => nc != mine), nc => Assert.Equal(0, nc.ReceivedData.Available));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void ClosedSocketsAreForgottenWhenTheirDescriptorsAreTakenAgain(bool readinessSet)
    {
        Start(readinessSet);
        var fds = new HashSet<long>();
        var reused = 0;
        var client = Connect();
        for (var round = 0; round < 20; round++)
        {
            var nc = AcceptOne();
            if (!fds.Add((long)nc.Socket.Handle))
            {
                reused++;
            }

            client.Send([(byte)round, 7]);
            WaitUntil(() => nc.PendingReceiveBytes == 2, "bytes of round " + round);
            Assert.Equal([(byte)round, 7], Take(nc));

            // The next client connects first, so that the number freed by this close is free for its accept.
            client = Connect();
            nc.Close("round over");
            _peer.ProcessPendingConnecting();
            Settle();
            Assert.False(_peer.WaitForActivity(50), "a closed socket still ends the wait in round " + round);
        }

        // The rounds above mean something only if numbers were taken again.
        Assert.True(reused > 0, "no descriptor number was reused");
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void ClosingConnectionWhosePeerHungUpDoesNotEndEveryWait(bool readinessSet)
    {
        Start(readinessSet);
        var client = Connect();
        var nc = AcceptOne();
        // Waiting for its last replies (a commit): it reads nothing more and stays open meanwhile.
        nc.HoldsClose = true;
        nc.CloseAfterSend("done");
        client.Send([9, 9, 9]);
        client.Shutdown(SocketShutdown.Both);
        client.Close();
        Settle();

        Assert.False(_peer.WaitForActivity(100), "input or a hang-up on a closing connection ended the wait");
        Assert.False(nc.IsClosed);

        nc.HoldsClose = false;
        _peer.ProcessDoSend();
        Assert.True(nc.IsClosed);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void ASocketIsWatchedForRoomOnlyWhileItsSendIsBlocked(bool readinessSet)
    {
        Start(readinessSet);
        var client = Connect();
        client.ReceiveBufferSize = 4096;
        var nc = AcceptOne();
        nc.Socket.SendBufferSize = 4096;
        var payload = new byte[256 * 1024];
        new System.Random(5).NextBytes(payload);
        nc.SendData(payload, 0, payload.Length);
        _peer.ProcessDoSend();
        Assert.True(nc.SendBlocked);

        var received = new byte[payload.Length];
        var reader = new Thread(() =>
        {
            var got = 0;
            while (got < received.Length)
            {
                got += client.Receive(received, got, received.Length - got, SocketFlags.None);
            }
        });
        reader.Start();
        for (var i = 0; i < 100_000 && nc.SendBlocked; i++)
        {
            _peer.WaitForActivity(1000);
            _peer.ProcessDoSend();
        }

        Assert.True(reader.Join(10_000));
        Assert.Equal(payload, received);
        Settle();
        // Room in the socket ends a wait only while something waits for it.
        Assert.False(_peer.WaitForActivity(100), "an emptied send queue still ends the wait");
    }

    [Fact]
    public void TheReadinessSetIsUsedOnLinuxAndNotWhenTurnedOff()
    {
        Start(true);
        Assert.Equal(OperatingSystem.IsLinux(), _peer.UsesReadinessSet);

        var off = new Peer { UseReadinessSet = false };
        off.StartListen("127.0.0.1", 0);
        off.WaitForActivity(0);
        Assert.False(off.UsesReadinessSet);
        off.Stop();
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void ASignalFromAnotherThreadEndsTheWait(bool readinessSet)
    {
        Start(readinessSet);
        ConnectMany(20);
        Settle();
        var t = new Thread(() =>
        {
            Thread.Sleep(50);
            _peer.Signal();
        });
        t.Start();
        Assert.True(_peer.WaitForActivity(30_000));
        t.Join();
    }

    private void Start(bool readinessSet)
    {
        _peer.UseReadinessSet = readinessSet;
        _ep = _peer.StartListen("127.0.0.1", 0);
        // As a host loop does: it waits before anyone connects, so newcomers join a set that exists.
        _peer.WaitForActivity(0);
    }

    private Socket Connect()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 5000, NoDelay = true };
        s.Connect(_ep);
        _clients.Add(s);
        return s;
    }

    private NetConnection AcceptOne()
    {
        NetConnection? nc = null;
        WaitUntil(() => (nc = _peer.AllConnections.FirstOrDefault(c => !_seen.Contains(c))) != null, "accepted");
        _seen.Add(nc!);
        return nc!;
    }

    // Server-side connections by the client's port.
    private Dictionary<int, NetConnection> ConnectMany(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Connect();
        }

        WaitUntil(() => _peer.AllConnections.Length == count, count + " accepted");
        return _peer.AllConnections.ToDictionary(nc => ((IPEndPoint)nc.Socket.RemoteEndPoint!).Port);
    }

    private static int PortOf(Socket client) => ((IPEndPoint)client.LocalEndPoint!).Port;

    private void WaitUntil(Func<bool> cond, string what)
    {
        for (var i = 0; i < 5000; i++)
        {
            _peer.ProcessPendingConnecting();
            if (cond())
            {
                return;
            }

            _peer.WaitForActivity(10);
        }

        Assert.Fail("never happened: " + what);
    }

    // Takes up what earlier activity left pending (signals, accepts) so that the next wait starts from quiet.
    private void Settle()
    {
        for (var i = 0; i < 3; i++)
        {
            _peer.WaitForActivity(0);
            _peer.ProcessPendingConnecting();
        }
    }

    private static byte[] Take(NetConnection nc)
    {
        var rb = nc.Ring;
        return rb.ReadBytes(rb.Available);
    }
}
