namespace Velmora;

/// <summary>The touch layer's gate as the guide uses it: allow only some events, filter them, and report what ran.</summary>
public interface IGuideOpGate
{
    /// <summary>Allows these events; with <paramref name="overwrite"/> earlier allowances are cleared first.</summary>
    void AllowEvents(IReadOnlyList<IGuideClickEvent> events, bool overwrite);

    /// <summary>A predicate on the event and its arguments that must hold for an operation to run.</summary>
    void AddFilter(Func<IGuideClickEvent, object[], bool> filter);

    /// <summary>Told after every operation that ran, with its event.</summary>
    event Action<IGuideClickEvent>? OpedEvent;
}
