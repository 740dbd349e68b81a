namespace Velmora.Testing;

/// <summary>
/// What repeating work allocates once it is steady: the fewest bytes of several equal windows run back to back.
/// Work that allocates as it runs shows in every window; a one-off cost of the runtime (a method compiled again
/// at a higher tier while the machine is busy, a type loaded late) lands in one window and cannot fail a test.
/// </summary>
internal static class Allocations
{
    public static long SteadyBytes(int windows, Action window)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
