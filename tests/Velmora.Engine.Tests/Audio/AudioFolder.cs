namespace Velmora.Engine.Tests.Audio;

/// <summary>A throw-away asset root with a few clips, laid out as the game lays out its sound folders.</summary>
internal sealed class AudioFolder : IDisposable
{
    public AudioFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "velmora-audio-" + Guid.NewGuid().ToString("N"));
        Write("Music/Effect/SE_Click.wav", WavBuilder.Silence16(22050, 0.25f));
        Write("Music/Effect/SE_Wrong.wav", WavBuilder.Silence16(22050, 0.5f, 2));
        Write("Music/Effect/readme.txt", "not a clip"u8.ToArray());
        Write("Music/BGM/inst.wav", WavBuilder.Silence16(8000, 2f));
        Write("Music/BGM/broken.wav", [1, 2, 3, 4]);
        // 0.75 s of a 660 Hz tone at 22050 Hz, mono, encoded with oggenc.
        Write("Music/BGM/tone.ogg", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg")));
        Write("Music/BGM/fake.ogg", "OggS but not really"u8.ToArray());
    }

    public string Root { get; }

    public void Write(string path, byte[] bytes)
    {
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
