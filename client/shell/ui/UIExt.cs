/*
 * Opens shared screens for callers, finds and clears nodes, and decides whether a touch belongs to
 * the interface or the scene. The show methods that carry data ask UIManager for a content on a
 * layer and hand the data to whatever comes back; on null the data is dropped. Shared pop-ups
 * choose their layer through PopupLayer at the moment they open. The touch test starts in
 * CheckGuiRaycastObjects, descends through CheckCanvasesBelow and leaves world-space canvases to
 * WorldCheck, reusing two static hit lists.
 */
using System.Globalization;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>Shared popups, floating tips, the transition, and small helpers every screen uses.</summary>
public static class UIExt
{
    /// <summary>Opens a web page; the desktop channel replaces this to open its bundled local pages too.</summary>
    public static Func<string, bool> UrlOpener { get; set; } = static _ => false;

    /// <summary>
    /// An empty address returns false without reaching the opener. The default opener also returns
    /// false, so callers can treat false as "nothing opened" and tell the player.
    /// </summary>
    public static bool OpenUrl(string url) => url.Length > 0 && UrlOpener(url);

    /// <summary>
    /// Null covers two cases alike: no node at the path, or a node there without the behaviour.
    /// </summary>
    public static T? Get<T>(Node root, string path) where T : class => root.Find(path)?.GetBehaviour<T>();

    public static bool Get<T>(Node root, out T? m, string path) where T : class
    {
        m = Get<T>(root, path);
        return m is not null;
    }

    public static bool Get<T>(Behaviour root, out T? m, string path) where T : class => Get(root.Node, out m, path);

