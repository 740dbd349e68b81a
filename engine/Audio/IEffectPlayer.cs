namespace Velmora.Engine.Audio;

/// <summary>A fire-and-forget player of one clip; it stops by itself at the clip's end.</summary>
public interface IEffectPlayer
{
    IAudioClip Clip { get; }
    bool IsPlaying { get; }
    void Stop();
}
