namespace Velmora.Engine.Scene;

/// <summary>
/// The live scene: root nodes in sibling order, the behaviours that receive frame callbacks, and the queue of
/// nodes destroyed during the frame. The host calls the phase methods in order each frame.
/// </summary>
public sealed class SceneTree
{
    private readonly List<Node> _roots = new();
    private readonly List<Behaviour?> _running = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Node> _pendingDestroyNodes = new();
    private readonly List<Behaviour> _pendingDestroyBehaviours = new();
    private int _runningHoles;

    public SceneTree()
    {
        Scheduler.Time = _time;
        Scheduler.Owner = this;
        Tweens.Owner = this;
    }

    /// <summary>Metrics that text in this scene is measured with (the host sets the backend's).</summary>
    public Rendering.IFontMetrics FontMetrics { get; set; } = Rendering.HeadlessFontMetrics.Shared;

    /// <summary>The frame's time; behaviours read it instead of a global clock.</summary>
    public Hosting.FrameTime Time
    {
        get => _time;
        set
        {
            _time = value;
            Scheduler.Time = value;
        }
    }

    private Hosting.FrameTime _time = new();

    /// <summary>Screen size in back-buffer pixels, kept current by the host.</summary>
    public int ScreenWidth { get; set; } = 750;
    public int ScreenHeight { get; set; } = 1334;

    /// <summary>Host services for behaviours that need them (null when a tree is used on its own).</summary>
    public object? Host { get; set; }

    /// <summary>The scene's tweens, ticked by the host after Update.</summary>
    public Motion.TweenManager Tweens { get; } = new();

    /// <summary>The scene's timed sequences (coroutines), ticked by the host after Update and at frame end.</summary>
    public Motion.Scheduler Scheduler { get; } = new();

    /// <summary>Where failures inside callbacks are reported (the host sets its log).</summary>
    public Platform.ILog? Log { get; set; }

    /// <summary>
    /// When false (play), an exception thrown by a behaviour's frame callback, a pointer handler, a tween or a
    /// timed sequence is logged and the frame goes on; when true (tests), it propagates.
    /// </summary>
    public bool RethrowCallbackExceptions { get; set; }

    private readonly HashSet<(object, string)> _reportedFailures = new();

