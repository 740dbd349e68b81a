using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A scene object or button as a guide target: the click event the touch gate keys on, and where it sits.</summary>
public sealed class GuideSceneTarget(UIEvent click, Node position) : IGuideClickEvent, IGuidePosition, IGuideButton
{
    public UIEvent Event { get; } = click;

    public Node Node { get; } = position;

    public Vector2 Position => Node.Position;

    public IGuideClickEvent Click => this;

    IGuidePosition IGuideButton.Position => this;
}
