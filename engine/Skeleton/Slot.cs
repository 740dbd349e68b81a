using System.Numerics;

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
    public Vector4 Color { get; set; } = Vector4.One;
    public Attachment? Attachment { get; set; }
}
