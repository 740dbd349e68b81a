using System.Numerics;

namespace Velmora;

/// <summary>Where a guide target sits in the scene, read when the guide points at it.</summary>
public interface IGuidePosition
{
    Vector2 Position { get; }
}
