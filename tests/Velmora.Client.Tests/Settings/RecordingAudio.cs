/*
 * Passes every call to a SilentAudio and additionally keeps a list of the one-shots played, so
 * that tests can check effect and voice volumes without a sound device. Music is not listed; its
 * current volume is read from the Music source.
 */
using Velmora.Engine.Audio;

namespace Velmora.Client.Tests.Settings;

/// <summary>The silent audio system, also noting the volume every one-shot was started at.</summary>
internal sealed class RecordingAudio : IAudioSystem
{
    private readonly SilentAudio _inner;

    public RecordingAudio(string root) => _inner = new SilentAudio(root);

    public List<(string Clip, float Volume)> OneShots { get; } = new();

    public bool IsSilent => true;
    public IMusicSource Music => _inner.Music;

    public IAudioClip? LoadClip(string path) => _inner.LoadClip(path);

    public IReadOnlyList<string> ListClips(string folder) => _inner.ListClips(folder);

    public IEffectPlayer PlayOneShot(IAudioClip clip, float volume = 1f)
    {
        // Notes the volume the caller asked for, in call order, before the silent player handles
        // it.
        OneShots.Add((clip.Name, volume));
        return _inner.PlayOneShot(clip, volume);
    }

    public void StopAllOneShots() => _inner.StopAllOneShots();

    public void Update(float deltaSeconds) => _inner.Update(deltaSeconds);
}
