/*
 * Combines a bone's local pose with its parent's world matrix. Timelines or setup values change
 * the local fields, but the matrix stays as it was until UpdateWorldTransform runs, and both point
 * conversions and attachment vertices read that matrix. Call it after posing and before reading
 * world positions.
 */
namespace Velmora.Engine.Skeleton;

/// <summary>
/// A posed bone. The local values are what timelines write; the world matrix
/// [A B WorldX; C D WorldY] maps bone-local points into skeleton space.
/// </summary>
public sealed class Bone
{
    internal Bone(BoneData data, Skeleton skeleton, Bone? parent)
    {
        Data = data;
        Skeleton = skeleton;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Skeleton Skeleton { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;

    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    public float A { get; private set; }
    public float B { get; private set; }
    public float C { get; private set; }
    public float D { get; private set; }
    public float WorldX { get; private set; }
    public float WorldY { get; private set; }

    /// <summary>World rotation in degrees of the bone's x axis.</summary>
    public float WorldRotationX => MathF.Atan2(C, A) * (180f / MathF.PI);

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>
    /// Reads the parent's matrix as it stands, so the parent must be updated first; Skeleton
    /// ensures this by walking its bones parents first.
    /// </summary>
    internal void UpdateWorldTransform()
    {
        float radians = Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        float la = cos * ScaleX, lb = -sin * ScaleY;
        float lc = sin * ScaleX, ld = cos * ScaleY;
        float pa, pb, pc, pd, px, py;
        if (Parent is null)
        {
            // A root bone takes the skeleton's scale and position as its parent matrix, which
            // carries them down to every descendant.
            pa = Skeleton.ScaleX; pb = 0; pc = 0; pd = Skeleton.ScaleY;
            px = Skeleton.X; py = Skeleton.Y;
        }
        else
        {
            pa = Parent.A; pb = Parent.B; pc = Parent.C; pd = Parent.D;
            px = Parent.WorldX; py = Parent.WorldY;
        }
        // The origin passes through the parent's matrix only, so a bone's own rotation and scale
        // never shift its own position.
        WorldX = pa * X + pb * Y + px;
        WorldY = pc * X + pd * Y + py;
        A = pa * la + pb * lc;
        B = pa * lb + pb * ld;
        C = pc * la + pd * lc;
        D = pc * lb + pd * ld;
    }

    public void LocalToWorld(float localX, float localY, out float worldX, out float worldY)
    {
        worldX = A * localX + B * localY + WorldX;
        worldY = C * localX + D * localY + WorldY;
    }

    /// <summary>
    /// Inverts the 2x2 matrix after removing the translation. A determinant of zero, as when a
    /// scale is 0, has no inverse, so inv becomes 0 and finite input gives (0, 0) instead of a
    /// division by zero.
    /// </summary>
    public void WorldToLocal(float worldX, float worldY, out float localX, out float localY)
    {
        float det = A * D - B * C;
        float inv = det == 0 ? 0 : 1 / det;
        float x = worldX - WorldX, y = worldY - WorldY;
        localX = (x * D - y * B) * inv;
        localY = (y * A - x * C) * inv;
    }
}
