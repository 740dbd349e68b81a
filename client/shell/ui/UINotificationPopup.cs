using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The announcement popup; its second button opens the players' community page.</summary>
public sealed class UINotificationPopup : UIContent
{
    /// <summary>The community page address; a setting of the client.</summary>
    public static string CommunityUrl { get; set; } = "";

    public Text Title { get; private set; } = null!;
    public Text Content { get; private set; } = null!;
    public Node BtnRow { get; private set; } = null!;
    public TButton ConfirmBtn { get; private set; } = null!;
    public TButton GroupBtn { get; private set; } = null!;

    public static Node Build()
    {
        var (node, popup) = ViewKit.Root<UINotificationPopup>("UINotificationPopup");
        ViewKit.Fill(node, ViewKit.Dim, raycast: true);
        var panel = ViewKit.Rect(node, "Panel", Vector2.Zero, new Vector2(640f, 820f));
        ViewKit.Fill(panel, ViewKit.Panel, raycast: true);
        popup.Title = ViewKit.Label(panel, "Title", new Vector2(0f, 350f), new Vector2(600f, 70f), "", 42f, ViewKit.Warm);
        popup.Content = ViewKit.Label(panel, "Content", new Vector2(0f, 20f), new Vector2(580f, 560f), "", 30f, ViewKit.Cream, TextAnchor.UpperLeft);
        popup.Content.HorizontalWrap = true;
        popup.Content.Node.AddBehaviour<TextFit>();
        popup.BtnRow = ViewKit.Rect(panel, "BtnRow", new Vector2(0f, -340f), new Vector2(600f, 90f));
        popup.ConfirmBtn = ViewKit.Button(popup.BtnRow, "ConfirmBtn", new Vector2(140f, 0f), new Vector2(240f, 80f), "知道了", ViewKit.Warm);
        popup.GroupBtn = ViewKit.Button(popup.BtnRow, "GroupBtn", new Vector2(-140f, 0f), new Vector2(240f, 80f), "玩家社区", ViewKit.Cream);
        return node;
    }

    protected override void Awake()
    {
        ConfirmBtn.AddClickOp(() => Node.SetActive(false), true);
        GroupBtn.AddClickOp(() => UIExt.OpenUrl(CommunityUrl), true);
    }

    public void ShowData(string title, string content, bool showBtn)
    {
        Title.Value = title;
        Content.Value = content;
        BtnRow.SetActive(showBtn);
    }
}
