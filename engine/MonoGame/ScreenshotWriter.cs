using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Velmora.Engine.MonoGame;

/// <summary>Saves the back buffer as PNG. Rows come back top-down; alpha is forced opaque (the buffer's own alpha is meaningless).</summary>
public static class ScreenshotWriter
{
    public static void Capture(GraphicsDevice device, string path)
    {
        int width = device.PresentationParameters.BackBufferWidth;
        int height = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[width * height];
        device.GetBackBufferData(pixels);
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }
        using var texture = new Texture2D(device, width, height);
        texture.SetData(pixels);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }
        using var stream = File.Create(path);
        texture.SaveAsPng(stream, width, height);
    }
}
