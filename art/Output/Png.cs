using SkiaSharp;

namespace Velmora.Art.Output;

/// <summary>Renders straight-alpha RGBA pictures and encodes them as PNG.</summary>
public static class Png
{
    public static SKBitmap Render(int width, int height, Action<SKCanvas> draw)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        return bitmap;
    }

    // Encoding is most of the generation's time: the Sub filter at zlib level 3 encodes about 2.5 times faster than the
    // defaults for about a quarter more bytes, and decodes to the same pixels.
    private static readonly SKPngEncoderOptions Fast = new(SKPngEncoderFilterFlags.Sub, 3);

    public static byte[] Encode(SKBitmap bitmap)
    {
        // PNG holds straight alpha; Skia's encoder unpremultiplies the canvas pixels on the way out.
        using SKPixmap pixels = bitmap.PeekPixels();
        using SKData data = pixels.Encode(Fast) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    public static byte[] Draw(int width, int height, Action<SKCanvas> draw)
    {
        using SKBitmap b = Render(width, height, draw);
        return Encode(b);
    }

    public static GeneratedFile File(string path, int width, int height, Action<SKCanvas> draw) => new(path + ".png", Draw(width, height, draw));
}
