/*
 * Joins input events to named operations and lets the guide hold some back. The Add methods attach
 * one listener per event and collect its operations in a hub; when the event fires, each name goes
 * through CheckOpValid, which runs the operation and then raises OpedEvent. The Set methods fill
 * the restriction lists that CheckOpValid reads, and ResetValid empties them together with the
 * OpedEvent subscribers. Restrictions are read at firing time, so they also bind operations
 * registered earlier.
 */
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>
/// The one gate every touch passes: operations are registered by name on an event, and the guide's restrictions
/// (valid names, invalid names, valid events, filters) decide whether they run.
/// </summary>
public sealed class OpManager
{
    private static readonly object[] NoArgs = [];

    /// <summary>
    /// Listeners capture the manager that added them, so an event wired before Reset keeps using
    /// the old one's lists.
    /// </summary>
    public static OpManager Instance { get; private set; } = new();

    /// <summary>
    /// Keyed by reference, one hub per event object. Dragging and end-drag both use DragEvent and
    /// so need separate maps.
    /// </summary>
    public Dictionary<object, OpListener_Click> ClickOpDic { get; } = new(ReferenceEqualityComparer.Instance);
    public Dictionary<object, OpListenet_StartDrag> StartDragOpDic { get; } = new(ReferenceEqualityComparer.Instance);
    public Dictionary<object, OpListenet_Dragging> DraggingOpDic { get; } = new(ReferenceEqualityComparer.Instance);
    public Dictionary<object, OpListenet_EndDrag> EndDragOpDic { get; } = new(ReferenceEqualityComparer.Instance);

    public List<string> Valids { get; } = new();
    public List<string> Invalids { get; } = new();
    public List<object> ValidEvents { get; } = new();
    public List<Func<object, object[], bool>> Filters { get; } = new();

    /// <summary>
    /// Events that the guide's restrictions never hold back: the buttons of the shared pop-ups, which can open
    /// over any step (the quit question on Escape, a confirmation) and must be answerable. They are not reported
    /// to the guide as the operation it waits for.
    /// </summary>
    public HashSet<object> UnrestrictedEvents { get; } = new(ReferenceEqualityComparer.Instance);

    public event Action<object>? OpedEvent;

    /// <summary>A fresh manager for a new run (tests, a restarted driver).</summary>
    public static void Reset() => Instance = new OpManager();

    public void AddClickOp(UIEvent e, string opname, Action? op)
    {
        // Only the first operation on an event adds a listener; a second listener would run each
        // operation twice per click.
        if (!ClickOpDic.TryGetValue(e, out var hub))
        {
            hub = new OpListener_Click();
            ClickOpDic[e] = hub;
            e.AddListener(() =>
            {
                // Iterates over a copy, so an operation can register another on this event without
                // breaking the loop.
                foreach (var name in hub.Listeners.Keys.ToArray())
                {
                    CheckOpValid(e, name, () => hub.Run(name), NoArgs);
                }
            });
        }
        hub.Add(opname, op);
    }

    public void AddEventHandle_StarDragOp(DragStartEvent e, string opname, Action<float, float>? op)
    {
        if (!StartDragOpDic.TryGetValue(e, out var hub))
        {
            hub = new OpListenet_StartDrag();
            StartDragOpDic[e] = hub;
            e.AddListener((x, y) =>
            {
                foreach (var name in hub.Listeners.Keys.ToArray())
                {
                    CheckOpValid(e, name, () => hub.Run(name, x, y), [x, y]);
                }
            });
        }
        hub.Add(opname, op);
    }

    public void AddEventHandle_DraggingOp(DragEvent e, string opname, Action<float, float, float, float>? op) =>
        AddDrag(DraggingOpDic, e, opname, op);

    public void AddEventHandle_EndDragOp(DragEvent e, string opname, Action<float, float, float, float>? op) =>
        AddDrag(EndDragOpDic, e, opname, op);

    private void AddDrag<THub>(Dictionary<object, THub> map, DragEvent e, string opname, Action<float, float, float, float>? op)
        where THub : OpListenerHub<float, float, float, float>, new()
    {
        if (!map.TryGetValue(e, out var hub))
        {
            hub = new THub();
            map[e] = hub;
            e.AddListener((x0, y0, x1, y1) =>
            {
                foreach (var name in hub.Listeners.Keys.ToArray())
                {
                    CheckOpValid(e, name, () => hub.Run(name, x0, y0, x1, y1), [x0, y0, x1, y1]);
                }
            });
        }
        hub.Add(opname, op);
    }

