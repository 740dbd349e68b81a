namespace Kerrow;

/// <summary>Answers the request that was being delivered when it was created, even if it answers frames later.</summary>
public sealed class Responser
{
    private readonly Connection _conn;
    private readonly long _responseID;

    public Responser(Connection conn)
    {
        _conn = conn;
        _responseID = conn.NetHelper.ResponseID;
    }

    public Connection Conn => _conn;

    public long ResponseID => _responseID;

    public IWriteableBuffer BeginResponse() => _conn.NetHelper.BeginResponse(_responseID);

    public void End(IWriteableBuffer buff) => _conn.End(buff);
}
