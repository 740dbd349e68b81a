using System.Numerics;
using Kerrow;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A theme's crystals in rows of three over the theme's layered backgrounds, with the tap outcome by lock state.</summary>
public sealed class UICollectionSet : UIContent
{
    public const string SaveKey = "Collection/UICollectionSet";
    public const string NotGotTip = "还未获得该结晶";
    public const string BusyTip = SecondChance.BusyTip;
    public const string UnlockTitle = "解锁";
    public const string UnlockFormat = "未激活该选项剧情，是否花费{0}星辰币，获得重新选择的机会";

    private readonly Action<int> _onClickIcon;

    public UICollectionSet() => _onClickIcon = ShowCollectionInfo;

    public int CurTheme { get; private set; }

    public TButton CloseBtn { get; private set; } = null!;
    public Text ThemeName { get; private set; } = null!;
    public Image BgUnderLine { get; private set; } = null!;
    public Image BgUnderLine2 { get; private set; } = null!;
    public Image BgCoverLine { get; private set; } = null!;
    public Image BgCoverLine2 { get; private set; } = null!;
    public Image ColumnLine { get; private set; } = null!;
    public Image Frame { get; private set; } = null!;
    public OpScrollRect Scroll { get; private set; } = null!;
    public Node RowList { get; private set; } = null!;
    public List<CollectionRow> Rows { get; } = new();

    public override bool RecoverEnable => true;

    private const float FrameBorder = 40f;
    private const float FrameMargin = 14f;

