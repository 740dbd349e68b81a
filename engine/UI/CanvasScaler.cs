using System.Numerics;

namespace Velmora.Engine.UI;

public enum CanvasScaleMode : byte
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}

/// <summary>
/// Scales a screen-space canvas so the reference resolution maps onto the screen, blending between matching
/// width (0) and height (1) logarithmically, so the two extremes and every point between behave evenly.
/// </summary>
public sealed class CanvasScaler : Scene.Behaviour
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(750f, 1334f);
    public float MatchWidthOrHeight { get; set; }
    public float ConstantScaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor(float pixelWidth, float pixelHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return ConstantScaleFactor;
        }
        if (pixelWidth <= 0 || pixelHeight <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
        {
            return 1f;
        }
        float logW = MathF.Log2(pixelWidth / ReferenceResolution.X);
        float logH = MathF.Log2(pixelHeight / ReferenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}
