namespace Velmora.Engine.Hosting;

public sealed class EngineSettings
{
    /// <summary>Rendered frames per second the host aims for (the backend paces to it; vSync stays off).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Seconds per fixed frame. The game's core tick runs on it with real elapsed time.</summary>
    public double FixedTimeStep { get; set; } = 0.02;

    /// <summary>Caps catch-up work after a stall; time beyond it is dropped from the fixed schedule.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Largest frame delta handed to Update and tweens after a stall, in seconds.</summary>
    public double MaxDeltaTime { get; set; } = 1.0 / 3.0;

    public int ReferenceWidth { get; set; } = 750;
    public int ReferenceHeight { get; set; } = 1334;
    public float PixelsPerUnit { get; set; } = 100f;
}
