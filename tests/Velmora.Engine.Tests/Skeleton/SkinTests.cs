/*
 * Checks how skins decide what a slot shows. A slot holds an attachment by name, and the active
 * skin, with the default skin behind it, decides which region that name stands for. The tests
 * apply skins singly or combined, swap attachments directly, and read the outcome through
 * RegionOf.
 */
using Velmora.Engine.Skeleton;

namespace Velmora.Engine.Tests.Skeleton;

public sealed class SkinTests
{
    /// <summary>
    /// Gives null both for an empty slot and for an attachment that is not a region. The slot
    /// itself must exist, or the call fails with a null reference.
    /// </summary>
    private static string? RegionOf(SkeletonFigure figure, string slot) =>
        (figure.Skeleton.FindSlot(slot)!.Attachment as RegionAttachment)?.Region.Name;

    [Fact]
    public void CombinedSkinShowsEachPartWithLaterSkinsWinning()
    {
        var figure = new SkeletonFigure(SkeletonFixture.Load());

        var missing = figure.SetCombinedSkin(["plain", "capped", "red"]);

        Assert.Empty(missing);
        Assert.Equal("skin", figure.Skeleton.Skin!.Name);
        // Both plain and red define the scarf; red comes later in the list and wins. The body is
        // in none of the three and comes from the default skin.
        Assert.Equal("scarf_red", RegionOf(figure, "scarf"));
        Assert.Equal("head_cap", RegionOf(figure, "head"));
        Assert.Equal("body", RegionOf(figure, "body"));
    }

    [Fact]
    public void MissingSkinNamesAreReportedAndTheRestStillApply()
    {
        var figure = new SkeletonFigure(SkeletonFixture.Load());

        var missing = figure.SetCombinedSkin(["hat", "plain", "cloak"]);

        // Missing names come back in the order they were asked for.
        Assert.Equal(["hat", "cloak"], missing);
        Assert.Equal("scarf", RegionOf(figure, "scarf"));
    }

    [Fact]
    public void SlotWithoutAnAttachmentInAnySkinShowsNothing()
    {
        var figure = new SkeletonFigure(SkeletonFixture.Load());

        // The slot's setup names a scarf attachment, but neither the default skin nor capped
        // defines one.
        Assert.Null(figure.Skeleton.FindSlot("scarf")!.Attachment);
        figure.SetCombinedSkin(["capped"]);
        Assert.Null(figure.Skeleton.FindSlot("scarf")!.Attachment);
    }

    [Fact]
    public void SwitchingSkinKeepsTheShownAttachmentNames()
    {
        var figure = new SkeletonFigure(SkeletonFixture.Load());
        figure.Skeleton.SetSkin("plain");
        // Makes the scarf slot look up its setup attachment in the new skin. The later switch to
        // red needs no such reset, as the slot already shows an attachment named scarf.
        figure.Skeleton.SetSlotsToSetupPose();
        Assert.Equal("scarf", RegionOf(figure, "scarf"));

        Assert.True(figure.Skeleton.SetSkin("red"));

        Assert.Equal("scarf_red", RegionOf(figure, "scarf"));
        Assert.False(figure.Skeleton.SetSkin("nope"));
    }

    [Fact]
    public void SlotAttachmentSwapAndRegionReplacement()
    {
        var figure = new SkeletonFigure(SkeletonFixture.Load());
        var atlas = SkeletonFixture.LoadAtlas();

        Assert.True(figure.Skeleton.SetAttachment("head", "cap"));
        Assert.Equal("head_cap", RegionOf(figure, "head"));
        Assert.False(figure.Skeleton.SetAttachment("head", "nothing-called-this"));
        Assert.False(figure.Skeleton.SetAttachment("tail", "cap"));
        // Passing null empties the slot and counts as success, unlike an unknown attachment or
        // slot name.
        Assert.True(figure.Skeleton.SetAttachment("head", null));
        Assert.Null(figure.Skeleton.FindSlot("head")!.Attachment);

        figure.Skeleton.SetSlotsToSetupPose();
        // Taken before the replacement, so the last check can show that the loaded attachment kept
        // its region. The slot gets a copy with the same offset, and other users of the skeleton
        // data are not affected.
        var original = (RegionAttachment)figure.Skeleton.FindSlot("head")!.Attachment!;
        Assert.True(figure.ReplaceSlotRegion("head", atlas.FindRegion("scarf")!));
        var copy = (RegionAttachment)figure.Skeleton.FindSlot("head")!.Attachment!;
        Assert.Equal("scarf", copy.Region.Name);
        Assert.Equal(original.X, copy.X);
        Assert.Equal("head", original.Region.Name);
    }
}
