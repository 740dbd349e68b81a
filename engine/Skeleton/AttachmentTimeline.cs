namespace Velmora.Engine.Skeleton;

/// <summary>
/// Keys which attachment a slot shows (null hides it). A key is applied when playback enters it, not every
/// frame, so an attachment that code put into the slot stays until the animation reaches its next key.
/// </summary>
public sealed class AttachmentTimeline : Timeline
{
    public AttachmentTimeline(int slotIndex, float[] times, string?[] names) : base(times)
    {
        if (names.Length != times.Length)
        {
            throw new ArgumentException("key arrays disagree in length");
        }
        SlotIndex = slotIndex;
        Names = names;
    }

    public int SlotIndex { get; }
    public string?[] Names { get; }
    public override int PropertyId => PropertyKey(TimelineKind.Attachment, SlotIndex);

    internal override void ResetToSetup(Skeleton skeleton)
    {
    }

    internal override void Apply(Skeleton skeleton, float lastTime, float time, float alpha, MixBlend blend)
    {
        int key = KeyAt(time);
        if (key < 0 || (lastTime >= 0 && lastTime <= time && KeyAt(lastTime) == key))
        {
            return;
        }
        var slot = skeleton.Slots[SlotIndex];
        string? name = Names[key];
        slot.Attachment = name is null ? null : skeleton.GetAttachment(SlotIndex, name);
    }
}
