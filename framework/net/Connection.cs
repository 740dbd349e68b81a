namespace Kerrow;

/// <summary>The handle senders use: one per <see cref="NetConnection"/>.</summary>
public sealed class Connection
{
    private readonly NetConnection _nc;
    private readonly INetHelper _h;

    public Connection(NetConnection nc, INetHelper h)
    {
        _nc = nc;
        _h = h;
    }

    /// <summary>Anything the program wants to attach (a session, a player).</summary>
    public object? Tag { get; set; }

    public NetConnection NetConnection => _nc;

    public INetHelper NetHelper => _h;

    public bool IsConnected => _nc.IsConnected;

    public byte[]? EncryptCode
    {
        get => _nc.EncryptCode;
        set => _nc.EncryptCode = value;
    }

    public byte[]? DecryptCode
    {
        get => _nc.DecryptCode;
        set => _nc.DecryptCode = value;
    }

    public IWriteableBuffer BeginSend(string componentName) => _h.BeginSend(componentName);

    public IWriteableBuffer BeginRequest(string componentName, Action<IReadableBuffer>? callback, Action<bool>? expiredProcess = null) =>
        _h.BeginRequest(componentName, callback, expiredProcess);

    /// <summary>Frames the message and queues it; it leaves with the next frame's send.</summary>
    public void End(IWriteableBuffer buff) => _h.End(_nc, buff);

    public string GetIP() => _nc.RemoteAddress;

    public void Close() => _nc.Close("close manually");

    public void Close(string reason) => _nc.Close(reason);

    public byte Encrypt(byte b) => _nc.Encrypt(b);

    public byte Decrypt(byte b) => _nc.Decrypt(b);
}
