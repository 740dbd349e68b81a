namespace Velmora.Engine.Audio;

/// <summary>Finds clip files under an asset root. Ogg Vorbis is preferred over WAV when both exist.</summary>
public sealed class AudioFiles
{
    private static readonly string[] Extensions = [".ogg", ".wav"];

    public AudioFiles(string root)
    {
        Root = root;
    }

    public string Root { get; }

    public string? Resolve(string assetPath)
    {
        string full = Path.Combine(Root, assetPath);
        if (Path.HasExtension(full) && File.Exists(full))
        {
            return full;
        }
        foreach (string extension in Extensions)
        {
            if (File.Exists(full + extension))
            {
                return full + extension;
            }
        }
        return null;
    }

    public IReadOnlyList<string> List(string folder)
    {
        string full = Path.Combine(Root, folder);
        var names = new SortedSet<string>(StringComparer.Ordinal);
        if (Directory.Exists(full))
        {
            foreach (string file in Directory.EnumerateFiles(full))
            {
                string extension = Path.GetExtension(file).ToLowerInvariant();
                if (Array.IndexOf(Extensions, extension) >= 0)
                {
                    names.Add(folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(file));
                }
            }
        }
        return names.ToList();
    }

    /// <summary>Length in seconds read from the file's headers (WAV data size, or the last Ogg page's granule).</summary>
    public static float ReadLength(string file)
    {
        byte[] bytes = File.ReadAllBytes(file);
        return Path.GetExtension(file).Equals(".ogg", StringComparison.OrdinalIgnoreCase)
            ? OggLength(bytes, file)
            : WavFile.Parse(bytes, file).Length;
    }

    private static float OggLength(byte[] bytes, string file)
    {
        // The Vorbis identification header (first packet) holds the sample rate at byte 12 of the packet;
        // the last page's granule position is the total number of samples per channel.
        int id = IndexOf(bytes, "\u0001vorbis"u8, 0);
        if (bytes.Length < 28 || bytes[0] != 'O' || bytes[1] != 'g' || id < 0 || id + 16 > bytes.Length)
        {
            throw new InvalidDataException(file + ": not an Ogg Vorbis file");
        }
        int sampleRate = BitConverter.ToInt32(bytes, id + 12);
        int last = -1;
        for (int i = bytes.Length - 27; i >= 0; i--)
        {
            if (bytes[i] == 'O' && bytes[i + 1] == 'g' && bytes[i + 2] == 'g' && bytes[i + 3] == 'S')
            {
                last = i;
                break;
            }
        }
        long granule = last < 0 ? 0 : BitConverter.ToInt64(bytes, last + 6);
        return sampleRate <= 0 || granule <= 0 ? 0 : (float)((double)granule / sampleRate);
    }

    private static int IndexOf(byte[] haystack, ReadOnlySpan<byte> needle, int start)
    {
        int found = haystack.AsSpan(start, Math.Min(haystack.Length - start, 4096)).IndexOf(needle);
        return found < 0 ? -1 : found + start;
    }
}
