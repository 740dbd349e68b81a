using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;

namespace Velmora.Engine.UI;

/// <summary>
/// The root of a UI tree. Screen-space canvases size their rectangle to the covered pixels divided by the scale
/// factor (from a <see cref="CanvasScaler"/> when present); world-space canvases keep the size they are given.
/// Screen-space canvases draw after the scene, ordered by sorting layer and SortOrder (then creation order). A
/// world-space canvas whose camera draws the scene is drawn inside that scene, between the renderers that sort
/// below it and those that sort above it; one without such a camera draws with the screen-space canvases.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static int _created;

    public Canvas()
    {
        CreationIndex = Interlocked.Increment(ref _created);
    }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of camera-space and world-space canvases (their event camera too).</summary>
    public Camera? WorldCamera { get; set; }

    public int SortingLayer { get; set; }
    public int SortOrder { get; set; }
    public int CreationIndex { get; }

    /// <summary>Canvas units per back-buffer pixel's inverse: pixels = units x ScaleFactor.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => RectTransform.Of(Node);

    public CanvasKind Kind => RenderMode == CanvasRenderMode.WorldSpace ? CanvasKind.WorldSpace : CanvasKind.ScreenSpace;

    protected internal override void OnAttached()
    {
        RectTransform.Of(Node);
    }

    /// <summary>The pixel rectangle a screen-space canvas covers (the whole screen or its camera's viewport).</summary>
    public PixelRect GetCoveredPixels(int screenWidth, int screenHeight)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is not null)
        {
            return WorldCamera.GetPixelViewport(screenWidth, screenHeight);
        }
        return new PixelRect(0, 0, screenWidth, screenHeight);
    }

    /// <summary>Sizes the root rectangle for the current screen. Called by the host each frame before layout.</summary>
    public void UpdateCanvasSize(int screenWidth, int screenHeight)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            ScaleFactor = 1f;
            return;
        }
        PixelRect px = GetCoveredPixels(screenWidth, screenHeight);
        CanvasScaler? scaler = Node.GetBehaviour<CanvasScaler>();
        ScaleFactor = scaler is null ? 1f : scaler.ComputeScaleFactor(px.Width, px.Height);
        if (ScaleFactor <= 0f)
        {
            ScaleFactor = 1f;
        }
        RectTransform rt = RectTransform;
        var size = new Vector2(px.Width / ScaleFactor, px.Height / ScaleFactor);
        if (rt.SizeDelta != size || rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero)
        {
            rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        }
    }

    /// <summary>Node world space to back-buffer pixels for everything under this canvas.</summary>
    public Matrix3x2 GetViewMatrix(int screenWidth, int screenHeight)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            return WorldCamera?.WorldToScreenMatrix(screenWidth, screenHeight) ?? Matrix3x2.Identity;
        }
        PixelRect px = GetCoveredPixels(screenWidth, screenHeight);
        Matrix3x2 toCanvas = Node.WorldToLocalMatrix;
        return toCanvas
            * Matrix3x2.CreateScale(ScaleFactor, -ScaleFactor)
            * Matrix3x2.CreateTranslation(px.X + px.Width * 0.5f, px.Y + px.Height * 0.5f);
    }

    public PixelRect GetViewport(int screenWidth, int screenHeight)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace && WorldCamera is not null)
        {
            return WorldCamera.GetPixelViewport(screenWidth, screenHeight);
        }
        return GetCoveredPixels(screenWidth, screenHeight);
    }

    /// <summary>Back-buffer pixel to node world space (for drags and placing things under the pointer).</summary>
    public Vector2 ScreenToWorld(Vector2 screen, int screenWidth, int screenHeight)
    {
        Matrix3x2.Invert(GetViewMatrix(screenWidth, screenHeight), out Matrix3x2 inv);
        return Vector2.Transform(screen, inv);
    }

    public Vector2 WorldToScreen(Vector2 world, int screenWidth, int screenHeight) =>
        Vector2.Transform(world, GetViewMatrix(screenWidth, screenHeight));

    /// <summary>Orders canvases back to front, as the host draws them.</summary>
    public static readonly Comparison<Canvas> DrawOrder = static (a, b) => a == b ? 0 : (a.DrawsAfter(b) ? 1 : -1);

    /// <summary>True when this canvas draws in front of the other (the same ordering the host uses).</summary>
    public bool DrawsAfter(Canvas other)
    {
        if (SortingLayer != other.SortingLayer)
        {
            return SortingLayer > other.SortingLayer;
        }
        if (SortOrder != other.SortOrder)
        {
            return SortOrder > other.SortOrder;
        }
        if (Kind != other.Kind)
        {
            return Kind > other.Kind;
        }
        return CreationIndex > other.CreationIndex;
    }
}
