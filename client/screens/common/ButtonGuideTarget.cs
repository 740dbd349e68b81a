using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A button as the guide sees it: its click event (the object the touch gate allows) and its centre.</summary>
public sealed class ButtonGuideTarget : IGuideButton, IGuideClickEvent, IGuidePosition
{
    public ButtonGuideTarget(Button button) => Button = button;

    public Button Button { get; }

    /// <summary>The event the touch operations are keyed by.</summary>
    public UIEvent Event => Button.OnClick;

    public IGuideClickEvent Click => this;

    IGuidePosition IGuideButton.Position => this;

    public Vector2 Position => Button.Node.IsDestroyed ? Vector2.Zero : RectTransform.Of(Button.Node).WorldCentre;

    /// <summary>Registers the button under the name when a guide manager runs.</summary>
    public static void Register(string name, Button button) => GuideManager.Instance?.AddGuideTarget(name, (IGuideButton)new ButtonGuideTarget(button));
}
