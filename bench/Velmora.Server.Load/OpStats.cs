/*
 * Collects a list of latencies and an error count per operation name, with no locking. Each worker
 * therefore fills an instance of its own, and Program merges them into one total after the threads
 * have ended.
 */
namespace Velmora.Server.Load;

/// <summary>Latencies and errors per operation, kept by one worker and merged at the end.</summary>
public sealed class OpStats
{
    private readonly Dictionary<string, List<double>> _latencyMs = [];
    private readonly Dictionary<string, long> _errors = [];

    public IReadOnlyDictionary<string, List<double>> Latencies => _latencyMs;

    public IReadOnlyDictionary<string, long> Errors => _errors;

    /// <summary>
    /// A failed request is counted twice over: its time joins the latencies and its operation gains
    /// an error.
    /// </summary>
    public void Done(string op, double ms, bool ok)
    {
        if (!_latencyMs.TryGetValue(op, out var list))
        {
            _latencyMs[op] = list = [];
        }

        list.Add(ms);
        if (!ok)
        {
            Error(op);
        }
    }

    public void Clear()
    {
        _latencyMs.Clear();
        _errors.Clear();
    }

    public void Error(string op) => _errors[op] = _errors.GetValueOrDefault(op) + 1;

    public void MergeInto(OpStats total)
    {
        foreach (var (op, list) in _latencyMs)
        {
            if (!total._latencyMs.TryGetValue(op, out var into))
            {
                total._latencyMs[op] = into = [];
            }

            // Copies the values into the total's own list, so the two instances share no list
            // afterwards.
            into.AddRange(list);
        }

        foreach (var (op, n) in _errors)
        {
            total._errors[op] = total._errors.GetValueOrDefault(op) + n;
        }
    }

    /// <summary>
    /// Nearest rank on a list the caller has already sorted in ascending order. With 4 values, 0.5
    /// gives ceil(2) - 1 = index 1 and 0.99 gives ceil(3.96) - 1 = index 3; an empty list gives 0.
    /// </summary>
    public static double Percentile(List<double> sorted, double p)
    {
        if (sorted.Count == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }
}
