/*
 * Wraps a fixed set of machines and passes Start, Run, Pause, Resume, Destroy and LogAllStates on
 * to each of them as well as to its own base machine. The combination is still a full state
 * machine, so Start demands a start state of its own; MakeSelfDumb supplies one when there is
 * nothing else to run.
 */
namespace Kerrow;

/// <summary>Several machines run as one: the sub-machines first, then the combination's own states.</summary>
public class StateMachineCombination : StateMachine
{
    private const string NotSupported = "StateMachineCombination does not support this feature";

    private readonly StateMachine[] _sms;

    public StateMachineCombination(string name, params StateMachine[] subSms)
        : base(name)
    {
        _sms = subSms;
    }

    /// <summary>Gives the combination a do-nothing default state so it can run without states of its own.</summary>
    public StateMachineCombination MakeSelfDumb()
    {
        NewState("dumb").AsDefault(true);
        // This transition has no condition, so it never fires and the machine simply stays in the
        // idle state.
        Trans().From("dumb").To("dumb");
        return this;
    }

    public override void Start()
    {
        // The combination's own setup is checked first; if it throws, no sub-machine has been
        // started.
        base.Start();
        foreach (var sm in _sms)
        {
            sm.Start();
        }
    }

    public override void Run(Fix64 te)
    {
        foreach (var sm in _sms)
        {
            sm.Run(te);
        }

        base.Run(te);
    }

    public override void Pause()
    {
        foreach (var sm in _sms)
        {
            sm.Pause();
        }

        base.Pause();
    }

    public override void Resume()
    {
        foreach (var sm in _sms)
        {
            // Also wakes a sub-machine that was paused on its own.
            sm.Resume();
        }

        base.Resume();
    }

    public override void Destroy()
    {
        foreach (var sm in _sms)
        {
            sm.Destroy();
        }

        base.Destroy();
    }

    public override void LogAllStates(Action<string> logger)
    {
        base.LogAllStates(logger);
        foreach (var sm in _sms)
        {
            sm.LogAllStates(logger);
        }
    }

    public override StateMachine Clone(string newName) => throw new NotSupportedException(NotSupported);

    public override void MergeWith(StateMachine sm) => throw new NotSupportedException(NotSupported);
}
