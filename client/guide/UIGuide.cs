using System.Collections;
using Kerrow;
using Velmora.Config;
using Velmora.Engine.Motion;
using Velmora.Engine.Platform;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>
/// Performs the current guide entry: a host's line with choices, one pointed control, an awaited event or a
/// scripted action. Every action is a named step function run from one queue, strictly one after another.
/// </summary>
public sealed partial class UIGuide : UIContent
{
    public enum GuideType
    {
        Dialog = 0,
        PlayerOp = 1,
        WaitEvent = 2,
        Auto = 3,
        ForceWait = 4,
    }

    public const string OpClickGuideDialogBtn = "Click_GuideDialogBtn";
    public const string OpClickGuideSelBtn = "Click_GuideSelBtn";
    public const string OpNone = "None";
    public const string InvalidGuideInfoLog = "not valid guide info, {0}";
    public const string MissingTargetPosLog = "can not find guide target pos {0} at guide {1}";
    public const string UnknownStepLog = "unknown guide step function {0} at guide {1}, skipped";
    public const string MissingTargetLog = "guide target {0} of guide {1} is not registered, every control stays usable";
    public const string ForceWaitFreedLog = "forced wait for {0} at guide {1} ran past {2} s, controls are usable again";

    /// <summary>
    /// A forced wait whose event does not come (say the action before it was refused) frees the controls after
    /// this long, so the player is never locked out; the wait itself goes on.
    /// </summary>
    public const float ForceWaitTimeout = 10f;

    private readonly Dictionary<string, Func<IEnumerator?>> _steps = new(StringComparer.OrdinalIgnoreCase);
    private readonly Func<bool> _notPrinting;
    private readonly Func<bool> _notWaiting;
    private readonly Action<string, Dbase?> _onAnyEvent;
    private readonly Action<Dbase?> _onStartGuide;
    private readonly Action<Dbase?> _onFinishGuide;
    // Events nobody awaited, raised while this entry or the one before it was shown (see TakeEarlyEvent).
    private HashSet<string> _eventsThisEntry = new(StringComparer.Ordinal);
    private HashSet<string> _eventsPrevEntry = new(StringComparer.Ordinal);
    private Coroutine? _runner;
    private bool _listening;
    private bool _closing;

    public UIGuide()
    {
        for (int i = 0; i < GuideStepFunctions.Names.Count; i++)
        {
            string name = GuideStepFunctions.Names[i];
            _steps[name] = StepFor(name);
        }
        _notPrinting = () => !OnPrintAni;
        _notWaiting = () => !waiting;
        _onAnyEvent = OnAnyEvent;
        _onStartGuide = OnStartGuide;
        _onFinishGuide = OnFinishGuide;
    }

    public static UIGuide? Instance { get; private set; }

    public int CurID { get; private set; }
    public GuideInfo? Info { get; private set; }
    public Queue<string> Funcs { get; } = new();
    /// <summary>Characters per second at the normal text speed, the meeting dialog's.</summary>
    public float Speed => UIDialog.Speed;
    public Tween? Tween { get; private set; }
    public bool OnPrintAni { get; private set; }
    public bool ManualEnd { get; private set; }
    public string? CurEventType { get; private set; }
#pragma warning disable IDE1006 // Names the guide's tables and tools already use.
    public bool waiting { get; private set; }
    public List<Action<string>> eventTriggerd { get; } = new();
#pragma warning restore IDE1006

    /// <summary>The hooks the scripted steps call; the running client's by default.</summary>
    public IGuideScreens Screens { get; set; } = ShellGuideScreens.Instance;

    /// <summary>The name of the step function running now, or null.</summary>
    public string? RunningStep { get; private set; }

    /// <summary>Shows or hides the full-screen blocker under the guide's controls.</summary>
    public bool OpForbid
    {
        get => Bg.ActiveSelf;
        set => Bg.SetActive(value);
    }

    /// <summary>True for a step function name the runner knows, letter case ignored.</summary>
    public bool HasStep(string name) => _steps.ContainsKey(name);

    private static OpManager Op => OpManager.Instance;
    private static GameData? Player => GameDriver.CurGameData;
    private static GameDataManager? Rules => GameDataManager.Instance;
    private static CSVManager? Tables => CSVManager.Instance;

    protected override void Awake()
    {
        Instance = this;
        DialogBtn.AddClickOp(OpClickGuideDialogBtn, Click_DialogBtn, true);
        GuideOpGate.Install(GuideManager.Instance, LogDebug);
        if (EventManager.Instance is { } events)
        {
            events.AddListener(EventTypeDefine.StartGuide, _onStartGuide);
            events.AddListener(EventTypeDefine.FinishGuide, _onFinishGuide);
            events.AddVariousEventListener(_onAnyEvent);
            _listening = true;
        }
    }

    protected override void OnDisable()
    {
        // Switched off by anything but the guide's own end: give the controls back and go away for good.
        Close();
    }

