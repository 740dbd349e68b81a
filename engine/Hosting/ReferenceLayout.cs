using System.Numerics;

namespace Velmora.Engine.Hosting;

/// <summary>
/// Maps points of the reference layout (pixels of a 750 x 1334 portrait screen, y down from its top-left) to
/// back-buffer pixels: the layout is scaled uniformly to fit and centred, as the boxed cameras show it.
/// </summary>
public static class ReferenceLayout
{
    public static Vector2 ToScreen(Vector2 reference, int screenWidth, int screenHeight, float referenceWidth = 750f, float referenceHeight = 1334f)
    {
        float scale = MathF.Min(screenWidth / referenceWidth, screenHeight / referenceHeight);
        float offsetX = (screenWidth - referenceWidth * scale) * 0.5f;
        float offsetY = (screenHeight - referenceHeight * scale) * 0.5f;
        return new Vector2(offsetX + reference.X * scale, offsetY + reference.Y * scale);
    }

    public static Vector2 ToReference(Vector2 screen, int screenWidth, int screenHeight, float referenceWidth = 750f, float referenceHeight = 1334f)
    {
        float scale = MathF.Min(screenWidth / referenceWidth, screenHeight / referenceHeight);
        float offsetX = (screenWidth - referenceWidth * scale) * 0.5f;
        float offsetY = (screenHeight - referenceHeight * scale) * 0.5f;
        return new Vector2((screen.X - offsetX) / scale, (screen.Y - offsetY) / scale);
    }
}
