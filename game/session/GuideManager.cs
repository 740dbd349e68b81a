using Kerrow;

namespace Velmora;

/// <summary>The registry of named controls that guide steps point at, and the guide's hold on the touch gate.</summary>
public class GuideManager : Component
{
    public const string MissingTargetLog = "can not find guide op target ";

    public static GuideManager? Instance { get; private set; }

    public Dictionary<string, IGuideClickEvent> Targets { get; } = [];

    public Dictionary<string, IGuidePosition> TargetPosDic { get; } = [];

    /// <summary>The touch layer's gate; set by the client shell.</summary>
    public IGuideOpGate? OpGate { get; set; }

    /// <summary>Where lookup failures are written; the core's host when hosted.</summary>
    public Action<string>? DebugLog { get; set; }

    public override void Init()
    {
        base.Init();
        Instance = this;
    }

    public void AddGuideTarget(string name, IGuideButton button)
    {
        Targets[name] = button.Click;
        TargetPosDic[name] = button.Position;
    }

    public void AddGuideTarget(string name, IGuideClickEvent click, IGuidePosition tr)
    {
        Targets[name] = click;
        TargetPosDic[name] = tr;
    }

    public void AddGuideTarget(string name, IGuideClickEvent click) => Targets[name] = click;

    public void AddGuideTargetPos(string name, IGuidePosition position) => TargetPosDic[name] = position;

    public IGuideClickEvent? GetGuideTarget(string name)
    {
        if (Targets.TryGetValue(name, out var e))
        {
            return e;
        }

        DebugLog?.Invoke(MissingTargetLog + name);
        return null;
    }

    public IGuidePosition? GetGuideTargetPos(string name)
    {
        if (TargetPosDic.TryGetValue(name, out var p))
        {
            return p;
        }

        DebugLog?.Invoke(MissingTargetLog + name);
        return null;
    }

    /// <summary>Allows only this target; the first operation of it calls <paramref name="callback"/> once.</summary>
    public void SetGuideTarget(string name, bool overwrite, Action? callback, Func<IGuideClickEvent, object[], bool>? filter)
    {
        var e = GetGuideTarget(name);
        if (e == null)
        {
            return;
        }

        SetGuideTargets([e], overwrite, callback, null, filter);
    }

    /// <summary>Allows only these events; the first operation that <paramref name="callbackValid"/> accepts calls <paramref name="callback"/> once.</summary>
    public void SetGuideTargets(List<IGuideClickEvent> events, bool overwrite, Action? callback,
        Func<IGuideClickEvent, bool>? callbackValid, Func<IGuideClickEvent, object[], bool>? filter)
    {
        var gate = OpGate ?? throw new InvalidOperationException("GuideManager has no touch gate");
        gate.AllowEvents(events, overwrite);
        if (filter != null)
        {
            gate.AddFilter(filter);
        }

        Action<IGuideClickEvent>? onOped = null;
        onOped = e =>
        {
            if (!events.Contains(e) || (callbackValid != null && !callbackValid(e)))
            {
                return;
            }

            gate.OpedEvent -= onOped;
            callback?.Invoke();
        };
        gate.OpedEvent += onOped;
    }
}
