namespace Kerrow;

/// <summary>Begins and ends messages for a <see cref="Connection"/>.</summary>
public interface INetHelper
{
    IWriteableBuffer BeginSend(string componentName);

    IWriteableBuffer BeginRequest(string componentName, Action<IReadableBuffer>? callback, Action<bool>? expiredProcess);

    IWriteableBuffer BeginResponse(long responseID);

    /// <summary>The id to answer for the message being delivered: the negated request id, 0 for a plain message.</summary>
    long ResponseID { get; }

    void End(NetConnection nc, IWriteableBuffer buff);
}
