namespace Velmora.Server;

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualServerClock(long startMs) : IServerClock
{
    public long NowMs { get; set; } = startMs;

    public long MonotonicMs { get; set; }

    /// <summary>Time passes: both clocks move.</summary>
    public void Advance(long ms)
    {
        NowMs += ms;
        MonotonicMs += ms;
    }

    /// <summary>Someone sets the machine's clock (or daylight saving ends): only the wall clock moves.</summary>
    public void JumpWallClock(long ms) => NowMs += ms;
}
