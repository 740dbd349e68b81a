namespace Velmora.Engine.Audio;

/// <summary>Music that keeps time without sound: a one-shot stops at its clip's end, a loop wraps.</summary>
public sealed class SilentMusicSource : MusicSource
{
    public override float Volume { get; set; } = 1f;

    public override void Play()
    {
        if (Clip is null)
        {
            return;
        }
        Time = 0;
        IsPlaying = true;
    }

    internal void Advance(float delta)
    {
        if (!IsPlaying || Clip is not { } clip)
        {
            return;
        }
        Time += delta;
        if (Time >= clip.Length)
        {
            if (Loop && clip.Length > 0)
            {
                Time %= clip.Length;
            }
            else
            {
                Stop();
            }
        }
    }
}
