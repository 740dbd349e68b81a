using System.Globalization;
using System.Numerics;
using Velmora.Config;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>One day of the check-in cycle: its reward, and whether it is taken, claimable now or still to come.</summary>
public sealed class CheckInRewardIcon : UIContent
{
    public const string Folder = "UI/CheckInReward/";
    public static readonly Vector2 Size = new(200f, 240f);

    public CheckInRewardState State { get; private set; } = CheckInRewardState.Coming;

    public Node LightAniObj { get; private set; } = null!;
    private Image _gotShade = null!;
    public Image RareImage { get; private set; } = null!;
    public Image IconImg { get; private set; } = null!;
    public Node GotObj { get; private set; } = null!;
    public Text GotTitleText { get; private set; } = null!;
    public Text GotNameText { get; private set; } = null!;
    public Text GotValueText { get; private set; } = null!;
    public Node RemainedObj { get; private set; } = null!;
    public Text RemainedTitleText { get; private set; } = null!;
    public Text RemainedNameText { get; private set; } = null!;
    public Text RemainedValueText { get; private set; } = null!;

    public static Node Build()
    {
        var node = new Node("CheckInRewardIcon");
        RectTransform.Of(node).SizeDelta = Size;
        var icon = node.AddBehaviour<CheckInRewardIcon>();
        // A soft rounded glow centred on the card, wide enough to show round the frame on every side.
        icon.LightAniObj = ViewKit.Rect(node, "LightAniObj", Vector2.Zero, Size + new Vector2(64f, 64f));
        // Gold, so the claimable day still stands out on the paper pop-up.
        ViewKit.Sliced(icon.LightAniObj, ScreenKit.GlowPath, 44f, raycast: false).Color = ViewKit.Gold;
        icon.RareImage = ViewKit.Fill(ViewKit.Rect(node, "RareImage", Vector2.Zero, Size), ViewKit.Panel);
        icon.IconImg = ScreenKit.Picture(node, "IconImg", new Vector2(0f, 24f), new Vector2(88f, 88f));
        icon.GotObj = ViewKit.Stretch(node, "GotObj");
        icon._gotShade = ViewKit.Fill(icon.GotObj, ViewKit.Dim);
        (icon.GotTitleText, icon.GotNameText, icon.GotValueText) = Panel(icon.GotObj);
        var mark = ViewKit.Rect(icon.GotObj, "GotMark", new Vector2(0f, 10f), new Vector2(150f, 56f));
        ViewKit.Fill(mark, ViewKit.Night);
        ViewKit.Label(mark, "Text", Vector2.Zero, new Vector2(150f, 56f), "已领取", 30f, ViewKit.Warm);
        icon.RemainedObj = ViewKit.Stretch(node, "RemainedObj");
        (icon.RemainedTitleText, icon.RemainedNameText, icon.RemainedValueText) = Panel(icon.RemainedObj);
        return node;
    }

    /// <summary>Share of the card's height, from its bottom edge, taken by the frame's row of level stars.</summary>
    public const float StarRowShare = 0.17f;

    /// <summary>Share of the card's height, from its top edge, down to the frame's inner line (row 20 of its 260).</summary>
    public const float FrameLineShare = 20f / 260f;

    // The day sits inside the frame's inner line, between it and the picture; name and amount sit above the frame's
    // star row, which the rarer frames draw along the bottom.
    private static (Text, Text, Text) Panel(Node parent) => (
        ViewKit.Label(parent, "TitleText", new Vector2(0f, 85f), new Vector2(190f, 30f), "", 26f, ViewKit.Warm),
        ViewKit.Label(parent, "NameText", new Vector2(0f, -36f), new Vector2(190f, 30f), "", 22f, ViewKit.Cream),
        ViewKit.Label(parent, "ValueText", new Vector2(0f, -63f), new Vector2(190f, 30f), "", 24f, ViewKit.Cream));

    public void SetData(CheckInRewardInfo info)
    {
        IconImg.Sprite = ResManager.Instance.LoadSprite(Folder + info.icon);
        RareImage.Sprite = ResManager.Instance.LoadSprite(Folder + "signinframe" + info.level.ToString(CultureInfo.InvariantCulture));
        // The taken-day shade takes the frame's rounded outline instead of darkening a square round it.
        _gotShade.Sprite = RareImage.Sprite;
        string num = info.num.ToString(CultureInfo.InvariantCulture);
        GotTitleText.Value = RemainedTitleText.Value = info.title;
        GotNameText.Value = RemainedNameText.Value = info.name;
        GotValueText.Value = RemainedValueText.Value = num;
    }

    public void RefrestState(CheckInRewardState state)
    {
        State = state;
        LightAniObj.SetActive(state == CheckInRewardState.Ready);
        GotObj.SetActive(state == CheckInRewardState.Got);
        RemainedObj.SetActive(state != CheckInRewardState.Got);
    }
}
