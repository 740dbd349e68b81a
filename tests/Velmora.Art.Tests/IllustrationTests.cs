using SkiaSharp;

namespace Velmora.Art.Tests;

/// <summary>The dream pictures are pictures: none is a bare sky, and no two show the same thing.</summary>
[Collection("assets")]
public sealed class IllustrationTests(GeneratedAssets a)
{
    private List<(string Name, Thumb Thumb)> Pictures() =>
        a.Names.Illustrations.Select(r => ($"{r.Name} ({r.Id})", Thumb.Of(a.PathOf("UI/DreamImage/" + r.Res + ".png")))).ToList();

    [Fact]
    public void NoPictureIsNearlyEmpty()
    {
        var bare = Pictures().Where(p => p.Thumb.Detail < Thumb.MinDetail).Select(p => $"{p.Name}: {p.Thumb.Detail:P1}").ToList();
        Assert.True(bare.Count == 0, "nearly empty pictures: " + string.Join(", ", bare));
    }

    [Fact]
    public void NoTwoPicturesLookAlike()
    {
        var pictures = Pictures();
        var alike = new List<string>();
        for (int i = 0; i < pictures.Count; i++)
        {
            for (int j = i + 1; j < pictures.Count; j++)
            {
                float d = pictures[i].Thumb.Distance(pictures[j].Thumb);
                if (d < Thumb.MinDistance)
                {
                    alike.Add($"{pictures[i].Name} ~ {pictures[j].Name}: {d:0.0}");
                }
            }
        }
        Assert.True(alike.Count == 0, "pictures that look alike: " + string.Join("; ", alike));
    }

    [Fact]
    public void PicturesAreDrawnLargerThanTheDialogShowsThem()
    {
        // The dialog stretches a picture over the 750-unit-wide layout; below that width it would be upscaled and soft.
        foreach (var r in a.Names.Illustrations)
        {
            using var codec = SKCodec.Create(a.PathOf("UI/DreamImage/" + r.Res + ".png"));
            Assert.True(codec.Info.Width >= 1280 && codec.Info.Height >= 720, $"{r.Id} is {codec.Info.Width}x{codec.Info.Height}");
        }
    }
}

/// <summary>A picture shrunk to a small grid of average colours, compared by its edges and colours.</summary>
public sealed class Thumb
{
    public const int W = 64, H = 36;

    /// <summary>Share of the picture that stands out of its sky and ground bands; stars, a hill and a moon stay under it.</summary>
    public const float MinDetail = 0.065f;

    /// <summary>Mean colour difference per cell and channel below which two pictures read as the same.</summary>
    public const float MinDistance = 5f;

    private readonly float[] _rgb = new float[W * H * 3];

    public float Detail { get; private set; }

    public static Thumb Of(string png)
    {
        using SKBitmap full = SKBitmap.Decode(png);
        using SKBitmap small = full.Resize(new SKImageInfo(W, H), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        var t = new Thumb();
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                SKColor c = small.GetPixel(x, y);
                int k = (y * W + x) * 3;
                (t._rgb[k], t._rgb[k + 1], t._rgb[k + 2]) = (c.Red, c.Green, c.Blue);
            }
        }
        // Skies and grounds are horizontal bands: what stands out of its row's median colour is something drawn. The
        // outer columns are left out, where the frame's vignette darkens every picture alike.
        int drawn = 0, cells = 0;
        for (int y = 0; y < H; y++)
        {
            float[] median = [0, 0, 0];
            for (int ch = 0; ch < 3; ch++)
            {
                var row = new float[W];
                for (int x = 0; x < W; x++)
                {
                    row[x] = t._rgb[(y * W + x) * 3 + ch];
                }
                Array.Sort(row);
                median[ch] = row[W / 2];
            }
            for (int x = W / 6; x < W - W / 6; x++)
            {
                int k = (y * W + x) * 3;
                float off = Math.Abs(t._rgb[k] - median[0]) + Math.Abs(t._rgb[k + 1] - median[1]) + Math.Abs(t._rgb[k + 2] - median[2]);
                drawn += off > 45 ? 1 : 0;
                cells++;
            }
        }
        t.Detail = drawn / (float)cells;
        return t;
    }

    public float Distance(Thumb o)
    {
        float sum = 0;
        for (int i = 0; i < _rgb.Length; i++)
        {
            sum += Math.Abs(_rgb[i] - o._rgb[i]);
        }
        return sum / _rgb.Length;
    }
}
