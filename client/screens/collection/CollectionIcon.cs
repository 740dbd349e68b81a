/*
 * Shows one crystal as a tappable cell. Build makes the node tree and fills the references, Awake
 * wires the tap and the event listener, and ShowData then sets the picture, name, lock and new
 * mark from the config tables and the player's data. A tap goes out through Action_ClickIcon with
 * the current id whatever the crystal's state, so the owner of the cell decides what a locked one
 * does.
 */
using System.Globalization;
using System.Numerics;
using Kerrow;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>One crystal of a set: picture, name or "？？？", lock and new mark.</summary>
public sealed class CollectionIcon : UIContent
{
    public static readonly Vector2 Size = new(200f, 240f);

    /// <summary>
    /// One delegate instance serves both Listen and Unlisten, so the listener removed in OnDestroy
    /// is the one added in Awake.
    /// </summary>
    private readonly Action<Dbase?> _onRemoveNew;

    public CollectionIcon() => _onRemoveNew = OnRemoveNewCollection;

    public int CurID { get; private set; }
    public Action<int>? Action_ClickIcon { get; set; }

    public TButton IconBtn { get; private set; } = null!;
    public Image Icon { get; private set; } = null!;
    public Text NameText { get; private set; } = null!;
    public Node Lock { get; private set; } = null!;
    public Node NewTip { get; private set; } = null!;

    public TButton GetBtn => IconBtn;

    public static Node Build()
    {
        var node = new Node("CollectionIcon");
        RectTransform.Of(node).SizeDelta = Size;
        var icon = node.AddBehaviour<CollectionIcon>();
        icon.IconBtn = ScreenKit.PictureButton(node, "IconBtn", new Vector2(0f, 20f), new Vector2(180f, 180f), out var face);
        // The button's own face is fully transparent; the crystal picture is a child of it.
        face.Color = new Color(1f, 1f, 1f, 0f);
        icon.Icon = ScreenKit.Picture(icon.IconBtn.Node, "Icon", Vector2.Zero, new Vector2(160f, 160f));
        // Centred on the row picture's name band (its groove at 134..160 of 180, stretched over the row's height).
        icon.NameText = ViewKit.Label(node, "NameText", new Vector2(0f, -89f), new Vector2(200f, 40f), "", 26f, ViewKit.Night);
        icon.Lock = ScreenKit.LockMark(node, "Lock", new Vector2(0f, 20f), 64f);
        icon.NewTip = ScreenKit.NewMark(node, new Vector2(75f, 95f));
        return node;
    }

    protected override void Awake()
    {
        IconBtn.AddClickOp(ClickIcon, true);
        ScreenEvents.Listen(EventTypeDefine.RemoveNewCollection, _onRemoveNew);
    }

    protected override void OnDestroy() => ScreenEvents.Unlisten(EventTypeDefine.RemoveNewCollection, _onRemoveNew);

    /// <summary>
    /// With simpleIcon the crystal is drawn plainly, in full colour with its real name and neither
    /// lock nor new mark, and the player's data is not read.
    /// </summary>
    public void ShowData(int id, bool simpleIcon)
    {
        CurID = id;
        var cm = CSVManager.Instance;
        var info = cm?.GetCollectionInfo(id);
        // CurID has already changed here, while the picture and name still show whatever was set
        // before, so a tap reports the new id.
        if (cm is null || info is null)
        {
            ResManager.Instance.Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, "null info {0}", id));
            return;
        }
        Icon.Sprite = ResManager.Instance.LoadCollectionIcon_Small(info.texture);
        if (simpleIcon)
        {
            Icon.Color = Color.White;
            Lock.SetActive(false);
            NameText.Value = info.name;
            NewTip.SetActive(false);
            return;
        }
        var gd = GameDriver.CurGameData;
        // Without player data the crystal counts as Unlocked but not Got, so it is tinted and its
        // name stays hidden.
        var status = gd is null ? CollectionStatus.Unlocked : Enums.GetCollectionStatus(cm, gd, id);
        bool got = status == CollectionStatus.Got;
        Icon.Color = got ? Color.White : ScreenKit.LockedTint;
        Lock.SetActive(CollectionRules.IsLocked(status));
        NameText.Value = got ? info.name : CollectionRules.UnknownName;
        NewTip.SetActive(CollectionRules.IsNew(gd, id));
    }

    private void ClickIcon() => Action_ClickIcon?.Invoke(CurID);

    private void OnRemoveNewCollection(Dbase? db)
    {
        // The event reaches each listening icon, so the id check keeps the other crystals' marks
        // in place.
        if (ScreenEvents.IdOf(db) == CurID)
        {
            NewTip.SetActive(false);
        }
    }
}
