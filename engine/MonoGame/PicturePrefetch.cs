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
    // Two decoders: enough to stay ahead of the first screens, few enough to leave the cores to the window being made.
    private const int Workers = 2;

    private readonly string _root;
    private readonly ConcurrentDictionary<string, Lazy<DecodedPicture?>> _pictures = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Key, Lazy<DecodedPicture?> Picture)> _order = new();
    private readonly Timer _expiry;

    public PicturePrefetch(string root, TimeSpan keepFor)
    {
        _root = root;
        _expiry = new Timer(_ => _pictures.Clear(), null, keepFor, Timeout.InfiniteTimeSpan);
    }

    /// <summary>
    /// Starts decoding every picture in these folders of the asset root (not below them), in the order given; an
    /// entry naming a .png file is that picture alone, so the biggest pictures of the first screen can go first.
    /// </summary>
    public void StartFolders(IEnumerable<string> folders)
    {
        foreach (string folder in folders)
        {
            string full = Path.Combine(_root, folder);
            IEnumerable<string> files = folder.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
                ? File.Exists(full) ? [full] : []
                : Directory.Exists(full) ? Directory.EnumerateFiles(full, "*.png") : [];
            foreach (string file in files)
            {
                string key = Key(Path.GetRelativePath(_root, file).Replace('\\', '/'));
                var picture = new Lazy<DecodedPicture?>(() => Decode(file), LazyThreadSafetyMode.ExecutionAndPublication);
                if (_pictures.TryAdd(key, picture))
                {
                    _order.Enqueue((key, picture));
                }
            }
        }
        for (int i = 0; i < Workers; i++)
        {
            Task.Run(DecodeInOrder);
        }
    }

    private void DecodeInOrder()
    {
        while (_order.TryDequeue(out var next))
        {
            // One already taken (and so decoded by whoever asked) or dropped is skipped.
            if (_pictures.TryGetValue(next.Key, out var picture) && ReferenceEquals(picture, next.Picture))
            {
                _ = picture.Value;
            }
        }
    }

    /// <summary>
    /// The decoded picture at this asset path ("path" or "path.png"): waited for while a worker decodes it, decoded
    /// here when no worker has come to it yet.
    /// </summary>
    public bool TryTake(string path, out DecodedPicture picture)
    {
        picture = default;
        if (!_pictures.TryRemove(Key(path), out var lazy) || lazy.Value is not { } decoded)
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
        _order.Clear();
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
