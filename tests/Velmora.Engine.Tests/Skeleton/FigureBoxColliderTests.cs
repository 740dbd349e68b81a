/*
 * Checks that a polygon collider on a scene node tracks a figure's box attachment while an
 * animation moves it. Each test names a slot, runs the starts and reads the PolygonCollider2D from
 * the same node. The figure has to be updated before the late update runs, because that step
 * carries the new pose into the collider's outline.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;

namespace Velmora.Engine.Tests.Skeleton;

public sealed class FigureBoxColliderTests
{
    [Fact]
    public void ColliderFollowsTheAnimatedBoxInNodeUnits()
    {
        var tree = new SceneTree();
        var node = tree.AddRoot("Figure");
        node.LocalPosition = new Vector2(5, 0);
        var figure = new SkeletonFigure(SkeletonFixture.Load());
        figure.State.SetAnimation(0, "jump", false);
        var follower = node.AddBehaviour(new FigureBoxCollider { Figure = figure, SlotName = "hit", Scale = 0.01f });
        tree.RunStarts();
        figure.Update(0);
        tree.RunLateUpdate();
        var collider = node.GetBehaviour<PolygonCollider2D>()!;

        // The box spans body ± (50, 60) skeleton units around the body at (10, 20): in world units 0.01 of that, moved by 5.
        Assert.True(collider.OverlapPoint(new Vector2(5 + 0.55f, 0.75f)));
        Assert.False(collider.OverlapPoint(new Vector2(5 + 0.55f, 0.85f)));

        // Half-way through the jump the body has risen by 20 units, and the collider with it.
        figure.Update(0.5f);
        tree.RunLateUpdate();
        Assert.True(collider.OverlapPoint(new Vector2(5 + 0.55f, 0.95f)));
        // The box now spans y from -0.2 to 1.0 instead of -0.4 to 0.8, so -0.35, which was inside
        // before, has dropped out at the bottom.
        Assert.False(collider.OverlapPoint(new Vector2(5 + 0.55f, -0.35f)));
        Assert.Same(collider, follower.Collider);
    }

    [Fact]
    public void UnknownSlotLeavesAnEmptyOutline()
    {
        var tree = new SceneTree();
        var node = tree.AddRoot("Figure");
        var figure = new SkeletonFigure(SkeletonFixture.Load());
        node.AddBehaviour(new FigureBoxCollider { Figure = figure, SlotName = "tail" });
        tree.RunStarts();

        // The fixture has no slot called tail: the collider still exists, but with zero points,
        // and nothing is thrown.
        Assert.Equal(0, node.GetBehaviour<PolygonCollider2D>()!.Points.Length);
    }
}