    /// <summary>Logs a callback failure: the first time in full, later repeats of the same source and phase not at all.</summary>
    public void ReportException(object source, string phase, Exception e)
    {
        if (RethrowCallbackExceptions)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        }
        if (!_reportedFailures.Add((source, phase)))
        {
            return;
        }
        string where = source is Behaviour b && b.Node is not null ? b.GetType().Name + " on " + b.Node.GetPath() : source.GetType().Name;
        Log?.Write(Platform.LogLevel.Error, phase + " failed in " + where + ": " + e);
    }

    public int RootCount => _roots.Count;
    public Node GetRoot(int index) => _roots[index];

    /// <summary>Adds a new root node (or moves an existing node to the root level) at the end of the root order.</summary>
    public Node AddRoot(string name)
    {
        var node = new Node(name);
        node.AttachAsRoot(this);
        return node;
    }

    public Node AddRootNode(Node node)
    {
        node.SetParent(null);
        node.AttachAsRoot(this);
        return node;
    }

    internal void AddRoot(Node node)
    {
        if (!_roots.Contains(node))
        {
            _roots.Add(node);
        }
    }

    internal void RemoveRoot(Node node) => _roots.Remove(node);
    internal int RootIndexOf(Node node) => _roots.IndexOf(node);

    internal void MoveRoot(Node node, int index)
    {
        _roots.Remove(node);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), node);
    }

    /// <summary>Finds a node by path from the roots: the first segment names a root ("Canvas/Panel/Button").</summary>
    public Node? Find(string path)
    {
        int slash = path.IndexOf('/');
        ReadOnlySpan<char> first = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        for (int i = 0; i < _roots.Count; i++)
        {
            if (first.SequenceEqual(_roots[i].Name))
            {
                if (slash < 0)
                {
                    return _roots[i];
                }
                Node? found = _roots[i].Find(path.Substring(slash + 1));
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>The first active behaviour of this type in tree order, or null.</summary>
    public T? FindBehaviour<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            T? t = _roots[i].GetBehaviourInChildren<T>(includeInactive);
            if (t is not null)
            {
                return t;
            }
        }
        return null;
    }

    public void FindBehaviours<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            _roots[i].GetBehavioursInChildren(results, includeInactive);
        }
    }

    /// <summary>Marks a node for destruction at the end of the frame; it keeps working until then.</summary>
    public void Destroy(Node node)
    {
        if (node.IsDestroyed || _pendingDestroyNodes.Contains(node))
        {
            return;
        }
        _pendingDestroyNodes.Add(node);
    }

    public void Destroy(Behaviour behaviour)
    {
        if (!behaviour.Destroyed && !_pendingDestroyBehaviours.Contains(behaviour))
        {
            _pendingDestroyBehaviours.Add(behaviour);
        }
    }

    /// <summary>Destroys a node and its subtree now: OnDisable then OnDestroy for every awoken behaviour, then detach.</summary>
    public void DestroyImmediate(Node node)
    {
        if (node.IsDestroyed)
        {
            return;
        }
        MarkDestroyed(node);
        node.RefreshActive();
        CallDestroy(node);
        node.RemovedFromTree();
    }

    private static void MarkDestroyed(Node node)
    {
        node.IsDestroyed = true;
        for (int i = 0; i < node.ChildCount; i++)
        {
            MarkDestroyed(node.GetChild(i));
        }
    }

    private void CallDestroy(Node node)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            CallDestroy(node.GetChild(i));
        }
        List<Behaviour> list = node.BehaviourList;
        for (int i = 0; i < list.Count; i++)
        {
            DestroyBehaviour(list[i], this);
        }
    }

    internal void ActivateBehaviour(Behaviour b)
    {
        if (b.Destroyed)
        {
            return;
        }
        if (!b.Awoken)
        {
            b.Awoken = true;
            b.Awake();
            if (!b.Node.ActiveInHierarchy || b.Destroyed)
            {
                return;
            }
        }
        if (b.Enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            if (b.UpdateSlot < 0)
            {
                b.UpdateSlot = _running.Count;
                _running.Add(b);
            }
            if (!b.Started && !_pendingStart.Contains(b))
            {
                _pendingStart.Add(b);
            }
            b.OnEnable();
        }
    }

    internal static void DeactivateBehaviour(Behaviour b, SceneTree? tree)
    {
        if (!b.EnabledCalled)
        {
            return;
        }
        b.EnabledCalled = false;
        tree?.Unregister(b);
        b.OnDisable();
    }

    internal static void DestroyBehaviour(Behaviour b, SceneTree? tree)
    {
        if (b.Destroyed)
        {
            return;
        }
        DeactivateBehaviour(b, tree);
        b.Destroyed = true;
        if (b.Awoken)
        {
            b.OnDestroy();
        }
    }

    private void Unregister(Behaviour b)
    {
        if (b.UpdateSlot >= 0 && b.UpdateSlot < _running.Count && _running[b.UpdateSlot] == b)
        {
            _running[b.UpdateSlot] = null;
            _runningHoles++;
        }
        b.UpdateSlot = -1;
        _pendingStart.Remove(b);
    }

    /// <summary>Runs Start for every behaviour enabled since the last call, in the order they were enabled.</summary>
    public void RunStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Behaviour b = _pendingStart[i];
            if (!b.Started && b.EnabledCalled && !b.Destroyed)
            {
                b.Started = true;
                try
                {
                    b.Start();
                }
                catch (Exception e) when (!RethrowCallbackExceptions)
                {
                    ReportException(b, "Start", e);
                }
            }
        }
        _pendingStart.Clear();
    }

    public void RunFixedUpdate()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = _running[i];
            if (b is not null && b.Started && b.EnabledCalled)
            {
                try
                {
                    b.FixedUpdate();
                }
                catch (Exception e) when (!RethrowCallbackExceptions)
                {
                    ReportException(b, "FixedUpdate", e);
                }
            }
        }
    }

    public void RunUpdate()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = _running[i];
            if (b is not null && b.Started && b.EnabledCalled)
            {
                try
                {
                    b.Update();
                }
                catch (Exception e) when (!RethrowCallbackExceptions)
                {
                    ReportException(b, "Update", e);
                }
            }
        }
    }

    public void RunLateUpdate()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = _running[i];
            if (b is not null && b.Started && b.EnabledCalled)
            {
                try
                {
                    b.LateUpdate();
                }
                catch (Exception e) when (!RethrowCallbackExceptions)
                {
                    ReportException(b, "LateUpdate", e);
                }
            }
        }
    }

    /// <summary>Ends the frame: destroys what was queued, then closes holes in the running list.</summary>
    public void EndFrame()
    {
        // Destroying may queue more (OnDestroy destroying others): drain until quiet.
        while (_pendingDestroyNodes.Count > 0 || _pendingDestroyBehaviours.Count > 0)
        {
            while (_pendingDestroyBehaviours.Count > 0)
            {
                int last = _pendingDestroyBehaviours.Count - 1;
                Behaviour b = _pendingDestroyBehaviours[last];
                _pendingDestroyBehaviours.RemoveAt(last);
                b.Node?.RemoveBehaviour(b);
            }
            while (_pendingDestroyNodes.Count > 0)
            {
                Node n = _pendingDestroyNodes[0];
                _pendingDestroyNodes.RemoveAt(0);
                DestroyImmediate(n);
            }
        }
        if (_runningHoles > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            Behaviour? b = _running[r];
            if (b is null)
            {
                continue;
            }
            b.UpdateSlot = w;
            _running[w++] = b;
        }
        _running.RemoveRange(w, _running.Count - w);
        _runningHoles = 0;
    }
}
