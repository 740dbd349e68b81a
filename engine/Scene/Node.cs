/*
 * Keeps a tree of named nodes, their cached transforms and the active state of their behaviours
 * consistent while nodes are moved, switched or removed. A move detaches the node, links it to its
 * new parent or the tree's roots, passes the tree down the subtree, marks world matrices stale and
 * finally calls RefreshActive. That call comes last because it reads the tree and the parent's
 * active flag. Enable and disable work is handed to SceneTree, one behaviour at a time. The lookup
 * methods walk the same child and behaviour lists in order, so the first match wins.
 */
using System.Numerics;

namespace Velmora.Engine.Scene;

/// <summary>
/// A named object in the scene tree with a local 2D transform (position, rotation in degrees counter-clockwise,
/// scale), an active flag, children in sibling order and attached behaviours. World space is y up.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Matrix3x2 _worldMatrix = Matrix3x2.Identity;
    /// <summary>
    /// While this is true _worldMatrix is stale; it starts true so that the first read computes the
    /// matrix.
    /// </summary>
    private bool _worldDirty = true;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of RefreshActive, which children read from their parent; a change to any of
    /// its inputs needs a new RefreshActive call.
    /// </summary>
    private bool _activeInHierarchy;
    private string _name;

    public Node(string name)
    {
        _name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Node? Parent { get; private set; }
    public SceneTree? Tree { get; private set; }
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    public int BehaviourCount => _behaviours.Count;
    public Behaviour GetBehaviourAt(int index) => _behaviours[index];

    /// <summary>Set when destruction was requested; the node leaves the tree at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Free-form integer used for sorting and masks by the layers above (for example UI layer ids).</summary>
    public int Layer { get; set; }

    /// <summary>Optional RectTransform cached for the UI code's fast path; set by RectTransform itself.</summary>
    public object? RectTransformSlot { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>
    /// Searches the sibling list on each read, so the cost grows with the number of siblings. A
    /// node with neither parent nor tree reports 0.
    /// </summary>
    public int SiblingIndex => Parent is null ? (Tree?.RootIndexOf(this) ?? 0) : Parent._children.IndexOf(this);

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Re-parents the node. With worldPositionStays the world position, rotation and scale are kept.</summary>
    public void SetParent(Node? parent, bool worldPositionStays = false)
    {
        if (parent == Parent)
        {
            return;
        }
        // Walks up from the new parent; meeting this node there would close a loop. The walk
        // starts at the parent itself, so making a node its own child throws too, and nothing has
        // been changed by then.
        for (Node? p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Node '{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }
        Vector2 worldPos = default;
        float worldRot = 0f;
        Vector2 worldScale = default;
        // The world values depend on the old parent chain, so they are read before detaching.
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        DetachFromParent();
        // Detaching leaves Tree untouched, so a node given a null parent becomes a root of the
        // tree it was already in. Without a tree it simply stands alone.
        SceneTree? newTree = parent is null ? Tree : parent.Tree;
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            newTree?.AddRoot(this);
        }
        SetTree(newTree);

        if (worldPositionStays)
        {
            // Turns the saved world values into local ones under the new parent: a world rotation
            // of 90 under a parent at 30 becomes 60, and a world scale of 2 under a parent scale
            // of 4 becomes 0.5. A zero parent scale gives 0 instead of dividing by zero.
            Rotation = worldRot;
            Vector2 parentScale = parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector2(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y);
            Position = worldPos;
        }
        // The parent changed even if no local value did, and _localScale was written past its
        // setter. Without this the subtree could keep old matrices, and a clean node under a dirty
        // parent would break the rule MarkWorldDirty relies on.
        ForceWorldDirty();
        for (int i = 0; i < _behaviours.Count; i++)
        {
            _behaviours[i].OnParentChanged();
        }
        RefreshActive();
    }

    public Node AddChild(Node child)
    {
        child.SetParent(this);
        return child;
    }

    public Node AddChild(string name) => AddChild(new Node(name));

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetSiblingIndex(int index)
    {
        // Roots are ordered by the tree, not by a parent's list; with no tree the call does
        // nothing.
        if (Parent is null)
        {
            Tree?.MoveRoot(this, index);
            return;
        }
        List<Node> list = Parent._children;
        list.Remove(this);
        // The clamp runs after the removal, so list.Count is the last valid slot. With four
        // children, index 10 is clamped to 3 and the node ends up last, which is how
        // SetAsLastSibling can pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent.OnChildrenReordered();
    }

    internal void OnChildrenReordered()
    {
        // Reached from SetSiblingIndex, even when the node lands where it was; appending a child
        // through SetParent does not call it.
        for (int i = 0; i < _behaviours.Count; i++)
        {
            if (_behaviours[i] is IChildOrderListener l)
            {
                l.OnChildrenReordered();
            }
        }
    }

    private void DetachFromParent()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            Tree?.RemoveRoot(this);
        }
    }

    internal void SetTree(SceneTree? tree)
    {
        // Stopping here relies on descendants already sharing this node's tree.
        if (Tree == tree)
        {
            return;
        }
        Tree = tree;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].SetTree(tree);
        }
    }

    internal void AttachAsRoot(SceneTree tree)
    {
        // Leaves the old parent or root list first, while Tree still names the old tree.
        DetachFromParent();
        Parent = null;
        tree.AddRoot(this);
        SetTree(tree);
        ForceWorldDirty();
        RefreshActive();
    }

    internal void RemovedFromTree()
    {
        // Only unlinks the node and clears Tree through the subtree; it does not run
        // RefreshActive.
        DetachFromParent();
        SetTree(null);
    }

    /// <summary>Recomputes active-in-hierarchy here and below, firing enable/disable callbacks.</summary>
    internal void RefreshActive()
    {
        // Being active takes the node's own flag, no pending destruction, a tree and an active
        // parent; a root counts as having one.
        bool active = _activeSelf && !IsDestroyed && Tree is not null && (Parent is null ? true : Parent._activeInHierarchy);
        if (active == _activeInHierarchy)
        {
            if (active)
            {
                // Still refresh children: a child added while active may need awakening.
                for (int i = 0; i < _children.Count; i++)
                {
                    _children[i].RefreshActive();
                }
            }
            // A node that stays inactive needs no walk, since nothing below it can be active.
            return;
        }
        // Stored before the loops because the children read this flag when they refresh.
        _activeInHierarchy = active;
        if (active)
        {
            // Parents are activated before children, and the else branch runs the other way round:
            // switching off a panel deactivates its button's behaviours before its own. Behaviours
            // with Enabled false are passed on here as well.
            for (int i = 0; i < _behaviours.Count; i++)
            {
                Tree!.ActivateBehaviour(_behaviours[i]);
            }
            for (int i = 0; i < _children.Count; i++)
            {
                _children[i].RefreshActive();
            }
        }
        else
        {
            for (int i = 0; i < _children.Count; i++)
            {
                _children[i].RefreshActive();
            }
            for (int i = 0; i < _behaviours.Count; i++)
            {
                SceneTree.DeactivateBehaviour(_behaviours[i], Tree);
            }
        }
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        // The Enabled setter ends up here. Enabling a behaviour on an inactive node takes the
        // deactivate branch; its activation comes later, through RefreshActive.
        if (_activeInHierarchy && Tree is not null && b.Enabled)
        {
            Tree.ActivateBehaviour(b);
        }
        else
        {
            SceneTree.DeactivateBehaviour(b, Tree);
        }
    }

    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        if (behaviour.Node is not null)
        {
            throw new InvalidOperationException($"Behaviour {behaviour.GetType().Name} is already attached to '{behaviour.Node.Name}'.");
        }
        // The node link and list entry are in place before OnAttached, so that callback can
        // already look up other behaviours. On an active node the activation also happens before
        // this method returns.
        behaviour.Node = this;
        _behaviours.Add(behaviour);
        behaviour.OnAttached();
        if (_activeInHierarchy && Tree is not null)
        {
            Tree.ActivateBehaviour(behaviour);
        }
        return behaviour;
    }

    /// <summary>Removes a behaviour now: OnDisable then OnDestroy if it had been awoken.</summary>
    public void RemoveBehaviour(Behaviour behaviour)
    {
        if (behaviour.Node != this)
        {
            return;
        }
        // Destroyed while still listed, so its last callbacks can still find it on the node. A
        // behaviour of another node was ignored above.
        SceneTree.DestroyBehaviour(behaviour, Tree);
        _behaviours.Remove(behaviour);
    }

    public T? GetBehaviour<T>() where T : class
    {
        // T may be an interface as well as a behaviour type. Attachment order decides between
        // several matches, and Enabled is not considered.
        for (int i = 0; i < _behaviours.Count; i++)
        {
            if (_behaviours[i] is T t)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        T? found = GetBehaviour<T>();
        // On a false result this is null despite the non-nullable type, so callers must test the
        // return value first.
        behaviour = found!;
        return found is not null;
    }

    public T GetOrAddBehaviour<T>() where T : Behaviour, new() => GetBehaviour<T>() ?? AddBehaviour<T>();

    /// <summary>Depth-first search of this node and its descendants (inactive ones included when asked).</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node hides its whole subtree from the search. The filter is skipped for
        // nodes outside a tree, so a subtree can be searched before it is attached.
        if (!includeInactive && !_activeInHierarchy && Tree is not null)
        {
            return null;
        }
        T? own = GetBehaviour<T>();
        if (own is not null)
        {
            return own;
        }
        for (int i = 0; i < _children.Count; i++)
        {
            T? found = _children[i].GetBehaviourInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Appends every matching behaviour in this subtree to results, in tree order.</summary>
    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Tree is not null)
        {
            return;
        }
        // The list is not cleared first, so results from several calls can be collected in one
        // list.
        for (int i = 0; i < _behaviours.Count; i++)
        {
            if (_behaviours[i] is T t)
            {
                results.Add(t);
            }
        }
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].GetBehavioursInChildren(results, includeInactive);
        }
    }

    public T? GetBehaviourInParent<T>() where T : class
    {
        // Starts at this node, not its parent, and ignores active state.
        for (Node? n = this; n is not null; n = n.Parent)
        {
            T? t = n.GetBehaviour<T>();
            if (t is not null)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Panel/List/Item"); inactive nodes are found too.</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        int start = 0;
        while (current is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            // Empty segments are skipped: "Panel//Item" finds the same node as "Panel/Item",
            // "Panel/" gives Panel, and an empty path returns this node. Each step takes the first
            // child of that name and does not go back to try a later one with the same name.
            if (end > start)
            {
                current = current.FindChild(path.AsSpan(start, end - start));
            }
            if (slash < 0)
            {
                break;
            }
            start = slash + 1;
        }
        return current;
    }

    public Node? FindChild(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            // Compares character by character, so case matters; the span lets Find pass a piece of
            // its path without allocating a string.
            if (name.SequenceEqual(_children[i]._name))
            {
                return _children[i];
            }
        }
        return null;
    }

    /// <summary>Depth-first search of the subtree for a node with this name.</summary>
    public Node? FindDeep(string name)
    {
        // This node itself is not tested. Each child's subtree is finished before the next child,
        // so a deep match under the first child beats a direct second child.
        for (int i = 0; i < _children.Count; i++)
        {
            Node c = _children[i];
            if (c._name == name)
            {
                return c;
            }
            Node? found = c.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The node's path from its root, e.g. "Canvas/Panel/Button". Allocates; not for per-frame use.</summary>
    public string GetPath()
    {
        // The result begins with the root's own name, while Find starts at the children:
        // "Canvas/Panel" is reached by calling Find("Panel") on Canvas.
        return Parent is null ? _name : Parent.GetPath() + "/" + _name;
    }

    public bool IsChildOf(Node ancestor)
    {
        // True for an ancestor at any depth, false for the node itself.
        for (Node? p = Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// These are the live lists, not copies; editing them directly bypasses the parent, tree and
    /// active-state updates made above.
    /// </summary>
    internal List<Node> ChildList => _children;
    internal List<Behaviour> BehaviourList => _behaviours;

    public override string ToString() => _name;
}
