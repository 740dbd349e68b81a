using System.Diagnostics;

namespace Velmora.Server;

/// <summary>
/// Times from a request's arrival (the end of the wait that read its bytes) to its reply being handed to the
/// connection, per operation, on the rules thread. Fixed buckets, so recording never allocates once an operation
/// has been seen: 32 sub-buckets per power of two of microseconds, within about 3% of the true value.
/// </summary>
public sealed class ReplyLatency
{
    private const int SubBits = 5;
    private const int Sub = 1 << SubBits;
    private const int Buckets = (40 - SubBits) * Sub;

    private readonly Dictionary<string, long[]> _byOp = new(StringComparer.Ordinal);

    /// <summary>Adds one reply of <paramref name="op"/> that arrived at Stopwatch timestamp <paramref name="arrivedAt"/>.</summary>
    public void Record(string op, long arrivedAt, long now)
    {
        if (!_byOp.TryGetValue(op, out var counts))
        {
            _byOp[op] = counts = new long[Buckets + 1];
        }

        var micros = (now - arrivedAt) * 1_000_000 / Stopwatch.Frequency;
        counts[BucketOf(Math.Max(0, micros))]++;
        counts[Buckets]++;
    }

    public void Clear() => _byOp.Clear();

    /// <summary>A copy that another thread may read.</summary>
    public Snapshot Take()
    {
        var copy = new Dictionary<string, long[]>(StringComparer.Ordinal);
        foreach (var (op, counts) in _byOp)
        {
            copy[op] = (long[])counts.Clone();
        }

        return new Snapshot(copy);
    }

    internal static int BucketOf(long micros)
    {
        if (micros < Sub)
        {
            return (int)micros;
        }

        var high = 63 - System.Numerics.BitOperations.LeadingZeroCount((ulong)micros);
        var shift = high - SubBits;
        var bucket = (shift + 1) * Sub + (int)((micros >> shift) - Sub);
        return Math.Min(bucket, Buckets - 1);
    }

    // The middle of the bucket's range, in microseconds.
    internal static double MicrosOf(int bucket)
    {
        if (bucket < Sub)
        {
            return bucket;
        }

        var shift = bucket / Sub - 1;
        var low = (long)(Sub + bucket % Sub) << shift;
        return low + ((1L << shift) - 1) / 2.0;
    }

    public sealed class Snapshot
    {
        private readonly Dictionary<string, long[]> _byOp;

        internal Snapshot(Dictionary<string, long[]> byOp) => _byOp = byOp;

        public IEnumerable<string> Ops => _byOp.Keys.Order(StringComparer.Ordinal);

        public long Count(string op) => _byOp.TryGetValue(op, out var c) ? c[Buckets] : 0;

        public long Total => _byOp.Values.Sum(c => c[Buckets]);

        /// <summary>The latency in milliseconds below which a share <paramref name="q"/> of the op's replies fell; 0 when none.</summary>
        public double PercentileMs(string op, double q) => _byOp.TryGetValue(op, out var c) ? PercentileMs(c, q) : 0;

        /// <summary>The same over the given ops together.</summary>
        public double PercentileMs(IEnumerable<string> ops, double q)
        {
            var sum = new long[Buckets + 1];
            foreach (var op in ops)
            {
                if (_byOp.TryGetValue(op, out var c))
                {
                    for (var i = 0; i < sum.Length; i++)
                    {
                        sum[i] += c[i];
                    }
                }
            }

            return PercentileMs(sum, q);
        }

        private static double PercentileMs(long[] counts, double q)
        {
            var n = counts[Buckets];
            if (n == 0)
            {
                return 0;
            }

            var rank = Math.Max(1, (long)Math.Ceiling(q * n));
            long seen = 0;
            for (var i = 0; i < Buckets; i++)
            {
                seen += counts[i];
                if (seen >= rank)
                {
                    return MicrosOf(i) / 1000.0;
                }
            }

            return MicrosOf(Buckets - 1) / 1000.0;
        }
    }
}
