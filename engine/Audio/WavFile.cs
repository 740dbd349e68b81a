/*
 * Turns the bytes of a RIFF WAVE file into little-endian 16-bit samples held in memory. Parse is
 * the way to get an instance: it walks the chunks, keeps the last usable fmt and data it meets,
 * then picks a conversion by format and bit depth. Convert runs the sample loop for the encodings
 * that need one, while 16-bit PCM is copied as it is.
 */
namespace Velmora.Engine.Audio;

/// <summary>
/// A WAV file decoded to 16-bit PCM. Reads PCM 8/16/24/32-bit and float32, with plain or extensible headers,
/// so every WAV our art tool or an editor writes plays the same way.
/// </summary>
public sealed class WavFile
{
    private WavFile(int sampleRate, int channels, byte[] pcm16)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Pcm16 = pcm16;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public byte[] Pcm16 { get; }
    /// <summary>
    /// Two bytes per sample, so 88200 bytes of mono at 44100 Hz last 1 second.
    /// </summary>
    public float Length => SampleRate == 0 ? 0 : (float)Pcm16.Length / (2 * Channels * SampleRate);

    public static WavFile Parse(byte[] bytes, string name)
    {
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException(name + ": not a RIFF WAVE file");
        }
        int format = 0, channels = 0, sampleRate = 0, bits = 0;
        int dataOffset = -1, dataLength = 0;
        int position = 12;
        while (position + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(position, 4);
            int size = BitConverter.ToInt32(bytes, position + 4);
            int body = position + 8;
            // A size field of 0xFFFFFFFF reads as -1 and becomes the bytes that are left, so such
            // a chunk runs to the end of the file.
            if (size < 0 || body + size > bytes.Length)
            {
                size = bytes.Length - body;
            }
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BitConverter.ToUInt16(bytes, body);
                channels = BitConverter.ToUInt16(bytes, body + 2);
                sampleRate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToUInt16(bytes, body + 14);
                if (format == 0xFFFE && size >= 26)
                {
                    // Extensible header: the real format is the first two bytes of the sub-format GUID.
                    format = BitConverter.ToUInt16(bytes, body + 24);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataOffset = body;
                dataLength = size;
            }
            // Chunks are padded to an even length and size leaves the pad byte out: a 5-byte body
            // moves on by 6.
            position = body + size + (size & 1);
        }
        // With no usable fmt chunk, channels is still 0, so this test catches that too. An empty
        // data chunk passes and gives a length of 0.
        if (dataOffset < 0 || channels is < 1 or > 2 || sampleRate <= 0)
        {
            throw new InvalidDataException(name + ": missing or unsupported fmt/data chunk");
        }
        var data = bytes.AsSpan(dataOffset, dataLength);
        // 8-bit samples are unsigned, so 128 becomes 0 and 255 becomes 32512. 24-bit and 32-bit
        // integers keep their top two bytes. Floats are clamped, so 1.5 gives 32767 instead of
        // wrapping.
        byte[] pcm = (format, bits) switch
        {
            (1, 16) => data.ToArray(),
            (1, 8) => Convert(data, 1, s => (short)((s[0] - 128) << 8)),
            (1, 24) => Convert(data, 3, s => (short)(s[1] | (s[2] << 8))),
            (1, 32) => Convert(data, 4, s => (short)(BitConverter.ToInt32(s) >> 16)),
            (3, 32) => Convert(data, 4, s => (short)Math.Clamp(BitConverter.ToSingle(s) * 32767f, -32768f, 32767f)),
            _ => throw new InvalidDataException(name + ": unsupported WAV encoding " + format + " with " + bits + " bits"),
        };
        return new WavFile(sampleRate, channels, pcm);
    }

    private delegate short SampleConverter(ReadOnlySpan<byte> sample);

    private static byte[] Convert(ReadOnlySpan<byte> data, int width, SampleConverter convert)
    {
        // Whole division drops a partial last sample: 10 bytes of 24-bit data give 3 samples.
        int count = data.Length / width;
        var output = new byte[count * 2];
        for (int i = 0; i < count; i++)
        {
            short value = convert(data.Slice(i * width, width));
            output[i * 2] = (byte)value;
            output[i * 2 + 1] = (byte)(value >> 8);
        }
        return output;
    }
}
