/*
 * Filters pointer events before the base button sees them. Press, enter and click each test
 * whether a scene collider lies in front of the button's world-space canvas, and if so the event
 * is dropped. A press clears Dragged, and a click sets it when the pointer moved too far from
 * where it was pressed.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>An interface button that yields to scene objects in front of it and ignores a click after a drag.</summary>
public sealed class TButton : Button
{
    private static readonly List<Collider2D> Hits = new();

    public bool Dragged { get; private set; }

    /// <summary>The tag that picks the click sound ("Untagged" plays none).</summary>
    public string Tag { get; set; } = "Untagged";

    public override void OnPointerDown(PointerEventData data)
    {
        Dragged = false;
        if (!SceneObjectInFront(data))
        {
            base.OnPointerDown(data);
        }
    }

    public override void OnPointerEnter(PointerEventData data)
    {
        if (!SceneObjectInFront(data))
        {
            base.OnPointerEnter(data);
        }
    }

    public override void OnPointerClick(PointerEventData data)
    {
        // Without a driver the threshold is 10. A distance equal to it already counts as a drag:
        // 10 is ignored, 9.9 still clicks.
        float threshold = GameDriver.Instance?.EventSystem.PixelDragThreshold ?? 10f;
        if (Vector2.Distance(data.Position, data.PressPosition) >= threshold)
        {
            Dragged = true;
        }
        if (Dragged || SceneObjectInFront(data))
        {
            return;
        }
        base.OnPointerClick(data);
    }

    private bool SceneObjectInFront(PointerEventData data)
    {
        Canvas? canvas = Node.GetBehaviourInParent<Canvas>();
        // Only a world-space canvas can be covered, so other cases let the event through.
        if (canvas is null || canvas.RenderMode != CanvasRenderMode.WorldSpace || GameDriver.Instance is not { } driver)
        {
            return false;
        }
        Hits.Clear();
        driver.EventSystem.RaycastColliders(data.Position, Hits);
        for (int i = 0; i < Hits.Count; i++)
        {
            var renderer = Hits[i].SortingRenderer;
            // A collider without a sorting renderer counts as in front.
            if (renderer is null || renderer.SortsAbove(canvas.SortingLayer, canvas.SortOrder))
            {
                return true;
            }
        }
        return false;
    }
}
