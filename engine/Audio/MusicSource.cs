namespace Velmora.Engine.Audio;

/// <summary>What every music player keeps alike: the clip it holds, stopping when the clip changes, and the play time.</summary>
public abstract class MusicSource : IMusicSource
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
    public abstract float Volume { get; set; }
    public bool IsPlaying { get; protected set; }
    public float Time { get; protected set; }

    public abstract void Play();

    /// <summary>Stops and rewinds; a player that holds sound releases it first, then calls this.</summary>
    public virtual void Stop()
    {
        IsPlaying = false;
        Time = 0;
    }
}
