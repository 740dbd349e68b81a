namespace Velmora.Engine.Hosting;

/// <summary>Time as seen by one frame. Realtime is the injected clock; DeltaTime is capped after stalls.</summary>
public sealed class FrameTime
{
    /// <summary>Seconds since start, read from the clock at the start of this frame.</summary>
    public double Realtime { get; internal set; }

    /// <summary>Seconds since start as a float, as screen code reads it.</summary>
    public float RealtimeSinceStartup => (float)Realtime;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Sets the time by hand (for driving subsystems without a host, as tests do).</summary>
    public void Set(double realtime, float deltaTime, long frameCount)
    {
        Realtime = realtime;
        DeltaTime = deltaTime;
        UnscaledDeltaTime = deltaTime;
        FrameCount = frameCount;
    }
}
