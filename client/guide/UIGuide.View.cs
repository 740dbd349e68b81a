using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

// The guide's view. Nothing here takes touches except the dialog panel and the choice buttons: what may be
// touched is decided by the touch gate alone, so the blocker is a dimmer, not a ray-cast wall.
public sealed partial class UIGuide
{
    public Node Bg { get; private set; } = null!;
    public Node DialogGO { get; private set; } = null!;
    public Image Avatar { get; private set; } = null!;
    public Text Name { get; private set; } = null!;
    public Text ContentText { get; private set; } = null!;
    public Node EndSign { get; private set; } = null!;
    public TButton DialogBtn { get; private set; } = null!;
    public Node OpTip { get; private set; } = null!;
    public Node DragSceneTip { get; private set; } = null!;
    public Node SelectionsTrans { get; private set; } = null!;

    public static Node Build()
    {
        var (node, ui) = ViewKit.Root<UIGuide>(UIContentDefine.UIGuide);
        ui.Bg = ViewKit.Stretch(node, "Bg");
        ViewKit.Fill(ui.Bg, Color.FromBytes(0, 0, 0, 0x40));

        ui.DialogGO = ViewKit.Rect(node, "DialogGO", new Vector2(0f, -450f), new Vector2(700f, 300f));
        ui.DialogBtn = ViewKit.Button(ui.DialogGO, "DialogBtn", Vector2.Zero, new Vector2(700f, 300f), "", ViewKit.Panel);
        ui.Avatar = ViewKit.Fill(ViewKit.Rect(ui.DialogGO, "Avatar", new Vector2(-260f, 220f), new Vector2(160f, 160f)), Color.White);
        ui.Name = ViewKit.Label(ui.DialogGO, "Name", new Vector2(-120f, 115f), new Vector2(300f, 50f), "", 32f, ViewKit.Warm, TextAnchor.MiddleLeft);
        ui.ContentText = ViewKit.Label(ui.DialogGO, "ContentText", new Vector2(0f, -20f), new Vector2(640f, 200f), "", 30f, ViewKit.Cream,
            TextAnchor.UpperLeft);
        ui.ContentText.HorizontalWrap = true;
        ui.ContentText.RichText = true;
        ui.EndSign = ViewKit.Label(ui.DialogGO, "EndSign", new Vector2(310f, -120f), new Vector2(40f, 40f), "▼", 28f, ViewKit.Warm).Node;

        ui.SelectionsTrans = ViewKit.Rect(node, "SelectionsTrans", new Vector2(0f, -120f), new Vector2(600f, 320f));
        var list = ui.SelectionsTrans.AddBehaviour<VerticalLayoutGroup>();
        list.Spacing = 20f;
        list.ChildAlignment = TextAnchor.MiddleCenter;

        ui.OpTip = ViewKit.Rect(node, "OpTip", Vector2.Zero, new Vector2(120f, 120f));
        ViewKit.Label(ui.OpTip, "Finger", Vector2.Zero, new Vector2(120f, 120f), "☝", 96f, ViewKit.Warm);
        ui.DragSceneTip = ViewKit.Rect(node, "DragSceneTip", new Vector2(0f, 100f), new Vector2(500f, 120f));
        ViewKit.Label(ui.DragSceneTip, "Hint", Vector2.Zero, new Vector2(500f, 120f), "← 向左滑动 ←", 40f, ViewKit.Cream);

        ui.DialogGO.SetActive(false);
        ui.OpTip.SetActive(false);
        ui.DragSceneTip.SetActive(false);
        ui.SelectionsTrans.SetActive(false);
        return node;
    }
}
