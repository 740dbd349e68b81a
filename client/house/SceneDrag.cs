namespace Velmora.Client;

/// <summary>The camera arithmetic of dragging between the house and the gallery.</summary>
public static class SceneDrag
{
    /// <summary>
    /// Camera x for a drag from x0 to x1 (screen-relative world units): one to one toward the other view,
    /// a sine-shaped yield of at most one unit away from it; clamped to the limits.
    /// </summary>
    public static float DraggedX(Content sight, float originalX, float x0, float x1, float xMin, float xMax)
    {
        bool away = sight == Content.House ? x1 <= x0 : x1 >= x0;
        float x = away
            ? originalX - MathF.Sin(Math.Clamp((x1 - x0) / 3f, -1f, 1f) * MathF.PI / 2f)
            : originalX - (x1 - x0);
        return Math.Clamp(x, xMin, xMax);
    }

    /// <summary>Any drag toward the other view, however short, switches; one the other way springs back.</summary>
    public static Content TargetOnRelease(Content sight, float cameraX, float xHouse, float xGallery)
    {
        if (sight == Content.House && cameraX < xHouse)
        {
            return Content.Gallery;
        }
        if (sight == Content.Gallery && cameraX > xGallery)
        {
            return Content.House;
        }
        return sight;
    }

    /// <summary>
    /// Which way a finger must move for the view to reach the gallery: +1 to the right, -1 to the left. The camera
    /// moves against the finger, so the finger goes from the gallery's camera x toward the house's.
    /// </summary>
    public static int FingerTowardGallery(float xHouse, float xGallery) => xHouse > xGallery ? 1 : -1;

    public static float GlideSeconds(float cameraX, float targetX, float moveSpeed) => MathF.Abs(cameraX - targetX) / moveSpeed;
}
