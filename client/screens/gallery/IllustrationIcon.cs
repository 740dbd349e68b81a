using System.Numerics;
using Kerrow;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>One slot of the album: the framed picture (slightly askew, the same for the same slot) or a placeholder.</summary>
public sealed class IllustrationIcon : UIContent
{
    public const string NotCollectedTip = "还未收集该插画";
    public static readonly Vector2 Size = new(200f, 230f);

    private readonly Action<Dbase?> _onSetDefault;

    public IllustrationIcon() => _onSetDefault = OnSetDefaultIllustration;

    public int CurID { get; private set; }

    public TButton IconBtn { get; private set; } = null!;
    public Image IconImg { get; private set; } = null!;
    public Node NotCollectedObj { get; private set; } = null!;
    public Node CollectedObj { get; private set; } = null!;
    public Node DefaultTipObj { get; private set; } = null!;
    public Text NameText { get; private set; } = null!;

    private const float CardBorder = 36f;
    private static readonly Vector2 CardSize = new(190f, 168f);

    public TButton GetBtn => IconBtn;

    public static Node Build()
    {
        var node = new Node("IllustrationIcon");
        RectTransform.Of(node).SizeDelta = Size;
        var icon = node.AddBehaviour<IllustrationIcon>();
        icon.IconBtn = ScreenKit.PictureButton(node, "IconBtn", Vector2.Zero, Size, out var face);
        face.Color = new Engine.Rendering.Color(1f, 1f, 1f, 0f);
        // An empty mount of the same card, greyed, for a picture still to find.
        icon.NotCollectedObj = ViewKit.Rect(node, "NotCollectedObj", Vector2.Zero, CardSize);
        ViewKit.Sliced(icon.NotCollectedObj, ScreenKit.PaperCardPath, CardBorder, raycast: false).Color = new Engine.Rendering.Color(0.55f, 0.56f, 0.75f, 0.35f);
        ViewKit.Label(icon.NotCollectedObj, "Text", Vector2.Zero, CardSize, "？", 60f, ViewKit.Cream);
        // A paper card with the picture at its top and the picture's name below, like a print in an album.
        icon.CollectedObj = ViewKit.Rect(node, "CollectedObj", Vector2.Zero, CardSize);
        ViewKit.Sliced(icon.CollectedObj, ScreenKit.PaperCardPath, CardBorder, raycast: false);
        icon.IconImg = ScreenKit.Picture(icon.CollectedObj, "IconImg", new Vector2(0f, 22f), new Vector2(172f, 97f));
        icon.NameText = ViewKit.Label(icon.CollectedObj, "NameText", new Vector2(0f, -55f), new Vector2(176f, 34f), "", 21f, ViewKit.Ink);
        // Over the top of the print, where the dark ribbon shows against the picture rather than the night page.
        icon.DefaultTipObj = ViewKit.Rect(node, "DefaultTipObj", new Vector2(0f, 66f), new Vector2(120f, 38f));
        ViewKit.Sliced(icon.DefaultTipObj, "UI/Common/Tip", 18f, raycast: false);
        ViewKit.Label(icon.DefaultTipObj, "Text", Vector2.Zero, new Vector2(120f, 38f), "已悬挂", 22f, ViewKit.StarGlow);
        return node;
    }

    protected override void Awake()
    {
        IconBtn.AddClickOp(Click, true);
        ScreenEvents.Listen(EventTypeDefine.SetDefaultIllustration, _onSetDefault);
    }

    protected override void OnDestroy() => ScreenEvents.Unlisten(EventTypeDefine.SetDefaultIllustration, _onSetDefault);

    public void ShowData(int id, int rs)
    {
        CurID = id;
        IconImg.Sprite = ResManager.Instance.LoadIllustration(id);
        NameText.Value = CSVManager.Instance?.GetIllustrationInfo(id)?.name ?? "";
        SetRandomRotation(rs);
        Refresh();
    }

    /// <summary>Seeded by the slot number, so a slot always hangs the same way.</summary>
    public void SetRandomRotation(int rs)
    {
        var (rotation, x, y) = Askew(rs);
        CollectedObj.LocalRotation = rotation * (MathF.PI / 180f);
        RectTransform.Of(CollectedObj).AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>Rotation in degrees and x, y offsets, each from −3 up to but not including 3.</summary>
    public static (int Rotation, int X, int Y) Askew(int rs)
    {
        var rand = new SRandom(rs);
        int rotation = rand.Next(-3, 3);
        int x = rand.Next(-3, 3);
        int y = rand.Next(-3, 3);
        return (rotation, x, y);
    }

    public void Refresh()
    {
        var gd = GameDriver.CurGameData;
        bool collected = IsCollected(gd, CurID);
        NotCollectedObj.SetActive(!collected);
        CollectedObj.SetActive(collected);
        DefaultTipObj.SetActive(gd is not null && gd.DefaultIllustration == CurID);
    }

    private static bool IsCollected(GameData? gd, int id) => gd?.CollectedIllustrations is { } list && list.Contains(id);

    private void Click()
    {
        if (!IsCollected(GameDriver.CurGameData, CurID))
        {
            UIExt.ShowGeneralTip(NotCollectedTip);
            return;
        }
        UIManager.Instance.ShowUIContent<UIIllustrationDetail>(UIContentDefine.UIIllustrationDetail, LayerType.General)?.ShowData(CurID);
    }

    private void OnSetDefaultIllustration(Dbase? db)
    {
        if (Node.ActiveInHierarchy)
        {
            var gd = GameDriver.CurGameData;
            DefaultTipObj.SetActive(gd is not null && gd.DefaultIllustration == CurID);
        }
    }
}
