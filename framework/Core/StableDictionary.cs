/*
 * Pairs a hash map for lookup with two parallel lists for order: the same index in both lists
 * belongs to the same key. Arrays are built on first request and cached. A change drops the cache
 * instead of editing it, which is what keeps arrays already handed out intact.
 */
namespace Kerrow;

/// <summary>
/// A map that remembers insertion order. The arrays handed out by <see cref="KeyArray"/> and
/// <see cref="ValueArray"/> are never changed afterwards, so callers may iterate them while the map changes.
/// </summary>
public sealed class StableDictionary<K, V> where K : notnull
{
    private readonly Dictionary<K, V> _dict = new();
    private readonly List<K> _keyLst = new();
    private readonly List<V> _valueLst = new();
    private K[]? _keyArr;
    private V[]? _valueArr;

    public V this[K key]
    {
        get => _dict[key];
        set
        {
            if (_dict.ContainsKey(key))
            {
                _dict[key] = value;
                // Overwriting keeps the key's position, so the key array stays valid and only the
                // value array is dropped; IndexOf makes this step linear.
                _valueLst[_keyLst.IndexOf(key)] = value;
                _valueArr = null;
                return;
            }

            _dict.Add(key, value);
            _keyLst.Add(key);
            _valueLst.Add(value);
            _keyArr = null;
            _valueArr = null;
        }
    }

    public bool ContainsKey(K key) => _dict.ContainsKey(key);

    public bool TryGetValue(K key, out V value) => _dict.TryGetValue(key, out value!);

    public bool Remove(K key)
    {
        if (!_dict.Remove(key))
        {
            return false;
        }

        var index = _keyLst.IndexOf(key);
        _keyLst.RemoveAt(index);
        _valueLst.RemoveAt(index);
        _keyArr = null;
        _valueArr = null;
        return true;
    }

    public void Clear()
    {
        _dict.Clear();
        _keyLst.Clear();
        _valueLst.Clear();
        _keyArr = null;
        _valueArr = null;
    }

    /// <summary>
    /// A live view, unlike KeyArray: changing the map during a foreach over it makes the enumerator
    /// throw.
    /// </summary>
    public IReadOnlyList<K> Keys => _keyLst;

    public IReadOnlyList<V> Values => _valueLst;

    public K[] KeyArray => _keyArr ??= _keyLst.ToArray();

    public V[] ValueArray => _valueArr ??= _valueLst.ToArray();

    public int Count => KeyArray.Length;
}
