/*
 * Creates interface and scene contents from UITemplates and attaches them to layer nodes. Init
 * must supply those nodes before anything is shown. ShowUIContent caches each content by
 * identifier and later reactivates it, ShowSceneContent adds the rule of one active scene at a
 * time, and LoadUIContent makes uncached copies. Hiding only deactivates a node; DestoryUIContent
 * drops it from the cache as well.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>Loads each content once, keeps it for the run under its identifier, and places it on one of seven layers.</summary>
public sealed class UIManager
{
    public const string Path = "Prefabs/UIContent/";

    public static UIManager Instance { get; } = new();

    public Node SceneRoot { get; private set; } = null!;
    public Node GalleryScrollCanvas { get; private set; } = null!;
    public Node BottomCanvas { get; private set; } = null!;
    public Node GeneralCanvas { get; private set; } = null!;
    public Node GuideCanvas { get; private set; } = null!;
    public Node AntiAddictionCanvas { get; private set; } = null!;
    public Node TipCanvas { get; private set; } = null!;

    /// <summary>
    /// Holds hidden contents as well as shown ones; copies made by LoadUIContent are not in it.
    /// </summary>
    public Dictionary<string, UIContent> UIContainer { get; } = new(StringComparer.Ordinal);

    /// <summary>Stores the seven layer parents; a new driver (a test, a restart) starts with an empty container.</summary>
    public void Init(Node sceneRoot, Node scroll, Node bot, Node gen, Node guide, Node anti, Node tip)
    {
        // Forgets the cached contents without destroying their nodes, so the next show builds new
        // ones under the new parents.
        UIContainer.Clear();
        SceneRoot = sceneRoot;
        GalleryScrollCanvas = scroll;
        BottomCanvas = bot;
        GeneralCanvas = gen;
        GuideCanvas = guide;
        AntiAddictionCanvas = anti;
        TipCanvas = tip;
    }

    /// <summary>
    /// Scene, and any value outside the enum, falls through to SceneRoot.
    /// </summary>
    public Node LayerParent(LayerType layer) => layer switch
    {
        LayerType.GalleryScroll => GalleryScrollCanvas,
        LayerType.Bottom => BottomCanvas,
        LayerType.General => GeneralCanvas,
        LayerType.Guide => GuideCanvas,
        LayerType.AntiAddiction => AntiAddictionCanvas,
        LayerType.Tip => TipCanvas,
        _ => SceneRoot,
    };

    /// <summary>
    /// An explicit parent overrides the layer. The result is null when no template is registered or
    /// its node lacks T, and nothing is cached then, so a later call tries again.
    /// </summary>
    public T? ShowUIContent<T>(string id, LayerType layerType, Node? parent = null) where T : UIContent
    {
        parent ??= LayerParent(layerType);
        UIContent? content;
        if (UIContainer.TryGetValue(id, out content))
        {
            content.Node.SetActive(true);
            // Attached afresh on each show, since this call may name a different parent from the
            // last one.
            InitContent(content, parent);
        }
        else
        {
            Node? node = UITemplates.Instantiate(Path + id);
            T? typed = node?.GetBehaviour<T>();
            if (node is null || typed is null)
            {
                return null;
            }
            content = typed;
            parent ??= GeneralCanvas;
            node.SetActive(true);
            InitContent(content, parent);
            UIContainer[id] = content;
        }
        // Moves a reshown content behind its siblings in child order too, just like a newly
        // created one.
        content.Node.SetAsLastSibling();
        return content as T;
    }

    /// <summary>
    /// Deactivates every other child of SceneRoot, cached or not. If the content cannot be made,
    /// the current scene stays as it is.
    /// </summary>
    public T? ShowSceneContent<T>(string id) where T : UIContent
    {
        T? content = ShowUIContent<T>(id, LayerType.Scene, SceneRoot);
        if (content is not null)
        {
            for (int i = 0; i < SceneRoot.ChildCount; i++)
            {
                Node child = SceneRoot.GetChild(i);
                child.SetActive(child == content.Node);
            }
        }
        return content;
    }

    /// <summary>
    /// Builds a new instance on each call, which suits repeated list items. The caller must keep
    /// the reference, as the lookup and hide methods that use UIContainer do not see it.
    /// </summary>
    public T? LoadUIContent<T>(string id, Node? parent) where T : UIContent
    {
        Node? node = UITemplates.Instantiate(Path + id);
        T? content = node?.GetBehaviour<T>();
        if (node is null || content is null)
        {
            return null;
        }
        InitContent(content, parent ?? GeneralCanvas);
        return content;
    }

    /// <summary>
    /// Matches by type, not identifier, and also returns hidden contents. If several cached
    /// contents fit T, the first one enumerated is returned.
    /// </summary>
    public T? GetUIContent<T>() where T : UIContent
    {
        foreach (var content in UIContainer.Values)
        {
            if (content is T typed)
            {
                return typed;
            }
        }
        return null;
    }

    public void HideUIContent<T>() where T : UIContent => GetUIContent<T>()?.Node.SetActive(false);

    public void HideContentInCanvas(LayerType layer)
    {
        // The scene layer is exempt, so clearing layers cannot blank the scene.
        if (layer == LayerType.Scene)
        {
            return;
        }
        Node parent = LayerParent(layer);
        for (int i = 0; i < parent.ChildCount; i++)
        {
            parent.GetChild(i).SetActive(false);
        }
    }

    /// <summary>
    /// Covers cached contents on every layer, including scenes, so a caller that wants the scene to
    /// stay must exempt it through the predicate.
    /// </summary>
    public void HideAllContent(Predicate<UIContent>? except = null)
    {
        foreach (var content in UIContainer.Values)
        {
            if (except is null || !except(content))
            {
                content.Node.SetActive(false);
            }
        }
    }

    public void DestoryUIContent<T>(string n) where T : UIContent
    {
        // Removed from the cache first, so the next show builds a new instance instead of reviving
        // a destroyed node.
        if (UIContainer.Remove(n, out var content))
        {
            content.Node.Tree?.Destroy(content.Node);
        }
    }

    public void InitContent(UIContent ui, Node parent)
    {
        Node node = ui.Node;
        node.SetParent(parent);
        node.LocalScale = Vector2.One;
        node.LocalPosition = Vector2.Zero;
        node.LocalRotation = 0f;
        // Contents on these five layers also get their anchored position and size offset zeroed.
        // Gallery, scene and custom parents are left out, so a list item keeps the size its
        // builder gave it.
        if (parent == GeneralCanvas || parent == GuideCanvas || parent == BottomCanvas || parent == AntiAddictionCanvas || parent == TipCanvas)
        {
            var rt = RectTransform.Of(node);
            rt.AnchoredPosition = Vector2.Zero;
            rt.SizeDelta = Vector2.Zero;
        }
    }
}
