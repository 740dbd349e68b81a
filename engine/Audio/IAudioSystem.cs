namespace Velmora.Engine.Audio;

/// <summary>
/// Sound for the engine: clips by asset path ("Music/BGM/inst", with or without extension; .ogg or .wav),
/// one music source, and one-shot players for effects and voices. The silent backend answers the same calls
/// with the same clip lengths, so game code runs identically without a sound device.
/// </summary>
public interface IAudioSystem
{
    /// <summary>True when nothing is heard (no device, or the silent backend was asked for).</summary>
    bool IsSilent { get; }

    IMusicSource Music { get; }

    /// <summary>The clip at the path, loaded once and cached; null when no such file exists or it cannot be read.</summary>
    IAudioClip? LoadClip(string path);

    /// <summary>Asset paths (without extension) of every clip directly inside the folder, in name order.</summary>
    IReadOnlyList<string> ListClips(string folder);

    IEffectPlayer PlayOneShot(IAudioClip clip, float volume = 1f);

    /// <summary>Stops every one-shot player now playing.</summary>
    void StopAllOneShots();

    /// <summary>Once per rendered frame: feeds streamed music and retires finished players.</summary>
    void Update(float deltaSeconds);
}