    public static Node Build()
    {
        var (node, set) = ViewKit.Root<UICollectionSet>("UICollectionSet");
        ViewKit.Fill(ViewKit.Stretch(node, "Bg"), ViewKit.Night, raycast: true);
        set.Frame = ScreenKit.Layer(node, "Frame");
        // The panel picture has a soft margin round its edge; pushing that past the screen keeps the sides filled.
        RectTransform.Of(set.Frame.Node).SizeDelta = new Vector2(2f * FrameMargin, 2f * FrameMargin);
        // The under bands sit behind the list at the top and bottom edges, the cover bands in front of it.
        set.BgUnderLine = ScreenKit.Band(node, "BgUnderLine", top: true);
        set.BgUnderLine2 = ScreenKit.Band(node, "BgUnderLine2", top: false);
        // The column hangs down the middle behind the rows, linking them, instead of doubling the frame's edge.
        set.ColumnLine = ScreenKit.Picture(node, "ColumnLine", new Vector2(0f, -40f), new Vector2(24f, 1100f));
        set.ColumnLine.PreserveAspect = false;
        var viewport = ViewKit.Rect(node, "Viewport", new Vector2(0f, -40f), new Vector2(700f, 1100f));
        viewport.AddBehaviour<RectMask>();
        ViewKit.Fill(viewport, new Engine.Rendering.Color(0f, 0f, 0f, 0f), raycast: true);
        var content = RectTransform.Create(viewport, "RowList", 700f, 0f);
        content.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(700f, 0f));
        set.RowList = content.Node;
        set.Scroll = viewport.AddBehaviour<OpScrollRect>();
        set.Scroll.Content = content;
        set.Scroll.Viewport = RectTransform.Of(viewport);
        set.Scroll.Horizontal = false;
        // Both cover bands stand at the foot of the screen: the darkening fade and, in front of it, the clouds, whose
        // tops are drawn rising from the band's lower edge.
        set.BgCoverLine = ScreenKit.Band(node, "BgCoverLine", top: false);
        set.BgCoverLine2 = ScreenKit.Band(node, "BgCoverLine2", top: false);
        // The theme's name over its sky, so the player knows which set this is.
        set.ThemeName = ViewKit.Label(node, "ThemeName", new Vector2(0f, 585f), new Vector2(440f, 70f), "", 46f, ViewKit.Cream);
        set.CloseBtn = ScreenKit.CloseButton(node, new Vector2(305f, 585f));
        foreach (var layer in new[] { set.BgUnderLine, set.BgUnderLine2, set.BgCoverLine, set.BgCoverLine2, set.ColumnLine, set.Frame })
        {
            layer.RaycastTarget = false;
        }
        return node;
    }

    protected override void Awake() => CloseBtn.AddClickOp(Close, true);

    private void Close() => Node.SetActive(false);

    public override void UISave(ref Dbase db) => db.SetInt(SaveKey, CurTheme);

    public override void UIRecover(Dbase db)
    {
        if (db.Query(SaveKey) is int theme)
        {
            ShowData(theme);
        }
    }

    public void ShowData(int themeid)
    {
        for (int i = 0; i < Rows.Count; i++)
        {
            Tree?.DestroyImmediate(Rows[i].Node);
        }
        Rows.Clear();
        var rt = RectTransform.Of(RowList);
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, 0f);
        CurTheme = themeid;

        var theme = CSVManager.Instance?.GetThemeInfo(themeid);
        ThemeName.Value = theme?.name ?? "";
        string res = theme?.resource ?? "";
        ScreenKit.ShowBand(BgUnderLine, ThemeArt.Get(res, "_bg", "bgunder"));
        ScreenKit.ShowBand(BgCoverLine, ThemeArt.Get(res, "_bg", "bgcover"));
        ScreenKit.ShowBand(BgUnderLine2, ThemeArt.Get(res, "_bg_2", "bgunder2"));
        ScreenKit.ShowBand(BgCoverLine2, ThemeArt.Get(res, "_bg_2", "bgcover2"));
        foreach (var band in new[] { BgUnderLine, BgCoverLine, BgUnderLine2, BgCoverLine2 })
        {
            CoverParallaxReach(band);
        }
        ScreenKit.Show(ColumnLine, ThemeArt.Get(res, "_frame", "columnline"));
        // Nine-sliced, so the panel's rounded edge hugs the screen's edges instead of stretching into wide margins.
        Frame.Sprite = ThemeArt.Get(res, "_frame", "frame") is { } frame
            ? new Sprite(frame.Name, frame.Texture, frame.Source, frame.Pivot, new Vector4(FrameBorder), frame.PixelsPerUnit)
            : null;
        Frame.Type = ImageType.Sliced;
        Frame.Node.SetActive(Frame.Sprite is not null);

        if (theme is null)
        {
            return;
        }
        List<int> ids = theme.Collections;
        CollectionRow? row = null;
        for (int i = 0; i < ids.Count; i++)
        {
            if (i % 3 == 0)
            {
                row = UIManager.Instance.LoadUIContent<CollectionRow>(UIContentDefine.CollectionRow, RowList);
                if (row is null)
                {
                    return;
                }
                int index = i / 3;
                RectTransform.Of(row.Node).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
                    new Vector2(0f, -index * CollectionRow.Height), new Vector2(680f, CollectionRow.Height));
                row.ShowData(themeid, index);
                row.Action_ClickIcon = _onClickIcon;
                Rows.Add(row);
            }
            row!.AddCollection(ids[i]);
        }
        float height = Rows.Count * CollectionRow.Height;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
        // A theme with few crystals sits in the middle of the panel rather than leaving its lower half empty.
        float view = RectTransform.Of(Scroll.Node).SizeDelta.Y;
        float y = height < view ? 0.5f : 1f;
        rt.Set(new Vector2(0.5f, y), new Vector2(0.5f, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(rt.SizeDelta.X, height));
    }

    public void ShowCollectionInfo(int id)
    {
        var gd = GameDriver.CurGameData;
        var cm = CSVManager.Instance;
        if (gd is null || cm is null)
        {
            return;
        }
        switch (Enums.GetCollectionStatus(cm, gd, id))
        {
            case CollectionStatus.Got:
                UIManager.Instance.ShowUIContent<UICollectionInfo>(UIContentDefine.UICollectionInfo, LayerType.General)?.ShowData(id);
                break;
            case CollectionStatus.Unlocked:
                UIExt.ShowGeneralTip(NotGotTip);
                break;
            case CollectionStatus.LockedByPre:
                UIExt.ShowGeneralTip(CollectionRules.LockedByPreTip(cm, gd, id));
                break;
            case CollectionStatus.LockedBySel:
                UIExt.GeneralPopupConfirmCancel(this, UnlockTitle, string.Format(UnlockFormat, CollectionRules.BuyGuestSelCost),
                    () => BuyGuestSel(id), null, true);
                break;
        }
    }

    private static void BuyGuestSel(int id)
    {
        var gd = GameDriver.CurGameData;
        var cm = CSVManager.Instance;
        if (gd is null || cm is null)
        {
            return;
        }
        SecondChance.Buy(gd, CollectionRules.SelectionOwnerCollection(cm, id), ScreenRequests.Current.ReqBuyGuestSel, null);
    }

    protected override void Update()
    {
        var driver = GameDriver.Instance;
        var tree = Tree;
        if (driver is null || tree is null)
        {
            return;
        }
        var g = GravityParallax.GravityFromPointer(driver.EventSystem.Pointer.Position, tree.ScreenWidth, tree.ScreenHeight);
        ApplyParallax(GravityParallax.Offset(g));
    }

    // The bands move by up to the parallax reach; made that much larger past the screen's edges, their
    // moving never uncovers the dark background at the sides or behind their edge.
    public static void CoverParallaxReach(Image band)
    {
        if (band.Sprite is null)
        {
            return;
        }
        var rt = RectTransform.Of(band.Node);
        float top = rt.AnchorMin.Y;
        float height = band.Sprite.PixelSize.Y + GravityParallax.MaxY;
        float pivot = top > 0.5f ? 1f - GravityParallax.MaxY / height : GravityParallax.MaxY / height;
        rt.Set(rt.AnchorMin, rt.AnchorMax, new Vector2(0.5f, pivot), rt.AnchoredPosition, new Vector2(2f * GravityParallax.MaxX, height));
    }

    /// <summary>Under layers move against the tilt, cover layers with it; the second layers half as far.</summary>
    public void ApplyParallax(Vector2 offset)
    {
        RectTransform.Of(BgUnderLine.Node).AnchoredPosition = -offset;
        RectTransform.Of(BgUnderLine2.Node).AnchoredPosition = -offset / 2f;
        RectTransform.Of(BgCoverLine.Node).AnchoredPosition = offset;
        RectTransform.Of(BgCoverLine2.Node).AnchoredPosition = offset / 2f;
    }
}
