namespace Velmora.Engine.Audio;

/// <summary>A clip known by its file and length, without decoded samples: what the silent backend holds.</summary>
public sealed class AudioClipInfo : IAudioClip
{
    public AudioClipInfo(string name, string file, float length)
    {
        Name = name;
        File = file;
        Length = length;
    }

    public string Name { get; }
    public string File { get; }
    public float Length { get; }
}
