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

    public static byte[] Encode(SKBitmap bitmap)
    {
        // PNG holds straight alpha; Skia's encoder unpremultiplies the canvas pixels on the way out.
        using SKImage image = SKImage.FromBitmap(bitmap);
        using SKData data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static byte[] Draw(int width, int height, Action<SKCanvas> draw)
    {
        using SKBitmap b = Render(width, height, draw);
        return Encode(b);
    }

    public static GeneratedFile File(string path, int width, int height, Action<SKCanvas> draw) => new(path + ".png", Draw(width, height, draw));
}
