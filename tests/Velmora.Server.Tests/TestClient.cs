/*
 * Joins the framework's Core, NetCore and ServerPort into one connection that a test drives by
 * hand. Request and Send write messages, while Pump moves the network on and updates Closed. A
 * test must therefore keep pumping, directly or through ServerRig, to see replies.
 */
using System.Net;
using Kerrow;

namespace Velmora.Server.Tests;

/// <summary>A bare framework client: one connection, requests written with the shared codecs.</summary>
public sealed class TestClient : IDisposable
{
    private readonly Core _core = new();

    public TestClient(IPEndPoint server)
    {
        Net = new NetCore();
        _core.Add(nameof(NetCore), Net);
        var port = new ServerPort();
        _core.Add(nameof(ServerPort), port);
        // Registered before the connection is made, so an early close notice is not missed.
        port.OnMessage(NetMsgDefine.MsgCloseNotice, d => Notices.Add(RequestCodec.ReadCloseNotice(d)));
        _core.Initialize();
        // Only the port of the given endpoint is used; the address is fixed to loopback.
        Conn = Net.Connect2Peer("127.0.0.1", server.Port);
    }

    public NetCore Net { get; }

    public Connection Conn { get; }

    /// <summary>
    /// Changes only in Pump, so a lost connection shows after the next call, and it never goes back
    /// to false.
    /// </summary>
    public bool Closed { get; private set; }

    /// <summary>What the server said before it closed this connection.</summary>
    public List<CloseNotice> Notices { get; } = [];

    public void Request(string op, Action<IWriteableBuffer>? write, Action<IReadableBuffer> onReply)
    {
        var b = Conn.Request2Srv(op, onReply, null);
        write?.Invoke(b);
        Conn.End(b);
    }

    public void Send(string op, Action<IWriteableBuffer>? write)
    {
        var b = Conn.Send2Srv(op);
        write?.Invoke(b);
        Conn.End(b);
    }

    public void Pump()
    {
        Net.OnTimeElapsed(16);
        if (!Conn.IsConnected)
        {
            Closed = true;
        }
    }

    public void Dispose() => _core.Close();
}
