/*
 * Checks the rectangle arithmetic of anchors, pivot, anchored position and size delta, using a
 * bare scene tree with no host or frames. Parent supplies a root of known size, and the tests read
 * sizes and positions straight after setting them. Results must therefore be current at once,
 * without a layout pass.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public sealed class RectTransformTests
{
    private static RectTransform Parent(float w, float h)
    {
        var tree = new SceneTree();
        Node root = tree.AddRoot("Root");
        RectTransform rt = RectTransform.Of(root);
        // The root has no parent rectangle to stretch against, so its size delta is its whole
        // size.
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// Size is the anchor span times the parent size plus the size delta: 400 - 20 = 380 in the
    /// second row. The third row pins the top-left corner: anchor (-200, 400), moved by (10, -10),
    /// then half the size right and down gives the centre (-140, 365).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta -> expected rect centre (parent space) and size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 0f, 0f, 380f, 760f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -10f, 100f, 50f, -200f + 10f + 50f, 400f - 10f - 25f, 100f, 50f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 0f, 0f, 60f, 30f, 200f - 30f, -400f + 15f, 60f, 30f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 100f, 0f, -350f, 400f, 100f)]
    public void AnchorsPivotAndOffsetsPlaceTheRectangle(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float centreX, float centreY, float width, float height)
    {
        RectTransform parent = Parent(400, 800);
        RectTransform child = RectTransform.Create(parent.Node, "Child");
        child.Set(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(posX, posY), new Vector2(sizeX, sizeY));

        // Rect is relative to the pivot, so adding the pivot's position gives the centre in parent
        // space for any pivot.
        Vector2 centre = child.Node.LocalPosition + child.Rect.Center;
        Assert.Equal(new Vector2(centreX, centreY), centre);
        Assert.Equal(new Vector2(width, height), child.Size);
    }

    [Fact]
    public void StretchedChildrenFollowAParentResizeAtOnce()
    {
        RectTransform parent = Parent(400, 800);
        RectTransform child = RectTransform.Create(parent.Node, "Child");
        child.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        RectTransform grandchild = RectTransform.Create(child.Node, "Grandchild");
        grandchild.Stretch();

        // The insets come off the parent: 400 - 10 - 30 and 800 - 20 - 40. They stay fixed when
        // the parent grows, and the grandchild, with no insets, has to follow through two levels.
        Assert.Equal(new Vector2(360, 740), child.Size);
        parent.SizeDelta = new Vector2(500, 1000);
        Assert.Equal(new Vector2(460, 940), child.Size);
        Assert.Equal(new Vector2(460, 940), grandchild.Size);
        // Left inset 10 and bottom inset 20 from the parent's lower-left corner (-250, -500).
        Vector2 lowerLeft = child.Node.LocalPosition + child.Rect.Min;
        Assert.Equal(new Vector2(-240, -480), lowerLeft);
    }

    [Fact]
    public void MovingTheNodeDirectlyUpdatesTheAnchoredPosition()
    {
        RectTransform parent = Parent(400, 800);
        RectTransform child = RectTransform.Create(parent.Node, "Child");
        child.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(50, -50), new Vector2(100, 100));
        // The anchor is the parent's top-left corner (-200, 400), so the node moves from (-150,
        // 350) to (-145, 357).
        child.Node.LocalPosition += new Vector2(5, 7);
        Assert.Equal(new Vector2(55, -43), child.AnchoredPosition);
        parent.SizeDelta = new Vector2(600, 800);
        // The resize moves the anchor to (-300, 400). The direct move survives only because it was
        // carried into the anchored position.
        Assert.Equal(new Vector2(-300 + 55, 400 - 43), child.Node.LocalPosition);
    }
}
