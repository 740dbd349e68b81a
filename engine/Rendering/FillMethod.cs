namespace Velmora.Engine.Rendering;

public enum FillMethod : byte
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 2,
}

/// <summary>Where a fill starts: for horizontal Left/Right, vertical Bottom/Top, radial the edge the sweep starts from.</summary>
public enum FillOrigin : byte
{
    Left = 0,
    Right = 1,
    Bottom = 2,
    Top = 3,
}
