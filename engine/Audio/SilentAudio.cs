/*
 * Keeps play state and time without producing sound. LoadClip goes through an AudioClipCache,
 * PlayOneShot adds a timed player to a list, and Update advances the music and those players,
 * dropping the finished ones. Play time moves only through Update, so it has to be called every
 * frame.
 */
using Velmora.Engine.Platform;

namespace Velmora.Engine.Audio;

/// <summary>
/// The audio system when no device exists (or in tests): clips are read for their lengths only, players
/// run on the frame time, and nothing is heard.
/// </summary>
public sealed class SilentAudio : IAudioSystem
{
    private readonly AudioClipCache<AudioClipInfo> _clips;
    private readonly List<SilentEffectPlayer> _players = new();
    private readonly SilentMusicSource _music = new();

    public SilentAudio(string root, ILog? log = null)
    {
        // Only these two kinds of failure count as a bad file, logged and then cached as null; any
        // other exception reaches the caller of LoadClip.
        _clips = new AudioClipCache<AudioClipInfo>(root,
            file => new AudioClipInfo(Path.GetFileNameWithoutExtension(file), file, AudioFiles.ReadLength(file)),
            e => e is InvalidDataException or IOException,
            (_, e) => log?.Write(LogLevel.Warn, "audio: " + e.Message));
    }

    public bool IsSilent => true;
    public IMusicSource Music => _music;
    public int PlayingOneShots => _players.Count;

    public IAudioClip? LoadClip(string path) => _clips.Load(path);

    public IReadOnlyList<string> ListClips(string folder) => _clips.Files.List(folder);

    public IEffectPlayer PlayOneShot(IAudioClip clip, float volume = 1f)
    {
        var player = new SilentEffectPlayer(clip);
        _players.Add(player);
        return player;
    }

    public void StopAllOneShots()
    {
        // Stopped before the list is cleared, since callers may still hold these players.
        foreach (var player in _players)
        {
            player.Stop();
        }
        _players.Clear();
    }

    public void Update(float deltaSeconds)
    {
        _music.Advance(deltaSeconds);
        // Runs backwards so that RemoveAt shifts only players already advanced.
        for (int i = _players.Count - 1; i >= 0; i--)
        {
            if (!_players[i].Advance(deltaSeconds))
            {
                _players.RemoveAt(i);
            }
        }
    }
}
