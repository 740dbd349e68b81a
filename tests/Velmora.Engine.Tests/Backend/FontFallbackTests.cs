/*
 * Checks how FontLibrary builds a chain when font files are missing, cut off or intact, and how
 * FontFaceCheck judges one file's bytes. Intact fonts come from the Fonts folder beside the test
 * binaries; damaged ones are shortened copies written to a temporary folder that belongs to one
 * test case. Results are read from log messages and text metrics, so nothing is rendered.
 */
using Velmora.Engine.MonoGame;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Backend;

/// <summary>A bundled font that is missing or damaged is said in the log and text still draws from another face.</summary>
public sealed class FontFallbackTests : IDisposable
{
    private static readonly string Bundled = Path.Combine(AppContext.BaseDirectory, "Fonts");
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-fonts-" + Guid.NewGuid().ToString("N"));

    public FontFallbackTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Writes the first keep bytes of the Latin face under the given name and returns the path;
    /// keep must not exceed the font's length, or AsSpan throws.
    /// </summary>
    private string Damaged(string name, int keep)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, File.ReadAllBytes(Path.Combine(Bundled, "DejaVuSans.ttf")).AsSpan(0, keep).ToArray());
        return path;
    }

    [Fact]
    public void ABrokenFileIsLoggedAndTheNextFontOfTheChainDrawsItsCharacters()
    {
        var log = new MemoryLog();
        using var library = new FontLibrary();
        // Only the last of the three entries is usable, so the positive line height below has to
        // come from it.
        library.AddChain("Default", [Path.Combine(_folder, "gone.ttf"), Damaged("cut.ttf", 4000), Path.Combine(Bundled, "WenQuanYiMicroHei.ttf")], log);

        Assert.Equal(1, log.Count("font file missing: " + Path.Combine(_folder, "gone.ttf")));
        Assert.Equal(1, log.Count("font file damaged: " + Path.Combine(_folder, "cut.ttf")));
        Assert.True(library.GetLineHeight(FontHandle.Default, 30f) > 0f);
    }

    [Fact]
    public void WithNoBundledFileLeftASystemFontStandsIn()
    {
        string system = Path.Combine(_folder, "system");
        Directory.CreateDirectory(system);
        File.Copy(Path.Combine(Bundled, "DejaVuSans.ttf"), Path.Combine(system, "Stand.ttf"));
        // This setting is static and outlives the test, so the finally block must put it back even
        // when an assertion fails.
        var before = FontLibrary.SystemFontFolders;
        FontLibrary.SystemFontFolders = [system];
        try
        {
            var log = new MemoryLog();
            using var library = FontLibrary.CreateDefault(Path.Combine(_folder, "nowhere"), log);
            // The default chain names two bundled files, and each missing one is reported
            // separately.
            Assert.Equal(2, log.Count("font file missing"));
            Assert.Equal(1, log.Count("drawing text with the system font " + Path.Combine(system, "Stand.ttf")));
            Assert.True(library.GetLineHeight(FontHandle.Default, 30f) > 0f);

            // With neither bundled nor system fonts left, creation must throw, and the message
            // must tell the player what to do.
            FontLibrary.SystemFontFolders = [];
            var none = Assert.Throws<FileNotFoundException>(() => FontLibrary.CreateDefault(Path.Combine(_folder, "nowhere"), new MemoryLog()));
            Assert.Contains("reinstall the game's Fonts folder", none.Message);
        }
        finally
        {
            FontLibrary.SystemFontFolders = before;
        }
    }

    [Fact]
    public void EveryGoodFileOfTheChainDrawsTheCharactersTheFirstLacks()
    {
        var log = new MemoryLog();
        using var library = FontLibrary.CreateDefault(Bundled, log);
        Assert.Empty(log.Lines);
        // The Latin face comes first and has no Chinese; the second face of the chain must draw it.
        Assert.True(library.GetAdvance(FontHandle.Default, 30f, '潮') > 20f, "no advance for a Chinese character");
        Assert.True(library.GetAdvance(FontHandle.Default, 30f, 'A') > 10f, "no advance for a Latin letter");
    }

    /// <summary>
    /// Eight bytes do not even hold the 12-byte TrueType header; 4000 bytes hold the header, but
    /// the table data it leads to runs past the end.
    /// </summary>
    [Theory]
    [InlineData(8, "too short")]
    [InlineData(4000, "cut short")]
    public void ADamagedFileIsRefusedWithTheReason(int keep, string reason)
    {
        Assert.Null(FontFaceCheck.Read(File.ReadAllBytes(Damaged("x.ttf", keep)), out string? problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void TheBundledFacesMapLatinAndChinese()
    {
        var latin = FontFaceCheck.Read(File.ReadAllBytes(Path.Combine(Bundled, "DejaVuSans.ttf")), out _)!;
        var cjk = FontFaceCheck.Read(File.ReadAllBytes(Path.Combine(Bundled, "WenQuanYiMicroHei.ttf")), out _)!;
        // The negative checks show that Has does not simply accept everything. 0x1F600 lies beyond
        // 16 bits, so it is passed as a number because a char cannot hold it.
        Assert.True(latin.Has('A') && !latin.Has('潮'));
        Assert.True(cjk.Has('潮') && cjk.Has('「') && !cjk.Has(0x1F600));
    }
}
