/*
 * Draws a flat-coloured shape centred on its node, passing the node's world matrix to the
 * context's fill helpers, which emit the quads.
 */
using System.Numerics;

namespace Velmora.Engine.Rendering;

public enum ShapeKind : byte
{
    Rectangle = 0,
    Circle = 1,
}

/// <summary>A plain coloured rectangle or circle in the scene (backgrounds, glows, debug marks).</summary>
public sealed class ShapeRenderer : SceneRenderer
{
    public ShapeKind Shape { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;

    public override void Render(RenderContext context)
    {
        Matrix3x2 world = Node.WorldMatrix;
        if (Shape == ShapeKind.Circle)
        {
            // Only Size.X counts, as the diameter: Size (4, 2) gives radius 2, and an ellipse
            // needs a non-uniformly scaled node.
            context.FillCircle(Vector2.Zero, Size.X * 0.5f, world, Color);
        }
        else
        {
            // Half-size offsets centre it: Size (4, 2) spans -2..2 by -1..1.
            context.FillRect(new Rect(-Size.X * 0.5f, -Size.Y * 0.5f, Size.X, Size.Y), world, Color);
        }
    }
}