    /// <summary>
    /// Walks forward and rereads ChildCount, so act must not remove or reorder children: with A, B,
    /// C, removing A during its own call moves B to index 0 and the next step visits C.
    /// </summary>
    public static void ForeachChild(Node root, Action<Node> act)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            act(root.GetChild(i));
        }
    }

    public static void DestroyAllChildren(Node tr, bool immediately)
    {
        var tree = tr.Tree;
        // Runs from the last child down, so a child that leaves the list at once does not shift
        // the indexes still to be visited.
        for (int i = tr.ChildCount - 1; i >= 0; i--)
        {
            Node child = tr.GetChild(i);
            if (tree is null)
            {
                // With no tree there is nothing to carry out a destroy, so the child is only
                // detached.
                child.SetParent(null);
            }
            else if (immediately)
            {
                tree.DestroyImmediate(child);
            }
            else
            {
                tree.Destroy(child);
            }
        }
    }

    public static string ToHexString(Color color)
    {
        // Packs the channels as RGBA, red in the top byte; multiplying blue by 256 is the same as
        // shifting it by 8. The casts cut fractions off: (1, 0.5, 0, 1) gives 255, 127, 0, 255 and
        // so "#FF7F00FF". Channels are expected within 0 to 1, as a larger one would spill into
        // its neighbour.
        uint value = ((uint)(color.R * 255f) << 24) + ((uint)(color.G * 255f) << 16) + (uint)(color.B * 255f) * 256u + (uint)(color.A * 255f);
        return "#" + value.ToString("X", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// When the manager returns no Transit, neither action runs, so work that must happen cannot
    /// rely on these callbacks alone.
    /// </summary>
    public static void ShowTransit(UIContent? ui, Action? actionDuring, Action? actionAfter) =>
        UIManager.Instance.ShowUIContent<Transit>(UIContentDefine.Transit, LayerType.Tip)?.ShowTransitAndAction(actionDuring, actionAfter);

    public static void ShowGeneralTip(string tip) =>
        UIManager.Instance.ShowUIContent<GeneralTip>(UIContentDefine.GeneralTip, LayerType.Tip)?.ShowData(tip);

    /// <summary>
    /// The layer a shared pop-up opens on: the general one, or, while the guide is on screen or restricts
    /// touches, the one above the guide, so the pop-up is seen and answered instead of hiding under the guide.
    /// </summary>
    public static LayerType PopupLayer()
    {
        if (OpManager.Instance.UnderControl())
        {
            return LayerType.AntiAddiction;
        }
        Node guide = UIManager.Instance.GuideCanvas;
        // A null guide canvas fails the loop condition and falls through to the general layer. One
        // child switched on is enough to raise the pop-up; children that are switched off do not
        // count.
        for (int i = 0; guide is not null && i < guide.ChildCount; i++)
        {
            if (guide.GetChild(i).ActiveSelf)
            {
                return LayerType.AntiAddiction;
            }
        }
        return LayerType.General;
    }

    /// <summary>
    /// Returns null when the manager supplies no pop-up; the callbacks are then never stored and
    /// neither will run.
    /// </summary>
    public static UIGeneralPopup? GeneralPopupConfirmCancel(UIContent? ui, string title, string content, Action? onConfirm, Action? onCancel,
        bool showResource)
    {
        var popup = UIManager.Instance.ShowUIContent<UIGeneralPopup>(UIContentDefine.UIGeneralPopup, PopupLayer());
        popup?.ShowData_ConfirmCancel(title, content, onConfirm, onCancel, showResource);
        return popup;
    }

    public static UIGeneralPopup? GeneralPopupConfirm(UIContent? ui, string title, string content, Action? onConfirm, bool showResource)
    {
        var popup = UIManager.Instance.ShowUIContent<UIGeneralPopup>(UIContentDefine.UIGeneralPopup, PopupLayer());
        popup?.ShowData_Confirm(title, content, onConfirm, showResource);
        return popup;
    }

    public static void ShowConnecting(UIContent? ui) => UIManager.Instance.ShowUIContent<UIConnecting>(UIContentDefine.UIConnecting, LayerType.Tip);

    public static void HideConnecting(UIContent? ui) => UIManager.Instance.HideUIContent<UIConnecting>();

    /// <summary>
    /// Success stays silent; other codes show their numeric value, not their name.
    /// </summary>
    public static void GeneralErrorCodeTip(Code code)
    {
        if (code != Code.Success)
        {
            ShowGeneralTip(string.Format(CultureInfo.InvariantCulture, "Error Code:{0}", (int)code));
        }
    }

    public static int GetListenerNumber(UIEvent e) => e.ListenerCount + e.PersistentListenerCount;

    /// <summary>
    /// Shared scratch lists, cleared before each raycast; their contents mean nothing once the
    /// check that filled them has returned.
    /// </summary>
    private static readonly List<RaycastHit> UiHits = new();
    private static readonly List<Collider2D> Colliders = new();

    /// <summary>True when the pointer is over an interface element that should take the touch instead of the scene.</summary>
    public static bool CheckGuiRaycastObjects(Behaviour mb)
    {
        GameDriver? driver = GameDriver.Instance;
        var tree = mb.Tree;
        if (driver is null || tree is null)
        {
            return false;
        }
        EventSystem events = driver.EventSystem;
        var pointer = events.Pointer.Position;
        for (int i = 0; i < tree.RootCount; i++)
        {
            // A false from one root does not end the search, as a canvas under a later root may
            // still take the touch.
            if (CheckCanvasesBelow(tree.GetRoot(i), events, pointer, tree))
            {
                return true;
            }
        }
        return false;
    }

    private static bool CheckCanvasesBelow(Node node, EventSystem events, System.Numerics.Vector2 pointer, SceneTree tree)
    {
        if (!node.ActiveInHierarchy)
        {
            return false;
        }
        // The first enabled canvas on the way down answers for its whole subtree, and canvases
        // nested in it are not visited separately. A disabled canvas does not stop the descent.
        if (node.GetBehaviour<Canvas>() is { } canvas && canvas.Enabled)
        {
            UiHits.Clear();
            events.RaycastCanvas(canvas, pointer, UiHits);
            if (UiHits.Count > 0)
            {
                // A hit on a canvas outside world space wins outright; a world-space one must also
                // beat the colliders under the pointer.
                return canvas.RenderMode != CanvasRenderMode.WorldSpace || WorldCheck(canvas, events, pointer);
            }
            return false;
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (CheckCanvasesBelow(node.GetChild(i), events, pointer, tree))
            {
                return true;
            }
        }
        return false;
    }

    private static bool WorldCheck(Canvas canvas, EventSystem events, System.Numerics.Vector2 pointer)
    {
        Colliders.Clear();
        events.RaycastColliders(pointer, Colliders);
        if (Colliders.Count == 0)
        {
            return true;
        }
        // One collider in front is enough to give the touch to the scene: if the first sorts below
        // the canvas and the second above it, the result is false.
        for (int i = 0; i < Colliders.Count; i++)
        {
            var renderer = Colliders[i].SortingRenderer;
            if (renderer is not null)
            {
                if (renderer.SortsAbove(canvas.SortingLayer, canvas.SortOrder))
                {
                    return false;
                }
            }
            else
            {
                // Our 2D scene has no depth: an unsorted collider counts as nearer than the canvas.
                return false;
            }
        }
        return true;
    }
}