    /// <summary>
    /// An empty list restricts nothing. OpScrollRect stays frozen while this is true; OpedEvent
    /// subscribers alone do not count.
    /// </summary>
    public bool UnderControl() => Valids.Count > 0 || Invalids.Count > 0 || ValidEvents.Count > 0 || Filters.Count > 0;

    /// <summary>
    /// A name in both Valids and Invalids is blocked. With Valids holding only "A", an event
    /// carrying "A" and "B" runs just "A" and raises OpedEvent once.
    /// </summary>
    public void CheckOpValid(object e, string name, Action ifValid, object[] eps)
    {
        if (UnrestrictedEvents.Contains(e))
        {
            ifValid();
            return;
        }
        if (Valids.Count > 0 && !Valids.Contains(name))
        {
            return;
        }
        if (Invalids.Count > 0 && Invalids.Contains(name))
        {
            return;
        }
        if (ValidEvents.Count > 0 && !ValidEvents.Contains(e))
        {
            return;
        }
        // A filter judges operations on all restricted events, not just the one it was set with;
        // one false is enough to stop.
        for (int i = 0; i < Filters.Count; i++)
        {
            if (!Filters[i](e, eps))
            {
                return;
            }
        }
        // The operation runs first, so if it calls ResetValid the subscribers are gone and none is
        // told.
        ifValid();
        OpedEvent?.Invoke(e);
    }

    public void SetOnlyValidOp(string name, bool overwrite)
    {
        ClearIf(overwrite);
        AddOnce(Valids, name);
    }

    /// <summary>
    /// With overwrite, names set by SetOnlyValidOp are cleared as well, leaving only this name held
    /// back.
    /// </summary>
    public void SetInvalidOp(string name, bool overwrite)
    {
        ClearIf(overwrite);
        AddOnce(Invalids, name);
    }

    public void SetOnlyEvent(object e, bool overwrite, Action<object>? callback = null, Func<object, object[], bool>? filter = null) =>
        SetValidEvents([e], overwrite, callback, filter);

    public void SetValidEvents(IEnumerable<object> events, bool overwrite, Action<object>? callback = null, Func<object, object[], bool>? filter = null)
    {
        // Clearing has to come first, or it would drop the callback and filter added below.
        ClearIf(overwrite);
        foreach (var e in events)
        {
            if (!ValidEvents.Contains(e))
            {
                ValidEvents.Add(e);
            }
        }
        // Unlike events, callbacks and filters are not checked for duplicates: the same callback
        // passed twice without overwrite is called twice per operation.
        if (callback is not null)
        {
            OpedEvent += callback;
        }
        if (filter is not null)
        {
            Filters.Add(filter);
        }
    }

    /// <summary>Lets a pop-up's button through whatever the guide allows (see <see cref="UnrestrictedEvents"/>).</summary>
    public void Unrestrict(Button btn) => UnrestrictedEvents.Add(btn.OnClick);

    public void SetOnlyButton(Button btn, bool overwrite, Action<object>? callback = null, Func<object, object[], bool>? filter = null) =>
        SetOnlyEvent(btn.OnClick, overwrite, callback, filter);

    /// <summary>
    /// Registered operations and UnrestrictedEvents stay. Subscribers from AddOpedListener go too,
    /// so subscribe after any call that overwrites.
    /// </summary>
    public void ResetValid()
    {
        Valids.Clear();
        Invalids.Clear();
        ValidEvents.Clear();
        Filters.Clear();
        OpedEvent = null;
    }

    public void AddOpedListener(Action<object> callback) => OpedEvent += callback;

    public void RemoveOpedListener(Action<object> callback) => OpedEvent -= callback;

    private void ClearIf(bool overwrite)
    {
        if (overwrite)
        {
            ResetValid();
        }
    }

    private static void AddOnce(List<string> list, string name)
    {
        if (!list.Contains(name))
        {
            list.Add(name);
        }
    }
}
