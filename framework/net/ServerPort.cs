namespace Kerrow;

/// <summary>The client's receiving port for the server's own messages; its handlers ignore the connection.</summary>
public class ServerPort : Port
{
    public void OnMessage(string op, Action<IReadableBuffer> cb) => OnMessage(op, (_, data) => cb(data));

    public void OnRequest(string op, Action<IReadableBuffer, IWriteableBuffer> cb) =>
        OnRequest(op, (Connection _, IReadableBuffer data, IWriteableBuffer buff) => cb(data, buff));
}
