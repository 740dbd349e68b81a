namespace Velmora.Server;

/// <summary>The machine's clock in the client's time unit, and its monotonic counter for timeouts.</summary>
public sealed class SystemServerClock : IServerClock
{
    public static readonly SystemServerClock Instance = new();

    // Local time, as the client's days are compared without time-zone conversion on this value.
    public long NowMs => DateTime.Now.Ticks / TimeSpan.TicksPerMillisecond;

    public long MonotonicMs => Environment.TickCount64;
}
