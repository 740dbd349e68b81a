/*
 * Copies the figure's first bounding polygon, in its current pose, into the collider; without a
 * figure or a bounding box the collider keeps its points.
 */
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
}
