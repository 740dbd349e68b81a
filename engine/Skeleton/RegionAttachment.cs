using Velmora.Engine.Rendering;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// An image region placed in bone space: centred on (X, Y), Width by Height,
/// rotated and scaled about its centre.
/// </summary>
public sealed class RegionAttachment : Attachment
{
    private readonly float[] _offsets = new float[8];

    public RegionAttachment(string name, AtlasRegion region) : base(name)
    {
        Region = region;
        Width = region.Width;
        Height = region.Height;
    }

    public AtlasRegion Region { get; private set; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;
    public float Width { get; set; }
    public float Height { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>A copy that shows another region at the same place and size, e.g. a picture put into a frame slot.</summary>
    public RegionAttachment CopyWithRegion(AtlasRegion region)
    {
        var copy = (RegionAttachment)MemberwiseClone();
        copy.Region = region;
        return copy;
    }

    /// <summary>Writes the four corners (bottom-left, bottom-right, top-right, top-left) in skeleton space.</summary>
    public void ComputeWorldVertices(Bone bone, Span<float> vertices)
    {
        UpdateOffsets();
        for (int i = 0; i < 8; i += 2)
        {
            bone.LocalToWorld(_offsets[i], _offsets[i + 1], out vertices[i], out vertices[i + 1]);
        }
    }

    private void UpdateOffsets()
    {
        float hw = Width * ScaleX / 2, hh = Height * ScaleY / 2;
        float radians = Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        Corner(0, -hw, -hh, cos, sin);
        Corner(2, hw, -hh, cos, sin);
        Corner(4, hw, hh, cos, sin);
        Corner(6, -hw, hh, cos, sin);
    }

    private void Corner(int i, float x, float y, float cos, float sin)
    {
        _offsets[i] = X + x * cos - y * sin;
        _offsets[i + 1] = Y + x * sin + y * cos;
    }
}
