/*
 * Shows the wait for the next guest on a skeletal scroll, driven by house events and a countdown
 * timer. Create subscribes the handlers, which refresh the countdown, change the scroll state or
 * do both. RefreshGuestTip starts the timer when a lantern is hung and blanks the scroll
 * otherwise; timer ticks reach SetAniAttachment, which redraws the digits and moves the marker
 * once per whole second. Update separately runs a timed glide of the marker and the lock that
 * blocks clicks. Host, Scroll, Ani and UITimer must be set before Create.
 */
using System.Numerics;
using Kerrow;
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>
/// The scroll that counts down to the next guest: six digit slots, a page marker between an empty and a
/// full bone, and working / speed-up / completed / resting animations. A touch starts a meeting or offers a burst.
/// </summary>
public sealed partial class ScrollAni : Behaviour
{
    public const string OpClickScroll = "Click_Scroll";

    /// <summary>
    /// The index is the digit itself, so the entries must stay in order from 0 to 9.
    /// </summary>
    private static readonly string[] DigitAttachments =
        ["Book/Num/0", "Book/Num/1", "Book/Num/2", "Book/Num/3", "Book/Num/4", "Book/Num/5", "Book/Num/6", "Book/Num/7", "Book/Num/8", "Book/Num/9"];

    private readonly int[] _digits = new int[6];
    /// <summary>
    /// Filled on first successful lookup; a failed lookup stays null and is tried again on the next
    /// access.
    /// </summary>
    private Bone? _zeroBone, _fullBone, _tarBone;
    /// <summary>
    /// Seconds left before Update clears playing and clicks count again.
    /// </summary>
    private float _lockLeft;

    public IHouseHost Host { get; set; } = null!;

    public Node Scroll { get; set; } = null!;

    public FigureRenderer Ani { get; set; } = null!;

    /// <summary>
    /// Order must match what ScrollDigits.Fill writes: tens then units of hours, minutes and
    /// seconds.
    /// </summary>
    public string[] SlotNames { get; } = ["H1", "H2", "M1", "M2", "S1", "S2"];

    /// <summary>
    /// Last whole second drawn; int.MinValue means none, so the next tick redraws.
    /// </summary>
    public int TempSeconds { get; private set; } = int.MinValue;

    public ScrollState CurState { get; private set; } = ScrollState.None;

    public bool playing { get; private set; }

    /// <summary>
    /// Length of the marker glide in seconds, not a fraction.
    /// </summary>
    public float totalProgress { get; private set; }

    public bool needGuideProgressAni { get; private set; }

    public float elapsed { get; private set; }

    public Vector2 startPos { get; private set; }

    public Action? Action_ClickScroll { get; set; }

    public UITimer UITimer { get; set; } = null!;

    private AnimationState State => Ani.Figure!.State;

    public Bone? ZeroBone => _zeroBone ??= Ani.Figure?.Skeleton.FindBone("0");

    public Bone? FullBone => _fullBone ??= Ani.Figure?.Skeleton.FindBone("100");

    public Bone? TarBone => _tarBone ??= Ani.Figure?.Skeleton.FindBone("Bookpage");

    public void Create()
    {
        Host.AddClickOp(Scroll, OpClickScroll, OnClickScroll, true);
        UITimer.Action_OnTimeSpanMS = SetAniAttachment;
        Host.AddGuideTarget(OpClickScroll, Scroll, Scroll);
        var em = Host.Events;
        em.AddListener(EventTypeDefine.NewGuestComing, OnNewGuestComing);
        em.AddListener(EventTypeDefine.UseLantern, OnUseLantern);
        em.AddListener(EventTypeDefine.LanternRanOut, RefreshGuestTip);
        em.AddListener(EventTypeDefine.WaitNewGuest, RefreshGuestTip);
        em.AddListener(EventTypeDefine.StartMeeting, OnStartMeeting);
        em.AddListener(EventTypeDefine.GuestSpeedUp, OnGuestSpeedUp);
        em.AddListener(EventTypeDefine.MeetingGuestEnd, OnMeetingGuestEnd);
    }

    /// <summary>
    /// Mirrors the subscriptions in Create; a listener added there needs its removal here, or the
    /// host's events keep calling a destroyed scroll.
    /// </summary>
    protected override void OnDestroy()
    {
        var em = Host.Events;
        em.RemoveListener(EventTypeDefine.NewGuestComing, OnNewGuestComing);
        em.RemoveListener(EventTypeDefine.UseLantern, OnUseLantern);
        em.RemoveListener(EventTypeDefine.LanternRanOut, RefreshGuestTip);
        em.RemoveListener(EventTypeDefine.WaitNewGuest, RefreshGuestTip);
        em.RemoveListener(EventTypeDefine.StartMeeting, OnStartMeeting);
        em.RemoveListener(EventTypeDefine.GuestSpeedUp, OnGuestSpeedUp);
        em.RemoveListener(EventTypeDefine.MeetingGuestEnd, OnMeetingGuestEnd);
    }

    private void OnNewGuestComing(Dbase? db)
    {
        // An arrival during a speed-up leaves that state running; only the countdown is refreshed.
        if (CurState != ScrollState.SpeedUp)
        {
            SetScrollState(ScrollState.Completed);
        }
        RefreshGuestTip(db);
    }

