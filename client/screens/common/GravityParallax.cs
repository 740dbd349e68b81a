using System.Numerics;

namespace Velmora.Client;

/// <summary>
/// The crystal set's background tilt. Phones give a gravity vector; the desktop has none, so the pointer's
/// place on the screen stands in for the tilt: the screen's edges are 45 degrees left or right, and its height
/// spans the usual holding angle of −45 degrees ± 60.
/// </summary>
public static class GravityParallax
{
    public const float MaxX = 50f;
    public const float MaxY = 100f;

    /// <summary>The layer offset for a gravity vector.</summary>
    public static Vector2 Offset(Vector2 g)
    {
        float ax = Degrees(MathF.Asin(Math.Clamp(g.X, -1f, 1f)));
        float ay = Degrees(MathF.Asin(Math.Clamp(g.Y, -1f, 1f)));
        float x = Math.Clamp(ax / 45f, -1f, 1f) * MaxX;
        float y = Math.Clamp((ay + 45f) / 60f, -1f, 1f) * MaxY;
        return new Vector2(x, y);
    }

    /// <summary>The gravity a pointer at this screen point stands for (screen pixels, y down).</summary>
    public static Vector2 GravityFromPointer(Vector2 pointer, float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0f || screenHeight <= 0f)
        {
            return new Vector2(0f, MathF.Sin(Radians(-45f)));
        }
        float nx = Math.Clamp(pointer.X / screenWidth * 2f - 1f, -1f, 1f);
        float ny = Math.Clamp(1f - pointer.Y / screenHeight * 2f, -1f, 1f);
        return new Vector2(MathF.Sin(Radians(nx * 45f)), MathF.Sin(Radians(-45f + ny * 60f)));
    }

    private static float Degrees(float radians) => radians * (180f / MathF.PI);

    private static float Radians(float degrees) => degrees * (MathF.PI / 180f);
}
