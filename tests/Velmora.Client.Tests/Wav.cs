/*
 * Builds a complete WAV file in memory, a 44-byte header followed by zeroed samples.
 */
using System.Text;

namespace Velmora.Client.Tests;

/// <summary>Silent 16-bit mono PCM WAV bytes of a given length, for clip fixtures.</summary>
internal static class Wav
{
    public static byte[] Bytes(float seconds, int rate = 8000)
    {
        int samples = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts the bytes after this field: 0.5 s at 8000 Hz is 4000 samples, 8000 data bytes, so
        // 8036 here.
        w.Write(36 + samples * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
        return ms.ToArray();
    }
}