    private void OnUseLantern(Dbase? db)
    {
        RefreshGuestTip(db);
        SetScrollState(ScrollState.Working);
    }

    private void OnStartMeeting(Dbase? db) => SetScrollState(ScrollState.Resting);

    private void OnGuestSpeedUp(Dbase? db) => SetScrollState(ScrollState.SpeedUp);

    private void OnMeetingGuestEnd(Dbase? db)
    {
        RefreshGuestTip(db);
        SetScrollState(ScrollState.Resting);
    }

    public void ShowData()
    {
        RefreshGuestTip(null);
        RefreshProgress();
        // Set last, so RefreshProgress above still goes by the previous state.
        SetScrollState(GetCurState());
    }

    /// <summary>
    /// Derives the state from player data alone, so it never returns SpeedUp, which the
    /// GuestSpeedUp event sets. A meeting or a missing lantern outranks the time left: with a
    /// lantern and no meeting, 1 gives Working and 0 gives Completed.
    /// </summary>
    public ScrollState GetCurState()
    {
        var p = Host.Player;
        if (p is null)
        {
            return ScrollState.None;
        }
        if (p.CurLantern is null || p.Meeting is not null)
        {
            return ScrollState.Resting;
        }
        return p.NextGuestTimeLeft > 0 ? ScrollState.Working : ScrollState.Completed;
    }

    /// <summary>
    /// Ignores its argument, which is there to fit the event signature; ShowData passes null.
    /// </summary>
    public void RefreshGuestTip(Dbase? db)
    {
        var p = Host.Player;
        if (p?.CurLantern is not null)
        {
            UITimer.StartTimer(p.NextGuestTimeLeft, true);
            return;
        }
        UITimer.Stop();
        SetEmptyAniAttachment();
        RefreshProgress();
    }

    public void SetEmptyAniAttachment()
    {
        var skeleton = Ani.Figure!.Skeleton;
        foreach (string slot in SlotNames)
        {
            skeleton.SetAttachment(slot, ScrollDigits.BlankDigit);
        }
        // Forgets the drawn second, so a new countdown is drawn even if it begins at the value
        // just blanked.
        TempSeconds = int.MinValue;
    }

    public void SetAniAttachment(float ms)
    {
        // Rounds up, so 59001 ms becomes 60 and shows 00 01 00; zero appears only when the time is
        // really used up.
        int s = ScrollDigits.WholeSeconds(ms);
        if (s == TempSeconds)
        {
            return;
        }
        TempSeconds = s;
        bool frozen = Host.Player is { } p && Host.Rules.CheckFreezeGuest(p);
        // Days are dropped: 90061 seconds fills 0,1,0,1,0,1. A frozen guest at zero shows one
        // second instead.
        ScrollDigits.Fill(s, frozen, _digits);
        var skeleton = Ani.Figure!.Skeleton;
        for (int i = 0; i < SlotNames.Length; i++)
        {
            skeleton.SetAttachment(SlotNames[i], DigitAttachments[_digits[i]]);
        }
        RefreshProgress();
    }

    public void RefreshProgress()
    {
        var p = Host.Player;
        if (ZeroBone is not { } zero || FullBone is not { } full || TarBone is not { } tar)
        {
            return;
        }
        if (p?.CurLantern is null)
        {
            tar.X = zero.X;
            tar.Y = zero.Y;
            return;
        }
        // During a speed-up the marker is left alone, so timer ticks do not pull it back to the
        // countdown position.
        if (CurState == ScrollState.SpeedUp)
        {
            return;
        }
        // With a total of 600000 and 150000 left the marker stands at 0.75 of the way.
        SetGuestProcess(ScrollDigits.Fraction(p.NextGuestTimeTotal, p.NextGuestTimeLeft));
    }

    /// <summary>Puts the marker at fraction e of the way from the empty to the full bone.</summary>
    public void SetGuestProcess(float e)
    {
        if (ZeroBone is not { } zero || FullBone is not { } full || TarBone is not { } tar)
        {
            return;
        }
        // Not clamped: e outside 0 to 1 puts the marker beyond the bones.
        tar.X = zero.X + (full.X - zero.X) * e;
        tar.Y = zero.Y + (full.Y - zero.Y) * e;
    }

    public void OnClickScroll()
    {
        if (playing)
        {
            return;
        }
        Action_ClickScroll?.Invoke();
    }

    protected override void Update()
    {
        float dt = Tree?.Time.DeltaTime ?? 0f;
        if (needGuideProgressAni && TarBone is { } tar && FullBone is { } full)
        {
            // Capped at the total so the last step lands exactly on the full bone.
            elapsed = Math.Min(elapsed + dt, totalProgress);
            // A zero length counts as finished, which avoids dividing by zero and jumps straight
            // to the end.
            float f = totalProgress > 0 ? elapsed / totalProgress : 1f;
            tar.X = startPos.X + (full.X - startPos.X) * f;
            tar.Y = startPos.Y + (full.Y - startPos.Y) * f;
            if (elapsed >= totalProgress)
            {
                needGuideProgressAni = false;
            }
        }
        if (playing)
        {
            _lockLeft -= dt;
            if (_lockLeft <= 0)
            {
                playing = false;
            }
        }
    }
}
