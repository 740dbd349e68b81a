/*
 * Checks that PngSize.TryRead finds a picture's width and height in the leading bytes of a PNG,
 * and returns false with both sizes zero for other content. Each case is a hex string written to a
 * temporary file, because TryRead takes a path.
 */
using Velmora.Engine.MonoGame;

namespace Velmora.Engine.Tests.Backend;

public sealed class PngSizeTests
{
    // The signature and IHDR chunk of a 1700 x 1334 RGBA picture, then the start of its pixel data.
    private const string Header = "89504E470D0A1A0A0000000D49484452000006A4000005360806000000";

    /// <summary>
    /// Expected sizes of 0, 0 mark a row that must fail. In the whole header 000006A4 is 1700 and
    /// 00000536 is 1334; the cut at 44 hex digits leaves 22 bytes, which is only two of the
    /// height's four.
    /// </summary>
    public static TheoryData<string, string, int, int> Files => new()
    {
        { "a whole header", Header, 1700, 1334 },
        { "the 2 x 1 picture of the prefetch tests", "89504E470D0A1A0A0000000D4948445200000002000000010806000000F4227F8A", 2, 1 },
        { "cut inside the height", Header[..44], 0, 0 },
        { "a JPEG", "FFD8FFE000104A46494600010100000100010000FFDB004300080606070605080707070909", 0, 0 },
        { "a PNG whose first chunk is not IHDR", "89504E470D0A1A0A0000000D49444154000006A4000005360806000000", 0, 0 },
        { "a zero width", "89504E470D0A1A0A0000000D4948445200000000000005360806000000", 0, 0 },
        { "a width past what a texture can have", "89504E470D0A1A0A0000000D49484452FFFFFFFF000005360806000000", 0, 0 },
        { "an empty file", "", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void TheSizeComesFromTheHeaderOfAPngAndNothingElseGivesOne(string what, string hex, int width, int height)
    {
        string file = Path.Combine(Path.GetTempPath(), "velmora-png-size-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            File.WriteAllBytes(file, Convert.FromHexString(hex));
            bool read = PngSize.TryRead(file, out int w, out int h);
            // A positive expected width stands for success, and the row's description becomes the
            // failure message.
            Assert.True(read == (width > 0), what);
            Assert.Equal((width, height), (w, h));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void AMissingFileOrAFolderGivesNoSize()
    {
        Assert.False(PngSize.TryRead(Path.Combine(Path.GetTempPath(), "velmora-no-such-" + Guid.NewGuid().ToString("N") + ".png"), out _, out _));
        // A folder's path must give false too, not an exception.
        Assert.False(PngSize.TryRead(Path.GetTempPath(), out _, out _));
    }
}
