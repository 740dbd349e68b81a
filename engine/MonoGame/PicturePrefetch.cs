using System.Collections.Concurrent;
using StbImageSharp;

namespace Velmora.Engine.MonoGame;

/// <summary>
/// Decodes PNG pictures on worker threads before they are asked for (while the window opens, while the first screen
/// shows), premultiplied as the texture store keeps them, so the first ask only uploads the pixels. What is not
/// asked for within a while is dropped, so a picture decoded in vain does not stay in memory.
/// </summary>
public sealed class PicturePrefetch : IDisposable
{
    private readonly string _root;
    private readonly ConcurrentDictionary<string, Task<DecodedPicture?>> _pictures = new(StringComparer.Ordinal);
    private readonly Timer _expiry;

    public PicturePrefetch(string root, TimeSpan keepFor)
    {
        _root = root;
        _expiry = new Timer(_ => _pictures.Clear(), null, keepFor, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Starts decoding every picture in these folders of the asset root (not below them), in the order given.</summary>
    public void StartFolders(IEnumerable<string> folders)
    {
        foreach (string folder in folders)
        {
            string full = Path.Combine(_root, folder);
            if (!Directory.Exists(full))
            {
                continue;
            }
            foreach (string file in Directory.EnumerateFiles(full, "*.png"))
            {
                string key = Key(Path.GetRelativePath(_root, file).Replace('\\', '/'));
                _pictures.TryAdd(key, Task.Run(() => Decode(file)));
            }
        }
    }

    /// <summary>The decoded picture at this asset path ("path" or "path.png"), waiting for it if it is still being decoded.</summary>
    public bool TryTake(string path, out DecodedPicture picture)
    {
        picture = default;
        if (!_pictures.TryRemove(Key(path), out var task))
        {
            return false;
        }
        if (task.GetAwaiter().GetResult() is not { } decoded)
        {
            return false;
        }
        picture = decoded;
        return true;
    }

    public void Dispose()
    {
        _expiry.Dispose();
        _pictures.Clear();
    }

    private static string Key(string path) => path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? path[..^4] : path;

    private static DecodedPicture? Decode(string file)
    {
        try
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            byte[] pixels = image.Data;
            for (int i = 0; i < pixels.Length; i += 4)
            {
                int a = pixels[i + 3];
                if (a == 255)
                {
                    continue;
                }
                pixels[i] = (byte)(pixels[i] * a / 255);
                pixels[i + 1] = (byte)(pixels[i + 1] * a / 255);
                pixels[i + 2] = (byte)(pixels[i + 2] * a / 255);
            }
            return new DecodedPicture(image.Width, image.Height, pixels);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            // The store loads it the ordinary way when it is asked for, and reports what is wrong then.
            return null;
        }
    }
}

/// <summary>A picture's premultiplied RGBA pixels, row by row from the top.</summary>
public readonly record struct DecodedPicture(int Width, int Height, byte[] Pixels);
