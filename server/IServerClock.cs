namespace Velmora.Server;

/// <summary>The server's time source; tests install a manual one.</summary>
public interface IServerClock
{
    /// <summary>Milliseconds since 0001-01-01 00:00, the unit of every timestamp the client sees.</summary>
    long NowMs { get; }
}
