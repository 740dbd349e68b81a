namespace Velmora.Art.Audio;

/// <summary>PCM 16-bit mono WAV with the plain 44-byte header.</summary>
public static class Wav
{
    /// <summary>Writes the samples as they stand (full scale is 1); the level is set before, per kind of sound.</summary>
    public static byte[] Write(float[] samples)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Dsp.Rate);
        w.Write(Dsp.Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (float s in samples)
        {
            w.Write((short)Math.Clamp(MathF.Round(s * 32767), -32767, 32767));
        }
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Reads back a file written by <see cref="Write"/>: samples scaled to full scale 1.</summary>
    public static float[] Read(byte[] bytes)
    {
        if (bytes.Length < 44 || bytes[0] != 'R' || bytes[8] != 'W' || BitConverter.ToInt16(bytes, 34) != 16)
        {
            throw new InvalidDataException("not a 16-bit PCM WAV with a plain header");
        }
        int n = BitConverter.ToInt32(bytes, 40) / 2;
        var x = new float[n];
        for (int i = 0; i < n; i++)
        {
            x[i] = BitConverter.ToInt16(bytes, 44 + i * 2) / 32767f;
        }
        return x;
    }
}
