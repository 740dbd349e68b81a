using Kerrow;

namespace Velmora.Server;

/// <summary>
/// A reply written during the frame and held until the changes it reports are stored: it may leave once
/// <see cref="Session"/> has stored at least <see cref="NeedsStored"/> changes (no session: nothing to wait for).
/// <see cref="Refuse"/> writes the same reply with a refusal code, for when the record could not be stored.
/// <see cref="Op"/> and <see cref="ArrivedAt"/> (a Stopwatch timestamp) time it from its request's arrival.
/// </summary>
public sealed record Outgoing(
    ConnectionState State,
    PlayerSession? Session,
    long NeedsStored,
    Responser Responser,
    IWriteableBuffer Buffer,
    Action<IWriteableBuffer, Code>? Refuse,
    string? Op = null,
    long ArrivedAt = 0);
