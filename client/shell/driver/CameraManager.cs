/*
 * Keeps a set of cameras fitted to the screen. Awake collects them once, and Update gives them all
 * the viewport and size that ScreenFit works out, each frame, so a resized window needs no event.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>Fits every camera below it to the 750 x 1334 reference: pillar bars when wider, full height otherwise.</summary>
public sealed class CameraManager : Behaviour
{
    /// <summary>
    /// The reference size in world units: 750 / 100 = 7.5 at GameDriver.PixelsPerUnit.
    /// </summary>
    public const float screenWidth = 7.5f;
    public const float screenHeight = 13.34f;
    public const float standardRatio = ScreenFit.StandardRatio;
    public const float maxRatio = ScreenFit.StandardRatio;

    public static CameraManager? Instance { get; private set; }

    public List<Camera> Cameras { get; } = new();

    protected override void Awake()
    {
        Instance = this;
        // Inactive cameras are included, so they already fit when switched on.
        Node.GetBehavioursInChildren(Cameras, includeInactive: true);
        SetCamera();
    }

    protected override void Update() => SetCamera();

    public void SetCamera()
    {
        var tree = Node.Tree;
        if (tree is null)
        {
            return;
        }
        var (viewport, size) = ScreenFit.Camera(tree.ScreenWidth, tree.ScreenHeight);
        for (int i = 0; i < Cameras.Count; i++)
        {
            Cameras[i].Viewport = viewport;
            Cameras[i].OrthographicSize = size;
        }
    }
}
