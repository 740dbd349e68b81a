namespace Velmora.Engine.Skeleton;

/// <summary>A hit polygon in bone space (x, y pairs), used for touch colliders that follow the figure.</summary>
public sealed class BoundingBoxAttachment : Attachment
{
    public BoundingBoxAttachment(string name, float[] vertices) : base(name)
    {
        Vertices = vertices;
    }

    public float[] Vertices { get; }

    public int VertexCount => Vertices.Length / 2;

    public void ComputeWorldVertices(Bone bone, Span<float> output)
    {
        for (int i = 0; i + 1 < Vertices.Length; i += 2)
        {
            bone.LocalToWorld(Vertices[i], Vertices[i + 1], out output[i], out output[i + 1]);
        }
    }
}
