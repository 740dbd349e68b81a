namespace Kerrow;

/// <summary>Small integer and fixed-point helpers.</summary>
public static class MU
{
    private static readonly Fix64 Deg180 = (Fix64)180;
    private static readonly Fix64 Two = (Fix64)2;

    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    /// <summary>Clamps into [min, max - 1].</summary>
    public static int ClampL(int v, int min, int max) => Clamp(v, min, max - 1);

    /// <summary>Clamps into [min + 1, max].</summary>
    public static int ClampR(int v, int min, int max) => Clamp(v, min + 1, max);

    /// <summary>Clamps into [min + 1, max - 1].</summary>
    public static int ClampLR(int v, int min, int max) => Clamp(v, min + 1, max - 1);

    public static int SetMin(int v, int min) => v > min ? v : min;

    public static float SetMin(float v, float min) => v > min ? v : min;

    public static int SetMax(int v, int max) => v < max ? v : max;

    public static float SetMax(float v, float max) => v < max ? v : max;

    public static Fix64 v2Degree(Fix64 y, Fix64 x) => Fix64.Atan2(y, x) * Deg180 / Fix64.Pi;

    /// <summary>Whether a circle touches a fan (a circular sector facing <paramref name="fanDir"/> degrees).</summary>
    public static bool IsFunOverlappedCircle(Vec2 circleCenter, Fix64 circleR, Vec2 fanCenter, Fix64 fanR,
        Fix64 fanDir, Fix64 fanAngle)
    {
        var d = circleCenter - fanCenter;
        var reach = circleR + fanR;
        if (d.Length2 > reach * reach)
        {
            return false;
        }

        // The x component goes in the y slot: the fan directions in use are measured with this argument order.
        var angle = MathEx.RangeIn180(v2Degree(d.x, d.y) - fanDir);
        return Fix64.Abs(angle) <= fanAngle / Two;
    }

    public static bool InRect(Vec2 v, Vec2 min, Vec2 max) =>
        v.x >= min.x && v.x <= max.x && v.y >= min.y && v.y <= max.y;

    public static bool InRect(Vec2 v, Vec2 max) => InRect(v, Vec2.Zero, max);

    public static bool InRect(int x, int y, int left, int top, int width, int height) =>
        x >= left && x <= left + width - 1 && y >= top && y <= top + height - 1;

    public static int ManhattanDist(int v1x, int v1y, int v2x, int v2y) => Math.Abs(v1x - v2x) + Math.Abs(v1y - v2y);

    public static Fix64 ManhattanDist(Fix64 v1x, Fix64 v1y, Fix64 v2x, Fix64 v2y) =>
        Fix64.Abs(v1x - v2x) + Fix64.Abs(v1y - v2y);

    public static Fix64 ManhattanDist(Vec2 v1, Vec2 v2) => ManhattanDist(v1.x, v1.y, v2.x, v2.y);

    /// <summary>
    /// Breadth first from the whole array: each array is handed to <paramref name="onSubArr"/>, then every array
    /// one element shorter is queued, so a shorter array may be visited more than once.
    /// </summary>
    public static void FullPermuation<T>(T[] arr, Action<T[]> onSubArr, Func<bool>? continueCondition = null)
    {
        var queue = new Queue<T[]>();
        queue.Enqueue(arr);
        while (queue.Count > 0)
        {
            if (continueCondition != null && !continueCondition())
            {
                return;
            }

            var cur = queue.Dequeue();
            onSubArr(cur);
            for (var i = 0; i < cur.Length; i++)
            {
                var sub = new T[cur.Length - 1];
                Array.Copy(cur, 0, sub, 0, i);
                Array.Copy(cur, i + 1, sub, i, cur.Length - i - 1);
                queue.Enqueue(sub);
            }
        }
    }
}
