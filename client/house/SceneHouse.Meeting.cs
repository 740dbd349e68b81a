/*
 * Plays a guest's visit in the house, from the opening door to the walk out, and keeps the curtain
 * and the framed picture in step with the player's data. OnStartMeeting seats the owner, at once
 * or through a jump, and then plays the door; the door's event shows the guest and its completion
 * opens the dialog. DialogEnd only sends a request, so the scene stays in Dialog mode until
 * OnMeetingGuestEnd runs. The steps are chained by Complete handlers that remove themselves, and
 * where such an animation cannot be set the next step is called directly, so the chain does not
 * stall.
 */
using Kerrow;
using Velmora.Engine.Motion;
using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

public sealed partial class SceneHouse
{
    public const string GuestLeaveTag = "guest-leave";
    public const string KidSkinPrefix = "kid";
    public const string ArtworkEmpty = "UI/Scene/ArtworkEmpty";

    /// <summary>
    /// Kept from GuestLeaveAni until OnExitComplete takes it and clears it.
    /// </summary>
    private Action? _exitCallback;

    /// <summary>
    /// Local position of each guest figure as Create found it; ShowGuest needs it because the
    /// leaving walk moves the node.
    /// </summary>
    private readonly Dictionary<SpineAni, System.Numerics.Vector2> _guestSpots = [];
    /// <summary>
    /// Null until ComesFrom first builds it from the dialog tables; later calls reuse the same map.
    /// </summary>
    private Dictionary<int, List<int>>? _comesFrom;

    private bool MeetingHasGuestLeft() => Host.Player?.Meeting is { } meeting && GuestLeftBy(meeting.DialogID);

    /// <summary>
    /// Whether the guest has already gone out of the door by this entry: the entry itself or any entry that leads to it
    /// plays the leaving. A meeting resumed on a line after the leaving must not bring the guest back in.
    /// </summary>
    public bool GuestLeftBy(int dialogID)
    {
        // Searches backwards from the entry. If entry 10 carries the tag, leads to 11, and a
        // choice of 11 leads to 12, then asking for 12 pops 12, 11 and 10 and returns true. One
        // tagged ancestor on any path is enough.
        var comesFrom = ComesFrom();
        var seen = new HashSet<int>();
        var todo = new Stack<int>();
        todo.Push(dialogID);
        while (todo.Count > 0)
        {
            int id = todo.Pop();
            // Entries can be reached by several paths or in a circle; skipping the ones already
            // seen is what makes the loop end.
            if (!seen.Add(id))
            {
                continue;
            }
            // An id without a row gives null here, which HasTag treats as having no tags.
            if (HasTag(Host.Tables.GetDialogInfo(id)?.withani, GuestLeaveTag))
            {
                return true;
            }
            if (comesFrom.TryGetValue(id, out var earlier))
            {
                foreach (int e in earlier)
                {
                    todo.Push(e);
                }
            }
        }
        return false;
    }

