/*
 * Writes an interpolated colour into one slot of the skeleton. ResetToSetup restores the slot's
 * setup colour, while Apply starts from whatever colour the slot holds at that moment, so the
 * order in which timelines are applied affects the result.
 */
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Skeleton;

/// <summary>Keys a slot's colour (r, g, b, a per key, 0..1). Always blends as replace.</summary>
public sealed class ColorTimeline : CurveTimeline
{
    public ColorTimeline(int slotIndex, float[] times, float[] rgba, CurveType[] curves) : base(times, rgba, curves, 4)
    {
        SlotIndex = slotIndex;
    }

    public int SlotIndex { get; }
    public override int PropertyId => PropertyKey(TimelineKind.Color, SlotIndex);

    internal override void ResetToSetup(Skeleton skeleton)
    {
        var slot = skeleton.Slots[SlotIndex];
        slot.Color = slot.Data.Color;
    }

    internal override void Apply(Skeleton skeleton, float lastTime, float time, float alpha, MixBlend blend)
    {
        var slot = skeleton.Slots[SlotIndex];
        var target = new Color(ValueAt(time, 0), ValueAt(time, 1), ValueAt(time, 2), ValueAt(time, 3));
        // An alpha of 1 reaches the keyed colour; 0.25 covers a quarter of the way from the
        // current one.
        slot.Color = Color.Lerp(slot.Color, target, alpha);
    }
}
