/*
 * Checks the sizes ScreenFit derives from a screen's pixels against a 750 by 1334 reference: the
 * camera's viewport and orthographic size, and the canvas's match value and size.
 */
namespace Velmora.Client.Tests;

public class ScreenFitTests
{
    [Theory]
    [InlineData(750, 1334, 0f, 1f, 6.67f)]
    [InlineData(1080, 1920, 0.00025f, 0.99950f, 6.67f)]
    [InlineData(1080, 2340, 0f, 1f, 8.125f)]
    public void CamerasKeepTheReferenceWidth(int w, int h, float x, float width, float ortho)
    {
        // For 1080 by 2340 the height at width 750 is 750 * 2340 / 1080 = 1625, and half of that
        // at 100 units each gives 8.125.
        var (viewport, size) = ScreenFit.Camera(w, h);
        Assert.Equal(x, viewport.X, 0.00001f);
        Assert.Equal(width, viewport.Width, 0.00001f);
        Assert.Equal(1f, viewport.Height);
        Assert.Equal(ortho, size, 3);
    }

    [Theory]
    [InlineData(750, 1334, 0f, 1334f)]
    [InlineData(1080, 2340, 0f, 1625f)]
    public void CameraCanvasMatchesWidthOnReferenceAndTallScreens(int w, int h, float match, float height)
    {
        var (m, size) = ScreenFit.ScreenSpaceCamera(w, h);
        Assert.Equal(match, m);
        Assert.Equal(750f, size.X);
        Assert.Equal(height, size.Y, 1);
    }

    [Fact]
    public void WideScreensMatchHeight()
    {
        // 1080 / 1920 is 0.5625, barely above the reference 0.5622, and that already counts as
        // wide.
        var (match, size) = ScreenFit.ScreenSpaceCamera(1080, 1920);
        Assert.Equal(1f, match);
        Assert.Equal(new System.Numerics.Vector2(750f, 1334f), size);
    }
}
