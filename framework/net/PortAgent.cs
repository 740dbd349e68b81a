namespace Kerrow;

/// <summary>Addresses one remote port over one connection, with at most one request per operation on demand.</summary>
public class PortAgent : NetComponentAgent
{
    private HashSet<string>? _pending;

    public void Reset(Connection? c) => conn = c;

    public void Send(string op, Action<IWriteableBuffer>? fun) => NetUtils.Send(op, RemoteName, fun, conn);

    public void Request(string op, Action<IWriteableBuffer>? fun, Action<IReadableBuffer>? callback) =>
        NetUtils.Request(op, RemoteName, fun, callback, conn);

    public void Request(string op, Action<IWriteableBuffer>? fun, Action<IReadableBuffer>? callback, Action<bool>? onExpired) =>
        NetUtils.Request(op, RemoteName, fun, callback, onExpired, conn);

    /// <summary>Drops the call (its callback never runs) while a request of the same operation is in flight.</summary>
    public void RequestNoRepeat(string op, Action<IWriteableBuffer>? fun, Action<IReadableBuffer>? callback)
    {
        _pending ??= [];
        if (!_pending.Add(op))
        {
            return;
        }

        NetUtils.Request(op, RemoteName, fun, data =>
        {
            _pending.Remove(op);
            callback?.Invoke(data);
        }, _ => _pending.Remove(op), conn);
    }

    private string RemoteName => compName ?? throw new InvalidOperationException("PortAgent has no remote component name");
}
