/*
 * Shows one crystal by its large picture and name, with no regard to whether the player owns it.
 * Build makes the tree, Awake wires the button, and ShowData fills it from the config table; taps
 * leave through Action_ClickIcon with the current id.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A related crystal: large picture and name.</summary>
public sealed class RelatedCollectionIcon : UIContent
{
    public int CurID { get; private set; }
    public Action<int>? Action_ClickIcon { get; set; }

    public TButton IconBtn { get; private set; } = null!;
    public Image Icon { get; private set; } = null!;
    public Text NameText { get; private set; } = null!;

    public static Node Build()
    {
        var node = new Node("RelatedCollectionIcon");
        RectTransform.Of(node).SizeDelta = new Vector2(200f, 260f);
        var icon = node.AddBehaviour<RelatedCollectionIcon>();
        icon.IconBtn = ScreenKit.PictureButton(node, "IconBtn", new Vector2(0f, 20f), new Vector2(180f, 180f), out var face);
        // Zero alpha hides the button's face, leaving the crystal picture on top of it visible.
        face.Color = new Color(1f, 1f, 1f, 0f);
        icon.Icon = ScreenKit.Picture(icon.IconBtn.Node, "Icon", Vector2.Zero, new Vector2(170f, 170f));
        icon.NameText = ViewKit.Label(node, "NameText", new Vector2(0f, -100f), new Vector2(200f, 40f), "", 26f, ViewKit.Ink);
        return node;
    }

    protected override void Awake() => IconBtn.AddClickOp(Click, true);

    public void ShowData(int id)
    {
        CurID = id;
        var info = CSVManager.Instance?.GetCollectionInfo(id);
        // An unknown id clears the picture and name, so a reused icon does not keep the previous
        // crystal's look. CurID still takes the new id.
        Icon.Sprite = info is null ? null : ResManager.Instance.LoadCollectionIcon(info.texture);
        NameText.Value = info?.name ?? "";
    }

    private void Click() => Action_ClickIcon?.Invoke(CurID);
}
