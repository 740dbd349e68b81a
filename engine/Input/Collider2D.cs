using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Input;

/// <summary>A 2D hit area in world space, tested in the node's local space so it follows moves, turns and scales.</summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 Offset { get; set; }

    public bool OverlapPoint(Vector2 world)
    {
        Vector2 local = Node.InverseTransformPoint(world) - Offset;
        return ContainsLocal(local);
    }

    protected abstract bool ContainsLocal(Vector2 local);

    /// <summary>The renderer that decides this collider's depth against others and against world canvases.</summary>
    public SceneRenderer? SortingRenderer => Node.GetBehaviour<SceneRenderer>();
}
