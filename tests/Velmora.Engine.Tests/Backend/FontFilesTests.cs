using System.Buffers.Binary;

namespace Velmora.Engine.Tests.Backend;

/// <summary>The bundled font chain travels next to every program that uses the backend, as single-face TrueType files.</summary>
public sealed class FontFilesTests
{
    [Theory]
    [InlineData("DejaVuSans.ttf", "DejaVuSans.LICENSE.txt")]
    [InlineData("WenQuanYiMicroHei.ttf", "WenQuanYiMicroHei.LICENSE.txt")]
    public void FontIsCopiedWithItsLicenceAsAStandaloneFace(string font, string licence)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
        byte[] bytes = File.ReadAllBytes(Path.Combine(folder, font));

        Assert.True(new FileInfo(Path.Combine(folder, licence)).Length > 100, licence + " is missing or empty");
        // A collection starts with 'ttcf', which the glyph rasteriser cannot open; a face starts with 0x00010000.
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(bytes));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
        var names = new HashSet<string>();
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(bytes, record, 4);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(record + 8));
            long length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(record + 12));
            Assert.True(offset + length <= bytes.Length, $"{font}: table {tag} at {offset}+{length} runs past the file ({bytes.Length})");
            names.Add(tag);
        }
        Assert.Superset(new HashSet<string> { "cmap", "glyf", "head", "hhea", "hmtx", "loca" }, names);
    }
}
