namespace Velmora.Engine.Rendering;

/// <summary>Per-draw colour effect. Greyscale draws luminance times the colour; Blur samples a soft kernel.</summary>
public enum RenderEffect : byte
{
    None = 0,
    Greyscale = 1,
    Blur = 2,
}
