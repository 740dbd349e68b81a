/*
 * Finds what lies under a screen point, among UI canvases and scene colliders. Raycast gathers the
 * canvases, sorts them by draw order and walks them from the end; the first one with a hit
 * decides, though a collider sorted above a world-space canvas can take the hit from it. Colliders
 * are tested on their own only when no canvas was hit. The working lists are fields reused by each
 * query, so one query must not start while another is still reading them.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Engine.Input;

public sealed partial class EventSystem
{
    /// <summary>The top-most thing under a screen point, or null.</summary>
    public RaycastHit? Raycast(Vector2 screen) => Raycast(screen, MainCamera);

    // The pointer's frame looks the main camera up once and passes it on.
    private RaycastHit? Raycast(Vector2 screen, Camera? main)
    {
        CollectCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = _canvases[i];
            _uiHits.Clear();
            RaycastCanvas(canvas, screen, _uiHits);
            if (_uiHits.Count == 0)
            {
                continue;
            }
            // Hits are stored back to front, so the last one is on top.
            RaycastHit top = _uiHits[^1];
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
            {
                // Only world-space canvases share depth with the scene; any other canvas with a
                // hit beats the colliders.
                Collider2D? front = TopColliderAbove(screen, main, canvas.SortingLayer, canvas.SortOrder);
                if (front is not null)
                {
                    return new RaycastHit(front.Node, null, front, null);
                }
            }
            return top;
        }
        Collider2D? hit = TopCollider(screen, main);
        return hit is null ? null : new RaycastHit(hit.Node, null, hit, null);
    }

    /// <summary>True when a UI element takes the pointer at this point (the scene should ignore the touch).</summary>
    public bool IsPointerOverUi(Vector2 screen) => Raycast(screen) is { IsUi: true };

    public bool IsPointerOverUi() => IsPointerOverUi(_data.Position);

    /// <summary>Every raycast-target graphic of a canvas under the point, back to front.</summary>
    public void RaycastCanvas(Canvas canvas, Vector2 screen, List<RaycastHit> results)
    {
        Matrix3x2 view = canvas.GetViewMatrix(ScreenWidth, ScreenHeight);
        RaycastNode(canvas, canvas.Node, screen, view, results);
    }

    /// <summary>
    /// Adds a node's hit before those of its children, and children in order, which gives the
    /// back-to-front list. Each early return drops the whole subtree, not just this node.
    /// </summary>
    private static void RaycastNode(Canvas canvas, Node node, Vector2 screen, Matrix3x2 view, List<RaycastHit> results)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        // One pass over the behaviours with direct type checks: this runs for every node under the pointer's
        // canvases every frame. The first group and the first mask decide, as a behaviour lookup would.
        CanvasGroup? group = null;
        RectMask? mask = null;
        bool anyTarget = false;
        for (int i = 0; i < node.BehaviourCount; i++)
        {
            Behaviour b = node.GetBehaviourAt(i);
            if (b is CanvasGroup g)
            {
                group ??= g;
            }
            else if (b is RectMask m)
            {
                mask ??= m;
            }
            else if (!anyTarget && b is Graphic gr && gr.RaycastTarget)
            {
                anyTarget = true;
            }
        }
        if (group is not null && group.IsActiveAndEnabled && !group.BlocksRaycasts)
        {
            return;
        }
        // Goes from node space through world to screen; the inverse brings the pointer into node
        // space. A node scaled to zero has no inverse, so it and its children can't be hit.
        Matrix3x2 toScreen = node.WorldMatrix * view;
        if (!Matrix3x2.Invert(toScreen, out Matrix3x2 toLocal))
        {
            return;
        }
        Vector2 local = Vector2.Transform(screen, toLocal);
        // A point outside an active mask misses the children too, even where they reach beyond the
        // mask's rectangle.
        if (mask is not null && mask.IsActiveAndEnabled && node.RectTransformSlot is RectTransform mrt && !mrt.Rect.Contains(local))
        {
            return;
        }
        // The second pass runs only if a target was seen, and adds at most one hit per node: the
        // first graphic that passes.
        if (anyTarget)
        {
            for (int i = 0; i < node.BehaviourCount; i++)
            {
                if (node.GetBehaviourAt(i) is Graphic g && g.IsActiveAndEnabled && g.RaycastTarget && g.HitTest(local))
                {
                    results.Add(new RaycastHit(node, g, null, canvas));
                    break;
                }
            }
        }
        for (int c = 0; c < node.ChildCount; c++)
        {
            RaycastNode(canvas, node.GetChild(c), screen, view, results);
        }
    }

    /// <summary>Every active collider under a screen point seen through the main camera, in tree order.</summary>
    public void RaycastColliders(Vector2 screen, List<Collider2D> results) => RaycastColliders(screen, MainCamera, results);

    private void RaycastColliders(Vector2 screen, Camera? camera, List<Collider2D> results)
    {
        if (camera is null)
        {
            return;
        }
        Vector2 world = camera.ScreenToWorldPoint(screen, ScreenWidth, ScreenHeight);
        PixelRect viewport = camera.GetPixelViewport(ScreenWidth, ScreenHeight);
        // Points on the viewport's edge count as inside; beyond it, the camera shows nothing to
        // hit.
        if (screen.X < viewport.X || screen.X > viewport.Right || screen.Y < viewport.Y || screen.Y > viewport.Bottom)
        {
            return;
        }
        OverlapPoint(world, results);
    }

    /// <summary>Every active collider containing a world point, in tree order.</summary>
    public void OverlapPoint(Vector2 world, List<Collider2D> results)
    {
        // Only the scratch list is cleared: matches are added to whatever the caller's list
        // already holds.
        _colliders.Clear();
        _tree.FindBehaviours(_colliders);
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider2D c = _colliders[i];
            if (c.IsActiveAndEnabled && c.OverlapPoint(world))
            {
                results.Add(c);
            }
        }
    }

    /// <summary>
    /// Kept apart from _colliders, which OverlapPoint clears and refills while it adds matches to
    /// this list.
    /// </summary>
    private readonly List<Collider2D> _hitColliders = new();

    // The collider drawn on top: highest sorting layer and order of its renderer, later in the tree on ties.
    private Collider2D? TopCollider(Vector2 screen, Camera? main)
    {
        _hitColliders.Clear();
        RaycastColliders(screen, main, _hitColliders);
        Collider2D? best = null;
        int bestLayer = int.MinValue, bestOrder = int.MinValue;
        for (int i = 0; i < _hitColliders.Count; i++)
        {
            Collider2D c = _hitColliders[i];
            SceneRenderer? r = c.SortingRenderer;
            // A collider without a renderer competes as layer 0, order 0.
            int layer = r?.SortingLayer ?? 0, order = r?.SortingOrder ?? 0;
            // The >= lets the later collider win a tie: of two at layer 0, order 5, the second is
            // kept. Layer is compared first, so layer 1, order 0 beats both.
            if (best is null || layer > bestLayer || (layer == bestLayer && order >= bestOrder))
            {
                best = c;
                bestLayer = layer;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>
    /// Checks just the top collider. If that one has no renderer the result is null and the canvas
    /// keeps the hit.
    /// </summary>
    private Collider2D? TopColliderAbove(Vector2 screen, Camera? main, int sortingLayer, int sortOrder)
    {
        Collider2D? top = TopCollider(screen, main);
        SceneRenderer? r = top?.SortingRenderer;
        return r is not null && r.SortsAbove(sortingLayer, sortOrder) ? top : null;
    }

    private void CollectCanvases()
    {
        _canvases.Clear();
        for (int i = 0; i < _tree.RootCount; i++)
        {
            CollectCanvases(_tree.GetRoot(i));
        }
        _canvases.Sort(Canvas.DrawOrder);
    }

    private void CollectCanvases(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        Canvas? canvas = node.GetBehaviour<Canvas>();
        if (canvas is not null && canvas.IsActiveAndEnabled)
        {
            _canvases.Add(canvas);
            // Canvases nested below an active one are not listed separately, since RaycastNode
            // reaches their nodes through the outer canvas. A disabled canvas does not end the
            // search, so its children are still looked through.
            return;
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            CollectCanvases(node.GetChild(i));
        }
    }
}
