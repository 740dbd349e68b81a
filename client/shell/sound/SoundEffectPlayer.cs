/*
 * SoundManager puts one below its effects node for each sound and calls PlayEffect. The node then
 * goes away by itself through DestroyAfter, or earlier when StopEffect cuts the sound off.
 */
using System.Collections;
using Velmora.Engine.Audio;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>A throw-away player of one effect: plays the clip once and destroys itself after the clip's length.</summary>
public sealed class SoundEffectPlayer : UIContent
{
    public IEffectPlayer? AudioSource { get; private set; }

    public static Node Build()
    {
        var node = new Node("SoundEffectPlayer");
        node.AddBehaviour<SoundEffectPlayer>();
        return node;
    }

    public void PlayEffect(IAudioClip clip, IAudioSystem audio, float volume)
    {
        AudioSource = audio.PlayOneShot(clip, volume);
        Tree?.Scheduler.Start(this, DestroyAfter(clip.Length));
    }

    public void StopEffect()
    {
        // AudioSource is null before PlayEffect has run; the node is destroyed in either case.
        AudioSource?.Stop();
        Tree?.Destroy(Node);
    }

    private IEnumerator DestroyAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Tree?.Destroy(Node);
    }
}
