using System.Text;

namespace Kerrow;

/// <summary>
/// Hands out one string per short byte sequence seen lately, so that names read in every message (a component, an
/// operation) are not allocated again each time. A fixed number of slots: a new name replaces the one in its slot,
/// so the table never grows. Not thread-safe: one table belongs to one thread's reader.
/// </summary>
public sealed class StringTable
{
    /// <summary>Longer strings are decoded anew each time.</summary>
    public const int MaxBytes = 64;

    private const int Slots = 256;

    private readonly byte[]?[] _bytes = new byte[]?[Slots];
    private readonly string?[] _texts = new string?[Slots];

    public string Get(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MaxBytes)
        {
            return Encoding.UTF8.GetString(utf8);
        }

        var hash = new HashCode();
        hash.AddBytes(utf8);
        var slot = hash.ToHashCode() & (Slots - 1);
        if (_bytes[slot] is { } known && utf8.SequenceEqual(known))
        {
            return _texts[slot]!;
        }

        var text = Encoding.UTF8.GetString(utf8);
        _bytes[slot] = utf8.ToArray();
        _texts[slot] = text;
        return text;
    }
}
