using Velmora.Engine.Rendering;

namespace Velmora.Engine.Skeleton;

/// <summary>A slot of a posed skeleton: which attachment its bone carries now, and in what colour.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;
    public Color Color { get; set; } = Color.White;
    public Attachment? Attachment { get; set; }
}
