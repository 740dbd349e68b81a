using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>Reports where a drag over its node began and ended, in the 750 x 1334 reference units.</summary>
public sealed class SwipeArea : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action<Vector2>? OnStart { get; set; }
    public Action<Vector2>? OnEnd { get; set; }

    public void OnBeginDrag(PointerEventData data) => OnStart?.Invoke(ToReference(data.PressPosition));

    public void OnDrag(PointerEventData data)
    {
    }

    public void OnEndDrag(PointerEventData data) => OnEnd?.Invoke(ToReference(data.Position));

    // The canvases match the reference height, so screen pixels scale by height alone.
    private Vector2 ToReference(Vector2 screen)
    {
        float height = Tree?.ScreenHeight ?? (int)GameDriver.StandardHeight;
        float scale = height > 0 ? GameDriver.StandardHeight / height : 1f;
        return new Vector2(screen.X * scale, -screen.Y * scale);
    }
}