    private static bool HasTag(string? withani, string tag)
    {
        if (string.IsNullOrEmpty(withani))
        {
            return false;
        }
        // Tags are joined by '&' and compared whole: "a&guest-leave" matches, "guest-leave2" does
        // not.
        foreach (string t in withani.Split('&'))
        {
            if (t == tag)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>For each entry, the entries that move on to it: by their next entry or by one of their choices.</summary>
    private Dictionary<int, List<int>> ComesFrom()
    {
        if (_comesFrom is not null)
        {
            return _comesFrom;
        }
        var map = new Dictionary<int, List<int>>();
        // Stores the link reversed, keyed by the entry it leads to, since GuestLeftBy asks what
        // came before.
        void Link(int from, int to)
        {
            // Zero means there is no following entry; a choice without a row also arrives here as
            // zero.
            if (to == 0)
            {
                return;
            }
            if (!map.TryGetValue(to, out var list))
            {
                map[to] = list = [];
            }
            list.Add(from);
        }
        foreach (var (id, info) in Host.Tables.DialogInfoDic)
        {
            Link(id, info.nextdialog);
            foreach (int sel in info.Selections)
            {
                Link(id, Host.Tables.GetDialogSelInfo(sel)?.dialogid ?? 0);
            }
            foreach (int sel in info.Minor_Selections)
            {
                Link(id, Host.Tables.GetDialogSelInfo(sel)?.dialogid ?? 0);
            }
        }
        return _comesFrom = map;
    }

    public void OnStartMeeting(Dbase? db)
    {
        // The setter puts the camera on the house at once, without a glide. Dialog mode then makes
        // the drag handlers and TransSight leave the camera alone.
        Sight = Content.House;
        SceneMode = SceneMode.Dialog;
        CharectersStopTalk();

        var diraz = CurDiraz;
        // An owner already in the chair, or no owner at all, lets the door play now. Otherwise it
        // waits for the jump: JumpOut calls DirazJumpToChair, whose JumpIn calls PlayDoorEntrance.
        if (diraz is null || diraz.Node.Name == AniNameDefine.Position_DirazChairSit)
        {
            diraz?.SetMixedAniImmediate(AniNameDefine.DirazSitIdle, true);
            PlayDoorEntrance();
        }
        else
        {
            diraz.JumpOut(null, DirazJumpToChair, true, false);
        }

        // The cat goes to the table on its own; the door and the dialog do not wait for it.
        var cat = CurCat;
        if (cat is null)
        {
            return;
        }
        // CurCat is the grass cat when ShowData found the harvest in Phase5. It has its own way
        // out of the grass.
        if (cat == CatGrassAni)
        {
            CatTeleToGrass();
        }
        else if (cat.Node.Name == AniNameDefine.Position_SitOnTable)
        {
            cat.SetMixedAniImmediate(AniNameDefine.CatSitOnTable, true);
        }
        else
        {
            cat.JumpOut(null, () => CatLandsFromGrass(AniNameDefine.Position_SitOnTable, AniNameDefine.CatSitOnTable), true, false);
        }
    }

    private void DirazJumpToChair()
    {
        SetDirazAni(AniNameDefine.Position_DirazChairSit, AniNameDefine.DirazSitIdle, false);
        // Read again because SetDirazAni has just switched to the chair figure, or to null if no
        // figure has that name. In that case the door plays without a jump.
        var diraz = CurDiraz;
        if (diraz is null)
        {
            PlayDoorEntrance();
            return;
        }
        diraz.JumpIn(diraz.SetEmptyAnisOnJumpEvent(KeepTeleport), PlayDoorEntrance);
    }

    private void PlayDoorEntrance()
    {
        // While this plays, its event reaches OnDoorEvent, which shows the guest; the dialog waits
        // for the end of the animation.
        var entry = DoorAni.Figure!.State.TrySetAnimation(0, AniNameDefine.Door_Open, false, Host.Log);
        if (entry is null)
        {
            OpenMeetingDialog();
            return;
        }
        entry.Complete += OnEntranceComplete;
    }

    private void OnEntranceComplete(TrackEntry entry)
    {
        // Detaches first, so one entry opens the dialog no more than once.
        entry.Complete -= OnEntranceComplete;
        OpenMeetingDialog();
    }

    private void OpenMeetingDialog()
    {
        // The meeting is read at this late point, not when the door started; if it is gone by now,
        // no dialog opens.
        if (Host.Player?.Meeting is { } meeting)
        {
            Host.OpenDialog(meeting.DialogID, DialogEnd);
        }
    }

    private void OnDoorEvent(TrackEntry entry, SkeletonEvent e)
    {
        // The handler sits on the door's whole animation state, so it filters by event name, and a
        // guest who has already left by the current entry stays away.
        if (e.Name == AniEventDefine.DoorOpen && !MeetingHasGuestLeft())
        {
            ShowGuestAni(true);
        }
    }

    public void ShowGuestAni(bool show)
    {
        // Hiding also clears CurGuestAni, after which the sleep and wake handlers do nothing and
        // GuestLeaveAni goes straight to its callback.
        if (!show)
        {
            foreach (var guest in _guestAnis)
            {
                guest.Node.SetActive(false);
            }
            CurGuestAni = null;
            return;
        }
        ShowGuest(GetGuestSkin());
    }

    /// <summary>Dresses the figure the skins call for, hides the other one, and plays its idle.</summary>
    public void ShowGuest(IReadOnlyList<string> skins)
    {
        string figureName = GuestFigureFor(skins);
        // Cleared before the search, so when no node has the wanted name the result is null and
        // not the previous guest.
        CurGuestAni = null;
        foreach (var guest in _guestAnis)
        {
            bool match = guest.Node.Name == figureName;
            guest.Node.SetActive(match);
            if (match)
            {
                CurGuestAni = guest;
            }
        }
        if (CurGuestAni is null)
        {
            return;
        }
        // Back on its spot and opaque: the last guest faded out on its way to the door.
        CurGuestAni.Node.KillTweens();
        // The spot is restored after the tweens are killed, since a running walk would move the
        // figure away again.
        if (_guestSpots.TryGetValue(CurGuestAni, out var spot))
        {
            CurGuestAni.Node.LocalPosition = spot;
        }
        CurGuestAni.Ani.Color = Color.White;
        CurGuestAni.SetSkin(skins);
        CurGuestAni.SkAni.TrySetAnimation(AniTrackDefine.Idle0, AniNameDefine.GuestIdle, true, Host.Log);
    }

    /// <summary>A first skin starting with "kid" dresses the child figure; anything else the adult one.</summary>
    public static string GuestFigureFor(IReadOnlyList<string> skins) =>
        skins.Count > 0 && skins[0].StartsWith(KidSkinPrefix, StringComparison.Ordinal)
            ? AniNameDefine.Position_ChildGuest
            : AniNameDefine.Position_AdultGuest;

    /// <summary>The skins of the guest being met (none without one).</summary>
    public List<string> GetGuestSkin() => Host.Player?.CurGuest is { } guest ? SkinsOf(Host.Tables, guest) : [];

    /// <summary>
    /// The fixed skins of the guest's row, or a set drawn from the guest's id: the seed stored with an arrival is
    /// drawn anew each time, so a guest called back would come in other clothes.
    /// </summary>
    public static List<string> SkinsOf(CSVManager tables, Guest guest)
    {
        var info = guest.GetInfo(tables);
        // A guest without a row, or whose skin has no fixed set, falls through to the drawn set.
        if (info is not null && tables.GetFixedSkinInfo(info.skin) is { } fixedSkin)
        {
            return fixedSkin.SkinList;
        }
        // A guest with ID 12 is seeded with 12 on each visit, whatever its SkinSeed; only an ID of
        // zero or less uses SkinSeed.
        return tables.GetRandomSkinSet(new SRandom(guest.ID > 0 ? guest.ID : guest.SkinSeed));
    }

    public void OnGuestSleep()
    {
        var state = CurGuestAni?.SkAni;
        if (state is null)
        {
            return;
        }
        state.TrySetAnimation(AniTrackDefine.Idle0, AniNameDefine.GuestSleep, false, Host.Log);
        // The looping idle is queued behind the one-shot only if this skeleton has it.
        if (state.HasAnimation(AniNameDefine.GuestSleepIdle))
        {
            state.AddAnimation(AniTrackDefine.Idle0, AniNameDefine.GuestSleepIdle, true, 0);
        }
    }

    public void OnGuestWakeUp() =>
        CurGuestAni?.SkAni.TrySetAnimation(AniTrackDefine.Idle0, AniNameDefine.GuestIdle, true, Host.Log);

    /// <summary>Seconds into the door's "exit" when the guest sets off, and how long the walk out of the door takes.</summary>
    public const float LeaveStart = 0.3f;

    /// <summary>
    /// Together with LeaveStart, walk and fade end 1.6 seconds after the door animation starts.
    /// </summary>
    public const float LeaveWalk = 1.3f;

    /// <summary>
    /// The guest walks out through the opened door and fades on its threshold, then is gone: the line that follows says
    /// so. The callback runs when the door has closed again.
    /// </summary>
    public void GuestLeaveAni(Action? callback)
    {
        var guest = CurGuestAni;
        // With nobody visible there is nothing to play, but the callback must still run or the
        // caller would wait forever.
        if (guest is null || !guest.Node.ActiveInHierarchy)
        {
            callback?.Invoke();
            return;
        }
        var entry = DoorAni.Figure!.State.TrySetAnimation(0, AniNameDefine.Door_Close, false, Host.Log);
        if (entry is null)
        {
            ShowGuestAni(false);
            callback?.Invoke();
            return;
        }
        // Walk and fade share delay, length and easing, so the guest is fully transparent just as
        // it reaches the door's x.
        guest.Node.TweenMoveX(DoorAni.Node.Position.X, LeaveWalk).SetDelay(LeaveStart).SetEase(Ease.InQuad);
        guest.Node.TweenValue(1f, 0f, LeaveWalk, a => guest.Ani.Color = new Color(1f, 1f, 1f, a)).SetDelay(LeaveStart).SetEase(Ease.InQuad)
            .OnComplete(() => ShowGuestAni(false));
        _exitCallback = callback;
        entry.Complete += OnExitComplete;
    }

    private void OnExitComplete(TrackEntry entry)
    {
        entry.Complete -= OnExitComplete;
        // The fade's end hides the guest too; doing it here as well covers a door animation that
        // completes before the fade.
        ShowGuestAni(false);
        // Taken and cleared before the call, so a callback that starts another leaving does not
        // have its own callback wiped.
        var callback = _exitCallback;
        _exitCallback = null;
        callback?.Invoke();
    }

    /// <summary>
    /// Changes nothing in the scene itself; the return to Idle comes with the MeetingGuestEnd
    /// event.
    /// </summary>
    public void DialogEnd(int dialogID) => Host.ReqMeetingGuestEnd(dialogID, ShowErrorOnFailure);

    public void OnMeetingGuestEnd(Dbase? db)
    {
        SceneMode = SceneMode.Idle;
        ShowGuestAni(false);
        Host.PlayDefaultBgm();
    }

    public void OnGuestCutIn(Dbase? db) => Host.HideGeneralLayer();

    public void StartOrKeepCatchDream(Action? callback) => DreamAniCtrl.StartOrKeepCatchDream(callback);

    public void EndCatchDream(Action? callback) => DreamAniCtrl.EndCatchDream(callback);

    public void OnSetDefaultIllustration(Dbase? db) => ShowIllustration();

    private void ShowIllustration()
    {
        var p = Host.Player;
        // No player counts as a curtain not drawn. The same flag picks the animation and its
        // looping: opened loops, closed plays once.
        bool drawn = p?.DrawnCurtain == true;
        CurtainAni.Figure!.State.TrySetAnimation(0, drawn ? AniNameDefine.Curtain_Opened : AniNameDefine.Curtain_Closed, drawn, Host.Log);
        if (IllustrationSprite is null)
        {
            return;
        }
        // Without a player, or with an illustration id that has no row, the frame shows the empty
        // artwork.
        IllustrationSprite.Sprite = p is not null && Host.Tables.GetIllustrationInfo(p.DefaultIllustration) is not null
            ? Host.LoadIllustration(p.DefaultIllustration)
            : Host.LoadSprite(ArtworkEmpty);
    }

    public void OnDrawCurtain(Dbase? db)
    {
        var entry = CurtainAni.Figure!.State.TrySetAnimation(0, AniNameDefine.Curtain_Opening, false, Host.Log);
        if (entry is null)
        {
            // The guide event is sent on both paths, here at once and otherwise from
            // OnCurtainOpened when the opening is over.
            Host.Events.TriggerEvent(EventTypeDefine.Guide_DrawCurtain);
            return;
        }
        entry.Complete += OnCurtainOpened;
    }

    private void OnCurtainOpened(TrackEntry entry)
    {
        entry.Complete -= OnCurtainOpened;
        Host.Events.TriggerEvent(EventTypeDefine.Guide_DrawCurtain);
    }

    public void PlayIllustrationKiraAni()
    {
        var state = CurtainAni.Figure!.State;
        var entry = state.TrySetAnimation(0, AniNameDefine.Curtain_New, false, Host.Log);
        if (entry is null)
        {
            Host.Events.TriggerEvent(EventTypeDefine.Guide_IllustrationKiraAniEnd);
            return;
        }
        entry.Complete += OnKiraEnd;
    }

    private void OnKiraEnd(TrackEntry entry)
    {
        entry.Complete -= OnKiraEnd;
        // Puts the curtain back into its open loop after the one-shot, before listeners hear that
        // it ended.
        CurtainAni.Figure!.State.TrySetAnimation(0, AniNameDefine.Curtain_Opened, true, Host.Log);
        Host.Events.TriggerEvent(EventTypeDefine.Guide_IllustrationKiraAniEnd);
    }
}
