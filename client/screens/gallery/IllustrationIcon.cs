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

    public TButton GetBtn => IconBtn;

    public static Node Build()
    {
        var node = new Node("IllustrationIcon");
        RectTransform.Of(node).SizeDelta = Size;
        var icon = node.AddBehaviour<IllustrationIcon>();
        icon.IconBtn = ScreenKit.PictureButton(node, "IconBtn", Vector2.Zero, Size, out var face);
        face.Color = new Engine.Rendering.Color(1f, 1f, 1f, 0f);
        icon.NotCollectedObj = ViewKit.Rect(node, "NotCollectedObj", Vector2.Zero, new Vector2(180f, 210f));
        ViewKit.Fill(icon.NotCollectedObj, ViewKit.Panel);
        ViewKit.Label(icon.NotCollectedObj, "Text", Vector2.Zero, new Vector2(180f, 210f), "？", 60f, ViewKit.Cream);
        icon.CollectedObj = ViewKit.Rect(node, "CollectedObj", Vector2.Zero, new Vector2(190f, 220f));
        ViewKit.Fill(icon.CollectedObj, ViewKit.Warm);
        icon.IconImg = ScreenKit.Picture(icon.CollectedObj, "IconImg", Vector2.Zero, new Vector2(170f, 200f));
        icon.DefaultTipObj = ViewKit.Rect(node, "DefaultTipObj", new Vector2(0f, 100f), new Vector2(120f, 36f));
        ViewKit.Fill(icon.DefaultTipObj, ViewKit.Night);
        ViewKit.Label(icon.DefaultTipObj, "Text", Vector2.Zero, new Vector2(120f, 36f), "已悬挂", 22f, ViewKit.Warm);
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
