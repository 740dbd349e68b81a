namespace Velmora.Server;

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualServerClock(long startMs) : IServerClock
{
    public long NowMs { get; set; } = startMs;

    public void Advance(long ms) => NowMs += ms;
}
