/*
 * Plays one clip at a time, by one of two routes chosen in Play: a decoder feeding a stream, or an
 * instance of a decoded SoundEffect. At most one of _stream and _instance is set, and Stop
 * releases whichever it is. The audio system calls Update each frame to refill the stream, notice
 * the end and move Time.
 */
using Microsoft.Xna.Framework.Audio;
using Velmora.Engine.Audio;

namespace Velmora.Engine.MonoGame;

/// <summary>
/// The music player. Ogg clips stream through NVorbis into a DynamicSoundEffectInstance, a few blocks ahead;
/// WAV clips play from their decoded SoundEffect. Time is kept from the frame clock for both.
/// </summary>
public sealed class MonoGameMusicSource : MusicSource, IDisposable
{
    /// <summary>
    /// Each Update tops the queue up to this many blocks, so playback survives a late frame as long
    /// as queued blocks remain.
    /// </summary>
    private const int BuffersAhead = 3;

    private readonly MonoGameAudio _audio;
    private float _volume = 1f;
    private SoundEffectInstance? _instance;
    private DynamicSoundEffectInstance? _stream;
    private OggDecoder? _decoder;
    private byte[] _block = Array.Empty<byte>();
    private bool _streamEnded;

    internal MonoGameMusicSource(MonoGameAudio audio)
    {
        _audio = audio;
    }

    public override float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_instance is not null)
            {
                _instance.Volume = _volume;
            }
            if (_stream is not null)
            {
                _stream.Volume = _volume;
            }
        }
    }

    public override void Play()
    {
        // Releases the previous stream or instance first, so a second Play restarts the music
        // instead of layering it.
        Stop();
        if (Clip is not MonoGameClip clip)
        {
            return;
        }
        if (clip.IsOgg && clip.Effect is null)
        {
            _decoder = new OggDecoder(clip.File);
            _stream = new DynamicSoundEffectInstance(_decoder.SampleRate, _decoder.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo)
            {
                Volume = _volume,
            };
            _streamEnded = false;
            // Queues the first blocks before playback starts, so the stream does not begin empty.
            Feed();
            _stream.Play();
        }
        else if (_audio.EffectOf(clip) is { } effect)
        {
            _instance = effect.CreateInstance();
            // Loop is read once here for a decoded clip, whereas Feed reads it again whenever a
            // stream reaches its end.
            _instance.IsLooped = Loop;
            _instance.Volume = _volume;
            _instance.Play();
        }
        Time = 0;
        IsPlaying = true;
    }

    public override void Stop()
    {
        _instance?.Stop();
        _instance?.Dispose();
        _instance = null;
        _stream?.Stop();
        _stream?.Dispose();
        _stream = null;
        _decoder?.Dispose();
        _decoder = null;
        base.Stop();
    }

    internal void Update(float delta)
    {
        if (!IsPlaying || Clip is not { } clip)
        {
            return;
        }
        Time += delta;
        if (_stream is not null)
        {
            Feed();
            // The decoder finishes ahead of the sound, so the music ends only when the queued
            // blocks have been played as well.
            if (_streamEnded && _stream.PendingBufferCount == 0)
            {
                Stop();
                return;
            }
        }
        else if (_instance is not null && _instance.State == SoundState.Stopped)
        {
            Stop();
            return;
        }
        if (clip.Length > 0 && Time >= clip.Length)
        {
            // With a length of 10, a Time of 10.5 wraps to 0.5 when looping and otherwise holds at
            // 10 until the sound itself stops.
            Time = Loop ? Time % clip.Length : clip.Length;
        }
    }

    private void Feed()
    {
        bool rewound = false;
        while (_stream is not null && _decoder is not null && !_streamEnded && _stream.PendingBufferCount < BuffersAhead)
        {
            int count = _decoder.ReadBlock(ref _block);
            if (count == 0)
            {
                // Rewinding twice with no data in between means the file yields no samples, so the
                // stream ends instead of looping forever. A submitted block clears the flag, which
                // lets a very short clip repeat several times in one call.
                if (Loop && !rewound)
                {
                    _decoder.Rewind();
                    rewound = true;
                    continue;
                }
                _streamEnded = true;
                break;
            }
            _stream.SubmitBuffer(_block, 0, count);
            rewound = false;
        }
    }

    public void Dispose() => Stop();
}
