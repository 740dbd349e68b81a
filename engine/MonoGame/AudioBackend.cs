using Microsoft.Xna.Framework.Audio;
using Velmora.Engine.Audio;
using Velmora.Engine.Platform;

namespace Velmora.Engine.MonoGame;

/// <summary>Chooses the audio system: MonoGame's when a device answers, otherwise the silent one.</summary>
public static class AudioBackend
{
    /// <summary>
    /// Probes the device once. Without hardware MonoGame throws <see cref="NoAudioHardwareException"/> on the
    /// first sound and on every later call, so the probe decides for the whole run.
    /// </summary>
    public static IAudioSystem Create(string assetRoot, ILog log, bool forceSilent = false)
    {
        if (forceSilent)
        {
            return new SilentAudio(assetRoot, log);
        }
        try
        {
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            using var instance = probe.CreateInstance();
            instance.Volume = 0;
            return new MonoGameAudio(assetRoot, log);
        }
        catch (NoAudioHardwareException e)
        {
            log.Write(LogLevel.Warn, "no audio device, playing silently: " + e.Message);
            return new SilentAudio(assetRoot, log);
        }
        catch (DllNotFoundException e)
        {
            log.Write(LogLevel.Warn, "audio library missing, playing silently: " + e.Message);
            return new SilentAudio(assetRoot, log);
        }
    }
}
