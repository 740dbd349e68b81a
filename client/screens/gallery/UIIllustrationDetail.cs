using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A collected illustration full size, hung in the house or taken down from here.</summary>
public sealed class UIIllustrationDetail : UIContent
{
    public const string TakeDownText = "取下";
    public const string HangText = "悬挂";

    public int CurID { get; private set; } = -1;

    public Image IllustrationImg { get; private set; } = null!;
    public TButton SetBtn { get; private set; } = null!;
    public Text SetBtnText { get; private set; } = null!;
    public TButton BgBtn { get; private set; } = null!;

    public static Node Build()
    {
        var (node, detail) = ViewKit.Root<UIIllustrationDetail>("UIIllustrationDetail");
        detail.BgBtn = ScreenKit.Backdrop(node, "BgBtn", ViewKit.Dim);
        detail.IllustrationImg = ScreenKit.Picture(node, "IllustrationImg", new Vector2(0f, 80f), new Vector2(660f, 900f));
        detail.SetBtn = ViewKit.Button(node, "SetBtn", new Vector2(0f, -500f), new Vector2(260f, 90f), HangText, ViewKit.Warm);
        detail.SetBtnText = detail.SetBtn.Node.Find("Text")!.GetBehaviour<Text>()!;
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
        if (id != CurID)
        {
            CurID = id;
            IllustrationImg.Sprite = ResManager.Instance.LoadIllustration(id);
        }
        var gd = GameDriver.CurGameData;
        SetBtnText.Value = gd is not null && gd.DefaultIllustration == id ? TakeDownText : HangText;
    }

    private void ClickSet()
    {
        var gd = GameDriver.CurGameData;
        if (gd is null)
        {
            return;
        }
        int id = CurID;
        ScreenRequests.Current.ReqSetDefaultIllustrationImg(gd, id, code =>
        {
            if (code == Code.Success)
            {
                GameDataManager.Instance?.SetDefaultIllustrationImg(gd, id);
                Close();
            }
        });
    }
}
