/*
 * Draws the benchmark's art in code, so no picture or skeleton file has to be on disk. Both
 * pictures are per-pixel functions handed to Make, which multiplies them by their alpha and
 * uploads them as a texture. The region text, the figure page and the skeleton text form one set:
 * the skeleton's attachments a to d name the regions, and each region covers one 64-pixel cell of
 * the page.
 */
using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Skeleton;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Velmora.Engine.Bench;

/// <summary>The bench's pictures, drawn in code: a star sprite and a figure page with its region file.</summary>
public static class BenchArt
{
    /// <summary>
    /// The outline radius swings between 6 and 30 pixels, with five peaks per turn. Alpha falls
    /// from 1 to 0 over one pixel past it: where the edge is 30, a distance of 30 gives 1 and 31
    /// gives 0.
    /// </summary>
    public static Texture2D Star(GraphicsDevice device) => Make(device, 64, 64, (x, y) =>
    {
        float dx = x - 31.5f, dy = y - 31.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float edge = 18 + 12 * MathF.Cos(5 * MathF.Atan2(dy, dx));
        return (1f, 0.85f, 0.5f, Math.Clamp(edge - r + 1, 0, 1));
    });

    public static Texture2D FigurePage(GraphicsDevice device) => Make(device, 128, 128, (x, y) =>
    {
        // The remainder restarts the disc in each 64-pixel cell, while the colours below use the
        // full x and y, so the four discs differ in shade.
        float dx = (x % 64) - 31.5f, dy = (y % 64) - 31.5f;
        float a = Math.Clamp(30 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
        return (0.4f + x / 256f, 0.5f, 0.9f - y / 256f, a);
    });

    /// <summary>
    /// The page size and cells must match what FigurePage draws, and the region names must match
    /// the attachments in the skeleton text.
    /// </summary>
    public const string FigureAtlasText = "page figure.png 128 128\nregion a 0 0 64 64\nregion b 64 0 64 64\nregion c 0 64 64 64\nregion d 64 64 64 64\n";

    /// <summary>Five bones, five slots: a body, a head, two arms and a hat, with an idle and an additive wave.</summary>
    public static SkeletonData Figure(TextureAtlas atlas)
    {
        // Idle moves the head and body and wave moves only the arms, so the two can play together
        // without sharing a bone.
        string json = """
            {
              "name": "bench",
              "bones": [
                { "name": "root" }, { "name": "body", "parent": "root", "y": 40 }, { "name": "head", "parent": "body", "y": 60 },
                { "name": "armL", "parent": "body", "x": -40, "y": 10 }, { "name": "armR", "parent": "body", "x": 40, "y": 10 }
              ],
              "slots": [
                { "name": "armL", "bone": "armL", "attachment": "c" }, { "name": "body", "bone": "body", "attachment": "a" },
                { "name": "armR", "bone": "armR", "attachment": "c" }, { "name": "head", "bone": "head", "attachment": "b" },
                { "name": "hat", "bone": "head", "attachment": "d" }
              ],
              "events": { "SE_Step": {} },
              "skins": { "default": {
                "armL": { "c": { "width": 30, "height": 30 } }, "body": { "a": { "width": 80, "height": 90 } },
                "armR": { "c": { "width": 30, "height": 30 } }, "head": { "b": {} }, "hat": { "d": { "y": 40, "width": 50, "height": 30 } } } },
              "animations": {
                "idle": { "bones": {
                  "head": { "rotate": [ { "time": 0, "angle": -8, "curve": "smooth" }, { "time": 1, "angle": 8, "curve": "smooth" }, { "time": 2, "angle": -8 } ] },
                  "body": { "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 1, "x": 1.05, "y": 0.95 }, { "time": 2, "x": 1, "y": 1 } ] } },
                  "events": [ { "time": 1, "name": "SE_Step" } ] },
                "wave": { "bones": {
                  "armR": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 0.5, "angle": 60 }, { "time": 1, "angle": 0 } ] },
                  "armL": { "translate": [ { "time": 0, "x": -40, "y": 10 }, { "time": 0.5, "x": -40, "y": 20 }, { "time": 1, "x": -40, "y": 10 } ] } } }
              }
            }
            """;
        return SkeletonJson.Parse(json, "bench.skel.json", atlas);
    }

    private static Texture2D Make(GraphicsDevice device, int width, int height, Func<int, int, (float R, float G, float B, float A)> pixel)
    {
        var data = new XnaColor[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                // Colour is stored multiplied by alpha, as BlendState.AlphaBlend expects: (1,
                // 0.85, 0.5) at alpha 0.5 becomes (0.5, 0.425, 0.25, 0.5).
                data[y * width + x] = new XnaColor(r * a, g * a, b * a, a);
            }
        }
        var texture = new Texture2D(device, width, height);
        texture.SetData(data);
        return texture;
    }
}
