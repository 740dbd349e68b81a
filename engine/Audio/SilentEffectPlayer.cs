/*
 * Counts the clip's length down as Advance is fed frame time and clears IsPlaying at zero or
 * below; Stop clears it at once, and nothing here sets it again.
 */
namespace Velmora.Engine.Audio;

/// <summary>A one-shot that finishes after its clip's length of frame time.</summary>
public sealed class SilentEffectPlayer : IEffectPlayer
{
    private float _left;

    public SilentEffectPlayer(IAudioClip clip)
    {
        Clip = clip;
        _left = clip.Length;
        IsPlaying = true;
    }

    public IAudioClip Clip { get; }
    public bool IsPlaying { get; private set; }

    public void Stop() => IsPlaying = false;

    internal bool Advance(float delta)
    {
        _left -= delta;
        if (_left <= 0)
        {
            IsPlaying = false;
        }
        return IsPlaying;
    }
}
