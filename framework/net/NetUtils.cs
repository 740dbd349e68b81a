namespace Kerrow;

/// <summary>Sends, broadcasts and requests by operation name to a named component on the other side.</summary>
public static class NetUtils
{
    /// <summary>Called with false when a request without its own expiry handler cannot be sent.</summary>
    public static Action<bool>? OnRequestExpired;

    /// <summary>Writes the arguments once and sends the same plain message to every listed connection but one.</summary>
    public static void Broadcast(string op, string toComponent, Action<IWriteableBuffer>? fun, Connection?[] toConnection, Connection? excludeConn)
    {
        var args = new WriteBuffer(true);
        fun?.Invoke(args);
        foreach (var c in toConnection)
        {
            if (c == null || c == excludeConn)
            {
                continue;
            }

            var buff = c.BeginSend(toComponent);
            buff.Write(op);
            buff.Write(args.Data, 0, args.Available);
            c.End(buff);
        }
    }

    public static void Broadcast(string op, string toComponent, Action<IWriteableBuffer>? fun, Connection? c)
    {
        if (c == null)
        {
            return;
        }

        var buff = c.BeginSend(toComponent);
        buff.Write(op);
        fun?.Invoke(buff);
        c.End(buff);
    }

    public static void Send(string op, string toComponent, Action<IWriteableBuffer>? fun, params Connection?[] toConnection) =>
        Broadcast(op, toComponent, fun, toConnection, null);

    public static void Request(string op, string toComponent, Action<IWriteableBuffer>? fun, Action<IReadableBuffer>? callback, Connection? c)
    {
        if (c == null || !c.IsConnected)
        {
            OnRequestExpired?.Invoke(false);
            return;
        }

        var buff = c.BeginRequest(toComponent, callback, null);
        buff.Write(op);
        fun?.Invoke(buff);
        c.End(buff);
    }

    public static void Request(string op, string toComponent, Action<IWriteableBuffer>? fun, Action<IReadableBuffer>? callback, Action<bool>? onExpired, Connection? c)
    {
        if (c == null || !c.IsConnected)
        {
            onExpired?.Invoke(false);
            return;
        }

        var buff = c.BeginRequest(toComponent, callback, onExpired);
        buff.Write(op);
        fun?.Invoke(buff);
        c.End(buff);
    }
}
