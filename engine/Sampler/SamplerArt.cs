/*
 * Generates the sampler's textures from per-pixel formulas and writes its two sample files, a
 * lantern PNG and a chime WAV. The constructor runs each formula through Make, which premultiplies
 * the colours, and registers the result in the texture store. FigurePixel and FigureAtlas describe
 * the same 256 x 128 page, so their rectangles must change together. The static writers need no
 * instance and have to run before something loads their files.
 */
using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.MonoGame;
using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Velmora.Engine.Sampler;

/// <summary>The sampler's pictures and sound, drawn in code at start-up (premultiplied, like loaded PNGs).</summary>
public sealed class SamplerArt
{
    public SamplerArt(GraphicsDevice device, TextureStore textures)
    {
        Star = textures.Add(Make(device, 64, 64, (x, y) =>
        {
            float dx = x - 31.5f, dy = y - 31.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float angle = MathF.Atan2(dy, dx);
            // The outline radius swings between 6 and 30 pixels five times per turn, which gives
            // five points. Alpha then falls from 1 to 0 over the one pixel outside the outline.
            float edge = 18 + 12 * MathF.Cos(5 * angle);
            float a = Math.Clamp(edge - r + 1, 0, 1);
            return (1f, 0.85f, 0.35f + 0.4f * (r / 32f), a);
        }));
        Panel = textures.Add(Make(device, 48, 48, (x, y) =>
        {
            // A rounded panel with a 12-pixel border ring, for nine-slicing.
            float dx = Math.Max(Math.Max(12 - x, x - 35), 0), dy = Math.Max(Math.Max(12 - y, y - 35), 0);
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(12.5f - d, 0, 1);
            bool rim = d > 8 || x < 4 || y < 4 || x > 43 || y > 43;
            return rim ? (0.95f, 0.78f, 0.45f, a) : (0.18f, 0.16f, 0.32f, a * 0.92f);
        }));
        Moon = textures.Add(Make(device, 128, 128, (x, y) =>
        {
            float dx = x - 63.5f, dy = y - 63.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float cut = MathF.Sqrt((dx - 28) * (dx - 28) + (dy + 18) * (dy + 18));
            // Multiplies a disc of radius 60 by the outside of a circle of radius 52 shifted right
            // and up. What remains is a crescent with its body at the lower left.
            float a = Math.Clamp(60 - r, 0, 1) * Math.Clamp(cut - 52, 0, 1);
            return (1f, 0.95f, 0.75f, a);
        }));
        FigurePage = textures.Add(Make(device, 256, 128, FigurePixel));
    }

    public TextureHandle Star { get; }

