/*
 * Shows queued rewards one at a time. A ShowData call adds a tip; the first in the queue is
 * displayed by ShowHead, which fills the texts and starts the star burst. When the burst ends a
 * tap is accepted: ClickBgBtn swaps the announcement for the collect clip, and Update notices the
 * clip's end and calls OnAniEnd. That removes the tip and either shows the next or hides the
 * screen and runs the close action. The tip on display stays at the head of the queue until then,
 * and waitPreAni and _collecting block taps in between.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>Announces gains one after another from a queue; a tap after the star's burst plays the collect animation.</summary>
public sealed partial class UIRewardTip : UIContent
{
    /// <summary>
    /// The kind picks the container, the texts, the collect clip and the refresh event, so a new
    /// value needs a case in ShowHead, Fill, ClickBgBtn and OnAniEvent.
    /// </summary>
    public enum ForFunc
    {
        GetNewCollection = 0,
        GetRepeatCollection = 1,
        GetStarDust = 2,
        GetFragment = 3,
    }

    public const string NewTitle = "太棒了！";
    public const string NewContentPrefix = "恭喜，获得了结晶：";
    public const string NewContentSuffix = "！";
    public const string RepeatTitle = "自动转换";
    public const string FragmentAni = "Fragment-1Ani";
    public const string CoinAni = "CoinAni-1";
    public const string GainFragmentAni = "GainFragment2";
    public const string LateRefreshEvent = "LateRefresh";

    /// <summary>
    /// Kept in a field so that each ShowHead passes the same delegate instead of creating a new
    /// one.
    /// </summary>
    private readonly Action _onBurstEnd;
    private bool _collecting;

    public UIRewardTip() => _onBurstEnd = OnBurstEnd;

    public Queue<TipInfo> TipInfos { get; } = new();
    public int CurID { get; private set; }
    public ForFunc CurFunc { get; private set; }
    /// <summary>
    /// True from ShowHead until the star burst ends; taps are ignored meanwhile.
    /// </summary>
    public bool waitPreAni { get; private set; }
    public Action? Action_OnClose { get; private set; }

    /// <summary>Which screen a choice guide opens on; the guide runner's content id.</summary>
    public static string GuideContentId { get; set; } = UIContentDefine.UIGuide;

    protected override void Awake()
    {
        BgBtn.AddClickOp(OpDefine.Click_RewardTipConfirm, ClickBgBtn, true);
        // The backdrop fills the screen: the finger goes to the "tap anywhere" line, not onto what was won.
        ButtonGuideTarget.Register(OpDefine.Click_RewardTipConfirm, BgBtn, Node.FindDeep("TapHint"));
        RewardAniCtrl.OnEvent = OnAniEvent;
    }

    public void ShowData_Collection(int id, ForFunc forFunc, bool entry)
    {
        // With entry false nothing is queued and the arguments go unused: the call just shows the
        // current head again, or does nothing on an empty queue.
        if (entry && Enqueue(new TipInfo("", forFunc, id)))
        {
            return;
        }
        ShowHead();
    }

    public void ShowData_StarDust(int num, string title, bool entry, Action? onClose)
    {
        // One action serves the whole queue: the latest stardust or fragment call sets it, null
        // included, even when its own tip has to wait. It runs after the last tip, not after the
        // caller's own.
        Action_OnClose = onClose;
        if (entry && Enqueue(new TipInfo(title, ForFunc.GetStarDust, num)))
        {
            return;
        }
        ShowHead();
    }

    public void ShowData_Fragment(int num, string title, bool entry, Action? onClose)
    {
        Action_OnClose = onClose;
        if (entry && Enqueue(new TipInfo(title, ForFunc.GetFragment, num)))
        {
            return;
        }
        ShowHead();
    }

    /// <summary>Queues the tip; true when another tip is on screen and this one must wait.</summary>
    private bool Enqueue(TipInfo tip)
    {
        // The displayed tip is still in the queue, so a first tip makes the count 1 and is shown
        // at once, while a second makes it 2 and waits for OnAniEnd.
        TipInfos.Enqueue(tip);
        return TipInfos.Count > 1;
    }

    private void ShowHead()
    {
        if (!TipInfos.TryPeek(out var tip))
        {
            return;
        }
        Node.SetActive(true);
        CurFunc = tip.func;
        CurID = tip.p;
        waitPreAni = true;
        _collecting = false;
        UAni.Stop();
        InfoContent.SetActive(true);
        AniContent.SetActive(false);
        GetNewObj.SetActive(tip.func == ForFunc.GetNewCollection);
        GetRepeatObj.SetActive(tip.func == ForFunc.GetRepeatCollection);
        GetStarDustObj.SetActive(tip.func == ForFunc.GetStarDust);
        GetFragmentObj.SetActive(tip.func == ForFunc.GetFragment);
        Fill(tip);
        SKAni.Play(_onBurstEnd);
        if (tip.func == ForFunc.GetNewCollection)
        {
            StartChoiceGuideIfNeeded(tip.p);
        }
    }

    private void Fill(TipInfo tip)
    {
        // p is a crystal id only for the two collection kinds; for stardust and fragments it is
        // the amount, so no lookup is made. If the crystal is not found, the picture is cleared
        // and the name left empty.
        var info = tip.func is ForFunc.GetNewCollection or ForFunc.GetRepeatCollection ? CSVManager.Instance?.GetCollectionInfo(tip.p) : null;
        string amount = tip.p.ToString(CultureInfo.InvariantCulture);
        TipContent.Node.SetActive(tip.func == ForFunc.GetNewCollection);
        Desc.Node.SetActive(tip.func == ForFunc.GetNewCollection);
        switch (tip.func)
        {
            case ForFunc.GetNewCollection:
                Title.Value = NewTitle;
                Icon.Sprite = info is null ? null : ResManager.Instance.LoadCollectionIcon(info.texture);
                TipContent.Value = NewContentPrefix + (info?.name ?? "") + NewContentSuffix;
                Desc.Value = info?.desc ?? "";
                break;
            case ForFunc.GetRepeatCollection:
                Title.Value = RepeatTitle;
                Icon2.Sprite = info is null ? null : ResManager.Instance.LoadCollectionIcon(info.texture);
                RepeatName.Value = info?.name ?? "";
                FragmentCount.Value = "1";
                FragmentCount_InAni.Value = "1";
                break;
            case ForFunc.GetStarDust:
                StarDustCountText.Value = amount;
                StarDustCountText_InAni.Value = amount;
                Title.Value = tip.title;
                break;
            case ForFunc.GetFragment:
                GainFragmentCount.Value = amount;
                GainFragmentCount_InAni.Value = amount;
                Title.Value = tip.title;
                break;
        }
    }

    private static void StartChoiceGuideIfNeeded(int id)
    {
        var gd = GameDriver.CurGameData;
        var info = CSVManager.Instance?.GetCollectionInfo(id);
        // The guide starts only for a crystal that offers selections, and only while its phase is
        // still NotStarted.
        if (gd is null || info is null || info.Selections.Count == 0 || gd.GetGuideStatus(GuidePhaseDefine.selguide) != GameData.GuideStatus.NotStarted)
        {
            return;
        }
        UIManager.Instance.ShowUIContent<UIContent>(GuideContentId, LayerType.Guide);
        GameDataManager.Instance?.StartNewGuide(gd, GuidePhaseDefine.selguide, GuidePhaseDefine.selguideid);
    }

    private void OnBurstEnd()
    {
        waitPreAni = false;
        ScreenEvents.Raise(EventTypeDefine.Guide_UIRewardTip_ShowAniEnd);
    }

    public void ClickBgBtn()
    {
        if (waitPreAni || _collecting || TipInfos.Count == 0)
        {
            return;
        }
        InfoContent.SetActive(false);
        AniContent.SetActive(true);
        FragmentAniObj.SetActive(CurFunc == ForFunc.GetRepeatCollection);
        CoinAniObj.SetActive(CurFunc == ForFunc.GetStarDust);
        GainFragmentObj.SetActive(CurFunc == ForFunc.GetFragment);
        string? clip = CurFunc switch
        {
            ForFunc.GetRepeatCollection => FragmentAni,
            ForFunc.GetStarDust => CoinAni,
            ForFunc.GetFragment => GainFragmentAni,
            _ => null,
        };
        // A new crystal has no clip to play, so it goes straight to OnAniEnd, as does a clip that
        // fails to start; otherwise the tip would stay on screen with nothing to end it.
        if (clip is null || !UAni.Play(clip))
        {
            OnAniEnd();
            return;
        }
        _collecting = true;
    }

    /// <summary>The collect animation's moment when the counters should change.</summary>
    public void OnAniEvent(string name)
    {
        if (name != LateRefreshEvent)
        {
            return;
        }
        // Both fragment kinds refresh the fragment counter; only stardust refreshes the stardust one.
        bool fragment = CurFunc is ForFunc.GetRepeatCollection or ForFunc.GetFragment;
        ScreenEvents.Raise(fragment ? EventTypeDefine.GetFragment_LateRefresh : EventTypeDefine.GetStarDust_LateRefresh);
    }

    public void OnAniEnd()
    {
        _collecting = false;
        // Raised before the tip leaves the queue: a listener that adds a tip here finds the count
        // above 1, so its tip waits and is shown by the ShowHead below.
        ScreenEvents.Raise(EventTypeDefine.Guide_UIRewardTip_CloseAniEnd);
        if (TipInfos.Count > 0)
        {
            TipInfos.Dequeue();
        }
        if (TipInfos.Count == 0)
        {
            // Hiding comes before the close action because OnDisable empties the queue: a tip
            // opened by that action would be lost if the hide came after it.
            Node.SetActive(false);
            var onClose = Action_OnClose;
            // Called once: a later queue of crystals must not repeat an earlier caller's close action.
            Action_OnClose = null;
            onClose?.Invoke();
            return;
        }
        ShowHead();
    }

    // Hidden from outside (a logout hides every screen): the queued tips go with it, or the next reward
    // would wait behind tips that can no longer be shown.
    protected override void OnDisable()
    {
        TipInfos.Clear();
        _collecting = false;
        waitPreAni = false;
    }

    protected override void Update()
    {
        // While the guide talks over the tip a tap on it is not taken, and the guide's box lies where the hint is.
        TapHint.SetActive(UIGuide.Instance?.DialogGO.ActiveInHierarchy != true);
        // The clip's end is found by polling. _collecting is set only after Play succeeds, and
        // OnAniEnd clears it, so each clip is finished once.
        if (_collecting && !UAni.IsPlaying)
        {
            OnAniEnd();
        }
    }
}
