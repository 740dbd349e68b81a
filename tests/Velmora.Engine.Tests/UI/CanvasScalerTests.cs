/*
 * Checks how the canvas scaler turns a screen size into a scale factor, first as a bare
 * calculation and then through a whole canvas with a bar anchored to its top edge.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public sealed class CanvasScalerTests
{
    /// <summary>
    /// Expected values follow (w / 750)^(1 - match) * (h / 1334)^match. For 1500 x 1334 at 0.5 that
    /// is the square root of 2 * 1, about 1.41421, where a plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 0f, 1f)]
    [InlineData(1080, 1920, 0f, 1.44f)]
    [InlineData(1080, 1920, 1f, 1.43928f)]
    [InlineData(1500, 1334, 1f, 1f)]
    [InlineData(1500, 1334, 0f, 2f)]
    [InlineData(1500, 1334, 0.5f, 1.41421f)]
    public void ScaleFactorBlendsWidthAndHeightLogarithmically(int w, int h, float match, float expected)
    {
        var scaler = new CanvasScaler { ReferenceResolution = new Vector2(750, 1334), MatchWidthOrHeight = match };
        Assert.Equal(expected, scaler.ComputeScaleFactor(w, h), 4);
    }

    [Fact]
    public void ScreenCanvasKeepsReferenceWidthOnATallerScreen()
    {
        var ui = new UiFixture(1080, 2400);
        Vector2 size = ui.Canvas.RectTransform.Size;
        Assert.Equal(750f, size.X, 3);
        Assert.Equal(2400f / 1.44f, size.Y, 2);

        // A full-width bar anchored to the top stays at the top edge in pixels.
        RectTransform bar = RectTransform.Create(ui.Root, "Bar");
        // Anchors span the full width, so a size delta of 0 means 750 units wide; the pivot on the
        // top edge keeps the bar flush.
        bar.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 100));
        ui.Host.Step();
        Vector2 topLeft = ui.Canvas.WorldToScreen(bar.Node.TransformPoint(new Vector2(bar.Rect.X, bar.Rect.YMax)), 1080, 2400);
        Assert.Equal(0f, topLeft.X, 2);
        Assert.Equal(0f, topLeft.Y, 2);
    }
}
