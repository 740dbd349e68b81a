/*
 * Decodes each drifting scene picture and walks its outermost rows and columns, gathering pixels
 * that are not clear so that one failure message can give their total and the first three places.
 */
using SkiaSharp;

namespace Velmora.Art.Tests;

/// <summary>Pictures that move freely over the room: a shape cut by its picture's edge shows a straight line as it goes.</summary>
[Collection("assets")]
public sealed class SceneTextureTests(GeneratedAssets a)
{
    [Theory]
    [InlineData("UI/Scene/DriftCloud.png")]
    [InlineData("UI/Scene/DriftStar.png")]
    public void ADriftingPictureIsClearAllRoundItsEdge(string texture)
    {
        using var bitmap = SKBitmap.Decode(a.PathOf(texture));
        Assert.NotNull(bitmap);
        var cut = new List<string>();
        for (int x = 0; x < bitmap.Width; x++)
        {
            // Alpha up to 8 of 255 passes as clear, so a faint fringe may touch the border. A
            // corner pixel is met by both loops and can be counted twice.
            if (bitmap.GetPixel(x, 0).Alpha > 8) cut.Add($"top at x {x}");
            if (bitmap.GetPixel(x, bitmap.Height - 1).Alpha > 8) cut.Add($"bottom at x {x}");
        }
        for (int y = 0; y < bitmap.Height; y++)
        {
            if (bitmap.GetPixel(0, y).Alpha > 8) cut.Add($"left at y {y}");
            if (bitmap.GetPixel(bitmap.Width - 1, y).Alpha > 8) cut.Add($"right at y {y}");
        }
        Assert.True(cut.Count == 0, $"{texture} is cut by its edge: {cut.Count} pixels, first {string.Join(", ", cut.Take(3))}");
    }
}
