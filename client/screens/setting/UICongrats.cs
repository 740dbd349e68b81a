/*
 * Congratulation screen with a picture viewer laid over it. Build creates the node tree and hands
 * the buttons and the viewer layer to the screen's properties, which Awake needs filled before it
 * wires the clicks and loads the sprite. The viewer is a full-screen layer switched on by one
 * button and off by a press on it, and the screen closes by deactivating its own node.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>Shown once every crystal is collected; the picture can be shown and hidden.</summary>
public sealed class UICongrats : UIContent
{
    public const string PicturePath = "UI/Congrats/congrats";

    public Image Img { get; private set; } = null!;
    public TButton ShowImgBtn { get; private set; } = null!;
    public TButton HideImgBtn { get; private set; } = null!;
    public TButton CloseBtn { get; private set; } = null!;

    public static Node Build()
    {
        var (node, screen) = ViewKit.Root<UICongrats>("UICongrats");
        ViewKit.Fill(ViewKit.Stretch(node, "Bg"), ViewKit.Dim, raycast: true);
        var panel = ScreenKit.PaperPanel(node, "Panel", Vector2.Zero, new Vector2(640f, 560f));
        ViewKit.Label(panel, "Title", new Vector2(0f, 190f), new Vector2(600f, 70f), "恭喜", 48f, ViewKit.WoodDark);
        ViewKit.Label(panel, "Text", new Vector2(0f, 50f), new Vector2(560f, 140f), "所有的结晶都已收集！", 34f, ViewKit.Ink);
        screen.ShowImgBtn = ViewKit.ArtButton(panel, "ShowImgBtn", new Vector2(135f, -160f), new Vector2(240f, 96f), "查看", ViewKit.Look.Yellow);
        screen.CloseBtn = ViewKit.ArtButton(panel, "CloseBtn", new Vector2(-135f, -160f), new Vector2(240f, 96f), "关闭", ViewKit.Look.Blue, "SE_Return");
        var img = ViewKit.Stretch(node, "Img");
        screen.Img = ViewKit.Fill(img, ViewKit.Night, raycast: true);
        screen.HideImgBtn = ScreenKit.Backdrop(img, "HideImgBtn", new Engine.Rendering.Color(0f, 0f, 0f, 0f));
        // The picture is added after the full-screen HideImgBtn, so it must let presses through
        // for a press on it to close the viewer.
        ScreenKit.Picture(img, "Picture", Vector2.Zero, new Vector2(700f, 1100f)).RaycastTarget = false;
        return node;
    }

    protected override void Awake()
    {
        ShowImgBtn.AddClickOp(() => Img.Node.SetActive(true), true);
        HideImgBtn.AddClickOp(() => Img.Node.SetActive(false), true);
        CloseBtn.AddClickOp(() => Node.SetActive(false), true);
        // Looked up by the name given in Build, so both must change together; without a match the
        // sprite is left unset and no error is raised.
        if (Img.Node.Find("Picture")?.GetBehaviour<Image>() is { } picture)
        {
            picture.Sprite = ResManager.Instance.LoadSprite(PicturePath);
        }
    }

    /// <summary>
    /// Hides a picture left open when the screen was last closed.
    /// </summary>
    protected override void OnEnable() => ShowData();

    public void ShowData() => Img.Node.SetActive(false);
}
