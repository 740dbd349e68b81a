/*
 * Encodes float samples as WAV bytes, scaling them so the loudest reaches the given peak.
 */
namespace Velmora.Art.Audio;

/// <summary>PCM 16-bit mono WAV with the plain 44-byte header.</summary>
public static class Wav
{
    public static byte[] Write(float[] samples, float peak, bool trimTail = false)
    {
        // A tiny floor keeps silent input from dividing by zero.
        float max = 1e-6f;
        foreach (float s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        int n = samples.Length;
        if (trimTail)
        {
            // Drops the end below 0.05 percent of the loudest sample. It runs before the header,
            // whose sizes depend on n.
            while (n > 1 && Math.Abs(samples[n - 1]) / max < 0.0005f)
            {
                n--;
            }
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + n * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Synth.Rate);
        w.Write(Synth.Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(n * 2);
        float gain = peak / max;
        for (int i = 0; i < n; i++)
        {
            // Trimmed sounds fade over their last 199 samples, from 199/200 down to 1/200, so the
            // cut does not click.
            float fade = trimTail && i > n - 200 ? (n - i) / 200f : 1;
            w.Write((short)Math.Clamp(samples[i] * gain * fade * 32767, -32767, 32767));
        }
        w.Flush();
        return ms.ToArray();
    }
}
