/*
 * Checks the generated asset folder against the names that the tables and the code ask for:
 * textures, sounds, sound events in animations and theme sprites. The shared GeneratedAssets
 * fixture supplies the folder and the table names, and the tests only read them, so their order
 * does not matter. Most tests join a name to a folder prefix and an extension and look for the
 * file, while others open the file and inspect samples, regions or pixels. Load also serves the
 * skeleton test classes.
 */
using SkiaSharp;
using Velmora.Engine.Skeleton;

namespace Velmora.Art.Tests;

[Collection("assets")]
public sealed class AssetPathTests(GeneratedAssets a)
{
    /// <summary>
    /// Bare file names: SE_Click is looked up as Music/Effect/SE_Click.wav, so a changed spelling
    /// here asks for a different file.
    /// </summary>
    private static readonly string[] CodeEffects = ["SE_Lantern", "SE_Theme", "SE_PurchaseLantern", "SE_Wrong", "SE_Talk", "SE_Click", "SE_Return", "SE_Evelope"];

    private static readonly string[] CodeTextures =
    [
        "UI/Scene/ArtworkEmpty", "UI/Dialog/None", "UI/Dialog/Speed1", "UI/Dialog/Speed2",
        "UI/CheckInReward/signinframe1", "UI/CheckInReward/signinframe2", "UI/CheckInReward/signinframe3",
    ];

    [Fact]
    public void EveryTexturePathTheTablesAndCodeNameExists()
    {
        var n = a.Names;
        var paths = new List<string>(CodeTextures);
        paths.AddRange(n.Avatars.Select(x => "UI/Dialog/Avatar/" + x));
        paths.AddRange(n.Illustrations.Select(x => "UI/DreamImage/" + x.Res));
        paths.AddRange(n.LanternTextures.Select(x => "UI/Lantern/" + x));
        // A crystal needs its texture under the same name in both folders, so one table row adds
        // two paths.
        paths.AddRange(n.Crystals.SelectMany(x => new[] { "UI/CollectionIcon/" + x.Texture, "UI/CollectionIconS/" + x.Texture }));
        paths.AddRange(n.CheckInIcons.Select(x => "UI/CheckInReward/" + x.Icon));
        // Missing files are gathered before the assert, so a single run reports the whole list
        // instead of stopping at the first.
        var missing = paths.Where(p => !File.Exists(a.PathOf(p + ".png"))).ToList();
        Assert.True(missing.Count == 0, "missing textures: " + string.Join(", ", missing));
    }

    [Fact]
    public void EverySoundTheTablesAndCodeNameIsAPlainPcmWav()
    {
        var n = a.Names;
        var paths = new List<string> { "Music/BGM/inst", "Music/BGM/inst_plus_celesta", "Music/BGM/inst_plus_flute", "Music/BGM/inst_plus_piano" };
        paths.AddRange(n.Music.Select(m => "Music/BGM/" + m));
        paths.AddRange(n.Voices.Select(v => "Music/Vocal/" + v));
        paths.AddRange(CodeEffects.Select(e => "Music/Effect/" + e));
        foreach (string p in paths)
        {
            string file = a.PathOf(p + ".wav");
            Assert.True(File.Exists(file), "missing sound " + p);
            byte[] b = File.ReadAllBytes(file);
            // A plain PCM header: format tag 1, 16-bit mono, data right after a 16-byte fmt chunk.
            Assert.True(b.Length > 1000 && BitConverter.ToInt32(b, 16) == 16 && BitConverter.ToInt16(b, 20) == 1 && BitConverter.ToInt16(b, 22) == 1
                && BitConverter.ToInt16(b, 34) == 16 && System.Text.Encoding.ASCII.GetString(b, 36, 4) == "data", "not a plain 16-bit PCM wav: " + p);
            short peak = 0;
            // Samples start at byte 44, after the "data" tag at 36 and its four-byte size. The i +
            // 1 bound keeps an odd trailing byte from being read as half a sample.
            for (int i = 44; i + 1 < b.Length; i += 2)
            {
                peak = Math.Max(peak, Math.Abs(BitConverter.ToInt16(b, i)));
            }
            Assert.True(peak > 8000, $"{p} is nearly silent (peak {peak})");
        }
    }

