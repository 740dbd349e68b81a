namespace Velmora.Engine.Rendering;

/// <summary>How a quad combines with what is under it. Additive adds its light (glows, sparks) and never darkens.</summary>
public enum BlendMode : byte
{
    Normal = 0,
    Additive = 1,
}
