using StbImageSharp;

namespace Velmora.Engine.Tests.Backend;

/// <summary>A decoded screenshot with the few measurements the smoke tests make.</summary>
internal sealed class Picture
{
    private readonly byte[] _rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>Distinct colours after dropping the low 3 bits of each channel.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            seen.Add((_rgba[i] >> 3) << 10 | (_rgba[i + 1] >> 3) << 5 | (_rgba[i + 2] >> 3));
        }
        return seen.Count;
    }

    public bool AllOpaque()
    {
        for (int i = 3; i < _rgba.Length; i += 4)
        {
            if (_rgba[i] != 255)
            {
                return false;
            }
        }
        return true;
    }

    public int Count(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (match(this[x, y]))
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// How text-like a box is: along each row, the number of switches between background and bright
    /// strokes. Glyph rows switch many times; flat fills and gradients hardly at all.
    /// </summary>
    public int StrokeEdges(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> isInk)
    {
        int edges = 0;
        for (int y = y0; y < y1; y++)
        {
            bool previous = false;
            for (int x = x0; x < x1; x++)
            {
                bool ink = isInk(this[x, y]);
                if (ink != previous)
                {
                    edges++;
                }
                previous = ink;
            }
        }
        return edges;
    }
}
