namespace Velmora.Engine.Scene;

/// <summary>
/// Logic attached to a <see cref="Node"/>. Callbacks come in the engine's order: Awake when the node is first
/// active in the hierarchy, OnEnable right after and whenever it becomes active and enabled again, Start once
/// before its first Update, then FixedUpdate per fixed step, Update and LateUpdate per rendered frame,
/// OnDisable when it stops being active and enabled, OnDestroy when destroyed (only if it was awoken).
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;

    public Node Node { get; internal set; } = null!;
    public SceneTree? Tree => Node?.Tree;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal int UpdateSlot = -1;

    /// <summary>Whether the behaviour wants to run; it only runs while its node is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            Node?.RefreshBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && EnabledCalled;
    public bool IsDestroyed => Destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called as soon as the behaviour is attached to a node, before any lifecycle callback.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called after the node's parent changed.</summary>
    protected internal virtual void OnParentChanged() { }

    public T? GetBehaviour<T>() where T : class => Node.GetBehaviour<T>();
}
