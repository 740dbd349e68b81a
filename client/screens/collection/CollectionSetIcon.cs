/*
 * Shows one theme as a tile that can be tapped to open it. After Build and Awake, the owner calls
 * SetThemeID for the picture and name, then Refresh for the new mark and lock look, which come
 * from the player's data. From then on the tile keeps itself current by listening for crystal and
 * theme events until it is destroyed. A tap passes ThemeID on without checking the lock.
 */
using System.Numerics;
using Kerrow;
using Velmora.Config;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A theme tile of the gallery scroll: icon, name, new mark and lock look.</summary>
public sealed class CollectionSetIcon : UIContent
{
    public const string SoundTag = "SE_Theme";
    public static readonly Vector2 Size = new(220f, 300f);

    private readonly Action<Dbase?> _onCollectionChanged;
    private readonly Action<Dbase?> _onUnlockTheme;
    private ThemeInfo? _info;

    public CollectionSetIcon()
    {
        _onCollectionChanged = OnCollectionChanged;
        _onUnlockTheme = OnUnlockTheme;
    }

    public int ThemeID { get; private set; }
    /// <summary>
    /// Looked up on first use and kept. A failed lookup is not kept, because null makes the next
    /// read try again.
    /// </summary>
    public ThemeInfo? Info => _info ??= CSVManager.Instance?.GetThemeInfo(ThemeID);
    public Action<int>? Action_ClickCollectionSet { get; set; }

    public TButton Button { get; private set; } = null!;
    public Image ThemeIcon { get; private set; } = null!;
    public Text ThemeName { get; private set; } = null!;
    public Node NewTip { get; private set; } = null!;
    public Node LockObj { get; private set; } = null!;

    public TButton GetBtn => Button;

    public static Node Build()
    {
        var node = new Node("CollectionSetIcon");
        RectTransform.Of(node).SizeDelta = Size;
        var tile = node.AddBehaviour<CollectionSetIcon>();
        tile.Button = ScreenKit.PictureButton(node, "Button", Vector2.Zero, Size, out var face, SoundTag);
        // The face becomes a nine-sliced card, so its border keeps its width when stretched to the
        // tile's size.
        face.Sprite = ViewKit.Sliced(ScreenKit.DarkCardPath, new Vector4(ScreenKit.CardBorder));
        face.Type = ImageType.Sliced;
        tile.ThemeIcon = ScreenKit.Picture(tile.Button.Node, "ThemeIcon", new Vector2(0f, 30f), new Vector2(180f, 180f));
        tile.ThemeName = ViewKit.Label(node, "ThemeName", new Vector2(0f, -110f), new Vector2(200f, 50f), "", 30f, ViewKit.Warm);
        tile.LockObj = ScreenKit.LockMark(node, "LockObj", new Vector2(0f, 30f), 72f);
        tile.NewTip = ScreenKit.NewMark(node, new Vector2(90f, 130f));
        return node;
    }

    protected override void Awake()
    {
        Button.AddClickOp(Click, true);
        ScreenEvents.Listen(EventTypeDefine.RemoveNewCollection, _onCollectionChanged);
        ScreenEvents.Listen(EventTypeDefine.GetNewCollection, _onCollectionChanged);
        ScreenEvents.Listen(EventTypeDefine.UnlockTheme, _onUnlockTheme);
    }

    protected override void OnDestroy()
    {
        ScreenEvents.Unlisten(EventTypeDefine.RemoveNewCollection, _onCollectionChanged);
        ScreenEvents.Unlisten(EventTypeDefine.GetNewCollection, _onCollectionChanged);
        ScreenEvents.Unlisten(EventTypeDefine.UnlockTheme, _onUnlockTheme);
    }

    /// <summary>
    /// Sets the picture and name but leaves the new mark and lock as they were, so Refresh has to
    /// follow when a tile is given another theme.
    /// </summary>
    public void SetThemeID(int i)
    {
        ThemeID = i;
        // Must be cleared before Info is read, or the tile would show the previous theme's data
        // under the new id.
        _info = null;
        var info = Info;
        ThemeIcon.Sprite = info is null ? null : ResManager.Instance.LoadThemeIcon(info.resource);
        ThemeName.Value = info?.name ?? "";
    }

    public void Refresh()
    {
        RefreshNewTip();
        SetUnlockState(GetUnlockState());
    }

    /// <summary>
    /// Without player data, or without a list of unlocked themes, the theme counts as locked.
    /// </summary>
    public bool GetUnlockState() => GameDriver.CurGameData?.ThemeUnlocked is { } list && list.Contains(ThemeID);

    public void SetUnlockState(bool unlocked)
    {
        Color tint = unlocked ? Color.White : ScreenKit.LockedThemeTint;
        ThemeIcon.Color = tint;
        LockObj.SetActive(!unlocked);
    }

    /// <summary>
    /// An unknown theme never shows the mark, since the pattern fails on null.
    /// </summary>
    public void RefreshNewTip() => NewTip.SetActive(Info is { } info && CollectionRules.ThemeHasNew(GameDriver.CurGameData, info));

    private void Click() => Action_ClickCollectionSet?.Invoke(ThemeID);

    /// <summary>
    /// Serves both the gain and the removal of a new crystal. It asks the player's data again
    /// instead of switching the mark by event, because a theme holds several crystals and another
    /// of them may still be new.
    /// </summary>
    private void OnCollectionChanged(Dbase? db)
    {
        if (Info is { } info && info.Collections.Contains(ScreenEvents.IdOf(db)))
        {
            RefreshNewTip();
        }
    }

    private void OnUnlockTheme(Dbase? db)
    {
        if (ScreenEvents.IdOf(db) == ThemeID)
        {
            // The event itself is taken as proof of the unlock, so the player's list is not read
            // again.
            SetUnlockState(true);
        }
    }
}
