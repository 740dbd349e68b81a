namespace Velmora.Engine.Skeleton;

/// <summary>An anchor in bone space, such as where a speech bubble points.</summary>
public sealed class PointAttachment : Attachment
{
    public PointAttachment(string name) : base(name)
    {
    }

    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }

    public void ComputeWorldPosition(Bone bone, out float x, out float y) => bone.LocalToWorld(X, Y, out x, out y);
}
