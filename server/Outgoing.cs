using Kerrow;

namespace Velmora.Server;

/// <summary>A reply written during the frame and held until the records it depends on are committed.</summary>
public sealed record Outgoing(ConnectionState State, PlayerSession? Session, Responser Responser, IWriteableBuffer Buffer);
