namespace Kerrow;

/// <summary>A component that receives messages delivered by name.</summary>
public class NetComponent : Component
{
    /// <summary>Receives a delivered payload; the buffer is a private copy the handler may keep.</summary>
    public virtual void OnMessage(Connection conn, IReadableBuffer data) { }

    public Responser CreateResponser(Connection conn) => new(conn);
}
