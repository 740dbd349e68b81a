/*
 * Checks that PicturePrefetch decodes the pictures named to StartFolders, as folders or single
 * files relative to its root, and gives each one out through TryTake a single time. The tests
 * write tiny PNG files under a uniquely named temporary root and delete it in a finally block.
 * Except in the expiry test, TryTake follows StartFolders without a pause, so a picture must not
 * be reported absent merely because it was requested a moment ago.
 */
using Velmora.Engine.MonoGame;

namespace Velmora.Engine.Tests.Backend;

public sealed class PicturePrefetchTests
{
    // A 2 x 1 PNG (RGBA): an opaque orange pixel and a half-transparent white one.
    private static readonly byte[] TwoPixels = Convert.FromHexString(
        "89504E470D0A1A0A0000000D4948445200000002000000010806000000F4227F8A0000000F49444154789C63F8DFC0F01F08" +
        "1A0019F305FCDC8F4DEF0000000049454E44AE426082");

    [Fact]
    public void PicturesOfAFolderAreDecodedPremultipliedAndTakenOnceWhicheverWayTheirPathIsWritten()
    {
        string root = Path.Combine(Path.GetTempPath(), "velmora-prefetch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "UI", "Welcome"));
        Directory.CreateDirectory(Path.Combine(root, "UI", "Later"));
        try
        {
            File.WriteAllBytes(Path.Combine(root, "UI", "Welcome", "Dot.png"), TwoPixels);
            File.WriteAllBytes(Path.Combine(root, "UI", "Later", "Dot.png"), TwoPixels);
            using var prefetch = new PicturePrefetch(root, TimeSpan.FromMinutes(1));
            // The folder that does not exist must neither throw nor keep the other one from
            // loading.
            prefetch.StartFolders(["UI/Welcome", "UI/Missing"]);

            Assert.True(prefetch.TryTake("UI/Welcome/Dot", out var picture));
            Assert.Equal((2, 1), (picture.Width, picture.Height));
            // The first pixel is opaque, so premultiplying leaves its colour unchanged.
            Assert.Equal(new byte[] { 255, 128, 0, 255 }, picture.Pixels[..4]);
            // Half-transparent white keeps its alpha and carries colour times alpha.
            Assert.Equal(picture.Pixels[7], picture.Pixels[4]);
            // Bytes 4 and 7 are the second pixel's red and alpha. Their equality would also hold
            // for an opaque white pixel, so the range pins alpha near half.
            Assert.InRange(picture.Pixels[7], 126, 129);
            // Taken once: the texture store keeps it from then on.
            Assert.False(prefetch.TryTake("UI/Welcome/Dot.png", out _));
            // This file exists on disk but its folder was never started, so TryTake must not load
            // it on demand.
            Assert.False(prefetch.TryTake("UI/Later/Dot", out _));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AnEntryNamingAPictureTakesThatPictureAloneAndItsFolderLaterTakesTheRest()
    {
        string root = Path.Combine(Path.GetTempPath(), "velmora-prefetch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "UI", "Scene"));
        try
        {
            File.WriteAllBytes(Path.Combine(root, "UI", "Scene", "Sky.png"), TwoPixels);
            File.WriteAllBytes(Path.Combine(root, "UI", "Scene", "Rug.png"), TwoPixels);
            using (var alone = new PicturePrefetch(root, TimeSpan.FromMinutes(1)))
            {
                alone.StartFolders(["UI/Scene/Sky.png", "UI/Scene/Missing.png"]);
                Assert.True(alone.TryTake("UI/Scene/Sky", out var sky));
                Assert.Equal((2, 1), (sky.Width, sky.Height));
                // Rug.png sits in the same folder as Sky.png, but naming one file must not bring
                // in its neighbours.
                Assert.False(alone.TryTake("UI/Scene/Rug", out _));
            }
            using var both = new PicturePrefetch(root, TimeSpan.FromMinutes(1));
            // Sky is requested twice, by name and through its folder, yet it can be taken only
            // once.
            both.StartFolders(["UI/Scene/Sky.png", "UI/Scene"]);
            Assert.True(both.TryTake("UI/Scene/Rug", out _));
            Assert.True(both.TryTake("UI/Scene/Sky", out _));
            Assert.False(both.TryTake("UI/Scene/Sky", out _));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void PicturesNotAskedForInTimeAreDropped()
    {
        string root = Path.Combine(Path.GetTempPath(), "velmora-prefetch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "UI"));
        try
        {
            File.WriteAllBytes(Path.Combine(root, "UI", "Dot.png"), TwoPixels);
            using var prefetch = new PicturePrefetch(root, TimeSpan.FromMilliseconds(50));
            prefetch.StartFolders(["UI"]);
            // Sleeping 300 ms goes well past the 50 ms lifetime; the other tests allow a minute so
            // that a slow machine does not drop their pictures.
            Thread.Sleep(300);
            Assert.False(prefetch.TryTake("UI/Dot", out _));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
