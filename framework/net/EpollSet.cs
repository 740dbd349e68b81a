using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Kerrow;

/// <summary>
/// A Linux readiness set (level-triggered): sockets are added once and removed before they close, so a wait costs
/// in proportion to the sockets that are ready, not to all that are open. Each socket carries a token that is never
/// reused, so a descriptor number taken again by a later socket cannot be mistaken for the earlier one.
/// </summary>
internal sealed class EpollSet : IDisposable
{
    public const uint In = 0x001;
    public const uint Out = 0x004;

    private const int CtlAdd = 1;
    private const int CtlDel = 2;
    private const int CtlMod = 3;
    private const int CloExec = 0x80000;
    private const int Eintr = 4;

    // The kernel's event record is packed (12 bytes) on x86-64 and naturally aligned (16 bytes) elsewhere.
    private static readonly int EventSize = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 12 : 16;
    private static readonly int DataOffset = EventSize == 12 ? 4 : 8;

    private readonly object _gate = new();
    private readonly byte[] _events;
    private readonly byte[] _one = new byte[16];
    private int _fd;
    private int _epoch;

    private EpollSet(int fd, int capacity)
    {
        _fd = fd;
        _events = new byte[capacity * EventSize];
    }

    /// <summary>Bumped as each wait begins: a socket read before the bump and not reported by the wait held nothing.</summary>
    public int Epoch => Volatile.Read(ref _epoch);

    public int Capacity => _events.Length / EventSize;

    /// <summary>A new set, or null where the system has none (not Linux, or the call is missing or refused).</summary>
    public static EpollSet? TryCreate(int capacity = 1024)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var fd = epoll_create1(CloExec);
            return fd < 0 ? null : new EpollSet(fd, capacity);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public bool Add(int fd, uint events, long token) => Ctl(CtlAdd, fd, events, token);

    public bool Modify(int fd, uint events, long token) => Ctl(CtlMod, fd, events, token);

    public bool Remove(int fd) => Ctl(CtlDel, fd, 0, 0);

    /// <summary>Blocks up to <paramref name="timeoutMs"/> (-1: no limit); returns how many events are ready (0 on a signal).</summary>
    public int Wait(int timeoutMs)
    {
        Interlocked.Increment(ref _epoch);
        var fd = Volatile.Read(ref _fd);
        if (fd < 0)
        {
            return 0;
        }

        var n = epoll_wait(fd, ref _events[0], Capacity, timeoutMs);
        if (n < 0)
        {
            // Interrupted, or the set was closed by a stop meanwhile: nothing is ready.
            var errno = Marshal.GetLastPInvokeError();
            return errno == Eintr || Volatile.Read(ref _fd) < 0 ? 0 : throw new InvalidOperationException("epoll_wait failed: errno " + errno);
        }

        return n;
    }

    public long TokenAt(int i) => BinaryPrimitives.ReadInt64LittleEndian(_events.AsSpan(i * EventSize + DataOffset, 8));

    public void Dispose()
    {
        lock (_gate)
        {
            var fd = _fd;
            _fd = -1;
            if (fd >= 0)
            {
                close(fd);
            }
        }
    }

    // Under the gate so that no change reaches a descriptor number the set no longer owns.
    private bool Ctl(int op, int fd, uint events, long token)
    {
        lock (_gate)
        {
            if (_fd < 0)
            {
                return false;
            }

            var ev = _one.AsSpan(0, EventSize);
            ev.Clear();
            BinaryPrimitives.WriteUInt32LittleEndian(ev, events);
            BinaryPrimitives.WriteInt64LittleEndian(ev[DataOffset..], token);
            return epoll_ctl(_fd, op, fd, ref _one[0]) == 0;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int epoll_create1(int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int epoll_ctl(int epfd, int op, int fd, ref byte ev);

    [DllImport("libc", SetLastError = true)]
    private static extern int epoll_wait(int epfd, ref byte events, int maxevents, int timeout);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
