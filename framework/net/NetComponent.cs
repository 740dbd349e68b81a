namespace Kerrow;

/// <summary>A component that receives messages delivered by name.</summary>
public class NetComponent : Component
{
    /// <summary>
    /// Receives a delivered payload. The buffer is reused for the next message: it is valid during the call only, so
    /// a handler reads what it needs before it returns (a reply to a request, by contrast, is the callback's to keep).
    /// </summary>
    public virtual void OnMessage(Connection conn, IReadableBuffer data) { }

    public Responser CreateResponser(Connection conn) => new(conn);
}
