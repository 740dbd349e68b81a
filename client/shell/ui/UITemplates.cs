namespace Velmora.Client;

/// <summary>
/// Content templates registered in code: the path "Prefabs/UIContent/" + identifier resolves to a builder that
/// makes a fresh, detached node carrying the content's behaviour.
/// </summary>
public static class UITemplates
{
    private static readonly Dictionary<string, Func<Engine.Scene.Node>> Builders = new(StringComparer.Ordinal);

    public static void Register(string path, Func<Engine.Scene.Node> build) => Builders[path] = build;

    public static void Unregister(string path) => Builders.Remove(path);

    public static Engine.Scene.Node? Instantiate(string path) => Builders.TryGetValue(path, out var build) ? build() : null;
}
