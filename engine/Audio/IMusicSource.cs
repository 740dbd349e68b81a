namespace Velmora.Engine.Audio;

/// <summary>The one music player: holds a clip, plays it (looping or once), and keeps playing at volume 0 when muted.</summary>
public interface IMusicSource
{
    IAudioClip? Clip { get; set; }

    /// <summary>Name of the clip now held, or null.</summary>
    string? ClipName { get; }

    bool Loop { get; set; }
    float Volume { get; set; }
    bool IsPlaying { get; }

    /// <summary>Seconds played into the current clip.</summary>
    float Time { get; }

    void Play();
    void Stop();
}
