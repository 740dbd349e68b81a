namespace Velmora.Engine.Skeleton;

/// <summary>A timeline of numeric keys, <see cref="Stride"/> values per key, each key easing into the next.</summary>
public abstract class CurveTimeline : Timeline
{
    protected CurveTimeline(float[] times, float[] values, CurveType[] curves, int stride) : base(times)
    {
        if (values.Length != times.Length * stride || curves.Length != times.Length)
        {
            throw new ArgumentException("key arrays disagree in length");
        }
        Values = values;
        Curves = curves;
        Stride = stride;
    }

    public float[] Values { get; }
    public CurveType[] Curves { get; }
    public int Stride { get; }

    /// <summary>The value of component <paramref name="component"/> at <paramref name="time"/>; held before the first and after the last key.</summary>
    protected float ValueAt(float time, int component)
    {
        int key = KeyAt(time);
        if (key < 0)
        {
            return Values[component];
        }
        if (key == Times.Length - 1 || Curves[key] == CurveType.Stepped)
        {
            return Values[key * Stride + component];
        }
        float start = Times[key], end = Times[key + 1];
        float t = end > start ? (time - start) / (end - start) : 1;
        if (Curves[key] == CurveType.Smooth)
        {
            t = t * t * (3 - 2 * t);
        }
        float a = Values[key * Stride + component], b = Values[(key + 1) * Stride + component];
        return a + (b - a) * t;
    }

    protected static float Blend(float current, float setup, float value, float alpha, MixBlend blend) =>
        blend == MixBlend.Add ? current + (value - setup) * alpha : current + (value - current) * alpha;
}
