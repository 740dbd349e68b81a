namespace Velmora.Engine.Audio;

/// <summary>Music that keeps time without sound: a one-shot stops at its clip's end, a loop wraps.</summary>
public sealed class SilentMusicSource : IMusicSource
{
    private IAudioClip? _clip;

    public IAudioClip? Clip
    {
        get => _clip;
        set
        {
            Stop();
            _clip = value;
        }
    }

    public string? ClipName => _clip?.Name;
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool IsPlaying { get; private set; }
    public float Time { get; private set; }

    public void Play()
    {
        if (_clip is null)
        {
            return;
        }
        Time = 0;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
    }

    internal void Advance(float delta)
    {
        if (!IsPlaying || _clip is null)
        {
            return;
        }
        Time += delta;
        if (Time >= _clip.Length)
        {
            if (Loop && _clip.Length > 0)
            {
                Time %= _clip.Length;
            }
            else
            {
                Stop();
            }
        }
    }
}
