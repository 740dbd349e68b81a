using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests;

public class TextFitTests
{
    private static string Fit(string text, params int[] lineStarts) => new Node("T").AddBehaviour<TextFit>().Fit(text, lineStarts);

    [Theory]
    // A line that would start with "。" takes the character before it along.
    [InlineData("今天天气很好。明天", new[] { 0, 6 }, "今天天气很\n好。明天")]
    // Two marks in a row pull down the last non-punctuation character before them.
    [InlineData("我们走吧！？好的", new[] { 0, 5 }, "我们走\n吧！？好的")]
    // A line feed already at the break is left alone.
    [InlineData("你\n好。", new[] { 0, 2, 3 }, "你\n好。")]
    // A mark right after the text's own line feed gains no blank line.
    [InlineData("你好\n。再见", new[] { 0, 3 }, "你好\n。再见")]
    // Lines that start with a letter are not touched.
    [InlineData("一二三四五六", new[] { 0, 3 }, "一二三四五六")]
    // A line starting with a no-break space is fitted like punctuation.
    [InlineData("一二三\u00A0四", new[] { 0, 3 }, "一二\n三\u00A0四")]
    public void BreaksBeforeLeadingPunctuation(string text, int[] starts, string expected) => Assert.Equal(expected, Fit(text, starts));

    [Fact]
    public void BreakNeverLandsInsideAColourTag()
    {
        // The coloured word ends the first line; the comma starting line two must pull the whole word, not split a tag.
        string text = "看见<color=#FFCC00>梦灯</color>，真好";
        int comma = text.IndexOf('，');
        string fitted = Fit(text, 0, comma);
        Assert.Equal("看见<color=#FFCC00>梦\n灯</color>，真好", fitted);
        Assert.Contains("<color=#FFCC00>", fitted);
        Assert.Contains("</color>", fitted);
    }

    [Fact]
    public void EarlierLinesKeepTheirPlaceWhenSeveralLinesAreFitted()
    {
        string text = "一二三。四五六。七";
        Assert.Equal("一二\n三。四五\n六。七", Fit(text, 0, 3, 7));
    }

    [Fact]
    public void SpacesBecomeNoBreakSpaces()
    {
        var host = new Velmora.Engine.Hosting.HeadlessHost();
        var canvas = host.Scene.AddRoot("Canvas");
        canvas.AddBehaviour<Canvas>();
        var text = RectTransform.Create(canvas, "Text", 200f, 100f).Node.AddBehaviour<Text>();
        text.Node.AddBehaviour<TextFit>();
        text.Value = "a b";
        Assert.Equal("a\u00A0b", text.Value);
    }

    [Fact]
    public void LaidOutTextGetsItsBreakFixedAndAFailureRestoresTheText()
    {
        var host = new Velmora.Engine.Hosting.HeadlessHost();
        var canvas = host.Scene.AddRoot("Canvas");
        canvas.AddBehaviour<Canvas>();
        var text = RectTransform.Create(canvas, "Text", 300f, 400f).Node.AddBehaviour<Text>();
        text.FontSize = 30f;
        text.HorizontalWrap = true;
        var fit = text.Node.AddBehaviour<TextFit>();
        text.Value = "一二三四五六七八九十。甲乙";
        host.Frames(4);
        for (int line = 1; line < text.LineCount; line++)
        {
            char first = text.Value[text.GetLineStart(line)];
            Assert.False(char.IsPunctuation(first), "line " + line + " starts with " + first);
        }

        fit.ClearUpPunctuationMode(text, "短");
        Assert.Equal("短", text.Value);
    }
}
