/*
 * Checks the geometry of a posed skeleton against points computed by hand: bone transforms, region
 * corners, hit boxes and point attachments. World values are only valid after
 * UpdateWorldTransform, or after a figure's Update, so the tests run one of them before reading
 * any. The alias for the Skeleton class is needed because, inside this namespace, the plain name
 * means the namespace itself. No animation is set, so the fixture's setup pose is what gets
 * measured.
 */
using Velmora.Engine.Skeleton;
using SkeletonModel = Velmora.Engine.Skeleton.Skeleton;

namespace Velmora.Engine.Tests.Skeleton;

public sealed class SkeletonPoseTests
{
    /// <summary>
    /// Absolute slack in skeleton units for the rounding that rotation by sine and cosine brings
    /// in.
    /// </summary>
    private const float Tolerance = 1e-3f;

    // Hand-computed: body sits at (10, 20) under the root. The head is (0, 50) from the body, so at (10, 70),
    // rotated 90° (its x axis points up). The arm is (30, 0) from the body with x scaled by 2.
    [Theory]
    [InlineData("body", 0, 0, 10, 20)]
    [InlineData("body", 5, 0, 15, 20)]
    [InlineData("head", 0, 0, 10, 70)]
    [InlineData("head", 10, 0, 10, 80)]
    [InlineData("head", 0, 10, 0, 70)]
    [InlineData("arm", 0, 0, 40, 20)]
    [InlineData("arm", 10, 0, 60, 20)]
    [InlineData("arm", 0, 10, 40, 30)]
    public void BoneWorldTransformMatchesHandComputedPoints(string bone, float localX, float localY, float worldX, float worldY)
    {
        var skeleton = new SkeletonModel(SkeletonFixture.Load());
        skeleton.UpdateWorldTransform();

        // For the head, local (10, 0) turns by 90° into (0, 10) and lands at (10, 80). For the
        // arm, the x scale of 2 turns 10 into 20, giving 40 + 20 = 60.
        skeleton.FindBone(bone)!.LocalToWorld(localX, localY, out float x, out float y);

        Assert.True(MathF.Abs(x - worldX) < Tolerance && MathF.Abs(y - worldY) < Tolerance,
            $"{bone} ({localX}, {localY}) went to ({x}, {y}), expected ({worldX}, {worldY})");
    }

    [Fact]
    public void SkeletonPositionAndScaleCarryDownTheHierarchy()
    {
        var skeleton = new SkeletonModel(SkeletonFixture.Load()) { X = 100, Y = -5, ScaleX = 2, ScaleY = -1 };
        skeleton.UpdateWorldTransform();

        var head = skeleton.FindBone("head")!;
        // Head origin: (10, 70) scaled by (2, -1), then moved by (100, -5).
        Assert.Equal(120, head.WorldX, Tolerance);
        Assert.Equal(-75, head.WorldY, Tolerance);
        // Sends a point to bone space and back. The skeleton's scale is uneven and mirrored and
        // the head is rotated, so this only returns the same point if WorldToLocal is a true
        // inverse.
        head.WorldToLocal(head.WorldX + 3, head.WorldY - 7, out float lx, out float ly);
        head.LocalToWorld(lx, ly, out float bx, out float by);
        Assert.Equal(head.WorldX + 3, bx, Tolerance);
        Assert.Equal(head.WorldY - 7, by, Tolerance);
    }

    [Fact]
    public void RegionCornersFollowBoneRotationAndAttachmentOffset()
    {
        var skeleton = new SkeletonModel(SkeletonFixture.Load());
        skeleton.UpdateWorldTransform();
        var slot = skeleton.FindSlot("head")!;
        var region = Assert.IsType<RegionAttachment>(slot.Attachment);
        // Four corners as x, y pairs: indices 0 and 1 hold the bottom-left one, 4 and 5 the one
        // diagonally opposite.
        var corners = new float[8];

        region.ComputeWorldVertices(slot.Bone, corners);

        // The 80 x 80 head is centred 5 along the bone's x axis, which points up: centre (10, 75).
        // Its bottom-left corner (-40, -40) in bone space lands at (10 + 40, 75 - 40).
        Assert.Equal(50, corners[0], Tolerance);
        Assert.Equal(35, corners[1], Tolerance);
        // The opposite corner (40, 40) turns into (-40, 40), which from the centre (10, 75) gives
        // (-30, 115).
        Assert.Equal(-30, corners[4], Tolerance);
        Assert.Equal(115, corners[5], Tolerance);
    }

    [Fact]
    public void SetupPoseRestoresBonesSlotsAndDrawOrder()
    {
        var skeleton = new SkeletonModel(SkeletonFixture.Load());
        var head = skeleton.FindBone("head")!;
        head.Rotation = 10;
        head.X = 99;
        skeleton.FindSlot("head")!.Attachment = null;
        skeleton.FindSlot("body")!.Color = global::Velmora.Engine.Rendering.Color.Black;

        skeleton.SetToSetupPose();

        // The values come back from the skeleton data: the head was declared at x 0 with a
        // rotation of 90.
        Assert.Equal(90, head.Rotation);
        Assert.Equal(0, head.X);
        Assert.Equal("head", skeleton.FindSlot("head")!.Attachment?.Name);
        Assert.Equal(global::Velmora.Engine.Rendering.Color.White, skeleton.FindSlot("body")!.Color);
        Assert.Equal(1f, skeleton.FindSlot("head")!.Color.R);
        // The head slot's ff8000 gives red 1 and green 128/255; the body slot declares no colour
        // and returns to white.
        Assert.Equal(128 / 255f, skeleton.FindSlot("head")!.Color.G, 1e-4f);
    }

    [Fact]
    public void BoundingBoxesAndPointsFollowThePose()
    {
        var figure = new SkeletonFigure(SkeletonFixture.Load());
        // The offset is set before Update, which computes the world transforms and the bounds from
        // it.
        figure.Skeleton.X = 200;
        figure.Update(0);

        // Only the hit slot holds a box. It reaches 50 to each side and 60 up and down from the
        // body at (210, 20), so 49 is inside and 51 outside.
        Assert.Equal(1, figure.Bounds.Count);
        Assert.NotNull(figure.Bounds.ContainsPoint(200 + 10 + 49, 20 + 59));
        Assert.Null(figure.Bounds.ContainsPoint(200 + 10 + 51, 20));
        var bubble = Assert.IsType<PointAttachment>(figure.Skeleton.FindSlot("bubble")!.Attachment);
        bubble.ComputeWorldPosition(figure.Skeleton.FindSlot("bubble")!.Bone, out float x, out float y);
        Assert.Equal(210, x, Tolerance);
        // The bubble sits 40 along the head's x axis, which points up from (210, 70), hence 110.
        Assert.Equal(110, y, Tolerance);
    }
}
