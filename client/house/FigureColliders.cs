using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>Shapes a figure's polygon colliders after its skeleton's bounding boxes (skeleton pixels to world units).</summary>
public static class FigureColliders
{
    public static void Init(FigureRenderer ani, PolygonCollider2D collider)
    {
        var figure = ani.Figure;
        if (figure is null)
        {
            return;
        }
        // The polygon is built from the bones' world transforms, so they are brought up to date
        // first.
        figure.Skeleton.UpdateWorldTransform();
        figure.Bounds.Update(figure.Skeleton);
        if (figure.Bounds.Count == 0)
        {
            return;
        }
        ReadOnlySpan<float> polygon = figure.Bounds.GetPolygon(0);
        float scale = 1f / ani.PixelsPerUnit;
        // The polygon is a flat run of x, y pairs: 8 floats make 4 points, and at 100 pixels per
        // unit an x of 50 becomes 0.5.
        var points = new Vector2[polygon.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(polygon[i * 2] * scale, polygon[i * 2 + 1] * scale);
        }
        collider.SetPoints(points);
    }

    /// <summary>
    /// Shapes the collider to the rectangle the figure's visible pictures cover in its current pose, so a figure that
    /// lies down or curls up is touched where it is drawn rather than where it stood.
    /// </summary>
    public static void FitToDrawn(FigureRenderer ani, PolygonCollider2D collider, float margin)
    {
        var figure = ani.Figure;
        if (figure is null)
        {
            return;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        Span<float> quad = stackalloc float[8];
        foreach (var slot in figure.Skeleton.DrawOrder)
        {
            if (slot.Attachment is not RegionAttachment region || slot.Color.A <= 0.01f || region.Color.A <= 0.01f)
            {
                continue;
            }
            region.ComputeWorldVertices(slot.Bone, quad);
            for (int i = 0; i < 8; i += 2)
            {
                minX = MathF.Min(minX, quad[i]);
                maxX = MathF.Max(maxX, quad[i]);
                minY = MathF.Min(minY, quad[i + 1]);
                maxY = MathF.Max(maxY, quad[i + 1]);
            }
        }
        if (minX > maxX)
        {
            return;
        }
        float scale = 1f / ani.PixelsPerUnit;
        minX = minX * scale - margin;
        minY = minY * scale - margin;
        maxX = maxX * scale + margin;
        maxY = maxY * scale + margin;
        collider.SetPoints([new Vector2(minX, minY), new Vector2(maxX, minY), new Vector2(maxX, maxY), new Vector2(minX, maxY)]);
    }
}
