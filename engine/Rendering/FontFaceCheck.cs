/*
 * Turns the bytes of a font file into a set of covered code points plus two vertical metrics, so
 * callers can ask whether a character has a glyph. Read is the only way in: it runs Parse, which
 * finds the tables, picks one character map and fills the range list, then sorts it. Has searches
 * that list by halving, so it depends on the sort having run. Nothing changes the list after Parse
 * returns.
 */
using System.Buffers.Binary;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Reads what a TrueType file must have before text can be drawn with it: the vertical metrics ("hhea") and the
/// character map ("cmap", formats 4 and 12). A file that lacks them, or is cut short, is refused with the reason.
/// </summary>
public sealed class FontFaceCheck
{
    /// <summary>
    /// Both ends are inclusive. Format 12 groups are added as they stand, format 4 codes one at a
    /// time through AddCode.
    /// </summary>
    private readonly List<(int First, int Last)> _ranges = new();

    private FontFaceCheck(int ascender, int descender)
    {
        Ascender = ascender;
        Descender = descender;
    }

    /// <summary>
    /// Signed values in the font's own units, as stored in hhea, not scaled to any text size.
    /// </summary>
    public int Ascender { get; }
    public int Descender { get; }

    /// <summary>True when the face maps the code point to a glyph.</summary>
    public bool Has(int codePoint)
    {
        // Each step drops the half that cannot hold the code point; an empty list skips the loop
        // and gives false.
        int lo = 0, hi = _ranges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var (first, last) = _ranges[mid];
            if (codePoint < first) hi = mid - 1;
            else if (codePoint > last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>The face of the bytes, or null with <paramref name="problem"/> saying what is wrong with them.</summary>
    public static FontFaceCheck? Read(byte[] ttf, out string? problem)
    {
        try
        {
            var face = Parse(ttf, out problem);
            return face;
        }
        catch (ArgumentOutOfRangeException)
        {
            // Parse leaves most bounds checks to the span slices and reads, which throw this
            // exception when an offset or count runs past the data.
            problem = "the file is cut short or its tables point outside it";
            return null;
        }
    }

    private static FontFaceCheck? Parse(byte[] ttf, out string? problem)
    {
        var span = ttf.AsSpan();
        if (ttf.Length < 12)
        {
            problem = "the file is too short to be a TrueType font";
            return null;
        }
        uint version = BinaryPrimitives.ReadUInt32BigEndian(span);
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F)
        {
            problem = "the file does not start like a TrueType font";
            return null;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(4));
        int hhea = -1, cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            var record = span.Slice(12 + 16 * i, 16);
            // Counted from the start of the file. A value of 2^31 or more turns negative in the
            // cast, so the table is then reported as missing.
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record.Slice(8));
            if (record.Slice(0, 4).SequenceEqual("hhea"u8)) hhea = offset;
            else if (record.Slice(0, 4).SequenceEqual("cmap"u8)) cmap = offset;
        }
        if (hhea < 0 || cmap < 0)
        {
            problem = hhea < 0 ? "the font has no vertical metrics (hhea)" : "the font has no character map (cmap)";
            return null;
        }
        var face = new FontFaceCheck(BinaryPrimitives.ReadInt16BigEndian(span.Slice(hhea + 4)), BinaryPrimitives.ReadInt16BigEndian(span.Slice(hhea + 6)));
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(cmap + 2));
        int best = -1, bestFormat = 0;
        for (int i = 0; i < subtables; i++)
        {
            var rec = span.Slice(cmap + 4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec.Slice(4));
            int format = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(offset));
            // Unicode subtables only (platform 0, or Windows 3); the full-range format 12 wins over format 4.
            if ((platform == 0 || platform == 3) && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                // With equal formats the later subtable replaces the earlier one; formats 4, 12, 4
                // in that order keep the 12.
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0)
        {
            problem = "the font has no Unicode character map";
            return null;
        }
        if (bestFormat == 12)
        {
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(span.Slice(best + 12));
            // An oversized group count cannot run on for long, because the slice throws once it
            // passes the end of the file.
            for (int g = 0; g < groups; g++)
            {
                var group = span.Slice(best + 16 + 12 * g, 12);
                face._ranges.Add(((int)BinaryPrimitives.ReadUInt32BigEndian(group), (int)BinaryPrimitives.ReadUInt32BigEndian(group.Slice(4))));
            }
        }
        else
        {
            int segments = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(best + 6)) / 2;
            // Four parallel arrays of two-byte entries, with two padding bytes after the first.
            // With best = 100 and 3 segments they start at 114, 122, 128 and 134.
            int ends = best + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, rangeOffsets = deltas + 2 * segments;
            for (int s = 0; s < segments; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(ends + 2 * s));
                int start = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(starts + 2 * s));
                int delta = BinaryPrimitives.ReadInt16BigEndian(span.Slice(deltas + 2 * s));
                int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(rangeOffsets + 2 * s));
                if (start == 0xFFFF)
                {
                    continue;
                }
                // An int counter lets the loop end when end is 0xFFFF; a 16-bit one would wrap
                // round to 0.
                for (int c = start; c <= end; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                    {
                        // Glyph numbers wrap at 65536, so a negative delta works too: code 65 with
                        // delta -29 gives glyph 36.
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The offset counts bytes from this segment's own rangeOffset entry. With
                        // rangeOffsets = 134, s = 1, rangeOffset = 10 and the third code of the
                        // segment, at = 134 + 2 + 10 + 4 = 150.
                        int at = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(at));
                        // Zero means no glyph and must skip the delta, which would otherwise make
                        // it look like a real one.
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0)
                    {
                        face.AddCode(c);
                    }
                }
            }
        }
        // Tuples sort by First, then Last, which gives Has its ascending order whatever order the
        // file used.
        face._ranges.Sort();
        problem = null;
        return face;
    }

    /// <summary>
    /// Extends the last range when c directly follows it, even across segments, which keeps the
    /// list short: 65, 66, 67, 70 become (65, 67) and (70, 70).
    /// </summary>
    private void AddCode(int c)
    {
        int n = _ranges.Count;
        if (n > 0 && _ranges[n - 1].Last == c - 1)
        {
            _ranges[n - 1] = (_ranges[n - 1].First, c);
        }
        else
        {
            _ranges.Add((c, c));
        }
    }
}
