/*
 * Shows one crystal's details from the config tables and leads on to its story. Build creates the
 * controls, Awake wires the two buttons, and ShowData fills everything from an id and clears the
 * crystal's "new" mark. CurID is the only state: UISave stores it, UIRecover feeds it back to
 * ShowData, and ShowMemory passes it to the story screen.
 */
using System.Numerics;
using Kerrow;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A collected crystal's detail: picture, name, text, owner, and the way into its story.</summary>
public sealed class UICollectionInfo : UIContent
{
    public const string SaveKey = "Collection/UICollectionInfo";

    public int CurID { get; private set; }

    public TButton BgBtn { get; private set; } = null!;
    public TButton MemoryBtn { get; private set; } = null!;
    public Image Icon { get; private set; } = null!;
    public Text NameText { get; private set; } = null!;
    public Text DescText { get; private set; } = null!;
    public Image OwnerAvatar { get; private set; } = null!;
    public Text OwnerName { get; private set; } = null!;

    public override bool RecoverEnable => true;

    public static Node Build()
    {
        var (node, info) = ViewKit.Root<UICollectionInfo>("UICollectionInfo");
        info.BgBtn = ScreenKit.Backdrop(node, "BgBtn", ViewKit.Dim);
        var panel = ScreenKit.PaperPanel(node, "Panel", Vector2.Zero, new Vector2(640f, 900f));
        ViewKit.Picture(panel, "IconGlow", new Vector2(0f, 220f), new Vector2(440f, 440f), ScreenKit.GlowPath).RaycastTarget = false;
        info.Icon = ScreenKit.Picture(panel, "Icon", new Vector2(0f, 220f), new Vector2(340f, 340f));
        info.NameText = ViewKit.Label(panel, "NameText", new Vector2(0f, -5f), new Vector2(580f, 60f), "", 42f, ViewKit.WoodDark);
        info.DescText = ViewKit.Label(panel, "DescText", new Vector2(0f, -125f), new Vector2(540f, 160f), "", 28f, ViewKit.Ink);
        info.DescText.HorizontalWrap = true;
        ViewKit.Picture(panel, "Line", new Vector2(0f, -230f), new Vector2(520f, 12f), "UI/Common/Line").RaycastTarget = false;
        info.OwnerAvatar = ScreenKit.Picture(panel, "OwnerAvatar", new Vector2(-200f, -330f), new Vector2(120f, 120f));
        info.OwnerName = ViewKit.Label(panel, "OwnerName", new Vector2(-40f, -330f), new Vector2(200f, 50f), "", 30f, ViewKit.Ink,
            TextAnchor.MiddleLeft);
        info.MemoryBtn = ViewKit.ArtButton(panel, "MemoryBtn", new Vector2(170f, -330f), new Vector2(220f, 90f), "回忆", ViewKit.Look.Yellow);
        ScreenKit.CloseHint(node, -490f);
        return node;
    }

    protected override void Awake()
    {
        BgBtn.AddClickOp(Close, true);
        MemoryBtn.AddClickOp(OpDefine.Click_MemoryBtn, ShowMemory, true);
        // Uses the same op id as the click above, so the two have to change together.
        ButtonGuideTarget.Register(OpDefine.Click_MemoryBtn, MemoryBtn);
    }

    private void Close() => Node.SetActive(false);

    public override void UISave(ref Dbase db) => db.SetInt(SaveKey, CurID);

    public override void UIRecover(Dbase db)
    {
        // A missing key or a value that is not an int leaves the screen as built. Otherwise the
        // full ShowData path runs, including the removal of the "new" mark.
        if (db.Query(SaveKey) is int id)
        {
            ShowData(id);
        }
    }

    public void ShowData(int id)
    {
        // Set before the lookups, so UISave and ShowMemory use this id even when the method
        // returns early below.
        CurID = id;
        var cm = CSVManager.Instance;
        var info = cm?.GetCollectionInfo(id);
        // Without tables, or with an id they do not know, the pictures and texts keep what they
        // showed before.
        if (cm is null || info is null)
        {
            return;
        }
        Icon.Sprite = ResManager.Instance.LoadCollectionIcon(info.texture);
        NameText.Value = info.name;
        DescText.Value = info.desc;
        OwnerAvatar.Sprite = ResManager.Instance.LoadAvatar(info.owneravatar);
        OwnerName.Value = info.ownername;
        // The story can be entered only if its starting dialog exists. Setting this both ways
        // matters, as the button may still be hidden from the crystal shown before.
        MemoryBtn.Node.SetActive(cm.GetDialogInfo(info.dialogstart) is not null);
        var gd = GameDriver.CurGameData;
        // Looking at a crystal is what ends its "new" state; the check avoids sending a request
        // for one already seen.
        if (gd is not null && CollectionRules.IsNew(gd, id))
        {
            ScreenRequests.Current.ReqRemoveNewCollection(gd, id);
        }
    }

    /// <summary>Opens the crystal's story; closing the story also closes this detail.</summary>
    public void ShowMemory()
    {
        // Close goes along as the callback for the story's end, so the detail stays open beneath
        // it until then. If the story screen cannot be shown, the call is skipped and the detail
        // simply remains.
        UIManager.Instance.ShowUIContent<UIStoryLog>(UIContentDefine.UIStoryLog, LayerType.General)?.ShowData(CurID, Close);
    }
}
