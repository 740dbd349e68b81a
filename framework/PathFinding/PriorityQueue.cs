namespace Kerrow;

/// <summary>A binary min-heap whose elements carry their own array position, so a changed key can be repositioned.</summary>
public sealed class PriorityQueue<T> where T : IIndexedObject
{
    private readonly IComparer<T> _mComparer;

    public PriorityQueue()
        : this(Comparer<T>.Default)
    {
    }

    public PriorityQueue(IComparer<T> comparer)
    {
        _mComparer = comparer;
        InnerList = new List<T>();
    }

    public PriorityQueue(IComparer<T> comparer, int capacity)
    {
        _mComparer = comparer;
        InnerList = new List<T>(capacity);
    }

    /// <summary>The heap in array order: the children of i are at 2i+1 and 2i+2.</summary>
    public List<T> InnerList { get; }

    public int Count => InnerList.Count;

    /// <summary>Adds the item and sifts it up; returns its final position.</summary>
    public int Push(T item)
    {
        var p = InnerList.Count;
        item.Index = p;
        InnerList.Add(item);
        while (p > 0)
        {
            var parent = (p - 1) / 2;
            if (Compare(p, parent) >= 0)
            {
                break;
            }

            Swap(p, parent);
            p = parent;
        }

        return p;
    }

    public T Pop()
    {
        var result = InnerList[0];
        var last = InnerList.Count - 1;
        InnerList[0] = InnerList[last];
        InnerList[0].Index = 0;
        InnerList.RemoveAt(last);
        result.Index = -1;

        var p = 0;
        while (true)
        {
            var pick = p;
            var left = 2 * p + 1;
            var right = 2 * p + 2;
            if (left < InnerList.Count && Compare(left, pick) < 0)
            {
                pick = left;
            }

            if (right < InnerList.Count && Compare(right, pick) < 0)
            {
                pick = right;
            }

            if (pick == p)
            {
                break;
            }

            Swap(p, pick);
            p = pick;
        }

        return result;
    }

    /// <summary>
    /// Repositions an item whose key changed by comparing it with its array neighbours, not with its heap parent and
    /// children. This is not a heap repair, but it decides which of several equal paths the search finds, so it stays.
    /// </summary>
    public void Update(T item)
    {
        var p = item.Index;
        while (p - 1 >= 0 && Compare(p - 1, p) > 0)
        {
            Swap(p - 1, p);
            p--;
        }

        while (p + 1 < InnerList.Count && Compare(p + 1, p) < 0)
        {
            Swap(p + 1, p);
            p++;
        }
    }

    public T? Peek() => InnerList.Count > 0 ? InnerList[0] : default;

    public void Clear()
    {
        foreach (var item in InnerList)
        {
            item.Index = -1;
        }

        InnerList.Clear();
    }

    private int Compare(int i, int j) => _mComparer.Compare(InnerList[i], InnerList[j]);

    private void Swap(int i, int j)
    {
        (InnerList[i], InnerList[j]) = (InnerList[j], InnerList[i]);
        InnerList[i].Index = i;
        InnerList[j].Index = j;
    }
}
