namespace Kerrow;

/// <summary>A transition between two states; built with chained calls.</summary>
public class StateTransition
{
    /// <summary>The source state; several names separated by "|" become one transition each when the machine starts.</summary>
    public string? FromState { get; set; }

    public string? ToState { get; set; }

    /// <summary>Runs every frame while the machine is in the source state, before the condition is asked.</summary>
    public Action<Fix64>? RunTime { get; set; }

    /// <summary>Runs whenever the machine enters the source state.</summary>
    public Action? Reset { get; set; }

    /// <summary>Fires the transition when it returns true; a transition without one never fires.</summary>
    public Func<State, bool>? TransitionCondition { get; set; }

    public StateTransition From(string? s)
    {
        FromState = s;
        return this;
    }

    public StateTransition To(string? s)
    {
        ToState = s;
        return this;
    }

    public StateTransition When(Func<State, bool>? condition)
    {
        TransitionCondition = condition;
        return this;
    }

    public StateTransition OnTimeElapsed(Action<Fix64>? runTime)
    {
        RunTime = runTime;
        return this;
    }

    public StateTransition OnReset(Action? reset)
    {
        Reset = reset;
        return this;
    }

    public StateTransition Clone() => new()
    {
        FromState = FromState,
        ToState = ToState,
        RunTime = RunTime,
        Reset = Reset,
        TransitionCondition = TransitionCondition,
    };
}
