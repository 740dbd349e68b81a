using System.Diagnostics;

namespace Velmora.Engine.Hosting;

/// <summary>The real monotonic clock, started when constructed.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double RealtimeSinceStartup => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
