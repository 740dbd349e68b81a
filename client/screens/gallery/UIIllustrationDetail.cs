/*
 * Shows one illustration with its name and description, and a button that asks the server to hang
 * it or take it down. ShowData fills the screen for an id; ClickSet sends the request and, on
 * success, applies the change to the local record and hides the screen. A tap on the backdrop
 * hides it too, and the node stays for the next showing.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A collected illustration full size, hung in the house or taken down from here.</summary>
public sealed class UIIllustrationDetail : UIContent
{
    public const string TakeDownText = "取下";
    public const string HangText = "悬挂";

    /// <summary>
    /// Starts at -1 so that the first ShowData with a real id differs from it and loads the picture
    /// and texts.
    /// </summary>
    public int CurID { get; private set; } = -1;

    public Image IllustrationImg { get; private set; } = null!;
    public TButton SetBtn { get; private set; } = null!;
    public Text SetBtnText { get; private set; } = null!;
    public TButton BgBtn { get; private set; } = null!;
    public Text NameText { get; private set; } = null!;
    public Text DescText { get; private set; } = null!;

    public static Node Build()
    {
        var (node, detail) = ViewKit.Root<UIIllustrationDetail>("UIIllustrationDetail");
        detail.BgBtn = ScreenKit.Backdrop(node, "BgBtn", ViewKit.Veil);
        // The pictures are 16:9; a paper mount a little larger frames it as the house's own frame does.
        var mount = ViewKit.Rect(node, "Mount", new Vector2(0f, 200f), new Vector2(710f, 420f));
        ViewKit.Sliced(mount, ScreenKit.PaperCardPath, 36f);
        // 666 x 375 is 16:9 and leaves a rim of about 22 units of the mount on each side.
        detail.IllustrationImg = ScreenKit.Picture(mount, "IllustrationImg", Vector2.Zero, new Vector2(666f, 375f));
        // A dark card under the caption keeps it readable over the gallery's tiles behind the veil; taps pass through.
        var caption = ViewKit.Rect(node, "Caption", new Vector2(0f, -100f), new Vector2(690f, 200f));
        ViewKit.Sliced(caption, ScreenKit.DarkCardPath, ScreenKit.CardBorder, raycast: false);
        detail.NameText = ViewKit.Label(node, "NameText", new Vector2(0f, -55f), new Vector2(640f, 60f), "", 40f, ViewKit.Warm);
        detail.DescText = ViewKit.Label(node, "DescText", new Vector2(0f, -135f), new Vector2(620f, 90f), "", 28f, ViewKit.Cream);
        detail.DescText.HorizontalWrap = true;
        detail.SetBtn = ViewKit.ArtButton(node, "SetBtn", new Vector2(0f, -270f), new Vector2(280f, 100f), HangText, ViewKit.Look.Yellow);
        // Relies on the art button having a child named "Text"; ShowData rewrites this label.
        detail.SetBtnText = detail.SetBtn.Node.Find("Text")!.GetBehaviour<Text>()!;
        ScreenKit.CloseHint(node, -390f);
        return node;
    }

    protected override void Awake()
    {
        BgBtn.AddClickOp(Close, true);
        SetBtn.AddClickOp(OpDefine.Click_SetIllustrationBtn, ClickSet, true);
        ButtonGuideTarget.Register(OpDefine.Click_SetIllustrationBtn, SetBtn);
    }

    private void Close() => Node.SetActive(false);

    public void ShowData(int id)
    {
        // The picture and texts depend on the id alone, so showing the same one again skips them.
        // The button's label is set on every call, because the hung illustration may have changed
        // since.
        if (id != CurID)
        {
            CurID = id;
            IllustrationImg.Sprite = ResManager.Instance.LoadIllustration(id);
            var info = CSVManager.Instance?.GetIllustrationInfo(id);
            NameText.Value = info?.name ?? "";
            DescText.Value = info?.desc ?? "";
        }
        var gd = GameDriver.CurGameData;
        SetBtnText.Value = gd is not null && gd.DefaultIllustration == id ? TakeDownText : HangText;
    }

    /// <summary>
    /// Hanging and taking down send the same request with the same id; the label plays no part in
    /// the choice.
    /// </summary>
    private void ClickSet()
    {
        var gd = GameDriver.CurGameData;
        if (gd is null)
        {
            return;
        }
        // Copied before sending, so the reply is applied to the picture that was clicked even if
        // ShowData has changed CurID by then.
        int id = CurID;
        ScreenRequests.Current.ReqSetDefaultIllustrationImg(gd, id, code =>
        {
            // With any other code the record is left alone and the screen stays open, so the
            // button can be pressed again.
            if (code == Code.Success)
            {
                GameDataManager.Instance?.SetDefaultIllustrationImg(gd, id);
                Close();
            }
        });
    }
}
