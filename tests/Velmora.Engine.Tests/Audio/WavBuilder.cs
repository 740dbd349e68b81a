namespace Velmora.Engine.Tests.Audio;

/// <summary>Writes small WAV files in the layouts editors produce: plain PCM, float, and the extensible header.</summary>
internal static class WavBuilder
{
    public static byte[] Build(int format, int bits, int channels, int sampleRate, byte[] data, bool extensible = false)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        int fmtSize = extensible ? 40 : 16;
        writer.Write("RIFF"u8);
        writer.Write(4 + 8 + fmtSize + 8 + data.Length);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(fmtSize);
        writer.Write((short)(extensible ? 0xFFFE : format));
        writer.Write((short)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channels * bits / 8);
        writer.Write((short)(channels * bits / 8));
        writer.Write((short)bits);
        if (extensible)
        {
            writer.Write((short)22);
            writer.Write((short)bits);
            writer.Write(channels == 1 ? 4 : 3);
            // Sub-format GUID: the first two bytes are the real format code.
            writer.Write((short)format);
            writer.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        writer.Write("LIST"u8);
        writer.Write(3);
        writer.Write(new byte[] { 1, 2, 3, 0 });
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        writer.Flush();
        var bytes = stream.ToArray();
        // Fix the RIFF size for the odd LIST chunk (3 bytes plus its pad byte).
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    public static byte[] Silence16(int sampleRate, float seconds, int channels = 1) =>
        Build(1, 16, channels, sampleRate, new byte[(int)(sampleRate * seconds) * 2 * channels]);
}
