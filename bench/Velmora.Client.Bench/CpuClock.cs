using System.Runtime.InteropServices;

namespace Velmora.Client.Bench;

/// <summary>CPU time used so far by the calling thread and by the whole process (every thread, the GL driver's included).</summary>
public static partial class CpuClock
{
    private const int ProcessClock = 2;
    private const int ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double ThreadSeconds() => Read(ThreadClock);

    public static double ProcessSeconds() => Read(ProcessClock);

    private static double Read(int clock) =>
        ClockGetTime(clock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : double.NaN;
}
