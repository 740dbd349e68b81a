namespace Kerrow;

/// <summary>
/// The framework's own sort. It is a plain exchange over the pairs (i, j), i &lt; j, in order, not a library sort:
/// where equal elements end up follows from these exchanges, and callers depend on it.
/// </summary>
public static class KerrowSortClassExt
{
    public static T[] KerrowSort<T>(this T[] arr, Func<T, T, int> comp)
    {
        var n = arr.Length;
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 1; j < n; j++)
            {
                if (comp(arr[i], arr[j]) > 0)
                {
                    (arr[i], arr[j]) = (arr[j], arr[i]);
                }
            }
        }

        return arr;
    }

    public static T[] KerrowSort<T, TV>(this T[] arr, Func<T, TV> valueFun)
    {
        var comparer = Comparer<TV>.Default;
        return arr.KerrowSort((a, b) => comparer.Compare(valueFun(a), valueFun(b)));
    }

    public static List<T> KerrowSort<T>(this List<T> list, Func<T, T, int> comp)
    {
        var arr = list.ToArray().KerrowSort(comp);
        list.Clear();
        list.AddRange(arr);
        return list;
    }

    public static List<T> KerrowSort<T, TV>(this List<T> list, Func<T, TV> valueFun)
    {
        var comparer = Comparer<TV>.Default;
        return list.KerrowSort((a, b) => comparer.Compare(valueFun(a), valueFun(b)));
    }

    public static int[] KerrowSort(this int[] arr)
    {
        var n = arr.Length;
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 1; j < n; j++)
            {
                if (arr[i] > arr[j])
                {
                    (arr[i], arr[j]) = (arr[j], arr[i]);
                }
            }
        }

        return arr;
    }

    /// <summary>Shuffles in place on the shared generator: element i is exchanged with one drawn from [i, n).</summary>
    public static T[] KerrowRandomSort<T>(this T[] arr)
    {
        var n = arr.Length;
        for (var i = 0; i < n; i++)
        {
            var j = RandomUtils.RandomNext(i, n);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }

        return arr;
    }

    public static List<T> KerrowRandomSort<T>(this List<T> list)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var j = RandomUtils.RandomNext(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }

        return list;
    }
}
