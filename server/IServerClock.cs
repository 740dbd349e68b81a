namespace Velmora.Server;

/// <summary>The server's time sources; tests install a manual one.</summary>
public interface IServerClock
{
    /// <summary>Milliseconds since 0001-01-01 00:00, the unit of every timestamp the client sees: game time.</summary>
    long NowMs { get; }

    /// <summary>
    /// Milliseconds from an arbitrary start that only move forward: every timeout, limit and log interval, so that
    /// setting the machine's clock (or a change of daylight saving) closes, refuses and expires nothing.
    /// </summary>
    long MonotonicMs { get; }
}
