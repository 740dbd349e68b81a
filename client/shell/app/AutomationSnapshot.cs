/*
 * Reads the live client into JSON: open screens, player values, guide state and a flat list of
 * active nodes. Each instance fixes the window scale in its constructor, so it is meant for one
 * snapshot at one window size. UI rectangles go through their canvas and scene rectangles through
 * the main camera, and both end in Bounds, which yields window pixels. HitPath takes the opposite
 * way, from a window point back to the event system's ray cast. Nodes are named by paths built
 * from Segment, so the path of a hit can be matched with a listed node.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velmora.Engine.Hosting;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>
/// One look at the running client for the automation snapshot. Rectangles are in window pixels, through the
/// same boxing transform the pointer goes back through, so a driver can put the mouse on their centres.
/// </summary>
internal sealed class AutomationSnapshot
{
    private readonly ClientApp _app;
    /// <summary>
    /// Window pixels per back-buffer pixel on each axis: multiply to reach the window, divide to go
    /// back.
    /// </summary>
    private readonly float _toWindowX;
    private readonly float _toWindowY;

    public AutomationSnapshot(ClientApp app, int windowWidth, int windowHeight)
    {
        _app = app;
        // The pointer is scaled from window to back-buffer pixels; rectangles go the other way.
        _toWindowX = app.ScreenWidth > 0 && windowWidth > 0 ? (float)windowWidth / app.ScreenWidth : 1f;
        // A window 800 high over a back buffer 1600 high gives 0.5. A size of zero gives 1, which
        // keeps the division in HitPath from dividing by zero.
        _toWindowY = app.ScreenHeight > 0 && windowHeight > 0 ? (float)windowHeight / app.ScreenHeight : 1f;
    }

    public JsonArray ShownContents()
    {
        var shown = new JsonArray();
        // Sorted by id with ordinal comparison, so the same open screens give the same array
        // whatever the container's own order.
        foreach (var (id, content) in UIManager.Instance.UIContainer.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            // The container can still hold a screen whose node is destroyed, so that is tested
            // before IsShown is asked.
            if (!content.Node.IsDestroyed && content.IsShown)
            {
                shown.Add(id);
            }
        }
        return shown;
    }

    /// <summary>
    /// Null when no game data is loaded, which the snapshot writes as a JSON null. Lantern and
    /// meeting are reported only as present (true) or absent (null), without their contents.
    /// </summary>
    public JsonObject? Player()
    {
        var gd = GameDriver.CurGameData;
        if (gd is null)
        {
            return null;
        }
        return new JsonObject
        {
            ["myUid"] = gd.MyUID,
            ["stardust"] = gd.StarDust,
            ["fragment"] = gd.Fragment,
            ["guidePhase"] = gd.CurGuidePhase,
            ["guideId"] = gd.CurGuideID,
            ["guest"] = gd.CurGuest?.ID,
            ["nextGuestTimeLeft"] = gd.NextGuestTimeLeft,
            ["lantern"] = gd.CurLantern is null ? null : true,
            ["meeting"] = gd.Meeting is null ? null : true,
            ["collections"] = gd.Collections?.Count ?? 0,
            ["checkInCurrent"] = gd.CheckInReward_Current,
            ["harvestProgress"] = gd.HarvestProgress,
        };
    }

    /// <summary>Every registered guide target, whether the touch gate lets it through now, and where it is.</summary>
    public JsonObject Guide()
    {
        var op = OpManager.Instance;
        var result = new JsonObject
        {
            ["gated"] = op.UnderControl(),
            ["validNames"] = new JsonArray(op.Valids.Select(v => (JsonNode)v).ToArray()),
        };
        var targets = new JsonArray();
        var manager = GuideManager.Instance;
        if (manager is not null)
        {
            foreach (var (name, click) in manager.Targets.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                // Targets may wrap the event that the gate knows. It is unwrapped here because the
                // gate's list is searched by reference, and the wrapper itself would not match.
                object opEvent = click switch
                {
                    GuideSceneTarget scene => scene.Event,
                    ButtonGuideTarget button => button.Event,
                    _ => click,
                };
                // Other kinds of target have no node to locate, so their entry holds only the name
                // and the allowed flag.
                Node? node = click switch
                {
                    GuideSceneTarget scene => scene.Node,
                    ButtonGuideTarget button => button.Button.Node,
                    _ => null,
                };
                var entry = new JsonObject
                {
                    ["name"] = name,
                    ["allowed"] = op.ValidEvents.Any(e => ReferenceEquals(e, opEvent)),
                };
                if (node is not null && !node.IsDestroyed)
                {
                    entry["path"] = UniquePath(node);
                    entry["active"] = node.ActiveInHierarchy;
                    // Without a rectangle, as when a scene target has no camera, the path and
                    // active flag are still written but no position. Comparing hitAtCentre with
                    // path shows whether something else lies over the target.
                    if (TargetRect(node) is { } rect)
                    {
                        entry["rect"] = Rect(rect);
                        entry["hitAtCentre"] = HitPath(rect.Center);
                    }
                    // A scene target may be a marker inside the clicked figure: the collider above it takes the press.
                    if (click is GuideSceneTarget && PressNode(node) is { } press && ColliderRect(press) is { } pressRect)
                    {
                        entry["pressPath"] = UniquePath(press);
                        entry["pressRect"] = Rect(pressRect);
                        entry["pressHitAtCentre"] = HitPath(pressRect.Center);
                    }
                }
                targets.Add(entry);
            }
        }
        result["targets"] = targets;
        // What the guide runner is doing now, so a driver can tell a forced wait from a pointed control.
        if (UIGuide.Instance is { IsDestroyed: false } guide)
        {
            var current = new JsonObject
            {
                ["id"] = guide.CurID,
                ["runningStep"] = guide.RunningStep,
                ["waiting"] = guide.waiting,
                ["eventType"] = guide.CurEventType,
                ["printing"] = guide.OnPrintAni,
            };
            // Kind, target and selection count are left out while the guide has no step info, so a
            // reader must expect them to be missing.
            if (guide.Info is { } info)
            {
                current["kind"] = ((UIGuide.GuideType)info.type).ToString();
                current["target"] = info.target;
                current["selections"] = info.Selections.Count;
            }
            result["current"] = current;
        }
        if (SceneHouse.Instance is { IsDestroyed: false } house)
        {
            result["house"] = new JsonObject
            {
                ["sceneMode"] = house.SceneMode.ToString(),
                ["onSightAni"] = house.onSightAni,
                ["onCatAni"] = house.onCatAni,
                ["sight"] = house.Sight.ToString(),
            };
        }
        return result;
    }

    /// <summary>
    /// A flat list in depth-first order, each parent before its children. The tree is recovered
    /// from the paths.
    /// </summary>
    public JsonArray Nodes()
    {
        var nodes = new JsonArray();
        var tree = _app.Scene;
        for (int i = 0; i < tree.RootCount; i++)
        {
            Node root = tree.GetRoot(i);
            Walk(root, null, root.Name, nodes);
        }
        return nodes;
    }

    /// <summary>
    /// An inactive or destroyed node ends the walk for its whole subtree, so whatever is listed was
    /// active at this moment. The path grows by the same Segment rule as UniquePath, which keeps
    /// the two comparable.
    /// </summary>
    private void Walk(Node node, Canvas? canvas, string path, JsonArray into)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy)
        {
            return;
        }
        // A node's own enabled canvas replaces the inherited one for itself and everything below
        // it, since nested UI must be projected through the nearest canvas.
        if (node.GetBehaviour<Canvas>() is { IsActiveAndEnabled: true } own)
        {
            canvas = own;
        }
        var entry = new JsonObject { ["path"] = path, ["name"] = node.Name };
        // UI nodes are measured by their layout rectangle and the rest by their collider; a node
        // with neither is listed without a rect.
        Rect? rect = canvas is not null && node.RectTransformSlot is RectTransform rt ? UiRect(canvas, rt) : ColliderRect(node);
        if (rect is { } r)
        {
            entry["rect"] = Rect(r);
        }
        bool raycast = false;
        // One enabled graphic that accepts ray casts is enough: the flag marks nodes that can
        // catch or block a press even when they are no button.
        for (int i = 0; i < node.BehaviourCount; i++)
        {
            if (node.GetBehaviourAt(i) is Graphic { IsActiveAndEnabled: true, RaycastTarget: true })
            {
                raycast = true;
                break;
            }
        }
        if (raycast)
        {
            entry["raycast"] = true;
        }
        if (node.GetBehaviour<Selectable>() is { IsActiveAndEnabled: true } selectable)
        {
            entry["interactable"] = selectable.IsInteractable();
            if (rect is { } sr)
            {
                entry["hitAtCentre"] = HitPath(sr.Center);
            }
        }
        // A node that is also selectable gets the same hitAtCentre again, as both blocks use the
        // same rectangle.
        if (node.GetBehaviour<Collider2D>() is { IsActiveAndEnabled: true })
        {
            entry["collider"] = true;
            if (rect is { } cr)
            {
                entry["hitAtCentre"] = HitPath(cr.Center);
            }
        }
        // Empty texts are left out, so a missing text key can mean either no text component or
        // nothing written in it.
        if (node.GetBehaviour<Text>() is { IsActiveAndEnabled: true } text && text.Value.Length > 0)
        {
            entry["text"] = text.Value;
        }
        // Which picture a node shows, so a driver can tell one illustration or crystal from another.
        if (node.GetBehaviour<Image>() is { IsActiveAndEnabled: true, Sprite: { } picture })
        {
            entry["sprite"] = picture.Name;
        }
        else if (node.GetBehaviour<SpriteRenderer>() is { IsActiveAndEnabled: true, Sprite: { } scenePicture })
        {
            entry["sprite"] = scenePicture.Name;
        }
        into.Add(entry);
        for (int c = 0; c < node.ChildCount; c++)
        {
            Node child = node.GetChild(c);
            Walk(child, canvas, path + "/" + Segment(child), into);
        }
    }

    /// <summary>
    /// Starts at the node itself and climbs, so a target with its own enabled collider is its own
    /// press node. Null when no ancestor has one.
    /// </summary>
    private static Node? PressNode(Node node)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            if (n.GetBehaviour<Collider2D>() is { IsActiveAndEnabled: true })
            {
                return n;
            }
        }
        return null;
    }

    // A target's own rect, else its colliders', else a small box around its world position on the scene camera.
    private Rect? TargetRect(Node node)
    {
        if (node.RectTransformSlot is RectTransform rt && node.GetBehaviourInParent<Canvas>() is { } canvas)
        {
            return UiRect(canvas, rt);
        }
        if (ColliderRect(node) is { } own)
        {
            return own;
        }
        // The target has no usable collider of its own, so the box around all enabled ones in its
        // subtree stands for it.
        var colliders = new List<Collider2D>();
        node.GetBehavioursInChildren(colliders);
        Rect? union = null;
        foreach (var c in colliders)
        {
            if (c.IsActiveAndEnabled && ColliderRect(c.Node) is { } r)
            {
                union = union is { } u ? Union(u, r) : r;
            }
        }
        if (union is not null)
        {
            return union;
        }
        Camera? camera = _app.EventSystem.MainCamera;
        if (camera is null)
        {
            return null;
        }
        Vector2 p = camera.WorldToScreenPoint(node.Position, _app.ScreenWidth, _app.ScreenHeight);
        // Centres an 8 by 8 box on the point: back-buffer point (100, 50) at scale 0.5 becomes
        // window point (50, 25) and the rectangle (46, 21, 8, 8).
        return new Rect(p.X * _toWindowX - 4f, p.Y * _toWindowY - 4f, 8f, 8f);
    }

    private Rect UiRect(Canvas canvas, RectTransform rt)
    {
        // System.Numerics applies the left matrix first: node space to world, then through the
        // canvas view to the back buffer. Swapping the factors would give wrong positions.
        Matrix3x2 toScreen = rt.Node.WorldMatrix * canvas.GetViewMatrix(_app.ScreenWidth, _app.ScreenHeight);
        Rect local = rt.Rect;
        return Bounds(toScreen, local.X, local.Y, local.X + local.Width, local.Y + local.Height);
    }

    /// <summary>
    /// Null without an enabled collider or a main camera, and for shapes the switch does not
    /// handle. Callers then leave the rectangle out or fall back to another source.
    /// </summary>
    private Rect? ColliderRect(Node node)
    {
        Collider2D? collider = node.GetBehaviour<Collider2D>();
        Camera? camera = _app.EventSystem.MainCamera;
        if (collider is null || !collider.IsActiveAndEnabled || camera is null)
        {
            return null;
        }
        float x0, y0, x1, y1;
        switch (collider)
        {
            case BoxCollider2D box:
                x0 = -box.Size.X / 2f;
                y0 = -box.Size.Y / 2f;
                x1 = box.Size.X / 2f;
                y1 = box.Size.Y / 2f;
                break;
            case CircleCollider2D circle:
                x0 = y0 = -circle.Radius;
                x1 = y1 = circle.Radius;
                break;
            // A polygon without points must not enter here, or the extremes below would stay as
            // the bounds; it falls to the default and gives null.
            case PolygonCollider2D polygon when polygon.Points.Length > 0:
                x0 = y0 = float.MaxValue;
                x1 = y1 = float.MinValue;
                foreach (Vector2 p in polygon.Points)
                {
                    x0 = MathF.Min(x0, p.X);
                    y0 = MathF.Min(y0, p.Y);
                    x1 = MathF.Max(x1, p.X);
                    y1 = MathF.Max(y1, p.Y);
                }
                break;
            default:
                return null;
        }
        // The offset is in the node's own space, so it is added before the transform and turns and
        // scales with the node.
        Vector2 o = collider.Offset;
        Matrix3x2 toScreen = node.WorldMatrix * camera.WorldToScreenMatrix(_app.ScreenWidth, _app.ScreenHeight);
        return Bounds(toScreen, x0 + o.X, y0 + o.Y, x1 + o.X, y1 + o.Y);
    }

    private Rect Bounds(Matrix3x2 toScreen, float x0, float y0, float x1, float y1)
    {
        // All four corners are transformed, because a rotated or flipped matrix can make any of
        // them the outermost. With y flipped, the box (0, 0) to (10, 4) lands between y -4 and 0,
        // and the minimum and maximum still give height 4. For a rotated shape the result is the
        // upright box around it.
        Span<Vector2> corners = [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector2 c in corners)
        {
            Vector2 s = Vector2.Transform(c, toScreen);
            minX = MathF.Min(minX, s.X * _toWindowX);
            minY = MathF.Min(minY, s.Y * _toWindowY);
            maxX = MathF.Max(maxX, s.X * _toWindowX);
            maxY = MathF.Max(maxY, s.Y * _toWindowY);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    // What a press at this window point would reach first, by the event system's own ray cast.
    private string? HitPath(Vector2 windowPoint)
    {
        // Undoes the window scale, since the ray cast expects back-buffer pixels: window point
        // (50, 25) at scale 0.5 is asked as (100, 50). Null means that nothing was hit.
        var screen = new Vector2(windowPoint.X / _toWindowX, windowPoint.Y / _toWindowY);
        return _app.EventSystem.Raycast(screen) is { } hit ? UniquePath(hit.Node) : null;
    }

    // Siblings may share a name (list items); the later ones get [k], k counting same-named siblings before them.
    private static string Segment(Node node)
    {
        Node? parent = node.Parent;
        if (parent is null)
        {
            return node.Name;
        }
        int before = 0;
        bool shared = false;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Node sibling = parent.GetChild(i);
            if (sibling == node || sibling.Name != node.Name)
            {
                continue;
            }
            // Set for a same-named sibling on either side, so the first one is indexed too: three
            // nodes called Item become Item[0], Item[1] and Item[2], while a lone one stays Item.
            // The numbers shift when such siblings are added, removed or reordered, so a path is
            // only good for the snapshot it came from.
            shared = true;
            if (i < node.SiblingIndex)
            {
                before++;
            }
        }
        return shared ? node.Name + "[" + before + "]" : node.Name;
    }

    /// <summary>
    /// Recurses up to the root, which keeps its plain name, just as Nodes starts its walk.
    /// </summary>
    internal static string UniquePath(Node node) => node.Parent is null ? node.Name : UniquePath(node.Parent) + "/" + Segment(node);

    private static Rect Union(Rect a, Rect b)
    {
        // Works on edges, not sizes: (0, 0, 10, 10) and (20, 5, 10, 10) give (0, 0, 30, 15),
        // including the gap between them.
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        float x1 = MathF.Max(a.X + a.Width, b.X + b.Width), y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Written as x, y, width, height, in that order, rounded to a tenth of a pixel.
    /// </summary>
    private static JsonArray Rect(Rect r) =>
        [MathF.Round(r.X, 1), MathF.Round(r.Y, 1), MathF.Round(r.Width, 1), MathF.Round(r.Height, 1)];
}
