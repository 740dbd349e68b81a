/*
 * Keeps the operations registered on one event as lists grouped by name, with one hub variant per
 * number of event arguments. OpManager fills a hub through Add and, when the event fires, calls
 * Run once for each name that its checks allow. Hubs do no checking themselves, and their lists
 * are public, so code outside can change them.
 */
namespace Velmora.Client;

/// <summary>Operations hung on one event, by name, run in registration order.</summary>
public abstract class OpListenerHubBase
{
    /// <summary>
    /// Counts names, not operations: two operations under one name give 1.
    /// </summary>
    public abstract int Count { get; }
}

public class OpListenerHub : OpListenerHubBase
{
    public Dictionary<string, List<Action?>> Listeners { get; } = new(StringComparer.Ordinal);
    public override int Count => Listeners.Count;

    /// <summary>
    /// Keeps duplicates and nulls: an operation added twice runs twice, a null one registers the
    /// name and is skipped by Run.
    /// </summary>
    public void Add(string name, Action? op) => ListFor(Listeners, name).Add(op);

    public void Run(string name)
    {
        if (Listeners.TryGetValue(name, out var list))
        {
            // Count is read on each pass, so an operation that adds another under the same name
            // has it run in this same call.
            for (int i = 0; i < list.Count; i++)
            {
                list[i]?.Invoke();
            }
        }
    }

    /// <summary>
    /// Shared by the generic hubs; stores a new list on first use of a name, so the caller's Add
    /// changes the map's own list.
    /// </summary>
    internal static List<TA> ListFor<TA>(Dictionary<string, List<TA>> map, string name)
    {
        if (!map.TryGetValue(name, out var list))
        {
            list = new List<TA>();
            map[name] = list;
        }
        return list;
    }
}

public class OpListenerHub<T0> : OpListenerHubBase
{
    public Dictionary<string, List<Action<T0>?>> Listeners { get; } = new(StringComparer.Ordinal);
    public override int Count => Listeners.Count;
    public void Add(string name, Action<T0>? op) => OpListenerHub.ListFor(Listeners, name).Add(op);

    public void Run(string name, T0 a0)
    {
        if (Listeners.TryGetValue(name, out var list))
        {
            for (int i = 0; i < list.Count; i++)
            {
                list[i]?.Invoke(a0);
            }
        }
    }
}

public class OpListenerHub<T0, T1> : OpListenerHubBase
{
    public Dictionary<string, List<Action<T0, T1>?>> Listeners { get; } = new(StringComparer.Ordinal);
    public override int Count => Listeners.Count;
    public void Add(string name, Action<T0, T1>? op) => OpListenerHub.ListFor(Listeners, name).Add(op);

    public void Run(string name, T0 a0, T1 a1)
    {
        if (Listeners.TryGetValue(name, out var list))
        {
            for (int i = 0; i < list.Count; i++)
            {
                list[i]?.Invoke(a0, a1);
            }
        }
    }
}

public class OpListenerHub<T0, T1, T2> : OpListenerHubBase
{
    public Dictionary<string, List<Action<T0, T1, T2>?>> Listeners { get; } = new(StringComparer.Ordinal);
    public override int Count => Listeners.Count;
    public void Add(string name, Action<T0, T1, T2>? op) => OpListenerHub.ListFor(Listeners, name).Add(op);

    public void Run(string name, T0 a0, T1 a1, T2 a2)
    {
        if (Listeners.TryGetValue(name, out var list))
        {
            for (int i = 0; i < list.Count; i++)
            {
                list[i]?.Invoke(a0, a1, a2);
            }
        }
    }
}

/// <summary>
/// For scene drags, a0 and a1 carry the start point, a2 and a3 the current or last point.
/// </summary>
public class OpListenerHub<T0, T1, T2, T3> : OpListenerHubBase
{
    public Dictionary<string, List<Action<T0, T1, T2, T3>?>> Listeners { get; } = new(StringComparer.Ordinal);
    public override int Count => Listeners.Count;
    public void Add(string name, Action<T0, T1, T2, T3>? op) => OpListenerHub.ListFor(Listeners, name).Add(op);

    public void Run(string name, T0 a0, T1 a1, T2 a2, T3 a3)
    {
        if (Listeners.TryGetValue(name, out var list))
        {
            for (int i = 0; i < list.Count; i++)
            {
                list[i]?.Invoke(a0, a1, a2, a3);
            }
        }
    }
}

public sealed class OpListener_Click : OpListenerHub
{
}

/// <summary>
/// The two arguments are the x and y where the press began.
/// </summary>
public sealed class OpListenet_StartDrag : OpListenerHub<float, float>
{
}

/// <summary>
/// Has to keep a public parameterless constructor, since OpManager's AddDrag creates it through its
/// new() constraint.
/// </summary>
public sealed class OpListenet_Dragging : OpListenerHub<float, float, float, float>
{
}

public sealed class OpListenet_EndDrag : OpListenerHub<float, float, float, float>
{
}
