using SkiaSharp;
using Velmora.Art.Style;
using Velmora.Engine.Skeleton;

namespace Velmora.Art.Tests;

/// <summary>The guest scroll as drawn: a readable clock whatever the ribbon's place, and a blank digit a player can see.</summary>
[Collection("assets")]
public sealed class ScrollFigureTests(GeneratedAssets a)
{
    private static readonly string[] ClockSlots = ["H1", "H2", "M1", "M2", "S1", "S2", "colon1", "colon2"];

    private string SkelFile => a.PathOf("SpineAnimation/Scroll/Scroll_SkeletonData.skel.json");

    private static SKRect Bounds(Slot slot)
    {
        var region = Assert.IsType<RegionAttachment>(slot.Attachment);
        Span<float> quad = stackalloc float[8];
        region.ComputeWorldVertices(slot.Bone, quad);
        var r = new SKRect(quad[0], quad[1], quad[0], quad[1]);
        for (int i = 2; i < 8; i += 2)
        {
            r.Left = Math.Min(r.Left, quad[i]);
            r.Right = Math.Max(r.Right, quad[i]);
            r.Top = Math.Min(r.Top, quad[i + 1]);
            r.Bottom = Math.Max(r.Bottom, quad[i + 1]);
        }
        return r;
    }

    /// <summary>The ribbon slides from bone "0" to bone "100" as the guest nears; at no point of the way may it hide a digit.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void TheRibbonNeverCoversTheClock(float fraction)
    {
        var skeleton = new Skeleton(AssetPathTests.Load(SkelFile));
        foreach (string slot in ClockSlots[..6])
        {
            Assert.True(skeleton.SetAttachment(slot, "Book/Num/8"), slot + " cannot show 8");
        }
        Bone zero = skeleton.FindBone("0")!, full = skeleton.FindBone("100")!, page = skeleton.FindBone("Bookpage")!;
        page.X = zero.X + (full.X - zero.X) * fraction;
        page.Y = zero.Y + (full.Y - zero.Y) * fraction;
        skeleton.UpdateWorldTransform();
        SKRect ribbon = Bounds(skeleton.FindSlot("marker")!);
        foreach (string name in ClockSlots)
        {
            SKRect part = Bounds(skeleton.FindSlot(name)!);
            Assert.False(ribbon.IntersectsWith(part), $"at {fraction:0.0} the ribbon {ribbon} covers {name} {part}");
        }
    }

    /// <summary>A stopped clock shows the blank digit in every slot: it must be inked like the digits, not a faint placeholder.</summary>
    [Fact]
    public void TheBlankDigitIsInkedLikeTheDigits()
    {
        var atlas = TextureAtlas.LoadFile(SkelFile[..^".skel.json".Length] + ".atlas");
        using var page = SKBitmap.Decode(a.PathOf("SpineAnimation/Scroll/" + atlas.Pages[0].File));
        int InkPixels(string region)
        {
            var r = atlas.FindRegion(region)!;
            int n = 0;
            for (int y = r.Y; y < r.Y + r.Height; y++)
            {
                for (int x = r.X; x < r.X + r.Width; x++)
                {
                    SKColor c = page.GetPixel(x, y);
                    if (c.Alpha > 200 && Math.Abs(c.Red - Palette.Ink.Red) + Math.Abs(c.Green - Palette.Ink.Green) + Math.Abs(c.Blue - Palette.Ink.Blue) < 60)
                    {
                        n++;
                    }
                }
            }
            return n;
        }
        int one = InkPixels("Book/Num/1"), blank = InkPixels("Book/Num/none");
        Assert.True(one > 0, "the digit 1 has no ink");
        Assert.True(blank * 4 >= one, $"the blank digit has {blank} ink pixels against {one} of the digit 1");
    }
}
