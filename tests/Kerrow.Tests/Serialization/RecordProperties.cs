/*
 * Feeds FsCheck's random values through records and saved generators, in both byte orders for
 * records, and checks that everything reads back.
 */
using System.Text;
using FsCheck.Xunit;

namespace Kerrow.Tests.Serialization;

public class RecordProperties
{
    // Lone surrogates cannot survive UTF-8 in any encoder; compare against what UTF-8 can carry.
    private static string? Utf8Safe(string? s) => s == null ? null : Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s));

    [Property(MaxTest = 200)]
    public bool RecordsReadBackInEitherByteOrder(int a, string? b, int[]? c, int d, bool netOrder)
    {
        var original = new PairV2 { A = a, B = Utf8Safe(b), C = c == null ? null : new List<int>(c), D = d, E = c };
        // A new PairV2 starts with C = {1} and D = 99, so a null C only comes back null if reading
        // overwrites the default.
        var back = RecordIo.Read<PairV2>(RecordIo.Write(original, netOrder));

        return back.A == a && back.B == original.B && back.D == d
            && (c == null ? back.C == null && back.E == null : back.C!.SequenceEqual(c) && back.E!.SequenceEqual(c));
    }

    [Property(MaxTest = 100)]
    public bool SavedGeneratorAlwaysContinuesTheSequence(int seed, byte drawsBeforeSave)
    {
        var live = new SRandom(seed);
        for (var i = 0; i < drawsBeforeSave; i++)
        {
            live.Next();
        }

        var w = new WriteBuffer(true);
        live.Serialize(w);
        var restored = new SRandom();
        restored.Deserialize(RecordIo.ToReader(w));

        // Sixty draws exceed the 56 slots of SeedArray, so the positions wrap and every restored
        // slot matters.
        for (var i = 0; i < 60; i++)
        {
            if (restored.Next(-1000, 1000) != live.Next(-1000, 1000))
            {
                return false;
            }
        }

        return true;
    }
}
