using Kerrow;

namespace Velmora;

/// <summary>
/// The game's event bus: rules raise named events after they change the record and
/// screens refresh by listening. Listener lists are copied on change, so a listener
/// may add or remove listeners while an event is being raised: an added listener is
/// first called on the next raise, a removed one is not called later in the same raise.
/// </summary>
public class EventManager : Component
{
    public static EventManager? Instance { get; private set; }

    private sealed class Slot<T>(T? listener) where T : class
    {
        public readonly T? Listener = listener;
        public bool Removed;
    }

    private static readonly Slot<Action<string, Dbase?>>[] NoVarious = [];

    private readonly Dictionary<string, Slot<Action<Dbase?>>[]> _eventContainer = new(StringComparer.Ordinal);
    private Slot<Action<string, Dbase?>>[] _variousEventListeners = NoVarious;

    public override void Init()
    {
        base.Init();
        Instance = this;
    }

    /// <summary>Names that currently have at least one listener.</summary>
    public IReadOnlyCollection<string> EventNames => _eventContainer.Keys;

    public int ListenerCount(string name) => _eventContainer.TryGetValue(name, out var slots) ? slots.Length : 0;

    public void AddListener(string name, Action<Dbase?>? listener)
    {
        _eventContainer.TryGetValue(name, out var slots);
        slots ??= [];
        var grown = new Slot<Action<Dbase?>>[slots.Length + 1];
        Array.Copy(slots, grown, slots.Length);
        grown[slots.Length] = new Slot<Action<Dbase?>>(listener);
        _eventContainer[name] = grown;
    }

    public void RemoveListener(string name, Action<Dbase?>? listener)
    {
        if (!_eventContainer.TryGetValue(name, out var slots))
            return;
        int index = -1;
        for (int i = 0; i < slots.Length; i++)
        {
            if (Equals(slots[i].Listener, listener))
            {
                index = i;
                break;
            }
        }
        if (index < 0)
            return;
        slots[index].Removed = true;
        if (slots.Length == 1)
        {
            _eventContainer.Remove(name);
            return;
        }
        _eventContainer[name] = Without(slots, index);
    }

    public void AddVariousEventListener(Action<string, Dbase?> listener)
    {
        foreach (var slot in _variousEventListeners)
        {
            if (Equals(slot.Listener, listener))
                return;
        }
        var grown = new Slot<Action<string, Dbase?>>[_variousEventListeners.Length + 1];
        Array.Copy(_variousEventListeners, grown, _variousEventListeners.Length);
        grown[^1] = new Slot<Action<string, Dbase?>>(listener);
        _variousEventListeners = grown;
    }

    public void RemoveVariousEventListener(Action<string, Dbase?> listener)
    {
        for (int i = 0; i < _variousEventListeners.Length; i++)
        {
            if (Equals(_variousEventListeners[i].Listener, listener))
            {
                _variousEventListeners[i].Removed = true;
                _variousEventListeners = Without(_variousEventListeners, i);
                return;
            }
        }
    }

    public void TriggerEvent(string name, Dbase? db = null)
    {
        // The arrays are never changed once published, so walking the one taken here is
        // safe whatever the listeners do; the Removed flag drops listeners taken out meanwhile.
        if (_eventContainer.TryGetValue(name, out var slots))
        {
            for (int i = 0; i < slots.Length; i++)
            {
                var slot = slots[i];
                if (!slot.Removed)
                    slot.Listener?.Invoke(db);
            }
        }
        var various = _variousEventListeners;
        for (int i = 0; i < various.Length; i++)
        {
            var slot = various[i];
            if (!slot.Removed)
                slot.Listener?.Invoke(name, db);
        }
    }

    private static Slot<T>[] Without<T>(Slot<T>[] slots, int index) where T : class
    {
        var shrunk = new Slot<T>[slots.Length - 1];
        Array.Copy(slots, shrunk, index);
        Array.Copy(slots, index + 1, shrunk, index, slots.Length - index - 1);
        return shrunk;
    }
}
