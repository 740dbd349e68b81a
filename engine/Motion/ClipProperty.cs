namespace Velmora.Engine.Motion;

/// <summary>What a clip track drives on its node.</summary>
public enum ClipProperty : byte
{
    LocalX = 0,
    LocalY,
    Rotation,
    ScaleX,
    ScaleY,

    /// <summary>The alpha of the node's canvas group, else its graphic, else its sprite.</summary>
    Alpha,
    ColorR,
    ColorG,
    ColorB,

    /// <summary>Active when the value is at least 0.5; always stepped.</summary>
    Active,
    AnchoredX,
    AnchoredY,
    FillAmount,
}
