/*
 * Builds a pop-up that holds a row of icons, one for each id in a crystal's Related list. ShowData
 * fills the row and remembers the id in CurID; closing only deactivates the node, so the row is
 * still there at the next opening. A click on an icon goes through one shared delegate to
 * OnClickIcon, which opens the detail screen for that icon's id.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The earlier crystals a guest's story relates to; each opens its detail.</summary>
public sealed class UIRelatedCollection : UIContent
{
    private readonly Action<int> _onClickIcon;

    public UIRelatedCollection() => _onClickIcon = OnClickIcon;

    public int CurID { get; private set; } = -1;

    public TButton BgBtn { get; private set; } = null!;
    public Node IconListTrans { get; private set; } = null!;

    public static Node Build()
    {
        var (node, screen) = ViewKit.Root<UIRelatedCollection>("UIRelatedCollection");
        screen.BgBtn = ScreenKit.Backdrop(node, "BgBtn", ViewKit.Dim);
        var panel = ScreenKit.PaperPanel(node, "Panel", Vector2.Zero, new Vector2(680f, 480f));
        ViewKit.Label(panel, "Title", new Vector2(0f, 160f), new Vector2(600f, 50f), "相关结晶", 36f, ViewKit.WoodDark);
        screen.IconListTrans = ViewKit.Rect(panel, "IconListTrans", new Vector2(0f, -40f), new Vector2(620f, 280f));
        var layout = screen.IconListTrans.AddBehaviour<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        // One or two related crystals sit in the middle of the panel, not against its left edge.
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        ScreenKit.CloseHint(node, -280f);
        return node;
    }

    protected override void Awake() => BgBtn.AddClickOp(Close, true);

    private void Close() => Node.SetActive(false);

    public void ShowData(int id)
    {
        // The row already belongs to this id, so it is kept. CurID starts at -1, so a first call
        // with 203 goes on to build.
        if (id == CurID)
        {
            return;
        }
        CurID = id;
        // The previous crystal's icons go before the lookup, so an unknown id leaves an empty row,
        // not the old one.
        UIExt.DestroyAllChildren(IconListTrans, true);
        var info = CSVManager.Instance?.GetCollectionInfo(id);
        if (info is null)
        {
            return;
        }
        List<int> related = info.Related;
        for (int i = 0; i < related.Count; i++)
        {
            var icon = UIManager.Instance.LoadUIContent<RelatedCollectionIcon>(UIContentDefine.RelatedCollectionIcon, IconListTrans);
            if (icon is null)
            {
                // An icon that fails to load is skipped; the rest still appear.
                continue;
            }
            icon.ShowData(related[i]);
            icon.Action_ClickIcon = _onClickIcon;
        }
    }

    public void OnClickIcon(int id) =>
        UIManager.Instance.ShowUIContent<UICollectionInfo>(UIContentDefine.UICollectionInfo, LayerType.General)?.ShowData(id);
}
