/*
 * Maps, searches, filters, de-duplicates and splits collections, and wraps small jobs such as
 * optional callbacks and assertions. The methods hold no state between calls; they differ in
 * whether they change the collection they are given or build a new one, and in what they answer
 * for null. A null source gives null from the list Map and ToArray, false from Contains, an empty
 * list from Select and -1 from IndexOf, while many others need a real collection. Several build on
 * each other: the value search of IndexOf on the filter search, SplitToIntList on
 * SplitToStringList, and the array forms of the removal helpers on the list forms.
 */
using System.Globalization;

namespace Kerrow;

/// <summary>Collection helpers used across the program; the loops live in FC.Walks.cs, the random picks in FC.Random.cs.</summary>
public static partial class FC
{
    public static TR[] Map<T, TR>(T[] arr, Func<T, TR> f)
    {
        var result = new TR[arr.Length];
        for (var i = 0; i < arr.Length; i++)
        {
            result[i] = f(arr[i]);
        }

        return result;
    }

    /// <summary>
    /// Null stays null, so a caller can tell a missing list from an empty one; the array overload
    /// needs a real array.
    /// </summary>
    public static List<TR>? Map<T, TR>(List<T>? list, Func<T, TR> f)
    {
        if (list == null)
        {
            return null;
        }

        var result = new List<TR>(list.Count);
        foreach (var e in list)
        {
            result.Add(f(e));
        }

        return result;
    }

    /// <summary>Maps every element; an element whose mapping calls the given skip action is left out.</summary>
    public static TR[]? ToArray<T, TR>(IEnumerable<T>? set, Func<int, T, Action, TR> mapFun)
    {
        if (set == null)
        {
            return null;
        }

        var skipped = false;
        // One delegate serves the whole loop by setting the captured flag, so it only works while
        // mapFun is running for its own element.
        Action skip = () => skipped = true;
        var result = new List<TR>();
        var index = 0;
        foreach (var e in set)
        {
            // Cleared for each element; otherwise one skip would also drop everything after it.
            skipped = false;
            // The index counts source elements, skipped ones included: skipping the second of
            // three still passes 0, 1, 2 and returns two results. The value returned by a skipped
            // call is discarded.
            var v = mapFun(index++, e, skip);
            if (!skipped)
            {
                result.Add(v);
            }
        }

        return result.ToArray();
    }

