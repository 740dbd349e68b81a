using SkiaSharp;

namespace Velmora.Art.Tests;

/// <summary>Portraits and crystals each have a look of their own, not one template in another colour.</summary>
[Collection("assets")]
public sealed class RecolourTests(GeneratedAssets a)
{
    // A picture that is another one recoloured has the same brightness structure: its normalised brightness correlates
    // with the other's at almost exactly 1. Two crystals of one outline with different keepsakes stay below the first
    // bound; two portraits of different faces, hair and hats below the second.
    [Theory]
    [InlineData("UI/CollectionIcon", 0.998f)]
    [InlineData("UI/Dialog/Avatar", 0.99f)]
    public void NoTwoAreOneDrawingInAnotherColour(string folder, float bound)
    {
        var pictures = Directory.GetFiles(a.PathOf(folder), "*.png").Order(StringComparer.Ordinal)
            .Select(f => (Name: Path.GetFileNameWithoutExtension(f), Shape: Brightness(f))).ToList();
        Assert.NotEmpty(pictures);
        var recoloured = new List<string>();
        for (int i = 0; i < pictures.Count; i++)
        {
            for (int j = i + 1; j < pictures.Count; j++)
            {
                float r = Correlation(pictures[i].Shape, pictures[j].Shape);
                if (r > bound)
                {
                    recoloured.Add($"{pictures[i].Name} ~ {pictures[j].Name}: {r:0.0000}");
                }
            }
        }
        Assert.True(recoloured.Count == 0, "drawn alike but for colour: " + string.Join("; ", recoloured));
    }

    private const int Size = 48;

    /// <summary>Brightness (over black where transparent) at 48x48, shifted and scaled to mean 0 and deviation 1.</summary>
    private static float[] Brightness(string png)
    {
        using SKBitmap full = SKBitmap.Decode(png);
        using SKBitmap small = full.Resize(new SKImageInfo(Size, Size), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        var g = new float[Size * Size];
        for (int i = 0; i < g.Length; i++)
        {
            SKColor c = small.GetPixel(i % Size, i / Size);
            g[i] = (0.3f * c.Red + 0.59f * c.Green + 0.11f * c.Blue) * c.Alpha / 255f;
        }
        float mean = g.Average();
        float deviation = MathF.Sqrt(g.Select(v => (v - mean) * (v - mean)).Average());
        return g.Select(v => (v - mean) / Math.Max(deviation, 1e-3f)).ToArray();
    }

    private static float Correlation(float[] x, float[] y) => x.Zip(y, (p, q) => p * q).Sum() / x.Length;
}
