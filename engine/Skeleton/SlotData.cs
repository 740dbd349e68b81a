using Velmora.Engine.Rendering;

namespace Velmora.Engine.Skeleton;

/// <summary>Setup state of a slot: its bone, colour and the attachment it shows at setup.</summary>
public sealed class SlotData
{
    public SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }
    public Color Color { get; set; } = Color.White;
    public string? AttachmentName { get; set; }
    public BlendMode Blend { get; set; }
}
