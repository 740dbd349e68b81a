namespace Kerrow;

/// <summary>The host of the components: initialises, ticks and closes them in registration order.</summary>
public class Core
{
    protected readonly ComponentContainer cc = new();

    public ComponentContainer Container => cc;

    public Component[] All => cc.All;

    public void Add(string name, Component c) => cc.Add(name, c);

    public void Add(Component c) => cc.Add(c);

    public T? Get<T>() where T : class => cc.Get<T>();

    public T[] Gets<T>() where T : class
    {
        var all = cc.All;
        var count = 0;
        foreach (var c in all)
        {
            if (c is T)
            {
                count++;
            }
        }

        var result = new T[count];
        var i = 0;
        foreach (var c in all)
        {
            if (c is T t)
            {
                result[i++] = t;
            }
        }

        return result;
    }

    public Component? GetByName(string name) => cc.GetByName(name);

    public T? GetByName<T>(string name) where T : class => cc.GetByName(name) as T;

    public void Remove(string name)
    {
        foreach (var c in cc.All)
        {
            if (string.Equals(c.Name, name, StringComparison.Ordinal))
            {
                cc.Remove(name);
                return;
            }
        }
    }

    public virtual void Initialize()
    {
        foreach (var c in cc.All)
        {
            c.Init();
        }
    }

    /// <summary>Ticks every <see cref="IFrameDrived"/> component over one snapshot of the order, so additions wait a frame.</summary>
    public virtual void RunOneFrame(int timeElapsed)
    {
        foreach (var c in cc.All)
        {
            if (c is IFrameDrived f)
            {
                f.OnTimeElapsed(timeElapsed);
            }
        }
    }

    // Closed in the same order as initialised, not reversed.
    public virtual void Close()
    {
        foreach (var c in cc.All)
        {
            c.Close();
        }
    }
}
