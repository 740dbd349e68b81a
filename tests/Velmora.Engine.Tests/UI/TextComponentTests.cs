using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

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
        rt.SizeDelta = new Vector2(60, 100);
        Assert.Equal(1, text.LineCount);
        Assert.Equal(60f, text.PreferredWidth);
        Assert.Equal(12.5f, text.PreferredHeight);
    }
}
