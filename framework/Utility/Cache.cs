namespace Kerrow;

/// <summary>A first-in, first-out pool of reusable objects.</summary>
public sealed class Cache<T>
{
    private readonly Func<T> _dc;
    private readonly Queue<T> _objs = new();

    public Cache(Func<T> dc)
    {
        _dc = dc;
    }

    public int Count => _objs.Count;

    /// <summary>The oldest pooled object, or a new one when the pool is empty.</summary>
    public T Get() => _objs.Count > 0 ? _objs.Dequeue() : _dc();

    public void Put(T obj) => _objs.Enqueue(obj);

    public void Reserve(int num)
    {
        for (var i = 0; i < num; i++)
        {
            _objs.Enqueue(_dc());
        }
    }

    public void Clear() => _objs.Clear();
}
