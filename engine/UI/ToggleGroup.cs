/*
 * Keeps a list of toggles that register themselves, and turns the rest off when one reports itself
 * on. Toggles call in from their own setters; the on state lives in them, not here.
 */
namespace Velmora.Engine.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Scene.Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t))
        {
            _toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        // ForceOff runs listeners that may change the list, so the loop uses an index and rereads
        // Count; an enumerator would throw.
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != on && _toggles[i].IsOn)
            {
                _toggles[i].ForceOff();
            }
        }
    }

    /// <summary>
    /// Checks only the others; the caller has already established that t is on.
    /// </summary>
    internal bool IsOnlyOn(Toggle t)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != t && _toggles[i].IsOn)
            {
                return false;
            }
        }
        return true;
    }

    public Toggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < _toggles.Count; i++)
            {
                if (_toggles[i].IsOn)
                {
                    // With several on, the earliest registered is returned.
                    return _toggles[i];
                }
            }
            return null;
        }
    }
}
