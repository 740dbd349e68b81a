using System.Runtime.InteropServices;

namespace Velmora.Server;

/// <summary>The process's limit on open file descriptors, which every connection takes one of.</summary>
public static class DescriptorLimit
{
    // Descriptors the process needs besides its connections: listener, store files and pool, logs, the runtime.
    private const int Reserve = 128;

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

    /// <summary>The connection cap: the setting, lowered to stay clear of the descriptor limit.</summary>
    public static int ConnectionCap(int setting, long? limit)
    {
        var cap = Math.Max(1, setting);
        if (limit is { } l)
        {
            var room = l > 2 * Reserve ? l - Reserve : l / 2;
            cap = (int)Math.Min(cap, Math.Max(1, room));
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
