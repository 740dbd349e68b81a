/*
 * Carries a write run's totals; the rate is 0 when no time elapsed.
 */
namespace Velmora.Server;

public sealed record StoreWriteLoopResult(long Writes, long Commits, TimeSpan Elapsed)
{
    public double WritesPerSecond => Elapsed.TotalSeconds > 0 ? Writes / Elapsed.TotalSeconds : 0;
}
