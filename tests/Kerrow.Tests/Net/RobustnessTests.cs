/*
 * Mixes broken streams with ordinary requests on one server to show that the first do not disturb
 * the second. Every offender runs on its own thread with a blocking raw socket, while the test
 * thread pumps the clients and the server and issues the requests. The loop ends once all
 * offenders are disconnected and all answers are in, or when its frame budget runs out, and the
 * assertions after it then tell which part is missing.
 */
using System.Net.Sockets;
using Rng = System.Random;

namespace Kerrow.Tests.Net;

/// <summary>Malformed input from many sockets at once while well-behaved clients keep asking.</summary>
[Collection("Net")]
public sealed class RobustnessTests
{
    private const int Clients = 3;
    private const int RequestsPerClient = 40;

    // Each stream is malformed from its first frame on, or after a valid message.
    private static readonly Func<Rng, byte[]>[] Offenders =
    [
        r => RandomBytes(r, 1 + r.Next(3000)),
        r => [0x01, .. Wire.Op("UserPort", "Echo")],
        r => Pump.Bytes("00 FFFFFF85"),
        r => Pump.Bytes("00 7FFFFFFF 00"),
        r => Pump.Bytes("00 00000004 01 000000"),
        r => Pump.Bytes("00 00000007 00 00000010 5573"),
        r => Wire.Op("Nobody", "Echo"),
        r => Wire.Op("UserPort", "NoSuchOp"),
        r => Wire.Response(-1 - r.Next(1000), null),
        r => Wire.Concat(Wire.Request(1, "UserPort", w => { w.Write("Echo"); w.Write(1); }), RandomBytes(r, 500)),
        r => Wire.Op("UserPort", "Echo")[..(5 + r.Next(10))],
        r => Pump.Bytes("00 00000005 00 FFFFFFFF"),
    ];

    [Fact]
    public void OffendersAreClosedAndWellBehavedRequestsAreAllAnswered()
    {
        using var server = NetNode.Server();
        server.Port.OnRequest("Echo", (_, d, b) => b.Write(d.ReadInt() * 2));
        var clients = new NetNode[Clients];
        var conns = new Connection[Clients];
        for (var i = 0; i < Clients; i++)
        {
            clients[i] = NetNode.Client();
            conns[i] = clients[i].Connect(server);
        }

        // Done before any offender starts, while the connection count can only mean the clients.
        Pump.Until(() => server.Net.Peer.AllConnections.Length == Clients, "clients accepted", server);

        var offenders = new List<Thread>();
        // Every generator is used twice, giving 24 threads from 12 entries, and each thread writes
        // only its own slot.
        var ended = new bool[Offenders.Length * 2];
        for (var k = 0; k < ended.Length; k++)
        {
            // The lambda needs its own copy, because k is shared by all iterations and moves on.
            // The index is also the random seed, so the streams are the same in each run and
            // differ between the two uses of a generator.
            var index = k;
            var t = new Thread(() => ended[index] = Offend(server, Offenders[index % Offenders.Length], new Rng(index)));
            offenders.Add(t);
            t.Start();
        }

        var issued = new int[Clients];
        var answered = new int[Clients];
        var wrong = 0;
        for (var frame = 0; frame < 20_000; frame++)
        {
            for (var i = 0; i < Clients; i++)
            {
                var client = i;
                // Keeps at most four requests open per client: with 4 issued and 0 answered, the
                // fifth waits for an answer.
                if (issued[i] < RequestsPerClient && issued[i] - answered[i] < 4)
                {
                    var arg = issued[i]++;
                    var b = conns[i].Request2Srv("Echo", d =>
                    {
                        answered[client]++;
                        // Each callback holds its own argument, so an answer delivered to the
                        // wrong request is noticed: argument 7 must bring 14.
                        if (d.ReadInt() != arg * 2)
                        {
                            wrong++;
                        }
                    }, null);
                    b.Write(arg);
                    conns[i].End(b);
                }

                clients[i].Frame();
            }

            server.Frame();
            if (server.Disconnects.Count == ended.Length && Array.TrueForAll(answered, a => a == RequestsPerClient))
            {
                break;
            }

            server.Net.Peer.WaitForActivity(1);
        }

        foreach (var t in offenders)
        {
            // Joining comes before ended is read, since each thread stores its result as its last
            // step.
            Assert.True(t.Join(10_000), "an offender thread did not finish");
        }

        Assert.Equal(ended.Length, server.Disconnects.Count);
        Assert.All(server.Disconnects, d => Assert.False(string.IsNullOrEmpty(d.Reason)));
        Assert.All(ended, e => Assert.True(e, "an offender was never disconnected"));
        Assert.All(answered, a => Assert.Equal(RequestsPerClient, a));
        Assert.Equal(0, wrong);
        // Only the well-behaved clients may be left.
        Assert.Equal(Clients, server.Net.Peer.AllConnections.Length);
        foreach (var c in clients)
        {
            Assert.Empty(c.Disconnects);
            c.Dispose();
        }
    }

    // Sends the stream in uneven pieces, then ends its side and reads until the server has closed.
    private static bool Offend(NetNode server, Func<Rng, byte[]> make, Rng r)
    {
        // Runs on an offender thread and reads just the server's end point, which was set before
        // the threads started.
        using var s = server.ConnectRaw();
        var bytes = make(r);
        try
        {
            for (var pos = 0; pos < bytes.Length;)
            {
                // Pieces of 1 to 64 bytes, capped at what is left, make frames arrive split at
                // arbitrary points.
                var n = Math.Min(bytes.Length - pos, 1 + r.Next(64));
                s.Send(bytes, pos, n, SocketFlags.None);
                pos += n;
            }

            // An Op frame cut to 5 to 14 bytes is merely unfinished, so the end of the stream is
            // what tells the server that the rest will not come.
            s.Shutdown(SocketShutdown.Send);
        }
        catch (SocketException)
        {
            // The server may already have closed on the first bad bytes.
        }

        // Answers to a valid leading request are read and discarded here; false means that the
        // read failed otherwise, for instance by timing out.
        return Pump.ReadsToEnd(s);
    }

    private static byte[] RandomBytes(Rng r, int count)
    {
        var b = new byte[count];
        r.NextBytes(b);
        return b;
    }
}
