/*
 * Draws a sprite in one of three ways, picked from Type on each OnRender call. Plain drawing can
 * first shrink the rectangle through Fit to keep the sprite's proportions, while slicing and
 * filling use the whole rectangle. Nothing is cached, so a changed property takes effect at the
 * next render.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>A sprite stretched over the rectangle, nine-sliced, or partially filled (bars, radial timers).</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public bool PreserveAspect { get; set; }
    public bool FillCenter { get; set; } = true;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public float FillAmount { get; set; } = 1f;
    public bool FillClockwise { get; set; } = true;

    /// <summary>Sprite pixels per canvas unit for slicing (1 on a 100 ppu sprite, as reference canvases use).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            RectTransform.SizeDelta = Sprite.PixelSize;
        }
    }

    protected override void OnRender(RenderContext context, Rect rect, Matrix3x2 world)
    {
        switch (Type)
        {
            // With no sprite there are no borders to slice, so the guard sends this case to the
            // plain draw in default.
            case ImageType.Sliced when Sprite is not null:
                // The multiplier becomes a scale by reciprocal: 2 gives 0.5. The floor keeps zero
                // or a negative value from dividing by zero.
                context.DrawSliced(Sprite, rect, world, Color, 1f / MathF.Max(0.0001f, PixelsPerUnitMultiplier), FillCenter, Effect);
                break;
            case ImageType.Filled:
                context.DrawFilled(Sprite, rect, world, Color, FillMethod, FillOrigin, FillAmount, FillClockwise, Effect);
                break;
            default:
                context.DrawSprite(Sprite, PreserveAspect ? Fit(rect) : rect, world, Color, Effect);
                break;
        }
    }

    private Rect Fit(Rect rect)
    {
        // Zero sizes would break the ratios below.
        if (Sprite is null || Sprite.Source.Width == 0 || Sprite.Source.Height == 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }
        float spriteRatio = (float)Sprite.Source.Width / Sprite.Source.Height;
        float rectRatio = rect.Width / rect.Height;
        // A 200x100 sprite in a 100x100 rectangle has ratio 2 against 1, so it keeps width 100 and
        // gets height 50, centred vertically.
        if (spriteRatio > rectRatio)
        {
            float h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Center.Y - h * 0.5f, rect.Width, h);
        }
        float w = rect.Height * spriteRatio;
        return new Rect(rect.Center.X - w * 0.5f, rect.Y, w, rect.Height);
    }
}