    public static bool Contains<T>(IEnumerable<T>? set, Func<T, bool> f)
    {
        if (set == null)
        {
            return false;
        }

        foreach (var e in set)
        {
            if (f(e))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when every element of <paramref name="ts"/> occurs in <paramref name="set"/>.</summary>
    public static bool Contains<T>(IEnumerable<T>? set, IEnumerable<T>? ts)
    {
        if (ts == null)
        {
            return false;
        }

        foreach (var t in ts)
        {
            // Tested inside the loop, so an empty ts gives true even for a null set. The set is
            // searched anew for each t, so it must allow repeated enumeration.
            if (set == null || !set.Contains(t))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Compares with the default equality of T, so a null element can be looked for.
    /// </summary>
    public static bool Contains<T>(T[]? arr, T e) => arr != null && Array.IndexOf(arr, e) >= 0;

    public static List<T> Select<T>(IEnumerable<T>? set, Func<T, bool> filter)
    {
        var result = new List<T>();
        if (set == null)
        {
            return result;
        }

        foreach (var e in set)
        {
            if (filter(e))
            {
                result.Add(e);
            }
        }

        return result;
    }

    public static void Travel<T>(IEnumerable<T>? set, Action<T>? fun)
    {
        if (set == null || fun == null)
        {
            return;
        }

        foreach (var e in set)
        {
            fun(e);
        }
    }

    /// <summary>
    /// The SC overloads invoke a callback with its arguments and do nothing when it is null.
    /// </summary>
    public static void SC(Action? action) => action?.Invoke();

    public static void SC<T1>(Action<T1>? action, T1 a1) => action?.Invoke(a1);

    public static void SC<T1, T2>(Action<T1, T2>? action, T1 a1, T2 a2) => action?.Invoke(a1, a2);

    public static void SC<T1, T2, T3>(Action<T1, T2, T3>? action, T1 a1, T2 a2, T3 a3) => action?.Invoke(a1, a2, a3);

    public static void SC<T1, T2, T3, T4>(Action<T1, T2, T3, T4>? action, T1 a1, T2 a2, T3 a3, T4 a4) =>
        action?.Invoke(a1, a2, a3, a4);

    public static void SC<T1, T2, T3, T4, T5>(Action<T1, T2, T3, T4, T5>? action, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5) =>
        action?.Invoke(a1, a2, a3, a4, a5);

    // The start index is accepted but the search always begins at 0, as callers have always relied on.
    public static int IndexOf<T>(IEnumerable<T>? set, T v, int startindex = 0)
    {
        // The default comparer accepts null on either side, so null elements and a null v need no
        // special case.
        var comparer = EqualityComparer<T>.Default;
        return IndexOf(set, e => comparer.Equals(e, v), startindex);
    }

    /// <summary>
    /// Counts positions while enumerating, so it works on sequences without an indexer and stops at
    /// the first match.
    /// </summary>
    public static int IndexOf<T>(IEnumerable<T>? set, Func<T, bool> filter, int startindex = 0)
    {
        if (set == null)
        {
            return -1;
        }

        var index = 0;
        foreach (var e in set)
        {
            if (filter(e))
            {
                return index;
            }

            index++;
        }

        return -1;
    }

    /// <summary>
    /// Returns a copy, so writes to it leave arr alone. The range must lie inside arr or Array.Copy
    /// throws: start 1, len 2 of {5, 6, 7, 8} gives {6, 7}.
    /// </summary>
    public static T[] SubArray<T>(T[] arr, int start, int len)
    {
        var result = new T[len];
        Array.Copy(arr, start, result, 0, len);
        return result;
    }

    public static void Assert(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message);
        }
    }

    /// <summary>
    /// The message is built only on failure, which suits texts that are costly to format.
    /// </summary>
    public static void Assert(bool condition, Func<string> message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message());
        }
    }

    /// <summary>Keeps the first occurrence of each element, in place.</summary>
    public static void RemoveDuplicatedElems<T>(List<T> list)
    {
        var seen = new HashSet<T>();
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            if (seen.Add(list[r]))
            {
                // w never passes r, so a write cannot overwrite an element not yet read. For {3,
                // 1, 3, 2} the front becomes 3, 1, 2 with w = 3, and the one leftover slot is cut
                // off below.
                list[w++] = list[r];
            }
        }

