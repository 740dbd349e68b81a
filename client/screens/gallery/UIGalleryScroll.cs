/*
 * Builds a horizontally scrolling strip of theme tiles and keeps it lined up with the house's
 * camera. Build lays out the nodes without tiles; enabling the screen runs ShowData, which adds
 * the tiles from the theme table until that has succeeded once, then refreshes them. LateUpdate
 * shifts the viewport by the camera's distance from the gallery. A tap comes back through one
 * shared delegate and opens either the theme's crystal set or the locked tip.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The strip of theme tiles in the house's gallery; an unlocked tile opens its crystal set.</summary>
public sealed class UIGalleryScroll : UIContent
{
    private readonly Action<int> _onClickSet;

    public UIGalleryScroll() => _onClickSet = ClickCollectionSet;

    /// <summary>
    /// Looked up lazily in LateUpdate and kept between frames, until its node is destroyed.
    /// </summary>
    private SceneHouse? _house;
    private RectTransform? _viewport;

    public Node Content { get; private set; } = null!;
    public Node ComingSoon { get; private set; } = null!;
    public OpScrollRect Scroll { get; private set; } = null!;
    /// <summary>
    /// Turns true only after a pass with the tables present, so a strip shown before they exist
    /// tries again next time.
    /// </summary>
    public bool Built { get; private set; }
    public List<CollectionSetIcon> icons { get; } = new();

    public static Node Build()
    {
        var (node, screen) = ViewKit.Root<UIGalleryScroll>("UIGalleryScroll");
        var viewport = ViewKit.Rect(node, "Viewport", new Vector2(0f, -385f), new Vector2(750f, 330f));
        viewport.AddBehaviour<RectMask>();
        ViewKit.Fill(viewport, ViewKit.Dim, raycast: true);
        var content = RectTransform.Create(viewport, "Content", 0f, 320f);
        // Anchored and pivoted at the viewport's left edge with zero width: the size fitter below
        // widens it to the right as tiles are added.
        content.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 320f));
        var layout = content.Node.AddBehaviour<HorizontalLayoutGroup>();
        layout.Spacing = 16f;
        content.Node.AddBehaviour<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        screen.Content = content.Node;
        screen.Scroll = viewport.AddBehaviour<OpScrollRect>();
        screen.Scroll.Content = content;
        screen.Scroll.Viewport = RectTransform.Of(viewport);
        screen.Scroll.Vertical = false;
        screen._viewport = RectTransform.Of(viewport);
        screen.ComingSoon = ViewKit.Rect(content.Node, "ComingSoon", Vector2.Zero, CollectionSetIcon.Size);
        ViewKit.Sliced(screen.ComingSoon, ScreenKit.DarkCardPath, ScreenKit.CardBorder, raycast: false).Color = new Engine.Rendering.Color(1f, 1f, 1f, 0.7f);
        ViewKit.Label(screen.ComingSoon, "Text", Vector2.Zero, CollectionSetIcon.Size, "敬请期待", 30f, ViewKit.Cream);
        return node;
    }

    /// <summary>The house opens the strip by its id alone, so showing it builds and refreshes it.</summary>
    protected override void OnEnable() => ShowData();

    /// <summary>
    /// The strip belongs to the gallery half of the room: it pans with the camera, so in the house view it lies
    /// beyond the screen's edge and leaves the touches there (the cat grass) to the room.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_viewport is null)
        {
            return;
        }
        // A destroyed house is still a non-null reference, so without this reset the ??= below
        // would keep it and never find its successor.
        if (_house is { Node.IsDestroyed: true })
        {
            _house = null;
        }
        _house ??= UIManager.Instance.GetUIContent<SceneHouse>();
        if (_house is null || _house.CameraTrans is not { } camera)
        {
            return;
        }
        // World units to canvas units: with the camera at XGallery the offset is 0 and the strip
        // is centred; a camera 2 units to the left pushes it 2 * PixelsPerUnit to the right.
        float x = (_house.XGallery - camera.Position.X) * GameDriver.PixelsPerUnit;
        _viewport.AnchoredPosition = new Vector2(x, _viewport.AnchoredPosition.Y);
    }

    public void ShowData()
    {
        if (!Built)
        {
            BuildCollectionSet();
        }
        Refresh();
    }

    /// <summary>
    /// Adds a tile per theme that has crystals. Call it through ShowData, whose Built check keeps
    /// the tiles from being added twice.
    /// </summary>
    public void BuildCollectionSet()
    {
        var cm = CSVManager.Instance;
        if (cm is null)
        {
            return;
        }
        foreach (var theme in cm.ThemeInfoDic.Values)
        {
            if (theme.collections.Length == 0)
            {
                continue;
            }
            var tile = UIManager.Instance.LoadUIContent<CollectionSetIcon>(UIContentDefine.CollectionSetIcon, Content);
            if (tile is null)
            {
                continue;
            }
            tile.SetThemeID(theme.id);
            tile.Action_ClickCollectionSet = _onClickSet;
            icons.Add(tile);
            if (ThemeGuideTarget(theme.id) is { } target)
            {
                ButtonGuideTarget.Register(target, tile.GetBtn);
            }
        }
        // Build made this card before any tile existed, so it has to be moved behind them to end
        // the strip.
        ComingSoon.SetAsLastSibling();
        Built = true;
    }

    /// <summary>
    /// Null for a theme without a guide target; its tile is then not registered.
    /// </summary>
    public static string? ThemeGuideTarget(int themeid) => themeid switch
    {
        2 => OpDefine.FarlandCollectionSet,
        3 => OpDefine.MistmereCollectionSet,
        5 => OpDefine.CaprioleCollectionSet,
        _ => null,
    };

    public void Refresh()
    {
        for (int i = 0; i < icons.Count; i++)
        {
            icons[i].Refresh();
        }
    }

    /// <summary>
    /// Without game data a theme counts as locked. An id that is neither unlocked nor in the table
    /// opens nothing.
    /// </summary>
    public void ClickCollectionSet(int themeid)
    {
        if (GameDriver.CurGameData?.ThemeUnlocked is { } unlocked && unlocked.Contains(themeid))
        {
            UIManager.Instance.ShowUIContent<UICollectionSet>(UIContentDefine.UICollectionSet, LayerType.General)?.ShowData(themeid);
        }
        else if (CSVManager.Instance?.GetThemeInfo(themeid) is { } theme)
        {
            // A locked tile says why it does not open, instead of ignoring the tap.
            UIManager.Instance.ShowUIContent<LockColletionTip>(UIContentDefine.LockColletionTip, LayerType.General)?.ShowData(theme);
        }
    }
}
