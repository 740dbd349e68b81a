using System.Collections.Concurrent;

namespace Kerrow;

/// <summary>A handful of prepared connection sends started by one pool work item, recycled afterwards.</summary>
internal sealed class SendBatch : IThreadPoolWorkItem
{
    // Large enough that a frame with many connections wakes few pool threads, small enough to keep sends parallel.
    internal const int Size = 8;

    private static readonly ConcurrentQueue<SendBatch> Pool = new();

    private readonly NetConnection?[] _items = new NetConnection?[Size];
    private int _count;

    public static SendBatch Rent() => Pool.TryDequeue(out var b) ? b : new SendBatch();

    /// <summary>Adds a connection; true when the batch is full and should be queued.</summary>
    public bool Add(NetConnection nc)
    {
        _items[_count++] = nc;
        return _count == Size;
    }

    public void Execute()
    {
        for (var i = 0; i < _count; i++)
        {
            _items[i]!.SendPrepared();
            _items[i] = null;
        }

        _count = 0;
        Pool.Enqueue(this);
    }
}
