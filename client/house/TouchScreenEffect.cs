using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>Leaves a touch effect under the tip layer wherever the pointer goes down.</summary>
public sealed class TouchScreenEffect : Behaviour
{
    public IHouseHost Host { get; set; } = null!;

    protected override void Update()
    {
        if (Host.PointerDownThisFrame(out var world))
        {
            Host.SpawnTouchEffect(world);
        }
    }
}
