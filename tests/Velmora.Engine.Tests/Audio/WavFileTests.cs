/*
 * Feeds WAV bytes built in memory to WavFile.Parse and checks the 16-bit samples, the length, the
 * channel count and the error texts. WavBuilder puts an odd-sized LIST chunk before the data, so
 * each file it builds also requires the parser to step over an unknown chunk and its pad byte.
 */
using Velmora.Engine.Audio;

namespace Velmora.Engine.Tests.Audio;

public sealed class WavFileTests
{
    // One sample at roughly half of full scale in each encoding, and the 16-bit value it must decode to.
    [Theory]
    [InlineData(1, 16, false, new byte[] { 0x00, 0x40 }, 0x4000)]
    [InlineData(1, 8, false, new byte[] { 0xC0 }, 0x4000)]
    [InlineData(1, 24, false, new byte[] { 0x00, 0x00, 0x40 }, 0x4000)]
    [InlineData(1, 32, false, new byte[] { 0x00, 0x00, 0x00, 0x40 }, 0x4000)]
    [InlineData(3, 32, false, new byte[] { 0x00, 0x00, 0x00, 0x3F }, 16383)]
    [InlineData(1, 16, true, new byte[] { 0x00, 0x40 }, 0x4000)]
    [InlineData(3, 32, true, new byte[] { 0x00, 0x00, 0x80, 0xBF }, -32767)]
    public void EveryEncodingDecodesToSixteenBit(int format, int bits, bool extensible, byte[] sample, int expected)
    {
        // Unsigned 8-bit 0xC0 is 192; less the midpoint 128 that is 64, and times 256 it is
        // 0x4000. Float 0.5 times 32767 is 16383.5, cut to 16383, and -1.0 gives -32767.
        var bytes = WavBuilder.Build(format, bits, 1, 8000, sample, extensible);

        var wav = WavFile.Parse(bytes, "x.wav");

        // One mono sample is two bytes after decoding, whatever its width was before.
        Assert.Equal(2, wav.Pcm16.Length);
        Assert.Equal(expected, (int)BitConverter.ToInt16(wav.Pcm16, 0));
    }

    [Theory]
    [InlineData(22050, 1, 0.5f)]
    [InlineData(44100, 2, 1.25f)]
    public void LengthComesFromTheDataSize(int rate, int channels, float seconds)
    {
        // For the stereo row, 55125 frames of 4 bytes make 220500 bytes, and at 176400 bytes a
        // second that is 1.25 s.
        var wav = WavFile.Parse(WavBuilder.Silence16(rate, seconds, channels), "x.wav");

        Assert.Equal(seconds, wav.Length, 1e-3f);
        Assert.Equal(channels, wav.Channels);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "not a RIFF WAVE file")]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 4, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' }, "missing or unsupported fmt/data chunk")]
    public void BrokenFilesNameTheFile(byte[] bytes, string reason)
    {
        // The first row is too short for a header; the second has a valid header and no chunks
        // after it.
        var error = Assert.Throws<InvalidDataException>(() => WavFile.Parse(bytes, "bad.wav"));

        Assert.Equal("bad.wav: " + reason, error.Message);
    }

    [Fact]
    public void UnsupportedEncodingIsRefused()
    {
        // The fmt and data chunks are both present, so the refusal comes from the encoding and not
        // from a missing chunk.
        var error = Assert.Throws<InvalidDataException>(() => WavFile.Parse(WavBuilder.Build(2, 4, 1, 8000, new byte[8]), "adpcm.wav"));

        Assert.Contains("unsupported WAV encoding 2 with 4 bits", error.Message);
    }
}