    [Fact]
    public void MusicLoopsWithoutAJumpAtTheSeam()
    {
        byte[] b = File.ReadAllBytes(a.PathOf("Music/BGM/inst.wav"));
        // These two samples play back to back when the track repeats, so a large difference
        // between them would be heard as a click.
        short first = BitConverter.ToInt16(b, 44), last = BitConverter.ToInt16(b, b.Length - 2);
        Assert.True(Math.Abs(first - last) < 2500, $"loop seam jumps from {last} to {first}");
        // Two bytes per sample at 22050 samples a second: 2,646,000 data bytes give exactly 60.
        // Integer division drops the fraction, so 59.9 seconds counts as 59 and fails.
        Assert.True((b.Length - 44) / 2 / 22050 >= 60, "the main theme should last a minute or more");
    }

    [Fact]
    public void EveryAnimationEffectEventHasItsSound()
    {
        foreach (string skel in Directory.GetFiles(a.Folder, "*.skel.json", SearchOption.AllDirectories))
        {
            SkeletonData data = Load(skel);
            // Only events with the SE_ prefix name a sound; other events, such as "shift", are
            // passed over.
            foreach (EventData e in data.Events.Where(e => e.Name.StartsWith("SE_", StringComparison.Ordinal)))
            {
                Assert.True(File.Exists(a.PathOf("Music/Effect/" + e.Name + ".wav")), $"{Path.GetFileName(skel)} fires {e.Name} with no sound");
            }
        }
    }

    [Fact]
    public void ThemeAtlasesCarryTheirSpriteNames()
    {
        TextureAtlas icons = TextureAtlas.LoadFile(a.PathOf("UI/Collection/themeicons.atlas"));
        foreach (string res in a.Names.ThemeResources)
        {
            Assert.NotNull(icons.FindRegion(res));
            var sprites = new (string Suffix, string[] Names)[]
            {
                ("_bg", ["bgunder", "bgcover"]), ("_bg_2", ["bgunder2", "bgcover2"]), ("_frame", ["columnline", "frame", "line1", "line2", "line3"]),
            };
            foreach (var (suffix, names) in sprites)
            {
                TextureAtlas atlas = TextureAtlas.LoadFile(a.PathOf($"UI/Collection/{res}{suffix}.atlas"));
                foreach (string s in names)
                {
                    Assert.True(atlas.FindRegion(s) != null, $"{res}{suffix} lacks {s}");
                }
                foreach (AtlasPage page in atlas.Pages)
                {
                    // The atlas gives page files relative to its own folder, so they are resolved
                    // from there.
                    Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(a.PathOf($"UI/Collection/{res}{suffix}"))!, page.File)), "missing page " + page.File);
                }
            }
        }
    }

    [Fact]
    public void NoTextureIsBlankAndPicturesAreOpaque()
    {
        foreach (string file in Directory.GetFiles(a.Folder, "*.png", SearchOption.AllDirectories))
        {
            using SKBitmap bmp = SKBitmap.Decode(file);
            // Samples about 4000 to 8000 pixels of a large picture: 1000 x 1000 gives a step of
            // 250. Below 8000 pixels the step is 1 and the whole picture is read.
            int visible = 0, opaque = 0, step = Math.Max(1, bmp.Width * bmp.Height / 4000);
            int samples = 0;
            for (int i = 0; i < bmp.Width * bmp.Height; i += step)
            {
                // The index i runs row by row, so the remainder is the column and the quotient the
                // row.
                byte alpha = bmp.GetPixel(i % bmp.Width, i / bmp.Width).Alpha;
                visible += alpha > 16 ? 1 : 0;
                opaque += alpha == 255 ? 1 : 0;
                samples++;
            }
            string rel = Path.GetRelativePath(a.Folder, file);
            Assert.True(visible > 0, rel + " is fully transparent");
            if (rel.Contains("DreamImage", StringComparison.Ordinal))
            {
                // Opacity is judged on the sampled pixels, hence the comparison with samples and
                // not with the pixel count.
                Assert.True(opaque == samples, rel + " should be an opaque picture");
            }
        }
    }

    internal static SkeletonData Load(string skelJson)
    {
        // Door_SkeletonData.skel.json becomes Door_SkeletonData.atlas. The suffix is cut by length
        // without a check, so callers must pass a path that ends in .skel.json.
        string atlas = skelJson[..^".skel.json".Length] + ".atlas";
        return SkeletonJson.LoadFile(skelJson, TextureAtlas.LoadFile(atlas));
    }
}
