/*
 * Checks how a GlyphRun turns a number of visible UTF-16 units into the number of glyphs to draw.
 * A run is built in text order: Add for each drawn glyph, then EndChars with the running total of
 * units, and GlyphsFor reads those marks back.
 */
using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.MonoGame;

namespace Velmora.Engine.Tests.Backend;

public sealed class GlyphRunTests
{
    // A laid-out run of "a b 😀c": spaces draw nothing, the surrogate pair is one glyph over two units.
    private static GlyphRun Laid()
    {
        var run = new GlyphRun();
        int[] unitsPerChar = { 1, 1, 1, 1, 2, 1 };
        bool[] drawn = { true, false, true, false, true, true };
        int at = 0;
        for (int c = 0; c < unitsPerChar.Length; c++)
        {
            if (drawn[c])
            {
                var v = default(VertexPositionColorTexture);
                run.Add(null!, in v, in v, in v, in v);
            }
            // The total runs 1, 2, 3, 4, 6, 7, with 1, 1, 2, 2, 3, 4 glyphs at those marks. A
            // space still gets its mark.
            at += unitsPerChar[c];
            run.EndChars(at);
        }
        return run;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(6, 3)]
    [InlineData(7, 4)]
    [InlineData(50, 4)]
    public void ARevealedPrefixDrawsOnlyTheGlyphsOfItsCharacters(int visible, int glyphs)
    {
        var run = Laid();
        Assert.Equal(7, run.Chars);
        // A count past the end, such as 50, gives all four glyphs.
        Assert.Equal(glyphs, run.GlyphsFor(visible));
    }

    [Fact]
    public void MarksGrowPastTheFirstBuffer()
    {
        var run = new GlyphRun();
        var v = default(VertexPositionColorTexture);
        for (int i = 1; i <= 100; i++)
        {
            run.Add(null!, in v, in v, in v, in v);
            run.EndChars(i);
        }
        Assert.Equal(100, run.Chars);
        // Reads a mark from the middle, which must have survived the growth.
        Assert.Equal(40, run.GlyphsFor(40));
        Assert.Equal(100, run.GlyphsFor(100));
    }
}
