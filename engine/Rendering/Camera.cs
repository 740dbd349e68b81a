using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Rendering;

/// <summary>
/// An orthographic camera in world units. Its node's world position is the view centre; OrthographicSize is
/// half the view height. Viewport is normalised with (0,0) at the bottom-left of the screen, as pillar-boxing
/// code expresses it.
/// </summary>
public sealed class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 6.67f;
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);
    public int Depth { get; set; }
    public bool IsMain { get; set; }
    public bool RendersScene { get; set; } = true;

    /// <summary>Bit i set: nodes with Layer i are drawn by this camera's scene pass.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The viewport in back-buffer pixels, y down.</summary>
    public PixelRect GetPixelViewport(int screenWidth, int screenHeight)
    {
        Rect v = Viewport;
        int x0 = (int)MathF.Round(v.X * screenWidth);
        int x1 = (int)MathF.Round(v.XMax * screenWidth);
        int yTop = (int)MathF.Round((1f - v.YMax) * screenHeight);
        int yBottom = (int)MathF.Round((1f - v.Y) * screenHeight);
        return new PixelRect(x0, yTop, x1 - x0, yBottom - yTop);
    }

    public float Aspect(int screenWidth, int screenHeight)
    {
        PixelRect p = GetPixelViewport(screenWidth, screenHeight);
        return p.Height == 0 ? 1f : (float)p.Width / p.Height;
    }

    /// <summary>World units to back-buffer pixels (y flipped) for the given screen size.</summary>
    public Matrix3x2 WorldToScreenMatrix(int screenWidth, int screenHeight)
    {
        PixelRect p = GetPixelViewport(screenWidth, screenHeight);
        float size = OrthographicSize <= 0f ? 1e-6f : OrthographicSize;
        float pixelsPerUnit = p.Height / (2f * size);
        Vector2 centre = Node.Position;
        return Matrix3x2.CreateTranslation(-centre)
            * Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit)
            * Matrix3x2.CreateTranslation(p.X + p.Width * 0.5f, p.Y + p.Height * 0.5f);
    }

    public Vector2 WorldToScreenPoint(Vector2 world, int screenWidth, int screenHeight) =>
        Vector2.Transform(world, WorldToScreenMatrix(screenWidth, screenHeight));

    public Vector2 ScreenToWorldPoint(Vector2 screen, int screenWidth, int screenHeight)
    {
        Matrix3x2.Invert(WorldToScreenMatrix(screenWidth, screenHeight), out Matrix3x2 inv);
        return Vector2.Transform(screen, inv);
    }

    /// <summary>The visible world rectangle.</summary>
    public Rect GetWorldBounds(int screenWidth, int screenHeight)
    {
        float halfH = OrthographicSize;
        float halfW = halfH * Aspect(screenWidth, screenHeight);
        Vector2 c = Node.Position;
        return new Rect(c.X - halfW, c.Y - halfH, halfW * 2f, halfH * 2f);
    }

    public bool Draws(Node node) => (CullingMask & (1 << (node.Layer & 31))) != 0;
}
