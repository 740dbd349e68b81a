/*
 * Keeps the house HUD in step with the player's data. Create wires buttons, timer and event
 * listeners once, and OnDestroy takes the listeners off again; ShowData calls Create first, then
 * refreshes everything on display. After that, events drive the crystal progress and restart the
 * cat-grass countdown, while the check-in marker is also polled in Update. Speech goes through
 * CharacterTalk, which places the shared bubble for whichever figure is speaking.
 */
using System.Numerics;
using Kerrow;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>
/// The HUD over the house: currency bar, crystal progress, cat-grass ripening timer, check-in marker,
/// settings and the speech bubble of the house's characters.
/// </summary>
public sealed partial class UIHouse : UIContent
{
    public const string ContentId = "UIHouse";

    private bool _created;

    public IHouseHost Host { get; set; } = null!;

    public Node BtnSet { get; set; } = null!;

    public TButton SettingBtn { get; set; } = null!;

    public TButton AllCollected { get; set; } = null!;

    public TButton CheckInBtn { get; set; } = null!;

    public TalkBubble TalkBubble { get; set; } = null!;

    /// <summary>World point to the bubble's anchored position on the HUD canvas.</summary>
    public Func<Vector2, Vector2> WorldToCanvas { get; set; } = static w => w;

    public Node Collecting { get; set; } = null!;

    public Text CollectingProgress { get; set; } = null!;

    public ResourceTip? ResourceTip { get; set; }

    public UITimer CatGrassTimer { get; set; } = null!;

    public Text CatGrassTimerText { get; set; } = null!;

    public Velmora.Engine.Motion.Animation? CatGrassTimerAni { get; set; }

    public Node CheckInObj { get; set; } = null!;

    /// <summary>
    /// The whole second last drawn by the cat-grass timer. int.MinValue means nothing is drawn yet,
    /// a value no countdown reaches, so the first tick writes the text.
    /// </summary>
    public int TempSeconds { get; private set; } = int.MinValue;

    public static UIHouse? Instance { get; private set; }

    protected override void Awake() => Create();

    public void Create()
    {
        // Awake may come before Host is set; leaving the flag false lets ShowData finish the
        // wiring later. Once it is true, listeners can't be registered twice.
        if (_created || Host is null)
        {
            return;
        }
        _created = true;
        Instance = this;
        SettingBtn.AddClickOp(ShowUISetting, true);
        AllCollected.AddClickOp(ShowAllCollectedTip, true);
        CheckInBtn.AddClickOp(OnClickCheckInBtn, true);
        CatGrassTimer.Action_OnTimeSpanMS = OnCatGrassTime;
        var em = Host.Events;
        em.AddListener(EventTypeDefine.GetNewCollection, OnGetNewCollection);
        em.AddListener(EventTypeDefine.GetRepeatCollection, OnGetRepeatCollection);
        em.AddListener(EventTypeDefine.HarvestProgressManualChange, OnHarvestManualChange);
        em.AddListener(EventTypeDefine.NewDayStart, OnNewDayStart);
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so destroying an old HUD doesn't wipe out a
        // newer one that has taken over.
        if (Instance == this)
        {
            Instance = null;
        }
        // Without a completed Create no listeners were added, and Host may still be null.
        if (!_created)
        {
            return;
        }
        // Must mirror the list in Create: a listener left behind would keep this destroyed HUD
        // reachable and call into its nodes.
        var em = Host.Events;
        em.RemoveListener(EventTypeDefine.GetNewCollection, OnGetNewCollection);
        em.RemoveListener(EventTypeDefine.GetRepeatCollection, OnGetRepeatCollection);
        em.RemoveListener(EventTypeDefine.HarvestProgressManualChange, OnHarvestManualChange);
        em.RemoveListener(EventTypeDefine.NewDayStart, OnNewDayStart);
    }

    public void ShowData()
    {
        Create();
        HideTalkBubble();
        ResourceTip?.Refresh();
        RefreshProgress();
        OnEnterMeetingMode();
        StartCatGrassTimer();
        var p = Host.Player;
        // A waiting repeat reward is shown only once the newguide phase is finished and no meeting
        // is under way. Just the first entry is opened per call; the list itself is not changed
        // here.
        if (p is not null && p.GetGuideStatus(GuidePhaseDefine.newguide) == GameData.GuideStatus.Finished && p.Meeting is null
            && p.RepeatCollectionRemained is { Count: > 0 } waiting)
        {
            Host.ShowRepeatCollectionReward(waiting[0]);
        }
        Host.OpenContent(UIContentDefine.UIGalleryScroll);
    }