    /// <summary>
    /// Writes a straight-alpha PNG of a lantern glow under the asset root, so the page also shows a texture that
    /// went through the real file path (decode, premultiply on load).
    /// </summary>
    public static void WriteLanternPng(GraphicsDevice device, string path)
    {
        var data = new XnaColor[64 * 64];
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float dx = (x - 31.5f) / 22f, dy = (y - 35.5f) / 28f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // The glow is fully opaque up to three quarters of the ellipse's radius and fades
                // to zero at its edge: d = 0.9 gives 0.4.
                float a = Math.Clamp((1 - d) * 4, 0, 1);
                bool cap = y < 10 && MathF.Abs(x - 31.5f) < 10;
                // Colour is not multiplied by alpha here, unlike in Make, because the file is
                // premultiplied when it is loaded.
                data[y * 64 + x] = cap ? new XnaColor(120, 70, 40, 255) : new XnaColor(1f, 0.55f + 0.3f * (1 - d), 0.3f, a);
            }
        }
        // Serves only to encode the PNG, and is disposed once the file is written.
        using var texture = new Texture2D(device, 64, 64);
        texture.SetData(data);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = File.Create(path);
        texture.SaveAsPng(stream, 64, 64);
    }
    public TextureHandle Panel { get; }
    public TextureHandle Moon { get; }
    public TextureHandle FigurePage { get; }

    /// <summary>An off-screen picture the page shows plain, blurred and faded; filled by <see cref="TargetPainter"/>.</summary>
    public TextureHandle Target { get; set; }

    /// <summary>The figure's region file, cutting <see cref="FigurePage"/>.</summary>
    public TextureAtlas FigureAtlas()
    {
        // Each region line gives x, y, width and height. The arm, 96 88 64 24, covers x 96..159
        // and y 88..111, the same range FigurePixel tests. Both scarves are 80 x 24, so one can
        // replace the other without moving.
        var atlas = TextureAtlas.Parse(
            "page figure.png 256 128\n" +
            "region body 0 0 96 112\n" +
            "region head 96 0 80 80\n" +
            "region hat 176 0 80 56\n" +
            "region scarf 176 64 80 24\n" +
            "region arm 96 88 64 24\n" +
            "region scarf_red 176 96 80 24\n", "figure.atlas");
        // The text carries no texture handle, so the page is linked to the generated picture here.
        atlas.Pages[0].Texture = FigurePage;
        return atlas;
    }

    /// <summary>A short two-tone chime as 16-bit mono WAV, written under the asset root for the audio system to find.</summary>
    public static void WriteChime(string path)
    {
        const int Rate = 22050;
        // A third of a second: 7350 samples, or 14700 bytes at two bytes each.
        int samples = Rate / 3;
        var pcm = new byte[samples * 2];
        for (int i = 0; i < samples; i++)
        {
            float t = (float)i / Rate;
            float envelope = MathF.Exp(-t * 9);
            float v = envelope * (0.5f * MathF.Sin(2 * MathF.PI * 880 * t) + 0.3f * MathF.Sin(2 * MathF.PI * 1320 * t));
            // The two tones peak at no more than 0.8 together, so samples stay within 16000 and
            // fit a short.
            short s = (short)(v * 20000);
            // WAV samples are little-endian, so the low byte goes first.
            pcm[i * 2] = (byte)s;
            pcm[i * 2 + 1] = (byte)(s >> 8);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var writer = new BinaryWriter(File.Create(path));
        // Byte literals are written raw; writing a string would put a length prefix in front and
        // break the header.
        writer.Write("RIFF"u8);
        // The RIFF size counts everything after the first eight bytes, here 36 + 14700 = 14736.
        writer.Write(36 + pcm.Length);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        // The casts select the two-byte overload. A plain int would write four bytes and shift all
        // later header fields.
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(Rate);
        writer.Write(Rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(pcm.Length);
        writer.Write(pcm);
    }

    /// <summary>
    /// Returns straight colour for one pixel of the figure page. The tests run in order over
    /// separate rectangles, and a pixel in none of them is transparent.
    /// </summary>
    private static (float R, float G, float B, float A) FigurePixel(int x, int y)
    {
        if (x < 96)
        {
            // body: a soft pear shape
            float dx = (x - 48) / 44f, dy = (y - 60) / 52f;
            float a = Math.Clamp((1 - (dx * dx + dy * dy)) * 30, 0, 1);
            return (0.55f, 0.42f, 0.75f, a);
        }
        if (x < 176 && y < 80)
        {
            float dx = x - 136, dy = y - 40;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(38 - r, 0, 1);
            bool eye = (MathF.Abs(dx + 12) < 4 || MathF.Abs(dx - 12) < 4) && MathF.Abs(dy + 2) < 5;
            return eye ? (0.15f, 0.1f, 0.2f, a) : (0.98f, 0.86f, 0.74f, a);
        }
        if (x < 160 && y >= 88 && y < 112)
        {
            float a = Math.Clamp(11 - MathF.Abs(y - 100f), 0, 1);
            return (0.55f, 0.42f, 0.75f, a);
        }
        if (x >= 176 && y < 56)
        {
            // hat: a triangle
            float half = (y / 56f) * 40;
            float a = Math.Clamp(half - MathF.Abs(x - 216) + 1, 0, 1);
            return (0.25f, 0.55f, 0.85f, a);
        }
        if (x >= 176 && y >= 64 && y < 88)
        {
            // Integer division makes stripes eight pixels wide: x = 176 gives 22, which is even,
            // and x = 184 gives 23, which is odd.
            return ((x / 8) % 2 == 0 ? 0.95f : 0.85f, 0.85f, 0.3f, 1);
        }
        if (x >= 176 && y >= 96 && y < 120)
        {
            return (0.9f, 0.25f, 0.3f, 1);
        }
        return (0, 0, 0, 0);
    }

    private static Texture2D Make(GraphicsDevice device, int width, int height, Func<int, int, (float R, float G, float B, float A)> pixel)
    {
        var data = new XnaColor[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                // Stores premultiplied colour: a red of 0.9 at alpha 0.5 becomes 0.45. Rows run
                // from the top, so the index is y * width + x.
                data[y * width + x] = new XnaColor(r * a, g * a, b * a, a);
            }
        }
        var texture = new Texture2D(device, width, height);
        texture.SetData(data);
        return texture;
    }
}
