using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A button as the guide sees it: its click event (the object the touch gate allows) and its centre.</summary>
public sealed class ButtonGuideTarget : IGuideButton, IGuideClickEvent, IGuidePosition
{
    public ButtonGuideTarget(Button button, Node? aim = null)
    {
        Button = button;
        _aim = aim;
    }

    // Where the guide's finger goes when the button itself is too big to point at (a whole-screen backdrop).
    private readonly Node? _aim;

    public Button Button { get; }

    /// <summary>A whole-screen backdrop: a tap anywhere operates it, so nothing over it hides it.</summary>
    public bool TapsAnywhere => _aim is not null;

    /// <summary>The event the touch operations are keyed by.</summary>
    public UIEvent Event => Button.OnClick;

    public IGuideClickEvent Click => this;

    IGuidePosition IGuideButton.Position => this;

    public Vector2 Position => (_aim ?? Button.Node) is { IsDestroyed: false } at ? RectTransform.Of(at).WorldCentre : Vector2.Zero;

    /// <summary>Registers the button under the name when a guide manager runs.</summary>
    public static void Register(string name, Button button, Node? aim = null) =>
        GuideManager.Instance?.AddGuideTarget(name, (IGuideButton)new ButtonGuideTarget(button, aim));
}
