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
        var node = ViewKit.Rect(parent, "ResourceTip", centre, new Vector2(460f, 70f));
        ViewKit.Fill(node, ViewKit.Dim);
        var tip = node.AddBehaviour<ResourceTip>();
        tip.StardustText = ViewKit.Label(node, "StardustText", new Vector2(-110f, 0f), new Vector2(200f, 60f), "0", 30f, ViewKit.Warm);
        tip.FragmentText = ViewKit.Label(node, "FragmentText", new Vector2(110f, 0f), new Vector2(200f, 60f), "0", 30f, ViewKit.Cream);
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
        events.AddListener(EventTypeDefine.GetStarDust_LateRefresh, _ => PlayIfShown("CoinScaleAni"));
        events.AddListener(EventTypeDefine.GetFragment_LateRefresh, _ => PlayIfShown("FragmentScaleAni"));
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