    public void RefreshProgress()
    {
        var p = Host.Player;
        int owned = p?.Collections?.Count ?? 0;
        int total = Host.Tables.CollectionInfoDic.Count;
        // A missing player counts as owning 0, which equals the total only when the crystal table
        // is empty; hence the separate null check before the congratulations.
        if (owned == total)
        {
            AllCollected.Node.SetActive(true);
            Collecting.SetActive(false);
            if (p is not null && !p.SawAllClollectedTip)
            {
                ShowAllCollectedTip();
            }
        }
        else
        {
            AllCollected.Node.SetActive(false);
            Collecting.SetActive(true);
            CollectingProgress.Value = HouseHudRules.Progress(owned, total);
        }
    }

    /// <summary>Opens the congratulations and remembers they were seen, so later they show only from the button.</summary>
    public void ShowAllCollectedTip()
    {
        Host.ShowCongrats();
        if (Host.Player is { SawAllClollectedTip: false } p)
        {
            // Set at once so a refresh before the reply does not show it twice; the request sets it on the server.
            p.SawAllClollectedTip = true;
            Host.ReqSawAllCollectedTip();
        }
    }

    public void ShowUISetting() => Host.OpenContent(UIContentDefine.UISetting);

    public void OnClickCheckInBtn() => Host.OpenContent(UIContentDefine.UICheckInReward);

    public void ShowCatGrassTimer() => CatGrassTimerAni?.Play("CatGrassTimer");

    private void OnGetNewCollection(Dbase? db)
    {
        // An event without data gives crystal id 0. The progress is refreshed as well, since this
        // crystal may complete the collection.
        Host.ShowNewCollectionTip(db?.QueryInt("ID") ?? 0);
        RefreshProgress();
    }

    private void OnGetRepeatCollection(Dbase? db) => Host.ShowRepeatCollectionReward(db?.QueryInt("ID") ?? 0);

    private void OnHarvestManualChange(Dbase? db) => StartCatGrassTimer();

    private void OnNewDayStart(Dbase? db) => RefreshCheckIn();

    public void StartCatGrassTimer()
    {
        // Forgets the last drawn second, so the restarted countdown redraws even when it lands on
        // the same number.
        TempSeconds = int.MinValue;
        // Growth at or past GrowthMs starts the timer at 0, and a missing player is treated as no
        // growth, giving the full countdown.
        CatGrassTimer.StartTimer(HouseHudRules.CatGrassCountdownMs(Host.Player?.harvestProgress ?? 0), true);
    }

    public void OnCatGrassTime(float ms)
    {
        // Rounds up: 1500 ms shows 2 seconds and 1 ms still shows 1, so the ripe text appears only
        // at 0. The timer may tick many times within a second, and the comparison below lets only
        // a changed number rebuild the text.
        int s = HouseHudRules.WholeSeconds(ms);
        if (s == TempSeconds)
        {
            return;
        }
        TempSeconds = s;
        HouseHudRules.ShowCatGrassTimer(CatGrassTimerText, s);
    }

    protected override void Update() => RefreshCheckIn();

    private void RefreshCheckIn()
    {
        // Hidden while there is no player. Polling picks up a received check-in without an event
        // for it, and the node is switched only when its state differs.
        bool show = Host.Player is not null && !Host.CheckInReceivedToday();
        if (CheckInObj.ActiveSelf != show)
        {
            CheckInObj.SetActive(show);
        }
    }

    /// <summary>
    /// ShowData also ends up here, so the button group stays hidden after opening until
    /// OnEnterIdleMode is called.
    /// </summary>
    public void OnEnterMeetingMode() => BtnSet.SetActive(false);

    public void OnEnterIdleMode() => BtnSet.SetActive(true);

    /// <summary>
    /// The bubble's tail on the speaker's anchor. Its side follows where the speaker stands on screen rather than the
    /// figure's own setting, which pushed bubbles of figures near an edge off the screen.
    /// </summary>
    public void CharacterTalk(Vector2 position, bool leftCorner, string content, bool autoHide)
    {
        // Layout returns both the bubble's place and the side for its tail, so it must run before
        // Talk, which needs that side. With no SceneHouse the bubble gets a null stop callback.
        var centre = TalkBubble.Layout(WorldToCanvas(position), GameDriver.StandardWidth, out bool side);
        TalkBubble.Talk(content, side, autoHide, SceneHouse.Instance is { } house ? house.CharectersStopTalk : null);
        RectTransform.Of(TalkBubble.Node).AnchoredPosition = centre;
    }

    public void HideTalkBubble() => TalkBubble.Node.SetActive(false);
}
