using System.Net;
using System.Net.Sockets;

namespace Kerrow.Tests.Net;

/// <summary>A logger component that keeps what it is told.</summary>
public sealed class TestLog : Component, ILog
{
    public List<string> Lines { get; } = [];

    public void Info(string str) => Lines.Add("I " + str);

    public void Error(string str) => Lines.Add("E " + str);

    public void Warn(string str) => Lines.Add("W " + str);

    public void Debug(string str) => Lines.Add("D " + str);

    public override void Close() { }
}

/// <summary>One host with a NetCore, a logger and a port, pumped frame by frame by the test on a manual clock.</summary>
public sealed class NetNode : IDisposable
{
    private NetNode(string portName, Port port)
    {
        Core.Add("TestLog", Log);
        Core.Add("NetCore", Net);
        Core.Add(portName, port);
        Port = port;
        Net.NowSeconds = () => Now;
        Core.Initialize();
        Net.OnDisconnected += (c, reason) => Disconnects.Add((c, reason));
    }

    public global::Kerrow.Core Core { get; } = new();

    public NetCore Net { get; } = new();

    public TestLog Log { get; } = new();

    public Port Port { get; }

    public long Now { get; set; } = 1000;

    public List<(Connection Conn, string Reason)> Disconnects { get; } = [];

    public IPEndPoint? EndPoint { get; private set; }

    public static NetNode Server()
    {
        var n = new NetNode("UserPort", new Port());
        n.EndPoint = n.Net.StartListening("127.0.0.1", 0);
        return n;
    }

    public static NetNode Client() => new("ServerPort", new ServerPort());

    public Connection Connect(NetNode server) => Net.Connect2Peer("127.0.0.1", server.EndPoint!.Port);

    public Socket ConnectRaw()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 5000, NoDelay = true };
        s.Connect(IPAddress.Loopback, EndPoint!.Port);
        return s;
    }

    public Connection[] Connections
    {
        get
        {
            var all = Net.Peer.AllConnections;
            var result = new Connection[all.Length];
            for (var i = 0; i < all.Length; i++)
            {
                result[i] = Net.GetConnectionWrap(all[i]);
            }

            return result;
        }
    }

    public void Frame() => Core.RunOneFrame(16);

    public void Dispose() => Core.Close();
}

public static class Pump
{
    /// <summary>Pumps every node frame by frame until the condition holds; fails after a bounded number of frames.</summary>
    public static int Until(Func<bool> cond, string what, params NetNode[] nodes)
    {
        for (var i = 1; i <= 4000; i++)
        {
            foreach (var n in nodes)
            {
                n.Frame();
            }

            if (cond())
            {
                return i;
            }

            // Waits for socket activity, bounded; not a timing assertion.
            nodes[0].Net.Peer.WaitForActivity(1);
        }

        Assert.Fail("never happened: " + what);
        return -1;
    }

    /// <summary>Pumps a fixed number of frames.</summary>
    public static void Frames(int count, params NetNode[] nodes)
    {
        for (var i = 0; i < count; i++)
        {
            foreach (var n in nodes)
            {
                n.Frame();
            }
        }
    }

    /// <summary>Reads exactly <paramref name="count"/> bytes from a raw socket (with its receive timeout).</summary>
    public static byte[] ReadExactly(Socket s, int count)
    {
        var buf = new byte[count];
        var got = 0;
        while (got < count)
        {
            var n = s.Receive(buf, got, count - got, SocketFlags.None);
            if (n == 0)
            {
                throw new InvalidOperationException("peer closed after " + got + " of " + count + " bytes");
            }

            got += n;
        }

        return buf;
    }

    /// <summary>Reads a raw socket until the other side closes; returns whether it did within the timeout.</summary>
    public static bool ReadsToEnd(Socket s)
    {
        var buf = new byte[4096];
        try
        {
            while (s.Receive(buf) > 0)
            {
            }

            return true;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public static string Hex(ReadOnlySpan<byte> bytes) => Convert.ToHexString(bytes);

    public static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));
}
