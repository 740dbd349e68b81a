using Microsoft.Xna.Framework.Audio;
using Velmora.Engine.Audio;

namespace Velmora.Engine.MonoGame;

/// <summary>A clip decoded into a SoundEffect (effects, voices, WAV music) or kept as an Ogg file to stream (music).</summary>
public sealed class MonoGameClip : IAudioClip, IDisposable
{
    internal MonoGameClip(string name, string file, float length, SoundEffect? effect)
    {
        Name = name;
        File = file;
        Length = length;
        Effect = effect;
    }

    public string Name { get; }
    public string File { get; }
    public float Length { get; }

    /// <summary>Decoded samples, or null for an Ogg that is streamed when played as music.</summary>
    internal SoundEffect? Effect { get; set; }

    internal bool IsOgg => File.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);

    public void Dispose() => Effect?.Dispose();
}
