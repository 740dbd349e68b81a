namespace Velmora.Server;

/// <summary>
/// What the shared rules see on the server: the player being served right now and a clock that the
/// time replay can move through the past. Everything runs on the server's one rules thread.
/// </summary>
public sealed class ServerRulesHost : IGameSessionHost
{
    private readonly IServerClock _clock;

    public ServerRulesHost(IServerClock clock)
    {
        _clock = clock;
    }

    public GameData? CurGameData { get; set; }

    /// <summary>When set, the time the rules see instead of the clock (used while replaying elapsed time).</summary>
    public long? OverrideNowMs { get; set; }

    public long NetNow => OverrideNowMs ?? _clock.NowMs;

    public DateTime NetDateTime => new(Math.Clamp(NetNow, 0, DateTime.MaxValue.Ticks / TimeSpan.TicksPerMillisecond) * TimeSpan.TicksPerMillisecond);

    public int TickCount => unchecked((int)NetNow);
}
