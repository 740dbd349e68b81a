using System.Numerics;

namespace Velmora.Engine.MonoGame;

/// <summary>
/// Laid-out glyph runs keyed by their characters, font, size and raster size. Keys are compared by content, so
/// text formatted into a reused buffer (a timer) or laid out again into a new one finds its run. The cache holds
/// at most <see cref="Capacity"/> runs; past that a new run takes over the one unused for the longest, with its
/// buffers, so changing text costs glyph work but no allocation once the pool has filled.
/// </summary>
internal sealed class GlyphRunCache
{
    private readonly GlyphRun?[] _runs;
    private readonly int[] _buckets;
    private readonly int _mask;
    private int _count;
    private long _clock;

    public GlyphRunCache(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _runs = new GlyphRun?[capacity];
        _buckets = new int[BitOperations.RoundUpToPowerOf2((uint)capacity * 2)];
        _mask = _buckets.Length - 1;
        Array.Fill(_buckets, -1);
    }

    public int Count => _count;
    public int Capacity => _runs.Length;

    /// <summary>The run laid out for exactly these characters, marked as used now; null when there is none.</summary>
    public GlyphRun? Find(ReadOnlySpan<char> text, int font, float size, float pixelSize)
    {
        int hash = HashOf(text, font, size, pixelSize);
        for (int i = _buckets[hash & _mask]; i >= 0;)
        {
            GlyphRun run = _runs[i]!;
            if (run.Hash == hash && run.Matches(text, font, size, pixelSize))
            {
                run.LastUsed = ++_clock;
                return run;
            }
            i = run.NextInBucket;
        }
        return null;
    }

    /// <summary>
    /// An empty run keyed for these characters, for the caller to fill: a new one while there is room, else the
    /// least recently used one. Call it only after <see cref="Find"/> found nothing, so a key is held once.
    /// </summary>
    public GlyphRun Rent(ReadOnlySpan<char> text, int font, float size, float pixelSize)
    {
        int index;
        if (_count < _runs.Length)
        {
            index = _count++;
            _runs[index] = new GlyphRun();
        }
        else
        {
            index = LeastRecentlyUsed();
            Unlink(index);
        }
        GlyphRun run = _runs[index]!;
        int hash = HashOf(text, font, size, pixelSize);
        run.Reset(text, font, size, pixelSize, hash);
        run.LastUsed = ++_clock;
        ref int bucket = ref _buckets[hash & _mask];
        run.NextInBucket = bucket;
        bucket = index;
        return run;
    }

    private static int HashOf(ReadOnlySpan<char> text, int font, float size, float pixelSize) =>
        HashCode.Combine(string.GetHashCode(text), font, size, pixelSize);

    // A linear scan, paid only when new text arrives with the pool full.
    private int LeastRecentlyUsed()
    {
        int oldest = 0;
        for (int i = 1; i < _count; i++)
        {
            if (_runs[i]!.LastUsed < _runs[oldest]!.LastUsed)
            {
                oldest = i;
            }
        }
        return oldest;
    }

    private void Unlink(int index)
    {
        GlyphRun run = _runs[index]!;
        int bucket = run.Hash & _mask;
        if (_buckets[bucket] == index)
        {
            _buckets[bucket] = run.NextInBucket;
        }
        else
        {
            GlyphRun previous = _runs[_buckets[bucket]]!;
            while (previous.NextInBucket != index)
            {
                previous = _runs[previous.NextInBucket]!;
            }
            previous.NextInBucket = run.NextInBucket;
        }
        run.NextInBucket = -1;
    }
}
