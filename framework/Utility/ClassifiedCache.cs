/*
 * Routes each call to the pool of its key, so an object put back under one key is handed out again
 * only for that key.
 */
namespace Kerrow;

/// <summary>One <see cref="Cache{T}"/> per key, each created on first use.</summary>
public sealed class ClassifiedCache<K, T> where K : notnull
{
    private readonly Dictionary<K, Cache<T>> _cache = new();
    private readonly Func<K, T> _dc;

    public ClassifiedCache(Func<K, T> dc)
    {
        _dc = dc;
    }

    public T Get(K key) => PoolOf(key).Get();

    public void Put(K key, T obj) => PoolOf(key).Put(obj);

    public void Reserve(K key, int num) => PoolOf(key).Reserve(num);

    public void Clear() => _cache.Clear();

    private Cache<T> PoolOf(K key)
    {
        if (!_cache.TryGetValue(key, out var pool))
        {
            // The factory captures the key, so the pool builds new objects for that key.
            pool = new Cache<T>(() => _dc(key));
            _cache[key] = pool;
        }

        return pool;
    }
}
