using System.Runtime.InteropServices;

namespace Velmora.Server;

/// <summary>The process's limit on open file descriptors, which every connection takes one of.</summary>
public static class DescriptorLimit
{
    // Descriptors taken for granted when they cannot be counted: the runtime and its loaded files, the store, logs.
    private const int Reserve = 256;

    // Kept free beyond those in use at start: the store's pool, files opened later, sockets accepted to be refused.
    private const int Margin = 64;

    private const int RlimitNofileLinux = 7;
    private const int RlimitNofileMac = 8;

    /// <summary>The soft limit, or null where it cannot be read.</summary>
    public static long? Read()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return null;
        }

        try
        {
            var resource = OperatingSystem.IsLinux() ? RlimitNofileLinux : RlimitNofileMac;
            return GetRLimit(resource, out var limit) == 0 ? (long)Math.Min(limit.Current, long.MaxValue) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Descriptors open now (the runtime's own, loaded files, the store), or null where they cannot be counted.</summary>
    public static int? InUse()
    {
        try
        {
            return OperatingSystem.IsLinux() ? Directory.GetFileSystemEntries("/proc/self/fd").Length : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The connection cap: the setting, lowered to what the descriptor limit leaves after those in use and a
    /// margin for the store's connections, log files and sockets being refused.
    /// </summary>
    public static int ConnectionCap(int setting, long? limit, int? inUse)
    {
        var cap = Math.Max(1, setting);
        if (limit is { } l)
        {
            var free = l - (inUse ?? Reserve);
            var room = free - Math.Min(Margin, free / 2);
            cap = (int)Math.Clamp(room, 1, cap);
        }

        return cap;
    }

    [DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static extern int GetRLimit(int resource, out RLimit limit);

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current;
        public ulong Maximum;
    }
}