        list.RemoveRange(w, list.Count - w);
    }

    public static T[] RemoveDuplicatedElems<T>(T[] arr)
    {
        // Works on a copy, so the caller's array keeps its duplicates.
        var list = new List<T>(arr);
        RemoveDuplicatedElems(list);
        return list.ToArray();
    }

    /// <summary>
    /// Builds a new list in the same order and leaves the input unchanged, unlike the in-place
    /// RemoveDuplicatedElems.
    /// </summary>
    public static List<T> RemoveNullElems<T>(List<T?> list) where T : class
    {
        var result = new List<T>(list.Count);
        foreach (var e in list)
        {
            if (e != null)
            {
                result.Add(e);
            }
        }

        return result;
    }

    public static T[] RemoveNullElems<T>(T?[] arr) where T : class => RemoveNullElems(new List<T?>(arr)).ToArray();

    /// <summary>
    /// Changes the given list and returns that same list, so calls can be chained. The check scans
    /// the list linearly.
    /// </summary>
    public static List<T> AddWithoutDuplicated<T>(List<T> list, T e)
    {
        if (!list.Contains(e))
        {
            list.Add(e);
        }

        return list;
    }

    public static List<string> AddWithoutEmptyNull(List<string> list, string? s)
    {
        if (!string.IsNullOrEmpty(s))
        {
            list.Add(s);
        }

        return list;
    }

    /// <summary>
    /// An index equal to the count appends; one outside 0 to count throws.
    /// </summary>
    public static void AddToIndex<T>(List<T> list, T e, int index) => list.Insert(index, e);

    /// <summary>
    /// The sum is kept in an int, so the total must fit that range; an empty map gives 0.
    /// </summary>
    public static int Total<K>(IEnumerable<KeyValuePair<K, int>> map)
    {
        var sum = 0;
        foreach (var kv in map)
        {
            sum += kv.Value;
        }

        return sum;
    }

    /// <summary>
    /// This and the next three return snapshots, so the dictionary may be changed while the result
    /// is being walked.
    /// </summary>
    public static K[] DicKeyToArr<K, V>(IDictionary<K, V> dic) => dic.Keys.ToArray();

    public static List<K> DicKeyToList<K, V>(IDictionary<K, V> dic) => dic.Keys.ToList();

    public static V[] DicValueToArr<K, V>(IDictionary<K, V> dic) => dic.Values.ToArray();

    public static KeyValuePair<K, V>[] DicToKVArray<K, V>(IDictionary<K, V> dic) => dic.ToArray();

    /// <summary>The pieces between separator characters, empty pieces included; an empty list for an empty text.</summary>
    public static List<string> SplitToStringList(string? s, params char[] separators)
    {
        // Split would turn an empty text into one empty piece, which SplitToIntList could not
        // parse.
        if (string.IsNullOrEmpty(s))
        {
            return new List<string>();
        }

        // Adjacent separators keep their gap: "1,,2" split at the comma gives three pieces. With
        // no separators passed, Split breaks at white space.
        return new List<string>(s.Split(separators));
    }

    /// <summary>Each piece as a decimal int32; a piece that is empty or not a number throws.</summary>
    public static List<int> SplitToIntList(string? s, params char[] separators)
    {
        var result = new List<int>();
        foreach (var piece in SplitToStringList(s, separators))
        {
            // Accepts a leading sign and surrounding white space, so " -7 " gives -7; a number
            // outside the int range throws. The invariant culture keeps the result independent of
            // the device's settings.
            result.Add(int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture));
        }

        return result;
    }

    public static void Add<K, V>(IDictionary<K, List<V>> dic, K k, V v)
    {
        // The first value for a key creates its list; later ones are appended, repeats included.
        if (!dic.TryGetValue(k, out var list))
        {
            list = new List<V>();
            dic[k] = list;
        }

        list.Add(v);
    }

    public static bool ContainsValue<K, V>(IDictionary<K, List<V>> dic, V e)
    {
        foreach (var list in dic.Values)
        {
            if (list.Contains(e))
            {
                return true;
            }
        }

        return false;
    }

    public static bool ContainsValue<K, V>(IDictionary<K, List<V>> dic, Func<V, bool> filter)
    {
        foreach (var list in dic.Values)
        {
            // Contains treats a null list as having no match.
            if (Contains(list, filter))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// From index n, steps toward lower indices (forward) or higher ones until an element passes the filter;
    /// the default value when the array runs out first.
    /// </summary>
    public static T? FindNearestIndexValue<T>(T[] arr, int n, Func<T, bool> filter, bool forward)
    {
        var step = forward ? -1 : 1;
        // Element n itself is tested first, and an n outside the array ends the loop at once. With
        // n = 2 and forward set, the order is 2, 1, 0.
        for (var i = n; i >= 0 && i < arr.Length; i += step)
        {
            if (filter(arr[i]))
            {
                return arr[i];
            }
        }

        // For a value type this can equal a real element, such as 0 for int, so the result alone
        // does not prove a match.
        return default;
    }
}
