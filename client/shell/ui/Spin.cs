using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>Turns its node for ever at a steady rate (galaxies, the connecting star).</summary>
public sealed class Spin : Behaviour
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float Speed { get; set; } = -6f;

    protected override void Update()
    {
        if (Tree?.Time is not { } time)
        {
            return;
        }
        // Kept within one turn so the angle never grows without bound over a long session.
        Node.LocalRotation = (Node.LocalRotation + Speed * time.UnscaledDeltaTime) % 360f;
    }
}
