/*
 * Lays crystals out side by side on a themed background. The owner loads a row, calls ShowData to
 * choose the background, sets Action_ClickIcon, and then calls AddCollection once for each
 * crystal, from left to right. Rows do not refuse a fourth crystal; the owner starts a new row
 * after three.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A row of up to three crystals on one of the theme's three cycling row backgrounds.</summary>
public sealed class CollectionRow : UIContent
{
    public const float Height = 280f;
    public const float IconSpacing = 215f;

    public int CurTheme { get; private set; }
    public int Index { get; private set; }
    public Action<int>? Action_ClickIcon { get; set; }

    public Image RowBg { get; private set; } = null!;
    public Node IconList { get; private set; } = null!;
    public List<CollectionIcon> Icons { get; } = new();

    public static Node Build()
    {
        var node = new Node("CollectionRow");
        RectTransform.Of(node).SizeDelta = new Vector2(680f, Height);
        var row = node.AddBehaviour<CollectionRow>();
        row.RowBg = ScreenKit.Layer(node, "RowBg");
        row.IconList = ViewKit.Stretch(node, "IconList");
        return node;
    }

    public void ShowData(int themeid, int index)
    {
        CurTheme = themeid;
        Index = index;
        // An unknown theme gives an empty resource name, and the lookup still runs with it.
        string resource = CSVManager.Instance?.GetThemeInfo(themeid)?.resource ?? "";
        ScreenKit.Show(RowBg, ThemeArt.Get(resource, "_frame", RowBackgroundName));
    }

    /// <summary>The row's background sprite name ("line1" to "line3").</summary>
    public string RowBackgroundName => CollectionRules.RowBackground(Index);

    public void AddCollection(int collectionID)
    {
        var icon = UIManager.Instance.LoadUIContent<CollectionIcon>(UIContentDefine.CollectionIcon, IconList);
        if (icon is null)
        {
            return;
        }
        // Count is read before the icon is added, so it is the new icon's slot: 0, 1 and 2 give x
        // = -215, 0 and 215, centred on the row.
        icon.Node.LocalPosition = new Vector2((Icons.Count - 1) * IconSpacing, 0f);
        RectTransform.Of(icon.Node).AnchoredPosition = new Vector2((Icons.Count - 1) * IconSpacing, 0f);
        icon.ShowData(collectionID, false);
        // The handler is copied at this moment, so setting the row's Action_ClickIcon later does
        // not reach icons already added.
        icon.Action_ClickIcon = Action_ClickIcon;
        Icons.Add(icon);
        if (CollectionRules.CrystalGuideTarget(collectionID) is { } target)
        {
            ButtonGuideTarget.Register(target, icon.GetBtn);
        }
    }
}
