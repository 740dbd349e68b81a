/*
 * Builds the reward tip's node tree and the clips that carry a gain away. The tree has two halves
 * that take turns: InfoContent, which announces the reward, and AniContent, which holds the flying
 * count lines together with the animation and its event relay. Build only creates and names
 * things; the other half of the class fills the texts, switches the nodes on and off and plays the
 * clips by the same name constants used here.
 */
using System.Numerics;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

public sealed partial class UIRewardTip
{
    /// <summary>
    /// Length of a collect clip in seconds; the fade and the refresh event are set as shares of it,
    /// so changing it rescales them too.
    /// </summary>
    public const float CollectSeconds = 0.9f;

    public Node InfoContent { get; private set; } = null!;
    public Text Title { get; private set; } = null!;
    public Text TipContent { get; private set; } = null!;
    public Text Desc { get; private set; } = null!;
    public Node TapHint => TapHintText.Node;
    public Text TapHintText { get; private set; } = null!;
    public Node GetNewObj { get; private set; } = null!;
    public Image Icon { get; private set; } = null!;
    public Node GetRepeatObj { get; private set; } = null!;
    public Image Icon2 { get; private set; } = null!;
    public Text RepeatName { get; private set; } = null!;
    public Text FragmentCount { get; private set; } = null!;
    /// <summary>
    /// The _InAni texts repeat an amount inside AniContent. InfoContent is hidden while a gain
    /// flies, so Fill has to write both copies.
    /// </summary>
    public Text FragmentCount_InAni { get; private set; } = null!;
    public Node GetStarDustObj { get; private set; } = null!;
    public Text StarDustCountText { get; private set; } = null!;
    public Text StarDustCountText_InAni { get; private set; } = null!;
    public Node GetFragmentObj { get; private set; } = null!;
    public Text GainFragmentCount { get; private set; } = null!;
    public Text GainFragmentCount_InAni { get; private set; } = null!;
    public Node AniContent { get; private set; } = null!;
    public Node FragmentAniObj { get; private set; } = null!;
    public Node CoinAniObj { get; private set; } = null!;
    public Node GainFragmentObj { get; private set; } = null!;
    public Animation UAni { get; private set; } = null!;
    public StarBurst SKAni { get; private set; } = null!;
    public TButton BgBtn { get; private set; } = null!;
    public RewardAniRelay RewardAniCtrl { get; private set; } = null!;

