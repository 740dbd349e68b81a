using Velmora.Engine.Platform;

namespace Velmora.Engine.Scene;

/// <summary>
/// Templates by resource path ("Prefabs/UIContent/UIWelcome"): code-registered builders that make a fresh,
/// detached node tree each time. Instantiating places the tree under a parent (or at the root). An unknown
/// path yields null and is logged once, so callers can treat it as "no such template".
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<SceneTree, Node>> _builders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly ILog? _log;

    public TemplateRegistry(ILog? log = null)
    {
        _log = log;
    }

    public int Count => _builders.Count;

    public void Register(string path, Func<SceneTree, Node> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(builder);
        if (!_builders.TryAdd(path, builder))
        {
            throw new InvalidOperationException($"A template is already registered at '{path}'.");
        }
    }

    public bool Contains(string path) => _builders.ContainsKey(path);

    /// <summary>Builds the template and parents it (inactive nodes stay inactive). Null when nothing is registered there.</summary>
    public Node? Instantiate(string path, SceneTree tree, Node? parent = null)
    {
        if (!_builders.TryGetValue(path, out Func<SceneTree, Node>? builder))
        {
            if (_reported.Add(path))
            {
                _log?.Write(LogLevel.Error, "Missing template: " + path);
            }
            return null;
        }
        Node node = builder(tree);
        if (parent is null)
        {
            tree.AddRootNode(node);
        }
        else
        {
            node.SetParent(parent);
        }
        return node;
    }

    /// <summary>Builds the template and returns its T behaviour, or null when the template or the behaviour is missing.</summary>
    public T? Instantiate<T>(string path, SceneTree tree, Node? parent = null) where T : class
    {
        Node? node = Instantiate(path, tree, parent);
        if (node is null)
        {
            return null;
        }
        T? found = node.GetBehaviourInChildren<T>(includeInactive: true);
        if (found is null)
        {
            tree.DestroyImmediate(node);
        }
        return found;
    }
}
