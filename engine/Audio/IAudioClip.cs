namespace Velmora.Engine.Audio;

/// <summary>A loaded sound: its name (the file name without extension) and length in seconds.</summary>
public interface IAudioClip
{
    string Name { get; }
    float Length { get; }
}