    public static Node Build()
    {
        var (node, tip) = ViewKit.Root<UIRewardTip>("UIRewardTip");
        tip.BgBtn = ScreenKit.Backdrop(node, "BgBtn", ViewKit.Dim, "SE_Click");
        // A child of the root, not of InfoContent, so hiding the announcement does not switch the
        // burst off with it.
        tip.SKAni = StarBurst.Create(node, new Vector2(0f, 200f), new Vector2(700f, 700f));

        tip.InfoContent = ViewKit.Rect(node, "InfoContent", Vector2.Zero, new Vector2(660f, 1000f));
        var info = tip.InfoContent;
        tip.Title = ViewKit.Label(info, "Title", new Vector2(0f, 430f), new Vector2(600f, 70f), "", 48f, ViewKit.Warm);
        // The four Get… containers overlap in the same area; ShowHead leaves only the one for the
        // current kind active.
        tip.GetNewObj = ViewKit.Stretch(info, "GetNewObj");
        tip.Icon = ScreenKit.Picture(tip.GetNewObj, "Icon", new Vector2(0f, 200f), new Vector2(360f, 360f));
        tip.GetRepeatObj = ViewKit.Stretch(info, "GetRepeatObj");
        tip.Icon2 = ScreenKit.Picture(tip.GetRepeatObj, "Icon2", new Vector2(0f, 200f), new Vector2(300f, 300f));
        tip.RepeatName = ViewKit.Label(tip.GetRepeatObj, "RepeatName", new Vector2(0f, 10f), new Vector2(600f, 56f), "", 34f, ViewKit.Cream);
        tip.FragmentCount = CountLine(tip.GetRepeatObj, "FragmentCount", "碎片", "×");
        tip.GetStarDustObj = ViewKit.Stretch(info, "GetStarDustObj");
        tip.StarDustCountText = CountLine(tip.GetStarDustObj, "StarDustCountText", "星尘", "×");
        tip.GetFragmentObj = ViewKit.Stretch(info, "GetFragmentObj");
        tip.GainFragmentCount = CountLine(tip.GetFragmentObj, "GainFragmentCount", "碎片", "×");
        tip.TipContent = ViewKit.Label(info, "TipContent", new Vector2(0f, -60f), new Vector2(620f, 60f), "", 32f, ViewKit.Cream);
        tip.Desc = ViewKit.Label(info, "Desc", new Vector2(0f, -180f), new Vector2(580f, 160f), "", 26f, ViewKit.Cream);
        tip.Desc.HorizontalWrap = true;
        // Awake finds this node by the name "TapHint" to aim the guide's finger, so the name must
        // stay the same in both places.
        tip.TapHintText = ViewKit.Label(info, "TapHint", new Vector2(0f, -420f), new Vector2(600f, 40f), "点击任意处继续", 24f, ViewKit.Cream);

        tip.AniContent = ViewKit.Stretch(node, "AniContent");
        tip.FragmentAniObj = ViewKit.Rect(tip.AniContent, "FragmentAniObj", Vector2.Zero, new Vector2(400f, 100f));
        tip.FragmentCount_InAni = CountLine(tip.FragmentAniObj, "FragmentCount_InAni", "碎片", "+");
        tip.CoinAniObj = ViewKit.Rect(tip.AniContent, "CoinAniObj", Vector2.Zero, new Vector2(400f, 100f));
        tip.StarDustCountText_InAni = CountLine(tip.CoinAniObj, "StarDustCountText_InAni", "星尘", "+");
        tip.GainFragmentObj = ViewKit.Rect(tip.AniContent, "GainFragmentObj", Vector2.Zero, new Vector2(400f, 100f));
        tip.GainFragmentCount_InAni = CountLine(tip.GainFragmentObj, "GainFragmentCount_InAni", "碎片", "+");
        tip.UAni = tip.AniContent.AddBehaviour<Animation>();
        // Each clip moves the AniContent child whose name it is given as path. Those strings must
        // match the node names above, and the clip names must match what ClickBgBtn plays.
        tip.UAni.AddClip(Collect(FragmentAni, "FragmentAniObj"));
        tip.UAni.AddClip(Collect(CoinAni, "CoinAniObj"));
        tip.UAni.AddClip(Collect(GainFragmentAni, "GainFragmentObj"));
        // Sits on the same node as the Animation, because that is where the clip's events are
        // heard.
        tip.RewardAniCtrl = tip.AniContent.AddBehaviour<RewardAniRelay>();
        return node;
    }

    /// <summary>Where the amount's first digit starts on a count line; the name ends left of the sign, the sign left of this.</summary>
    public const float CountStart = 14f;

    private const float SignWidth = 34f;

    /// <summary>
    /// Returns only the number label; the item name and sign are fixed here. The sign's centre is
    /// 14 - 4 - 17 = -7, so it spans -24 to 10. The item name is right-aligned and ends at -24, and
    /// the number is left-aligned in a box from 14 to 194, so a longer amount grows to the right
    /// and leaves the sign in place.
    /// </summary>
    private static Text CountLine(Node parent, string name, string item, string sign)
    {
        var row = ViewKit.Rect(parent, name + "Row", new Vector2(0f, -60f), new Vector2(400f, 60f));
        // Three labels, so the sign never slides under the number however wide the font draws either.
        float signCentre = CountStart - 4f - SignWidth / 2f;
        ViewKit.Label(row, "Prefix", new Vector2(signCentre - SignWidth / 2f - 100f, 0f), new Vector2(200f, 60f), item, 34f, ViewKit.Warm,
            TextAnchor.MiddleRight);
        ViewKit.Label(row, "Sign", new Vector2(signCentre, 0f), new Vector2(SignWidth, 60f), sign, 34f, ViewKit.Warm);
        return ViewKit.Label(row, name, new Vector2(CountStart + 90f, 0f), new Vector2(180f, 60f), "", 34f, ViewKit.Warm, TextAnchor.MiddleLeft);
    }

    /// <summary>The gain flies up to the counters; halfway the counters are told to update.</summary>
    private static AnimationClip Collect(string name, string path)
    {
        // Over 0.9 s the line rises from 0 to 560. It stays opaque until 0.9 × 0.6 = 0.54 s, then
        // fades out by the end; the refresh event fires at that same 0.54 s, just as the fade
        // starts. The keys at time 0 put position and alpha back for the next play.
        var clip = new AnimationClip(name);
        clip.Track(path, ClipProperty.AnchoredY).Key(0f, 0f).Key(CollectSeconds, 560f);
        clip.Track(path, ClipProperty.Alpha).Key(0f, 1f).Key(CollectSeconds * 0.6f, 1f).Key(CollectSeconds, 0f);
        clip.Event(CollectSeconds * 0.6f, LateRefreshEvent);
        return clip;
    }
}
