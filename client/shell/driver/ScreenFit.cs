/*
 * Fits the 750 by 1334 layout to a screen by comparing its width over height with StandardRatio:
 * wider screens keep the full height, others the full width.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Client;

/// <summary>The reference-layout arithmetic shared by the camera and canvas fitters, on single-precision floats.</summary>
public static class ScreenFit
{
    // 750 / 1334 in single precision.
    public const float StandardRatio = 0.5622189f;

    public static float Ratio(float screenWidth, float screenHeight) => screenWidth / screenHeight;

    public static (Rect Viewport, float OrthographicSize) Camera(float screenWidth, float screenHeight)
    {
        float r = Ratio(screenWidth, screenHeight);
        if (r > StandardRatio)
        {
            // The viewport narrows and stays centred: on 1334 by 1334, w is about 0.562 and x
            // about 0.219.
            float w = StandardRatio / r;
            return (new Rect((1f - w) * 0.5f, 0f, w, 1f), 6.67f);
        }
        // Keeps 7.5 units across: 750 by 1624 gives 8.12.
        return (new Rect(0f, 0f, 1f, 1f), screenHeight * 0.5f / 100f / (screenWidth / 750f));
    }

    public static (float Match, Vector2 Size) ScreenSpaceCamera(float screenWidth, float screenHeight)
    {
        float a = Ratio(screenWidth, screenHeight) / StandardRatio;
        return a > 1f ? (1f, new Vector2(750f, 1334f)) : (0f, new Vector2(750f, 1334f / a));
    }
}
