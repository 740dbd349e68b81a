namespace Velmora;

/// <summary>
/// The server time given at login carried forward by the local real-time counter.
/// The arithmetic is single precision on purpose: it reproduces how the client has always
/// advanced the server time, so both sides agree on day boundaries.
/// </summary>
public sealed class ServerClock(Func<float> realtimeSinceStartup, Func<int>? tickCount = null) : IGameClock
{
    private static readonly long MaxMilliseconds = DateTime.MaxValue.Ticks / TimeSpan.TicksPerMillisecond;

    private readonly Func<float> _realtimeSinceStartup = realtimeSinceStartup;
    private readonly Func<int> _tickCount = tickCount ?? (() => 0);

    public DateTime StartNetTime { get; private set; }

    /// <summary>Real seconds since start-up at the moment the server time was set.</summary>
    public float NetTimeSyncStartTime { get; private set; }

    /// <summary>Takes the login reply's time (milliseconds since 0001-01-01) as of now.</summary>
    public void SetServerTime(long netMilliseconds)
    {
        // A value outside the calendar would make every later date read throw; keep it in range.
        long ms = Math.Clamp(netMilliseconds, 0, MaxMilliseconds);
        StartNetTime = new DateTime(ms * TimeSpan.TicksPerMillisecond);
        NetTimeSyncStartTime = _realtimeSinceStartup();
    }

    public long NetNow
    {
        get
        {
            float now = _realtimeSinceStartup() * 1000f;
            float start = NetTimeSyncStartTime * 1000f;
            float elapsed = now - start;
            return StartNetTime.Ticks / TimeSpan.TicksPerMillisecond + (long)elapsed;
        }
    }

    public DateTime NetDateTime
    {
        get
        {
            float elapsed = _realtimeSinceStartup() - NetTimeSyncStartTime;
            return StartNetTime + TimeSpan.FromSeconds(elapsed);
        }
    }

    public int TickCount => _tickCount();
}
