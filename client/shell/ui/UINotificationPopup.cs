using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>
/// The announcement popup. Its confirm button always closes it; the announcement's button flag adds the second
/// button, which opens the players' community page, beside it.
/// </summary>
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
        ViewKit.Fill(node, ViewKit.Veil, raycast: true);
        var panel = ViewKit.Rect(node, "Panel", Vector2.Zero, new Vector2(660f, 860f));
        ViewKit.Sliced(panel, "UI/Common/Popup", 60f);
        popup.Title = ViewKit.Label(panel, "Title", new Vector2(0f, 340f), new Vector2(580f, 70f), "", 42f, ViewKit.WoodDark);
        ViewKit.Picture(panel, "Line", new Vector2(0f, 290f), new Vector2(480f, 14f), "UI/Common/Line");
        popup.Content = ViewKit.Label(panel, "Content", new Vector2(0f, 0f), new Vector2(560f, 540f), "", 30f, ViewKit.Ink, TextAnchor.UpperLeft);
        popup.Content.HorizontalWrap = true;
        popup.Content.Node.AddBehaviour<TextFit>();
        popup.BtnRow = ViewKit.Rect(panel, "BtnRow", new Vector2(0f, -345f), new Vector2(600f, 96f));
        popup.ConfirmBtn = ViewKit.ArtButton(popup.BtnRow, "ConfirmBtn", new Vector2(ConfirmBesideGroupX, 0f), new Vector2(250f, 96f), "知道了", ViewKit.Look.Yellow);
        popup.GroupBtn = ViewKit.ArtButton(popup.BtnRow, "GroupBtn", new Vector2(-140f, 0f), new Vector2(250f, 96f), "玩家社区", ViewKit.Look.Blue);
        return node;
    }

    protected override void Awake()
    {
        ConfirmBtn.AddClickOp(() => Node.SetActive(false), true);
        GroupBtn.AddClickOp(OpenCommunity, true);
        OpManager.Instance.Unrestrict(ConfirmBtn);
        OpManager.Instance.Unrestrict(GroupBtn);
    }

    public void ShowData(string title, string content, bool showBtn)
    {
        Title.Value = title;
        Content.Value = content;
        BtnRow.SetActive(true);
        GroupBtn.Node.SetActive(showBtn);
        var confirm = RectTransform.Of(ConfirmBtn.Node);
        confirm.AnchoredPosition = new Vector2(showBtn ? ConfirmBesideGroupX : 0f, confirm.AnchoredPosition.Y);
    }

    private const float ConfirmBesideGroupX = 140f;

    public const string CommunityUnavailableTip = "暂时无法打开玩家社区";

    // With no address set, or no browser to take it, the player is told rather than left with a dead button.
    private static void OpenCommunity()
    {
        if (!UIExt.OpenUrl(CommunityUrl))
        {
            UIExt.ShowGeneralTip(CommunityUnavailableTip);
        }
    }
}
