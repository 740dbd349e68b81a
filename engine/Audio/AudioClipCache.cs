namespace Velmora.Engine.Audio;

/// <summary>
/// Clips under an audio root, read once per asset path; a missing or unreadable file is warned about once and
/// remembered as absent, so it is neither read nor warned about again.
/// </summary>
public sealed class AudioClipCache<TClip> where TClip : class, IAudioClip
{
    private readonly Dictionary<string, TClip?> _clips = new(StringComparer.Ordinal);
    private readonly Func<string, TClip> _read;
    private readonly Func<Exception, bool> _isUnreadable;
    private readonly Action<string, Exception> _warn;

    /// <param name="read">Reads the clip from a resolved file.</param>
    /// <param name="isUnreadable">Which failures of <paramref name="read"/> mean a bad file rather than a bug.</param>
    /// <param name="warn">Told the file and the failure when a file could not be read.</param>
    public AudioClipCache(string root, Func<string, TClip> read, Func<Exception, bool> isUnreadable, Action<string, Exception> warn)
    {
        Files = new AudioFiles(root);
        _read = read;
        _isUnreadable = isUnreadable;
        _warn = warn;
    }

    public AudioFiles Files { get; }

    /// <summary>Every path asked for so far, with its clip or null.</summary>
    public IEnumerable<TClip?> Loaded => _clips.Values;

    public TClip? Load(string path)
    {
        if (_clips.TryGetValue(path, out var cached))
        {
            return cached;
        }
        TClip? clip = null;
        string? file = Files.Resolve(path);
        if (file is null)
        {
            // Said once: the game plays on without this sound.
            _warn(path, new FileNotFoundException("no sound file for " + path + " under " + Files.Root + "; it stays silent"));
        }
        else
        {
            try
            {
                clip = _read(file);
            }
            catch (Exception e) when (_isUnreadable(e))
            {
                _warn(file, e);
            }
        }
        _clips[path] = clip;
        return clip;
    }
}
