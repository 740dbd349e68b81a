namespace Velmora.Engine.UI;

public enum CanvasRenderMode : byte
{
    /// <summary>Covers the whole back buffer.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Covers its camera's viewport (so it is boxed with the scene).</summary>
    ScreenSpaceCamera = 1,

    /// <summary>Lives in the world, seen through its camera; its node's transform places it.</summary>
    WorldSpace = 2,
}
