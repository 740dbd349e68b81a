using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // Headless metrics at size 10: Chinese characters and full-width marks are 10 wide, Latin 5, lines 12.5 high.
    private static string[] Lines(string text, float width, bool rich = true)
    {
        var layout = new TextLayout();
        layout.Layout(text, rich, FontHandle.Default, 10f, 1f, width, HeadlessFontMetrics.Shared);
        var lines = new string[layout.Lines.Count];
        for (int i = 0; i < lines.Length; i++)
        {
            TextLayout.Line l = layout.Lines[i];
            lines[i] = layout.Plain.Substring(l.Start, l.End - l.Start);
        }
        return lines;
    }

    [Theory]
    [InlineData("一二三四五六七八九十", "一二三四五|六七八九十")]
    [InlineData("一二三四五。六七", "一二三四|五。六七")]                // a full stop never starts a line
    [InlineData("一二三四五，！六七", "一二三四|五，！六七")]            // two closing marks travel with the character before
    [InlineData("一二三四五」六", "一二三四|五」六")]                    // closing quote
    [InlineData("一二三四“五六", "一二三四|“五六")]                      // an opening quote never ends a line
    [InlineData("一二三四《五六》", "一二三四|《五六》")]                // opening book-title mark
    [InlineData("一二三四——五", "一二三四|——五")]                      // the dash pair stays whole
    [InlineData("一二三四五——六", "一二三四五|——六")]                  // a dash pair may start a line
    [InlineData("一二三四……", "一二三|四……")]                          // the ellipsis pair stays whole and never starts a line
    [InlineData("一二三\n四", "一二三|四")]                              // explicit line feed
    public void ChineseLinesBreakByTheProhibitionRules(string text, string expected)
    {
        Assert.Equal(expected, string.Join("|", Lines(text, 50f)));
    }

    [Theory]
    [InlineData("一二三四五六七八九。", "一二三四五六七|八九。")]               // a lone character and its mark take one more down
    [InlineData("一二三四五六七八九。\n十", "一二三四五六七|八九。|十")]       // at the end of every paragraph
    [InlineData("一二三四五六七八九十", "一二三四五六七八|九十")]               // two characters are a line
    [InlineData("一二三四五六七八\n九。", "一二三四五六七八|九。")]            // a line feed's line is the author's
    [InlineData("一二三四五六七八九十一二三四五六七八九。", "一二三四五六七八|九十一二三四五六|七八九。")]
    [InlineData("abcdefghijklmnopq.", "abcdefghijklmnop|q.")]                   // Latin is left as it wraps
    public void AParagraphDoesNotEndOnALoneCharacter(string text, string expected)
    {
        Assert.Equal(expected, string.Join("|", Lines(text, 80f)));
    }

    [Theory]
    [InlineData("hello world", 30f, "hello|world")]
    [InlineData("abcdefghij", 30f, "abcdef|ghij")]                         // a word longer than the line is cut
    [InlineData("ab cd\u00A0ef", 30f, "ab|cd\u00A0ef")]                    // the no-break space keeps its neighbours together
    [InlineData("说hello世界", 30f, "说|hello|世界")]                       // a Latin word moves whole past its Chinese neighbour
    public void LatinWordsStayWhole(string text, float width, string expected)
    {
        Assert.Equal(expected, string.Join("|", Lines(text, width)));
    }

    [Fact]
    public void ColourTagsAreStrippedIntoSegmentsAndNeverCountAsText()
    {
        var layout = new TextLayout();
        string source = "<color=#FF0000>红色的</color>文字";
        layout.Layout(source, true, FontHandle.Default, 10f, 1f, 40f, HeadlessFontMetrics.Shared);

        Assert.Equal("红色的文字", layout.Plain);
        Assert.Equal(2, layout.Lines.Count);
        // Line 2 starts at plain index 4 ("字"), which is after the closing tag in the source.
        Assert.Equal(source.IndexOf("字", StringComparison.Ordinal), layout.Lines[1].SourceStart);
        Assert.Equal(3, layout.Segments.Count);
        Assert.Equal(0, layout.Segments[0].ColorIndex);
        Assert.Equal(3, layout.Segments[0].Length);
        Assert.Equal(-1, layout.Segments[1].ColorIndex);
        Assert.Equal(30f, layout.Segments[1].X);
        Assert.Equal(0xFF0000FFu, layout.Colors[0].ToRgba32());
    }

    [Theory]
    [InlineData("<b>粗</b>体", "粗体")]
    [InlineData("a<unknown>b", "a<unknown>b")]
    [InlineData("<color=notacolor>x</color>", "<color=notacolor>x")]
    public void OnlyKnownTagsAreMarkup(string source, string plain)
    {
        var layout = new TextLayout();
        layout.Layout(source, true, FontHandle.Default, 10f, 1f, 1000f, HeadlessFontMetrics.Shared);
        Assert.Equal(plain, layout.Plain);
    }
}
