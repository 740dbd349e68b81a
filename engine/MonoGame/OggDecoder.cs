using NVorbis;

namespace Velmora.Engine.MonoGame;

/// <summary>Ogg Vorbis to 16-bit PCM with NVorbis, whole (for effects) or block by block (for streamed music).</summary>
public sealed class OggDecoder : IDisposable
{
    private readonly VorbisReader _reader;
    private readonly float[] _floats;

    public OggDecoder(string file, int blockFrames = 4096)
    {
        _reader = new VorbisReader(file);
        _floats = new float[blockFrames * _reader.Channels];
    }

    public int SampleRate => _reader.SampleRate;
    public int Channels => _reader.Channels;
    public float Length => (float)_reader.TotalTime.TotalSeconds;

    public void Rewind() => _reader.SamplePosition = 0;

    /// <summary>Decodes the next block into <paramref name="pcm"/> (resized as needed); returns the byte count, 0 at the end.</summary>
    public int ReadBlock(ref byte[] pcm)
    {
        int read = _reader.ReadSamples(_floats, 0, _floats.Length);
        if (pcm.Length < read * 2)
        {
            pcm = new byte[_floats.Length * 2];
        }
        for (int i = 0; i < read; i++)
        {
            short value = (short)Math.Clamp(_floats[i] * 32767f, -32768f, 32767f);
            pcm[i * 2] = (byte)value;
            pcm[i * 2 + 1] = (byte)(value >> 8);
        }
        return read * 2;
    }

    public byte[] ReadAll()
    {
        using var output = new MemoryStream();
        var block = new byte[_floats.Length * 2];
        int count;
        while ((count = ReadBlock(ref block)) > 0)
        {
            output.Write(block, 0, count);
        }
        return output.ToArray();
    }

    public void Dispose() => _reader.Dispose();
}
