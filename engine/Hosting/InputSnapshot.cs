using System.Numerics;

namespace Velmora.Engine.Hosting;

/// <summary>
/// The state of the pointer and keys at one rendered frame. Pointer is in back-buffer pixels, y down from the
/// window's top-left; the engine maps it through the screen fit. WheelDelta is in notches since the previous
/// frame (positive = away from the user). Edges (went down this frame) are derived by the engine.
/// </summary>
public readonly record struct InputSnapshot(Vector2 Pointer, bool PointerDown, bool PointerInside, float WheelDelta, EngineKey Keys);
