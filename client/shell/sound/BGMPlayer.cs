/*
 * Drives the single music source in one of two modes. PlayDefaultBGM starts a coroutine that
 * changes track after each clip's length, while PlaySpecialBGM stops that coroutine and leaves one
 * clip looping. The defaultPlaying flag tells the modes apart. Setup must run first, since it
 * supplies the source, the audio system and the log.
 */
using System.Collections;
using Kerrow;
using ILog = Velmora.Engine.Platform.ILog;
using Velmora.Engine.Audio;
using Velmora.Engine.Motion;
using Velmora.Engine.Platform;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>The music player: the main theme alternating with a random variation, or one special track looping.</summary>
public sealed class BGMPlayer : Behaviour
{
    private Coroutine? _loop;

    public static readonly string[] defaultBGMs = [BGMDefine.DefaultMain_Celesta, BGMDefine.DefaultMain_Flute, BGMDefine.DefaultMain_Piano];

    public IMusicSource AudioSource { get; private set; } = null!;
    public IAudioSystem Audio { get; private set; } = null!;
    public ILog Log { get; private set; } = null!;
    public bool defaultPlaying { get; private set; }

    public void Setup(IAudioSystem audio, ILog log)
    {
        Audio = audio;
        AudioSource = audio.Music;
        Log = log;
    }

    public IAudioClip? LoadClip(string name)
    {
        var clip = Audio.LoadClip(SoundManager.BGMPath + "/" + name);
        if (clip is null)
        {
            Log.Write(LogLevel.Error, "can not find bgm " + name);
        }
        return clip;
    }

    public void PlayDefaultBGM()
    {
        // A repeated call must not restart the theme that is already running.
        if (defaultPlaying)
        {
            return;
        }
        defaultPlaying = true;
        Tree?.Scheduler.Stop(_loop);
        _loop = Tree?.Scheduler.Start(this, DefaultLoop());
    }

    public void PlaySpecialBGM(string name)
    {
        // Asking for the clip already in the source leaves it playing from where it is.
        if (AudioSource.ClipName == name)
        {
            return;
        }
        defaultPlaying = false;
        // The coroutine must be stopped, or its pending wait could end and replace the special
        // track.
        Tree?.Scheduler.Stop(_loop);
        _loop = null;
        Play(LoadClip(name));
    }

    private IEnumerator DefaultLoop()
    {
        while (defaultPlaying)
        {
            // Any clip other than the main theme leads to the main theme, so after a special track
            // the order is main, variation, main, variation.
            string name = AudioSource.ClipName == BGMDefine.DefaultMain
                ? defaultBGMs[new SRandom().Next(0, defaultBGMs.Length)]
                : BGMDefine.DefaultMain;
            var clip = LoadClip(name);
            Play(clip);
            if (clip is null || clip.Length <= 0f)
            {
                // Without the track there is nothing to wait for; stopping beats spinning through the loop every frame.
                defaultPlaying = false;
                yield break;
            }
            yield return Wait.Seconds(clip.Length);
        }
    }

    /// <summary>
    /// A null clip leaves the source stopped and empty.
    /// </summary>
    private void Play(IAudioClip? clip)
    {
        AudioSource.Stop();
        AudioSource.Clip = clip;
        if (clip is not null)
        {
            // Set for default tracks too; there DefaultLoop ends the repetition by playing the
            // next track.
            AudioSource.Loop = true;
            AudioSource.Play();
        }
    }
}
