/*
 * Loads clips through a cache, starts a new player for each one-shot effect and owns the one music
 * source. A WAV becomes a SoundEffect at load, while an Ogg is opened only for its length and
 * channel count; its samples are read later, as a stream by the music source or in full by
 * EffectOf. Update has to run every frame, because it feeds the music and retires finished effect
 * players.
 */
using Microsoft.Xna.Framework.Audio;
using Velmora.Engine.Audio;
using Velmora.Engine.Platform;

namespace Velmora.Engine.MonoGame;

/// <summary>Audio through MonoGame (OpenAL): WAV decoded by us, Ogg Vorbis by NVorbis; music streams Ogg.</summary>
public sealed class MonoGameAudio : IAudioSystem, IDisposable
{
    private readonly AudioClipCache<MonoGameClip> _clips;
    private readonly List<MonoGameEffectPlayer> _players = new();
    private readonly MonoGameMusicSource _music;

    public MonoGameAudio(string root, ILog log)
    {
        // The filter lists the exception types expected from an unreadable or malformed file,
        // including the InvalidDataException that Decode throws itself.
        _clips = new AudioClipCache<MonoGameClip>(root, Decode,
            e => e is InvalidDataException or IOException or ArgumentException or InvalidOperationException,
            (file, e) => log.Write(LogLevel.Warn, "audio: " + file + ": " + e.Message));
        _music = new MonoGameMusicSource(this);
    }

    public bool IsSilent => false;
    public IMusicSource Music => _music;

    public IAudioClip? LoadClip(string path) => _clips.Load(path);

    public IReadOnlyList<string> ListClips(string folder) => _clips.Files.List(folder);

    public IEffectPlayer PlayOneShot(IAudioClip clip, float volume = 1f)
    {
        var player = new MonoGameEffectPlayer(clip, EffectOf(clip), volume);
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
        _music.Update(deltaSeconds);
        // Walking backwards keeps RemoveAt from skipping a player: removing index 1 of 3 moves the
        // last one down to 1, and that one has been checked already.
        for (int i = _players.Count - 1; i >= 0; i--)
        {
            if (!_players[i].IsPlaying)
            {
                _players[i].Dispose();
                _players.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        // Playing instances are stopped before the clips go, since they play from the SoundEffects
        // that the clips own.
        StopAllOneShots();
        _music.Dispose();
        foreach (var clip in _clips.Loaded)
        {
            clip?.Dispose();
        }
    }

    /// <summary>Decoded samples of a clip, decoding a streamed Ogg in full the first time it is used as an effect.</summary>
    internal SoundEffect? EffectOf(IAudioClip clip)
    {
        if (clip is not MonoGameClip ours)
        {
            return null;
        }
        // The decoded effect stays on the clip, so later calls reuse it, and music started from
        // this clip afterwards plays from it instead of streaming.
        if (ours.Effect is null && ours.IsOgg)
        {
            using var decoder = new OggDecoder(ours.File);
            ours.Effect = new SoundEffect(decoder.ReadAll(), decoder.SampleRate, decoder.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        }
        return ours.Effect;
    }

    private static MonoGameClip Decode(string file)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        if (file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            using var decoder = new OggDecoder(file);
            // AudioChannels offers mono and stereo only, so a six-channel file is rejected at load
            // rather than when it is first played.
            if (decoder.Channels is < 1 or > 2)
            {
                throw new InvalidDataException(decoder.Channels + " channels");
            }
            return new MonoGameClip(name, file, decoder.Length, null);
        }
        var wav = WavFile.Parse(File.ReadAllBytes(file), file);
        var effect = new SoundEffect(wav.Pcm16, wav.SampleRate, wav.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        return new MonoGameClip(name, file, wav.Length, effect);
    }
}
