/*
 * Checks the node tree by itself, without a host or frames: sibling order, lookup by path and
 * type, world transforms, reparenting and building from templates. Tests make their own tree and
 * read results straight after a change, so the tree has to be up to date without any update call.
 * Order turns a child list into text, and AssertNear compares positions that went through rotation
 * or scaling.
 */
using System.Numerics;
using Velmora.Engine.Platform;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Scene;

public sealed class NodeTreeTests
{
    /// <summary>
    /// Empty on purpose: it serves as a type to search for and as an object whose identity can be
    /// compared.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    private static string Order(Node parent)
    {
        var names = new List<string>();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            names.Add(parent.GetChild(i).Name);
        }
        return string.Join(",", names);
    }

    [Fact]
    public void SiblingOrderFollowsAddsAndMoves()
    {
        var tree = new SceneTree();
        Node p = tree.AddRoot("P");
        p.AddChild("a");
        Node b = p.AddChild("b");
        p.AddChild("c");
        b.SetAsLastSibling();
        Assert.Equal("a,c,b", Order(p));
        b.SetAsFirstSibling();
        Assert.Equal("b,a,c", Order(p));
        // The index is the place in the resulting list: from b,a,c, moving b to 1 gives a,b,c.
        b.SetSiblingIndex(1);
        Assert.Equal("a,b,c", Order(p));
        Assert.Equal(1, b.SiblingIndex);
    }

    [Fact]
    public void FindsByPathIncludingInactiveAndByType()
    {
        var tree = new SceneTree();
        Node root = tree.AddRoot("Root");
        Node panel = root.AddChild("Panel");
        // Switching the panel off makes the item inactive as well. Lookup by path ignores that,
        // while lookup by type skips the item unless inactive nodes are asked for.
        panel.SetActive(false);
        Node item = panel.AddChild("Item");
        var marker = item.AddBehaviour(new Marker());

        Assert.Same(item, tree.Find("Root/Panel/Item"));
        Assert.Same(item, root.Find("Panel/Item"));
        Assert.Null(tree.Find("Root/Missing/Item"));
        Assert.Null(tree.FindBehaviour<Marker>());
        Assert.Same(marker, tree.FindBehaviour<Marker>(includeInactive: true));
        panel.SetActive(true);
        Assert.Same(marker, tree.FindBehaviour<Marker>());
        Assert.Equal("Root/Panel/Item", item.GetPath());
    }

    [Fact]
    public void WorldTransformComposesParentRotationAndScale()
    {
        var tree = new SceneTree();
        Node parent = tree.AddRoot("P");
        parent.LocalPosition = new Vector2(10, 0);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector2(2, 2);
        Node child = parent.AddChild("C");
        child.LocalPosition = new Vector2(1, 0);

        // Scale comes first, then rotation, then translation: (1, 0) doubles to (2, 0), turns 90
        // degrees to (0, 2) and moves by (10, 0) to (10, 2).
        AssertNear(new Vector2(10, 2), child.Position);
        Assert.Equal(90f, child.Rotation);

        // The child's position has been read already, so this catches a world transform that is
        // kept and not refreshed when the parent moves.
        parent.LocalPosition = new Vector2(0, 0);
        AssertNear(new Vector2(0, 2), child.Position);
    }

    [Fact]
    public void ReparentingCanKeepTheWorldPosition()
    {
        var tree = new SceneTree();
        Node a = tree.AddRoot("A");
        a.LocalPosition = new Vector2(5, 5);
        Node b = tree.AddRoot("B");
        b.LocalPosition = new Vector2(-3, 1);
        b.LocalScale = new Vector2(2, 2);
        Node child = a.AddChild("C");
        child.LocalPosition = new Vector2(1, 1);

        // The child's world position is (6, 6). Keeping it under B needs the local position ((6 +
        // 3) / 2, (6 - 1) / 2) = (4.5, 2.5), which the next move relies on.
        child.SetParent(b, worldPositionStays: true);
        AssertNear(new Vector2(6, 6), child.Position);
        AssertNear(new Vector2(0.5f, 0.5f), child.LossyScale / 2f);

        // By default the local position is kept instead, so (4.5, 2.5) now counts from A's (5, 5)
        // and the child jumps to (9.5, 7.5).
        child.SetParent(a);
        AssertNear(new Vector2(5 + 4.5f, 5 + 2.5f), child.Position);
        // The child is under A at this point, so this move would close a loop and is refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(child));
    }

    [Fact]
    public void TemplatesBuildFreshTreesAndMissingOnesAreLoggedOnce()
    {
        var log = new MemoryLog();
        var templates = new TemplateRegistry(log);
        var tree = new SceneTree();
        Node layer = tree.AddRoot("General");
        // The factory runs for each instance and must return a new node; handing out a shared one
        // would fail the NotSame check.
        templates.Register("Prefabs/UIContent/UIWelcome", _ =>
        {
            var n = new Node("UIWelcome");
            n.AddBehaviour(new Marker());
            return n;
        });

        Marker? first = templates.Instantiate<Marker>("Prefabs/UIContent/UIWelcome", tree, layer);
        Marker? second = templates.Instantiate<Marker>("Prefabs/UIContent/UIWelcome", tree, layer);
        Assert.NotNull(first);
        Assert.NotSame(first, second);
        Assert.Equal(2, layer.ChildCount);

        Assert.Null(templates.Instantiate("Prefabs/UIContent/Nope", tree, layer));
        Assert.Null(templates.Instantiate("Prefabs/UIContent/Nope", tree, layer));
        Assert.Equal(1, log.Count("Prefabs/UIContent/Nope"));
        // A path can be registered once; a second registration throws and doesn't replace the
        // first factory.
        Assert.Throws<InvalidOperationException>(() => templates.Register("Prefabs/UIContent/UIWelcome", _ => new Node("x")));
    }

    /// <summary>
    /// Rotation goes through sine and cosine, so exact equality would be too strict; a distance
    /// below 0.0001 counts as equal.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, saw {actual}");
    }
}
