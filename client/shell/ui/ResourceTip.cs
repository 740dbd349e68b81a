using System.Numerics;
using Kerrow;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The currency bar inside other screens: stardust and fragments, refreshed on the currency events.</summary>
public sealed class ResourceTip : Behaviour
{
    public Text StardustText { get; private set; } = null!;
    public Text FragmentText { get; private set; } = null!;

    public static ResourceTip Build(Node parent, Vector2 centre)
    {
        var node = ViewKit.Rect(parent, "ResourceTip", centre, new Vector2(460f, 88f));
        ViewKit.Sliced(node, "UI/Common/Tip", 42f, raycast: false);
        var tip = node.AddBehaviour<ResourceTip>();
        ViewKit.Picture(node, "StardustIcon", new Vector2(-170f, 4f), new Vector2(48f, 48f), "UI/HUD/StardustS");
        ViewKit.Picture(node, "FragmentIcon", new Vector2(50f, 4f), new Vector2(48f, 48f), "UI/HUD/FragmentS");
        tip.StardustText = ViewKit.Label(node, "StardustText", new Vector2(-75f, 4f), new Vector2(130f, 60f), "0", 30f, ViewKit.StarGlow, TextAnchor.MiddleLeft);
        tip.FragmentText = ViewKit.Label(node, "FragmentText", new Vector2(145f, 4f), new Vector2(130f, 60f), "0", 30f, ViewKit.Cream, TextAnchor.MiddleLeft);
        return tip;
    }

    protected override void Awake()
    {
        var events = EventManager.Instance;
        if (events is null)
        {
            return;
        }
        events.AddListener(EventTypeDefine.GetStarDust, OnCurrencyChanged);
        events.AddListener(EventTypeDefine.ConsumeStarDust, OnCurrencyChanged);
        events.AddListener(EventTypeDefine.ConsumeFragment, OnCurrencyChanged);
        // Rewards paid behind a collect animation raise no currency event; the tip's late refresh is the bar's cue.
        events.AddListener(EventTypeDefine.GetStarDust_LateRefresh, _ => PlayIfShown("CoinScaleAni"));
        events.AddListener(EventTypeDefine.GetFragment_LateRefresh, _ => PlayIfShown("FragmentScaleAni"));
    }

    // Changes made while the bar was hidden raised their events unheard; showing it again catches up.
    protected override void OnEnable()
    {
        if (StardustText is not null)
        {
            Refresh();
        }
    }

    private void OnCurrencyChanged(Dbase? _)
    {
        if (Node.ActiveInHierarchy)
        {
            Refresh();
        }
    }

    private void PlayIfShown(string clip)
    {
        if (Node.ActiveInHierarchy)
        {
            Refresh();
            Play(clip);
        }
    }

    public void Refresh()
    {
        GameData? gd = GameDriver.CurGameData;
        StardustText.Value = (gd?.StarDust ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        FragmentText.Value = (gd?.Fragment ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Scales a counter briefly, standing in for the "CoinScaleAni" and "FragmentScaleAni" clips.</summary>
    public void Play(string clip)
    {
        Node target = clip == "CoinScaleAni" ? StardustText.Node : FragmentText.Node;
        target.LocalScale = new Vector2(1.25f, 1.25f);
        target.TweenScale(1f, 0.3f);
    }
}
