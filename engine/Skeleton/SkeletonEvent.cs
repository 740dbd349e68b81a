namespace Velmora.Engine.Skeleton;

/// <summary>One keyed event of an animation, fired when playback passes its time.</summary>
public sealed class SkeletonEvent
{
    public SkeletonEvent(float time, EventData data)
    {
        Time = time;
        Data = data;
        Int = data.Int;
        Float = data.Float;
        String = data.String;
    }

    public float Time { get; }
    public EventData Data { get; }
    public string Name => Data.Name;
    public int Int { get; set; }
    public float Float { get; set; }
    public string String { get; set; }
}
