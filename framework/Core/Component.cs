namespace Kerrow;

/// <summary>A single-instance logic object registered by name in one host and found by the others through it.</summary>
public class Component
{
    public string? Name { get; set; }

    /// <summary>The container that holds this component; set when it is added and never cleared.</summary>
    public IComponentFetcher? ComFetcher { get; set; }

    public virtual void Init() { }

    public virtual void OnAdded() { }

    public virtual void OnRemoved() { }

    public virtual void Close() { }

    public Component? GetCom(string name) => Fetcher.GetByName(name);

    public T? GetCom<T>() where T : class => Fetcher.Get<T>();

    public Component? RemoveCom(string name) => Fetcher.Remove(name);

    public void AddCom(string name, Component com) => Fetcher.Add(name, com);

    public void LogInfo(string str) => FindLog()?.Info(str);

    public void LogWarning(string str) => FindLog()?.Warn(str);

    public void LogError(string str) => FindLog()?.Error(str);

    // A component that was never added has no host and therefore no logger: logging stays silent.
    private ILog? FindLog() => ComFetcher?.Get<ILog>();

    private IComponentFetcher Fetcher =>
        ComFetcher ?? throw new InvalidOperationException("Component is not added to a container: " + Name);
}
