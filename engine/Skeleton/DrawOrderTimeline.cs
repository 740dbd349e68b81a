/*
 * Rewrites the skeleton's draw order array in place when playback enters a new key, and leaves it
 * alone between keys.
 */
namespace Velmora.Engine.Skeleton;

/// <summary>Keys the draw order: for each key, slot indices back to front, or null for the setup order.</summary>
public sealed class DrawOrderTimeline : Timeline
{
    public DrawOrderTimeline(float[] times, int[]?[] orders) : base(times)
    {
        if (orders.Length != times.Length)
        {
            throw new ArgumentException("key arrays disagree in length");
        }
        Orders = orders;
    }

    public int[]?[] Orders { get; }
    public override int PropertyId => PropertyKey(TimelineKind.DrawOrder, 0);

    /// <summary>
    /// Restores nothing; a key with a null order, or Skeleton.SetSlotsToSetupPose, brings back the
    /// setup order.
    /// </summary>
    internal override void ResetToSetup(Skeleton skeleton)
    {
    }

    internal override void Apply(Skeleton skeleton, float lastTime, float time, float alpha, MixBlend blend)
    {
        int key = KeyAt(time);
        // A negative lastTime, or one later than time as after a loop, applies the key even if it
        // is unchanged.
        if (key < 0 || (lastTime >= 0 && lastTime <= time && KeyAt(lastTime) == key))
        {
            return;
        }
        var drawOrder = skeleton.DrawOrderArray;
        var slots = skeleton.Slots;
        int[]? order = Orders[key];
        for (int i = 0; i < drawOrder.Length; i++)
        {
            // Each order needs an entry for every slot; a shorter one throws here.
            drawOrder[i] = slots[order is null ? i : order[i]];
        }
    }
}
