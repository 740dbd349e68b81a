using System.Numerics;

namespace Velmora.Engine.Rendering;

public enum SpriteDrawMode : byte
{
    Simple = 0,
    Sliced = 1,
}

/// <summary>A sprite in the scene, sized by its pixels over its pixels-per-unit, placed by its pivot.</summary>
public sealed class SpriteRenderer : SceneRenderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public RenderEffect Effect { get; set; }
    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>World-unit size used by the sliced mode.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The local rectangle the sprite covers, in world units relative to the node.</summary>
    public Rect LocalBounds
    {
        get
        {
            if (Sprite is null)
            {
                return new Rect(-Size.X * 0.5f, -Size.Y * 0.5f, Size.X, Size.Y);
            }
            Vector2 size = DrawMode == SpriteDrawMode.Sliced ? Size : Sprite.PixelSize / Sprite.PixelsPerUnit;
            return new Rect(-Sprite.Pivot.X * size.X, -Sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override void Render(RenderContext context)
    {
        if (Sprite is null)
        {
            return;
        }
        Matrix3x2 world = Node.WorldMatrix;
        if (DrawMode == SpriteDrawMode.Sliced)
        {
            context.DrawSliced(Sprite, LocalBounds, world, Color, 1f / Sprite.PixelsPerUnit, true, Effect);
        }
        else
        {
            context.DrawSprite(Sprite, LocalBounds, world, Color, Effect, FlipX, FlipY);
        }
    }
}
