namespace Kerrow;

/// <summary>Nested objects in a buffer: a presence byte, then the object's own bytes.</summary>
public static class BufferExtension
{
    public static void Write(this IWriteableBuffer w, ISerializable? v)
    {
        w.Write(v != null);
        v?.Serialize(w);
    }

    public static void Write(this IWriteableBuffer w, ISerializable?[]? arr)
    {
        w.Write(arr != null);
        if (arr == null)
        {
            return;
        }

        w.Write(arr.Length);
        foreach (var e in arr)
        {
            w.Write(e);
        }
    }

    public static T? Read<T>(this IReadableBuffer r) where T : class, ISerializable, new()
    {
        if (!r.ReadBool())
        {
            return null;
        }

        var v = new T();
        v.Deserialize(r);
        return v;
    }

    public static T?[]? ReadArr<T>(this IReadableBuffer r) where T : class, ISerializable, new()
    {
        if (!r.ReadBool())
        {
            return null;
        }

        // Every element carries at least its presence byte.
        var n = ReadCount(r, 1, r.Available);
        var arr = new T?[n];
        for (var i = 0; i < n; i++)
        {
            arr[i] = r.Read<T>();
        }

        return arr;
    }

    /// <summary>
    /// Reads a count of elements that follow a presence marker and refuses one that is negative or larger
    /// than the <paramref name="limit"/> bytes left could hold, so damaged input cannot make us allocate.
    /// </summary>
    public static int ReadCount(IReadableBuffer r, int minElementSize, int limit)
    {
        var n = r.ReadInt();
        if (n < 0)
        {
            throw new BufferException("Count is negative: " + n);
        }

        if ((long)n * minElementSize > limit)
        {
            throw new BufferException("Count " + n + " exceeds the " + limit + " bytes left");
        }

        return n;
    }
}
