using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Velmora.Engine.MonoGame;

/// <summary>
/// Saves the finished frame as PNG: the renderer's frame target when there is one, else the back buffer.
/// Rows come back top-down; alpha is forced opaque (the buffer's own alpha is meaningless).
/// </summary>
public static class ScreenshotWriter
{
    public static void Capture(GraphicsDevice device, RenderTarget2D? frame, string path)
    {
        int width = frame?.Width ?? device.PresentationParameters.BackBufferWidth;
        int height = frame?.Height ?? device.PresentationParameters.BackBufferHeight;
        GlFinish.Now();
        var pixels = new XnaColor[width * height];
        if (frame is not null)
        {
            frame.GetData(pixels);
        }
        else
        {
            device.GetBackBufferData(pixels);
        }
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
