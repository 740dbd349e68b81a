namespace Velmora.Engine.Rendering;

/// <summary>Opens a frame on the back buffer: its size in pixels and the colour behind everything (pillar-box bars).</summary>
public readonly record struct FrameInfo(int Width, int Height, Color ClearColor, long FrameIndex);
