namespace Velmora.Engine.Skeleton;

/// <summary>How a key eases into the next one.</summary>
public enum CurveType : byte
{
    Linear,
    Stepped,
    Smooth,
}
