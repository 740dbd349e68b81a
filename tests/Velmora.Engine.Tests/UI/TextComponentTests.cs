/*
 * Checks the Text component through what the host's renderer records: run contents, positions and
 * colours, wrapping, change events and allocations. Recorded texts belong to a drawn frame, so a
 * test calls Step before it reads them, while layout values such as LineCount can be read without
 * one. Runs appear in sibling order, with one run per colour and line, and several tests index
 * into the list on that basis.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Engine.Tests.UI;

public sealed class TextComponentTests
{
    [Fact]
    public void TextDrawsAlignedLinesAndRevealsOnlyVisibleUnits()
    {
        var ui = new UiFixture();
        RectTransform rt = UiFixture.Box(ui.Root, "Label", 0, 0, 100, 100);
        Text text = rt.Node.AddBehaviour(new Text { FontSize = 20, Alignment = TextAnchor.UpperCenter });
        text.Value = "<color=#00FF00>你好</color>世界再见";
        ui.Host.Step();

        // Two lines ("你好世界再" in two colour runs, then "见"); 750 x 1334 screen with the box centred, so
        // its top edge is at y = 667 - 50 = 617 px and each line is centred on x = 375.
        var texts = ui.Host.Renderer.Texts;
        Assert.Equal("你好|世界再|见", string.Join("|", texts.ConvertAll(t => t.Text)));
        Assert.Equal(new Vector2(375 - 50, 617), texts[0].Position);
        Assert.Equal(0x00FF00FFu, texts[0].Run.Color.ToRgba32());
        Assert.Equal(new Vector2(375 - 50 + 40, 617), texts[1].Position);
        Assert.Equal(Color.White, texts[1].Run.Color);
        Assert.Equal(new Vector2(375 - 10, 617 + 25), texts[2].Position);

        // Counts characters without the tags: two green ones and one from the next run.
        text.VisibleCharacters = 3;
        ui.Host.Step();
        Assert.Equal("你好|世", string.Join("|", ui.Host.Renderer.Texts.ConvertAll(t => t.Text)));
    }

    [Fact]
    public void ResizingTheRectangleReWraps()
    {
        var ui = new UiFixture();
        RectTransform rt = UiFixture.Box(ui.Root, "Label", 0, 0, 40, 100);
        Text text = rt.Node.AddBehaviour(new Text { FontSize = 10, Value = "一二三四五六" });
        Assert.Equal(2, text.LineCount);
        // No Step follows, so reading LineCount has to wrap again for the new width: six
        // characters of 10 need two lines at 40 and one at 60.
        rt.SizeDelta = new Vector2(60, 100);
        Assert.Equal(1, text.LineCount);
        Assert.Equal(60f, text.PreferredWidth);
        Assert.Equal(12.5f, text.PreferredHeight);
    }

    [Fact]
    public void TextSetFromASpanReadsDrawsAndNotifiesLikeTheSameString()
    {
        var ui = new UiFixture();
        Text bySpan = UiFixture.Box(ui.Root, "Span", 0, 0, 100, 100).Node.AddBehaviour(new Text { FontSize = 20 });
        Text byString = UiFixture.Box(ui.Root, "String", 0, 0, 100, 100).Node.AddBehaviour(new Text { FontSize = 20 });
        int changes = 0;
        bySpan.TextChanged += () => changes++;

        char[] buffer = "..<color=#FF0000>一二</color>三四五六七..".ToCharArray();
        // The slice leaves out the two dots at each end.
        bySpan.SetText(buffer.AsSpan(2, buffer.Length - 4));
        byString.Value = "<color=#FF0000>一二</color>三四五六七";
        // Overwrites the source before the first layout, so the test passes only if SetText kept
        // its own copy of the characters.
        buffer.AsSpan().Fill('x');
        ui.Host.Step();

        Assert.Equal(byString.Value, bySpan.Value);
        Assert.Equal(byString.PlainText, bySpan.PlainText);
        Assert.Equal(byString.LineCount, bySpan.LineCount);
        var texts = ui.Host.Renderer.Texts;
        // Holds only for an even count. The first half then comes from the Span node and the
        // second from the String node, which lets the loop compare them pairwise.
        Assert.Equal(texts.Count / 2, texts.Count - texts.Count / 2);
        for (int i = 0; i < texts.Count / 2; i++)
        {
            Assert.Equal(texts[i + texts.Count / 2].Text, texts[i].Text);
            Assert.Equal(texts[i + texts.Count / 2].Run.Color, texts[i].Run.Color);
        }

        Assert.Equal(1, changes);
        // Setting equal content, by span or by string, must not raise TextChanged again.
        bySpan.SetText(byString.Value.AsSpan());
        bySpan.Value = byString.Value;
        Assert.Equal(1, changes);
        bySpan.SetText("一");
        Assert.Equal(2, changes);
        Assert.Equal("一", bySpan.Value);
    }

    // The recorder keeps the characters of what it drew, not the text's buffer, which the next layout rewrites.
    [Fact]
    public void ARecordedRunKeepsItsCharactersWhenTheTextChangesAfterTheFrame()
    {
        var ui = new UiFixture();
        Text text = UiFixture.Box(ui.Root, "Label", 0, 0, 200, 100).Node.AddBehaviour(new Text { FontSize = 20 });
        text.SetText("00:00:09");
        ui.Host.Step();
        text.SetText("00:00:08");
        // Reading the width forces a layout of the new text, which rewrites the buffer the
        // recorded run was drawn from.
        Assert.True(text.PreferredWidth > 0);
        Assert.Equal("00:00:09", Assert.Single(ui.Host.Renderer.Texts).Text);
    }

    // A timer re-set every frame from a reused buffer, a coloured label and a line being revealed.
    [Fact]
    public void FramesThatChangeTextAllocateNothingOnceItsBuffersHaveGrown()
    {
        var ui = new UiFixture();
        Text timer = UiFixture.Box(ui.Root, "Timer", 0, 200, 300, 40).Node.AddBehaviour(new Text { FontSize = 20 });
        UiFixture.Box(ui.Root, "Label", 0, 100, 300, 40).Node.AddBehaviour(new Text { FontSize = 20, Value = "<color=#FFCC00>星尘</color> 500" });
        Text line = UiFixture.Box(ui.Root, "Line", 0, 0, 300, 200).Node.AddBehaviour(new Text { FontSize = 20 });
        line.Value = "今晚的星星特别亮，我们一起去屋顶看看吧。你听，风里有铃铛的声音。";
        line.VisibleCharacters = 0;
        char[] buffer = new char[16];
        int frame = 0;
        // Every frame changes the timer's digits and the number of revealed characters, which
        // cycles from 0 to PlainLength and starts again.
        void Frame()
        {
            (86_400 - frame).TryFormat(buffer, out int written);
            timer.SetText(buffer.AsSpan(0, written));
            line.VisibleCharacters = frame % (line.PlainLength + 1);
            ui.Host.Step();
            frame++;
        }
        // One whole reveal first, so every list and buffer has reached its size.
        for (int i = 0; i <= line.PlainLength; i++)
        {
            Frame();
        }
        // Only frames after the warm-up are measured, so buffer growth does not count.
        long allocated = Allocations.SteadyBytes(4, () =>
        {
            for (int i = 0; i < 15; i++)
            {
                Frame();
            }
        });

        Assert.True(allocated == 0, $"each 15 frames of changing text allocated at least {allocated} bytes");
        var texts = ui.Host.Renderer.Texts;
        // Frame increments the counter after its Step, so the picture on record belongs to the
        // previous value.
        int last = frame - 1;
        Assert.Equal((86_400 - last).ToString(System.Globalization.CultureInfo.InvariantCulture), texts[0].Text);
        // Run 0 is the timer and runs 1 and 2 are the label's two colours, so the revealed line
        // starts at 3. It has no tags, so a count of visible characters is also an index into the
        // string.
        Assert.Equal("今晚的星星特别亮，我们一起去屋顶看看吧。你听，风里有铃铛的声音。"[..(last % (line.PlainLength + 1))],
            string.Concat(texts.GetRange(3, texts.Count - 3).ConvertAll(t => t.Text)));
    }
}
