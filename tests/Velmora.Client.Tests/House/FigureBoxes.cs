using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;

namespace Velmora.Client.Tests.House;

/// <summary>A world-space rectangle, in world units.</summary>
internal readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly Box Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public bool IsEmpty => MinX > MaxX;
    public float Width => MaxX - MinX;
    public float Height => MaxY - MinY;
    public Vector2 Centre => new((MinX + MaxX) / 2f, (MinY + MaxY) / 2f);

    public Box Union(Box o) => new(Math.Min(MinX, o.MinX), Math.Min(MinY, o.MinY), Math.Max(MaxX, o.MaxX), Math.Max(MaxY, o.MaxY));

    public Box Include(Vector2 p) => new(Math.Min(MinX, p.X), Math.Min(MinY, p.Y), Math.Max(MaxX, p.X), Math.Max(MaxY, p.Y));

    public bool Overlaps(Box o) => !IsEmpty && !o.IsEmpty && MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;

    public bool Inside(Box o) => MinX >= o.MinX && MaxX <= o.MaxX && MinY >= o.MinY && MaxY <= o.MaxY;

    public override string ToString() => $"x {MinX:0.00}..{MaxX:0.00} y {MinY:0.00}..{MaxY:0.00}";
}

/// <summary>What a house figure draws in its current pose, measured from its skeleton's visible pictures.</summary>
internal static class FigureBoxes
{
    /// <summary>The slots that draw a figure's face: the owner's and the guests' head, the cat's head.</summary>
    public static readonly string[] FaceSlots = ["head", "catHead"];

    public static string GeneratedAssets()
    {
        string local = Path.Combine(AppContext.BaseDirectory, "Assets");
        string client = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "client", "bin", "Debug", "net10.0", "Assets"));
        string marker = HouseFigures.PathOf(HouseFigures.Diraz) + ".skel.json";
        string root = File.Exists(Path.Combine(local, marker)) ? local : client;
        Assert.True(File.Exists(Path.Combine(root, marker)), "no generated owner skeleton under " + root + "; build the client first");
        return root;
    }

    /// <summary>Every visible picture of the figure, or only those of the named slots.</summary>
    public static Box Drawn(SpineAni figure, string[]? slots = null) => Drawn(figure.Ani, slots);

    public static Box Drawn(FigureRenderer figure, string[]? slots = null)
    {
        var box = Box.Empty;
        foreach (var part in Parts(figure, slots))
        {
            box = box.Union(part);
        }
        return box;
    }

    /// <summary>Each visible picture's own box: a tail low on the left and a head high on the right cover less than their union.</summary>
    public static List<Box> Parts(FigureRenderer figure, string[]? slots = null)
    {
        var parts = new List<Box>();
        Span<float> quad = stackalloc float[8];
        var toWorld = Matrix3x2.CreateScale(1f / figure.PixelsPerUnit) * figure.Node.WorldMatrix;
        foreach (var slot in figure.Figure!.Skeleton.DrawOrder)
        {
            if (slot.Attachment is not RegionAttachment region || slot.Color.A <= 0.01f || region.Color.A <= 0.01f
                || slots is not null && Array.IndexOf(slots, slot.Data.Name) < 0)
            {
                continue;
            }
            region.ComputeWorldVertices(slot.Bone, quad);
            var box = Box.Empty;
            for (int i = 0; i < 8; i += 2)
            {
                box = box.Include(Vector2.Transform(new Vector2(quad[i], quad[i + 1]), toWorld));
            }
            parts.Add(box);
        }
        return parts;
    }

    public static Box Face(SpineAni figure) => Drawn(figure, FaceSlots);
}
