/*
 * Starts a SoundEffectInstance in its constructor; without an effect there is no instance, so
 * IsPlaying is false at once and the audio system's next Update retires the player.
 */
using Microsoft.Xna.Framework.Audio;
using Velmora.Engine.Audio;

namespace Velmora.Engine.MonoGame;

/// <summary>One playing instance of a clip; retired by the audio system once it has stopped.</summary>
public sealed class MonoGameEffectPlayer : IEffectPlayer, IDisposable
{
    private readonly SoundEffectInstance? _instance;

    internal MonoGameEffectPlayer(IAudioClip clip, SoundEffect? effect, float volume)
    {
        Clip = clip;
        if (effect is not null)
        {
            _instance = effect.CreateInstance();
            // SoundEffectInstance throws for a volume outside 0 to 1, so 1.5 is played as 1.
            _instance.Volume = Math.Clamp(volume, 0f, 1f);
            _instance.Play();
        }
    }

    public IAudioClip Clip { get; }
    public bool IsPlaying => _instance is not null && _instance.State == SoundState.Playing;

    public void Stop() => _instance?.Stop();

    public void Dispose() => _instance?.Dispose();
}
