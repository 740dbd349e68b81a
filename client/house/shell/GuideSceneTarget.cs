using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A scene object or button as a guide target: the click event the touch gate keys on, and where it sits.</summary>
public sealed class GuideSceneTarget(UIEvent click, Node position) : IGuideClickEvent, IGuidePosition, IGuideButton
{
    public UIEvent Event { get; } = click;

    public Node Node { get; } = position;

    /// <summary>
    /// Where the guide's pointing tip goes. A scene object's world point is seen through the main camera and brought
    /// onto the guide's screen canvas, which is the space the tip lives in (scene units are not canvas units).
    /// </summary>
    public Vector2 Position
    {
        get
        {
            // A button on a screen canvas is already in the canvas space the tip lives in.
            if (Node.GetBehaviourInParent<Canvas>() is not null)
            {
                return Node.Position;
            }
            var driver = GameDriver.Instance;
            var camera = driver?.EventSystem.MainCamera;
            var canvas = UIManager.Instance?.GuideCanvas?.GetBehaviour<Canvas>();
            if (driver is null || camera is null || canvas is null)
            {
                return Node.Position;
            }
            int w = driver.App.ScreenWidth, h = driver.App.ScreenHeight;
            return canvas.ScreenToWorld(camera.WorldToScreenPoint(Node.Position, w, h), w, h);
        }
    }

    public IGuideClickEvent Click => this;

    IGuidePosition IGuideButton.Position => this;
}
