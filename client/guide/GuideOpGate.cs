namespace Velmora.Client;

/// <summary>
/// The guide's hold on the touch gate: guide targets are turned into the touch layer's own events, so the only
/// restriction on touches is the one in <see cref="OpManager"/>.
/// </summary>
public sealed class GuideOpGate : IGuideOpGate
{
    // Stands for an operated event that no allowance named, so callbacks waiting for a target never match it.
    private sealed class OtherEvent : IGuideClickEvent;

    private static readonly OtherEvent Other = new();

    private readonly Dictionary<object, IGuideClickEvent> _byOpEvent = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Action<IGuideClickEvent>, Action<object>> _forwarders = new();

    public static GuideOpGate Shared { get; } = new();

    private static OpManager Op => OpManager.Instance;

    /// <summary>Installs the gate and the lookup log on the guide registry; safe to call more than once.</summary>
    public static void Install(GuideManager? manager, Action<string>? log)
    {
        if (manager is null)
        {
            return;
        }
        manager.OpGate = Shared;
        manager.DebugLog ??= log;
    }

    /// <summary>The touch layer's event behind a guide target's click event.</summary>
    public static object OpEventOf(IGuideClickEvent e) => e switch
    {
        GuideSceneTarget scene => scene.Event,
        ButtonGuideTarget button => button.Event,
        IGuideOpEvent other => other.OpEvent,
        _ => e,
    };

    public void AllowEvents(IReadOnlyList<IGuideClickEvent> events, bool overwrite)
    {
        if (overwrite)
        {
            _byOpEvent.Clear();
            _forwarders.Clear();
        }
        var keys = new List<object>(events.Count);
        for (int i = 0; i < events.Count; i++)
        {
            var key = OpEventOf(events[i]);
            _byOpEvent[key] = events[i];
            keys.Add(key);
        }
        Op.SetValidEvents(keys, overwrite);
    }

    public void AddFilter(Func<IGuideClickEvent, object[], bool> filter) =>
        Op.Filters.Add((e, args) => filter(GuideEventOf(e), args));

    public event Action<IGuideClickEvent>? OpedEvent
    {
        add
        {
            if (value is null || _forwarders.ContainsKey(value))
            {
                return;
            }
            Action<object> forward = e => value(GuideEventOf(e));
            _forwarders[value] = forward;
            Op.AddOpedListener(forward);
        }
        remove
        {
            if (value is not null && _forwarders.Remove(value, out var forward))
            {
                Op.RemoveOpedListener(forward);
            }
        }
    }

    private IGuideClickEvent GuideEventOf(object e) =>
        _byOpEvent.TryGetValue(e, out var g) ? g : e as IGuideClickEvent ?? Other;
}