    protected override void OnDestroy()
    {
        if (_listening && EventManager.Instance is { } events)
        {
            events.RemoveListener(EventTypeDefine.StartGuide, _onStartGuide);
            events.RemoveListener(EventTypeDefine.FinishGuide, _onFinishGuide);
            events.RemoveVariousEventListener(_onAnyEvent);
            _listening = false;
        }
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Queues a step function; the queue runner starts when the queue was empty.</summary>
    public void AddFunc(string name)
    {
        if (_closing)
        {
            return;
        }
        Funcs.Enqueue(name);
        if (Funcs.Count == 1 && Tree is { } tree)
        {
            _runner = tree.Scheduler.Start(this, RunQueue());
        }
    }

    public void ShowData(int id)
    {
        OpForbid = true;
        DialogGO.SetActive(false);
        StopHintMotion();
        OpTip.SetActive(false);
        SelectionsTrans.SetActive(false);
        if (Info is { } previous)
        {
            AddFuncs(previous.FuncOnEnds);
        }
        (_eventsPrevEntry, _eventsThisEntry) = (_eventsThisEntry, _eventsPrevEntry);
        _eventsThisEntry.Clear();
        CurID = id;
        Info = Tables?.GetGuideInfo(id);
        if (Info is not { } info)
        {
            return;
        }
        AddFuncs(info.FuncOnStarts);
        switch ((GuideType)info.type)
        {
            case GuideType.Dialog:
                AddFunc(GuideStepFunctions.ShowDialogGuide);
                break;
            case GuideType.PlayerOp:
                AddFunc(GuideStepFunctions.ShowPlayerOpGuide);
                break;
            case GuideType.WaitEvent:
                AddFunc(GuideStepFunctions.WaitForEvent);
                break;
            case GuideType.Auto:
                AddFunc(info.target);
                break;
            case GuideType.ForceWait:
                AddFunc(GuideStepFunctions.ForceWait);
                break;
        }
    }

    /// <summary>Queues the screen states the player's current entry expects, when resuming after a restart.</summary>
    public void ContinueGuideUI()
    {
        if (Player is { } p && Tables?.GetGuideInfo(p.CurGuideID) is { } info)
        {
            AddFuncs(info.UIStates);
        }
    }

    public void MoveOnGuide()
    {
        if (Info is { } info && info.Selections.Count == 0 && Player is { } p)
        {
            Rules?.MoveOnGuide(p);
        }
    }

    public void OnSelGuideSelection(int id)
    {
        if (Info is { } info && info.Selections.Count > 0 && Player is { } p)
        {
            Rules?.SelectNextGuide(p, id);
        }
    }

    private void AddFuncs(List<string> names)
    {
        for (int i = 0; i < names.Count; i++)
        {
            AddFunc(names[i]);
        }
    }

    private IEnumerator RunQueue()
    {
        while (Funcs.Count > 0)
        {
            string name = Funcs.Peek();
            if (_steps.TryGetValue(name, out var step))
            {
                RunningStep = name;
                IEnumerator? frames = step();
                yield return frames;
            }
            else
            {
                // A table naming no step is a content error; skipping it keeps the rest of the entry running.
                LogError(string.Format(UnknownStepLog, name, CurID));
            }
            RunningStep = null;
            if (Funcs.Count > 0)
            {
                Funcs.Dequeue();
            }
        }
        _runner = null;
    }

    private void OnStartGuide(Dbase? db)
    {
        if (Player is { } p)
        {
            ShowData(p.CurGuideID);
        }
    }

    private void OnFinishGuide(Dbase? db) => Close();

    private void OnAnyEvent(string name, Dbase? db)
    {
        if (CurEventType is null || name != CurEventType)
        {
            _eventsThisEntry.Add(name);
            return;
        }
        CurEventType = null;
        waiting = false;
        for (int i = 0; i < eventTriggerd.Count; i++)
        {
            eventTriggerd[i](name);
        }
    }

    /// <summary>
    /// True (and forgotten) when the event was raised before anyone awaited it, while this entry or the one before
    /// was shown. A tapped control may raise the event the next entry waits for inside its own action, before the
    /// guide moves on; without this the wait would never end.
    /// </summary>
    private bool TakeEarlyEvent(string? name) => name is not null && (_eventsThisEntry.Remove(name) | _eventsPrevEntry.Remove(name));

    /// <summary>Clears the allowances, empties the queue and destroys the guide screen.</summary>
    private void Close()
    {
        if (_closing)
        {
            return;
        }
        _closing = true;
        Op.ResetValid();
        Funcs.Clear();
        Tween?.Kill();
        StopHintMotion();
        if (_runner is not null)
        {
            Tree?.Scheduler.Stop(_runner);
            _runner = null;
        }
        if (UIManager.Instance.UIContainer.TryGetValue(UIContentDefine.UIGuide, out var kept) && kept == this)
        {
            UIManager.Instance.DestoryUIContent<UIGuide>(UIContentDefine.UIGuide);
        }
        else
        {
            Tree?.Destroy(Node);
        }
    }

    private void LogError(string text) => Tree?.Log?.Write(LogLevel.Error, text);

    private void LogDebug(string text) => Tree?.Log?.Write(LogLevel.Debug, text);
}
