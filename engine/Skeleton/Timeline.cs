namespace Velmora.Engine.Skeleton;

/// <summary>Keys of one property over time. Times are seconds from the animation start, ascending.</summary>
public abstract class Timeline
{
    protected Timeline(float[] times)
    {
        Times = times;
    }

    public float[] Times { get; }

    public float Duration => Times.Length == 0 ? 0 : Times[^1];

    /// <summary>Identifies the property written, so a mix knows which values the incoming animation keys.</summary>
    public abstract int PropertyId { get; }

    /// <summary>Puts the keyed property back to its setup value before the tracks are layered.</summary>
    internal abstract void ResetToSetup(Skeleton skeleton);

    /// <param name="lastTime">Animation time of this entry's previous application, negative for the first.</param>
    internal abstract void Apply(Skeleton skeleton, float lastTime, float time, float alpha, MixBlend blend);

    /// <summary>Index of the last key at or before <paramref name="time"/>, -1 before the first.</summary>
    protected int KeyAt(float time)
    {
        float[] times = Times;
        if (times.Length == 0 || time < times[0])
        {
            return -1;
        }
        int low = 0, high = times.Length - 1;
        while (low < high)
        {
            int mid = (low + high + 1) >> 1;
            if (times[mid] <= time)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }
        return low;
    }

    internal static int PropertyKey(TimelineKind kind, int index) => ((int)kind << 24) | index;
}
