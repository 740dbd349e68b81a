namespace Velmora.Art.Audio;

/// <summary>A chord as pitch classes above the key's tonic: its root first, then the rest.</summary>
public sealed record Chord(int Root, int[] Tones)
{
    public bool Has(int midi, int tonic) => Array.IndexOf(Tones, Mod(midi - tonic)) >= 0;

    public static int Mod(int x) => ((x % 12) + 12) % 12;

    /// <summary>
    /// Reads a roman numeral relative to the tonic: upper case major, lower case minor, a leading b or # shifts the root,
    /// a trailing ° makes it diminished, 7 adds the seventh (minor seventh, major with M7), sus4 replaces the third.
    /// The degree is always counted on the major scale ("bVI" in a minor key), so a minor key never borrows its
    /// chords from the major one by accident.
    /// </summary>
    public static Chord Parse(string token)
    {
        string s = token;
        int shift = 0;
        while (s.StartsWith('b') || s.StartsWith('#'))
        {
            shift += s[0] == 'b' ? -1 : 1;
            s = s[1..];
        }
        string[] numerals = ["VII", "III", "IV", "VI", "II", "V", "I"];
        int[] degrees = [11, 4, 5, 9, 2, 7, 0];
        for (int k = 0; k < numerals.Length; k++)
        {
            if (s.StartsWith(numerals[k], StringComparison.OrdinalIgnoreCase))
            {
                bool minor = char.IsLower(s[0]);
                string rest = s[numerals[k].Length..];
                int root = Mod(degrees[k] + shift);
                bool dim = rest.Contains('°');
                int third = rest.Contains("sus4", StringComparison.Ordinal) ? 5 : minor || dim ? 3 : 4;
                int fifth = dim ? 6 : 7;
                var tones = new List<int> { root, Mod(root + third), Mod(root + fifth) };
                if (rest.Contains("M7", StringComparison.Ordinal))
                {
                    tones.Add(Mod(root + 11));
                }
                else if (rest.Contains('7'))
                {
                    tones.Add(Mod(root + (dim ? 9 : 10)));
                }
                return new Chord(root, tones.ToArray());
            }
        }
        throw new FormatException("not a chord: " + token);
    }
}

/// <summary>Keys and scales: which notes a melody may step through under a given chord.</summary>
public static class Harmony
{
    public static readonly int[] Ionian = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
    public static readonly int[] Aeolian = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Lydian = [0, 2, 4, 6, 7, 9, 11];
    public static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];

    /// <summary>The mode with each of its notes that clashes a semitone against a chord tone replaced by that tone.</summary>
    public static int[] LocalScale(int[] mode, Chord chord)
    {
        var pcs = mode.ToList();
        foreach (int t in chord.Tones.Where(t => !mode.Contains(t)))
        {
            int clash = pcs.FindIndex(p => Chord.Mod(p - t) is 1 or 11);
            if (clash >= 0)
            {
                pcs[clash] = t;
            }
            else
            {
                pcs.Add(t);
            }
        }
        pcs.Sort();
        return pcs.Distinct().ToArray();
    }

    /// <summary>Every note of the scale between lo and hi, as MIDI numbers.</summary>
    public static List<int> Notes(int tonic, int[] scale, int lo, int hi)
    {
        var list = new List<int>();
        for (int m = lo; m <= hi; m++)
        {
            if (Array.IndexOf(scale, Chord.Mod(m - tonic)) >= 0)
            {
                list.Add(m);
            }
        }
        return list;
    }

    /// <summary>The chord voiced in the window [lo, lo + 12], moving as little as possible from the last voicing.</summary>
    public static int[] Voice(Chord chord, int tonic, int lo, int[]? previous)
    {
        var best = Array.Empty<int>();
        float bestCost = float.MaxValue;
        int n = Math.Min(4, chord.Tones.Length);
        for (int inversion = 0; inversion < n; inversion++)
        {
            var notes = new List<int>();
            int m = lo;
            for (int k = 0; k < n; k++)
            {
                int pc = chord.Tones[(inversion + k) % n];
                while (Chord.Mod(m - tonic) != pc)
                {
                    m++;
                }
                notes.Add(m);
                m++;
            }
            float cost = previous == null ? notes[0] - lo : notes.Zip(previous).Sum(p => Math.Abs(p.First - p.Second));
            if (cost < bestCost)
            {
                bestCost = cost;
                best = notes.ToArray();
            }
        }
        return best;
    }
}
