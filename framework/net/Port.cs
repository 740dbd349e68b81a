namespace Kerrow;

/// <summary>A network component that routes each payload by the operation name at its start.</summary>
public class Port : NetComponent
{
    private readonly Dictionary<string, Action<Connection, IReadableBuffer>> _noResponseMap = [];
    private readonly Dictionary<string, Action<Connection, IReadableBuffer, IWriteableBuffer, Action>> _responseMap = [];
    private readonly Dictionary<string, Action<Connection, IReadableBuffer, IWriteableBuffer>> _responseMapImmediately = [];

    public void OnMessage(string op, Action<Connection, IReadableBuffer> handler)
    {
        MakeSureNoDuplicate(op);
        _noResponseMap[op] = handler;
    }

    /// <summary>A request answered when the handler calls done, now or in a later frame.</summary>
    public void OnRequest(string op, Action<Connection, IReadableBuffer, IWriteableBuffer, Action> handler)
    {
        MakeSureNoDuplicate(op);
        _responseMap[op] = handler;
    }

    /// <summary>A request answered as soon as the handler returns.</summary>
    public void OnRequest(string op, Action<Connection, IReadableBuffer, IWriteableBuffer> handler)
    {
        MakeSureNoDuplicate(op);
        _responseMapImmediately[op] = handler;
    }

    public void MakeSureNoDuplicate(string op)
    {
        if (_noResponseMap.ContainsKey(op) || _responseMap.ContainsKey(op) || _responseMapImmediately.ContainsKey(op))
        {
            throw new NetException("message: " + op + " has already register");
        }
    }

    public override void OnMessage(Connection conn, IReadableBuffer data)
    {
        var op = data.ReadString();
        if (op != null)
        {
            if (_noResponseMap.TryGetValue(op, out var plain))
            {
                plain(conn, data);
                return;
            }

            if (_responseMap.TryGetValue(op, out var deferred))
            {
                var r = CreateResponser(conn);
                var buff = r.BeginResponse();
                deferred(conn, data, buff, () => r.End(buff));
                return;
            }

            if (_responseMapImmediately.TryGetValue(op, out var immediate))
            {
                // Answered before any other message is delivered, so the current response id is still the right one.
                var buff = conn.NetHelper.BeginResponse(conn.NetHelper.ResponseID);
                immediate(conn, data, buff);
                conn.End(buff);
                return;
            }
        }

        var reason = "unhandled message '" + op + "' in " + Name;
        conn.Close(reason);
        throw new NetException(reason);
    }
}
