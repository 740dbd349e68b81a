namespace Kerrow;

/// <summary>How the growable buffers enlarge their storage: doubling until the new bytes fit.</summary>
internal static class BufferGrowth
{
    /// <summary>
    /// The storage length that holds <paramref name="used"/> bytes plus <paramref name="needed"/> more, doubling
    /// from <paramref name="length"/>; <paramref name="owner"/> names the buffer in the error when it cannot grow.
    /// </summary>
    public static int Doubled(int length, int used, int needed, string owner)
    {
        long newLength = length * 2L;
        while (newLength - used < needed)
        {
            newLength *= 2;
        }

        if (newLength > Array.MaxLength)
        {
            throw new BufferException(owner + " cannot grow to " + newLength + " bytes");
        }

        return (int)newLength;
    }
}
