using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A check box: the mark shows the status; a click reports the status it had before.</summary>
public sealed class CheckOption : Behaviour
{
    public TButton CheckBtn { get; private set; } = null!;
    public Node CheckMarkObj { get; private set; } = null!;
    public bool CheckStatus { get; private set; }
    public Action<bool>? Action_ClickCheckBtn { get; set; }

    public static CheckOption Build(Node parent, string name, Vector2 centre, string caption)
    {
        var node = ViewKit.Rect(parent, name, centre, new Vector2(560f, 80f));
        var option = node.AddBehaviour<CheckOption>();
        ViewKit.Label(node, "Caption", new Vector2(-100f, 0f), new Vector2(300f, 70f), caption, 32f, ViewKit.Ink, TextAnchor.MiddleLeft);
        // Drawn as a switch: the off picture, with the on picture laid over it as the mark.
        option.CheckBtn = ScreenKit.IconButton(node, "CheckBtn", new Vector2(229f, 0f), 110f, "UI/Common/Toggle");
        // The switch is wider than tall: its touch area keeps to its own row, off the stepper buttons below.
        RectTransform.Of(option.CheckBtn.Node).SizeDelta = new Vector2(110f, 80f);
        var mark = ViewKit.Picture(option.CheckBtn.Node, "CheckMarkObj", Vector2.Zero, new Vector2(110f, 80f), "UI/Common/ToggleOn");
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        option.CheckMarkObj = mark.Node;
        option.CheckMarkObj.SetActive(false);
        return option;
    }

    protected override void Awake() => CheckBtn.AddClickOp(Click, true);

    public void SetCheck(bool b)
    {
        CheckStatus = b;
        CheckMarkObj.SetActive(b);
    }

    private void Click() => Action_ClickCheckBtn?.Invoke(CheckStatus);
}
