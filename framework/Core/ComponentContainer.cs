/*
 * Keeps components under unique names and tells them, and any event subscribers, when they join or
 * leave. Both Add overloads check the name and then go through Register, which stores the
 * component, links it to this container and calls OnAdded before raising the event. Lookups by
 * type walk the insertion order, so the earliest match wins.
 */
namespace Kerrow;

/// <summary>Name-keyed components in insertion order.</summary>
public sealed class ComponentContainer : IComponentFetcher
{
    private readonly StableDictionary<string, Component> _components = new();

    public event Action<Component>? ComponentAdded;

    public event Action<Component>? ComponentRemoved;

    /// <summary>The components in insertion order; the array is not changed by later adds or removes.</summary>
    public Component[] All => _components.ValueArray;

    public void Add(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (c.Name == null)
        {
            throw new InvalidOperationException("Component has no name");
        }

        if (_components.ContainsKey(c.Name))
        {
            throw new InvalidOperationException("Component name conflicted: " + c.Name);
        }

        Register(c);
    }

    public void Add(string name, Component com)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(com);
        if (_components.ContainsKey(name))
        {
            throw new InvalidOperationException("Component has already got name: " + com.Name);
        }

        // Renamed only after the conflict check, so a refused component keeps its old name.
        com.Name = name;
        Register(com);
    }

    public Component? GetByName(string name) =>
        _components.TryGetValue(name, out var c) ? c : null;

    public T? Get<T>() where T : class
    {
        foreach (var c in All)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public Component? Remove(string name)
    {
        if (!_components.TryGetValue(name, out var c))
        {
            return null;
        }

        // Taken out before the callbacks, so code in OnRemoved no longer finds it here.
        _components.Remove(name);
        c.OnRemoved();
        ComponentRemoved?.Invoke(c);
        return c;
    }

    private void Register(Component c)
    {
        // Stored and linked before OnAdded, which can therefore already look up other components.
        _components[c.Name!] = c;
        c.ComFetcher = this;
        c.OnAdded();
        ComponentAdded?.Invoke(c);
    }
}
