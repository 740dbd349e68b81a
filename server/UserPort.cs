using Kerrow;

namespace Velmora.Server;

/// <summary>The component "UserPort" that every client message and request is addressed to.</summary>
public sealed class UserPort : NetComponent
{
    public const string ComponentName = "UserPort";

    private readonly Action<Connection, IReadableBuffer> _onMessage;

    public UserPort(Action<Connection, IReadableBuffer> onMessage)
    {
        _onMessage = onMessage;
    }

    public override void OnMessage(Connection conn, IReadableBuffer data) => _onMessage(conn, data);
}
