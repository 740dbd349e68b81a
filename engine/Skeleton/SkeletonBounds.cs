namespace Velmora.Engine.Skeleton;

/// <summary>
/// The bounding-box polygons a posed skeleton currently shows, in skeleton space. Touch colliders that follow
/// a figure refresh this after each pose and ask it which box (if any) a point falls in.
/// </summary>
public sealed class SkeletonBounds
{
    private readonly List<BoundingBoxAttachment> _boxes = new();
    private readonly List<Slot> _slots = new();
    private readonly List<float[]> _polygons = new();
    private int _count;

    public int Count => _count;

    public BoundingBoxAttachment GetBox(int index) => _boxes[index];
    public Slot GetSlot(int index) => _slots[index];

    /// <summary>World vertices of box <paramref name="index"/> as x, y pairs.</summary>
    public ReadOnlySpan<float> GetPolygon(int index) => _polygons[index].AsSpan(0, _boxes[index].Vertices.Length);

    public void Update(Skeleton skeleton)
    {
        _count = 0;
        foreach (var slot in skeleton.Slots)
        {
            if (slot.Attachment is not BoundingBoxAttachment box)
            {
                continue;
            }
            if (_count == _boxes.Count)
            {
                _boxes.Add(box);
                _slots.Add(slot);
                _polygons.Add(new float[box.Vertices.Length]);
            }
            _boxes[_count] = box;
            _slots[_count] = slot;
            if (_polygons[_count].Length < box.Vertices.Length)
            {
                _polygons[_count] = new float[box.Vertices.Length];
            }
            box.ComputeWorldVertices(slot.Bone, _polygons[_count]);
            _count++;
        }
    }

    /// <summary>The first box containing the point, or null.</summary>
    public BoundingBoxAttachment? ContainsPoint(float x, float y)
    {
        for (int i = 0; i < _count; i++)
        {
            if (PolygonContains(GetPolygon(i), x, y))
            {
                return _boxes[i];
            }
        }
        return null;
    }

    public static bool PolygonContains(ReadOnlySpan<float> polygon, float x, float y)
    {
        bool inside = false;
        int n = polygon.Length / 2;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = polygon[i * 2], yi = polygon[i * 2 + 1];
            float xj = polygon[j * 2], yj = polygon[j * 2 + 1];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
