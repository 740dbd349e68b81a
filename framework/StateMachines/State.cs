namespace Kerrow;

/// <summary>A named state with entry, exit and per-frame actions; built with chained calls.</summary>
public class State
{
    public State(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Runs every frame while the state is current and no transition fires; takes the state and elapsed seconds.</summary>
    public Action<State, Fix64>? DoRun { get; set; }

    /// <summary>Runs on entering, with the previous state's name (none on the first entry).</summary>
    public Action<string?>? RunIn { get; set; }

    /// <summary>Runs on leaving, with the next state's name.</summary>
    public Action<string>? RunOut { get; set; }

    public bool IsDefault { get; set; }

    public State Run(Action<State, Fix64>? doRun)
    {
        DoRun = doRun;
        return this;
    }

    public State OnRunIn(Action<string?>? runIn)
    {
        RunIn = runIn;
        return this;
    }

    public State OnRunOut(Action<string>? runOut)
    {
        RunOut = runOut;
        return this;
    }

    public State AsDefault(bool b = true)
    {
        IsDefault = b;
        return this;
    }

    public State Clone() => new State(Name) { DoRun = DoRun, RunIn = RunIn, RunOut = RunOut, IsDefault = IsDefault };

    /// <summary>Makes every entry into this state report "previous => this" to the logger first.</summary>
    public State Log(Action<string> logger)
    {
        var former = RunIn;
        RunIn = prev =>
        {
            logger((prev ?? "null ") + " => " + Name);
            former?.Invoke(prev);
        };
        return this;
    }
}
