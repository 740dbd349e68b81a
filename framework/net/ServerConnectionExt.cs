namespace Kerrow;

/// <summary>Starts every message and request the client sends to the server's receiving component.</summary>
public static class ServerConnectionExt
{
    /// <summary>Name of the server component that receives all client messages; set at start-up.</summary>
    public static string ServerMessageHandler = "UserPort";

    /// <summary>Begins a message and writes the operation name; the caller writes the arguments and ends it.</summary>
    public static IWriteableBuffer Send2Srv(this Connection conn, string op)
    {
        var buff = conn.BeginSend(ServerMessageHandler);
        buff.Write(op);
        return buff;
    }

    public static IWriteableBuffer Request2Srv(this Connection conn, string op, Action<IReadableBuffer>? cb, Action<bool>? onExpired)
    {
        var buff = conn.BeginRequest(ServerMessageHandler, cb, onExpired);
        buff.Write(op);
        return buff;
    }
}
