namespace Velmora.Engine.Rendering;

/// <summary>Which kind of layer a draw pass belongs to; passes are issued scene first, then screen, then world canvases by sort order.</summary>
public enum CanvasKind : byte
{
    Scene = 0,
    ScreenSpace = 1,
    WorldSpace = 2,
}

/// <summary>
/// Opens one batch: one canvas (or the scene) drawn through one camera. Viewport is the camera's pixel rectangle
/// on the current target (pillar-box bars lie outside it); draws outside it are scissored away. Name is the
/// canvas node's name, for debugging and for recorded draws.
/// </summary>
public readonly record struct CanvasPass(CanvasKind Kind, string Name, int SortOrder, PixelRect Viewport);
