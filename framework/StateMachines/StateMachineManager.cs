namespace Kerrow;

/// <summary>A component that keeps state machines by name and runs them all once per frame.</summary>
public class StateMachineManager : Component, IFrameDrived
{
    private readonly StableDictionary<string, StateMachine> _sms = new();

    /// <summary>Registers the machine under its name and starts it.</summary>
    public void Add(StateMachine sm)
    {
        if (_sms.ContainsKey(sm.Name))
        {
            throw new InvalidOperationException("state machine name conflict: " + sm.Name);
        }

        _sms[sm.Name] = sm;
        sm.Start();
    }

    public StateMachine? Get(string name) => _sms.TryGetValue(name, out var sm) ? sm : null;

    public void Del(string name)
    {
        if (!_sms.TryGetValue(name, out var sm))
        {
            return;
        }

        _sms.Remove(name);
        sm.Destroy();
    }

    public void Clear()
    {
        foreach (var name in _sms.KeyArray)
        {
            Del(name);
        }
    }

    /// <summary>Runs every machine with the frame's milliseconds as fixed-point seconds, over a snapshot of the registry.</summary>
    public void OnTimeElapsed(int te)
    {
        var seconds = (Fix64)(te / 1000f);
        foreach (var sm in _sms.ValueArray)
        {
            sm.Run(seconds);
        }
    }
}
