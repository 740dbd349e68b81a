/*
 * Wraps a dictionary of untyped values and adds lookups that convert on reading. The indexer
 * getter throws on a missing key, while the Query methods fall back to null, 0 or a given default.
 */
using System.Globalization;

namespace Kerrow;

/// <summary>A string-keyed bag of values; game events carry their arguments in one.</summary>
public sealed class Dbase
{
    private readonly Dictionary<string, object?> _data;

    public Dbase()
    {
        _data = new Dictionary<string, object?>();
    }

    public Dbase(IDictionary<string, object?> data)
    {
        // Copies the entries, so later changes to the given map do not show here; the values
        // themselves are shared.
        _data = new Dictionary<string, object?>(data);
    }

    /// <summary>Stores or replaces; reading a missing key throws like any map.</summary>
    public object? this[string key]
    {
        get => _data[key];
        set => _data[key] = value;
    }

    public int Count => _data.Count;

    public ICollection<string> Keys => _data.Keys;

    public ICollection<object?> Values => _data.Values;

    /// <summary>Adds a new key; a key that is already present throws.</summary>
    public void Add(string key, object? value) => _data.Add(key, value);

    /// <summary>
    /// Goes through Add, so a key that is already present throws instead of being replaced.
    /// </summary>
    public void SetInt(string key, int v) => Add(key, v);

    public object? Query(string key) => _data.TryGetValue(key, out var v) ? v : null;

    public int QueryInt(string key)
    {
        if (!_data.TryGetValue(key, out var v) || v is null)
        {
            return 0;
        }

        // Other types are converted: the string "42" gives 42 and true gives 1, while text that is
        // not a number throws.
        return v is int i ? i : Convert.ToInt32(v, CultureInfo.InvariantCulture);
    }

    public string? QueryString(string key) => QueryString(key, null);

    public string? QueryString(string key, string? defaultValue)
    {
        if (!_data.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        // The default covers only a missing key; a stored null comes back as an empty string.
        return v as string ?? Convert.ToString(v, CultureInfo.InvariantCulture);
    }

    public bool ContainsKey(string key) => _data.ContainsKey(key);

    public bool Remove(string key) => _data.Remove(key);

    public bool TryGetValue(string key, out object? value) => _data.TryGetValue(key, out value);

    public void Clear() => _data.Clear();
}
