using Velmora.Engine.Platform;

namespace Velmora.Engine.Audio;

/// <summary>
/// The audio system when no device exists (or in tests): clips are read for their lengths only, players
/// run on the frame time, and nothing is heard.
/// </summary>
public sealed class SilentAudio : IAudioSystem
{
    private readonly AudioFiles _files;
    private readonly ILog? _log;
    private readonly Dictionary<string, IAudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly List<SilentEffectPlayer> _players = new();
    private readonly SilentMusicSource _music = new();

    public SilentAudio(string root, ILog? log = null)
    {
        _files = new AudioFiles(root);
        _log = log;
    }

    public bool IsSilent => true;
    public IMusicSource Music => _music;
    public int PlayingOneShots => _players.Count;

    public IAudioClip? LoadClip(string path)
    {
        if (_clips.TryGetValue(path, out var cached))
        {
            return cached;
        }
        IAudioClip? clip = null;
        string? file = _files.Resolve(path);
        if (file is not null)
        {
            try
            {
                clip = new AudioClipInfo(Path.GetFileNameWithoutExtension(file), file, AudioFiles.ReadLength(file));
            }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                _log?.Write(LogLevel.Warn, "audio: " + e.Message);
            }
        }
        _clips[path] = clip;
        return clip;
    }

    public IReadOnlyList<string> ListClips(string folder) => _files.List(folder);

    public IEffectPlayer PlayOneShot(IAudioClip clip, float volume = 1f)
    {
        var player = new SilentEffectPlayer(clip);
        _players.Add(player);
        return player;
    }

    public void StopAllOneShots()
    {
        foreach (var player in _players)
        {
            player.Stop();
        }
        _players.Clear();
    }

    public void Update(float deltaSeconds)
    {
        _music.Advance(deltaSeconds);
        for (int i = _players.Count - 1; i >= 0; i--)
        {
            if (!_players[i].Advance(deltaSeconds))
            {
                _players.RemoveAt(i);
            }
        }
    }
}
