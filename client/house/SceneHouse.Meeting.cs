/*
 * Stages a guest meeting from its start event back to idle, and plays the curtain in front of the
 * framed illustration. OnStartMeeting enters Dialog mode, brings the owner to her chair and the
 * cat to the table, and lets the door animation lead on to the dialog. DialogEnd then sends a
 * request, and the scene stays in Dialog mode until OnMeetingGuestEnd runs. Steps that wait for an
 * animation subscribe to its track entry and unsubscribe when it fires; if the animation cannot be
 * set, the next step runs at once so the flow does not stall.
 */
using Kerrow;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

public sealed partial class SceneHouse
{
    public const string GuestLeaveTag = "guest-leave";
    public const string KidSkinPrefix = "kid";
    public const string ArtworkEmpty = "UI/Scene/ArtworkEmpty";

    /// <summary>
    /// Held from GuestLeaveAni until the door's closing animation completes.
    /// </summary>
    private Action? _exitCallback;

    /// <summary>
    /// The tags in withani are joined by '&amp;': for "a&amp;guest-leave" the loop compares "a",
    /// then "guest-leave", and returns true. The match is exact and case-sensitive. A missing
    /// player, meeting, dialog row or tag text gives false, so the guest counts as present.
    /// </summary>
    private bool MeetingHasGuestLeft()
    {
        var p = Host.Player;
        if (p?.Meeting is not { } meeting)
        {
            return false;
        }
        var withani = Host.Tables.GetDialogInfo(meeting.DialogID)?.withani;
        if (string.IsNullOrEmpty(withani))
        {
            return false;
        }
        foreach (string tag in withani.Split('&'))
        {
            if (tag == GuestLeaveTag)
            {
                return true;
            }
        }
        return false;
    }

    public void OnStartMeeting(Dbase? db)
    {
        Sight = Content.House;
        // The setter also switches the HUD to meeting mode; from here drags and room clicks return
        // early.
        SceneMode = SceneMode.Dialog;
        CharectersStopTalk();

        var diraz = CurDiraz;
        // With the owner already seated, or no owner figure at all, the door opens now. Otherwise
        // the chain is jump out, DirazJumpToChair, jump in, and PlayDoorEntrance as the last
        // callback.
        if (diraz is null || diraz.Node.Name == AniNameDefine.Position_DirazChairSit)
        {
            diraz?.SetMixedAniImmediate(AniNameDefine.DirazSitIdle, true);
            PlayDoorEntrance();
        }
        else
        {
            diraz.JumpOut(null, DirazJumpToChair, true, false);
        }

        var cat = CurCat;
        if (cat is null)
        {
            return;
        }
        // The grass cat is not in _catAnis, so it leaves by its own path; a room cat jumps out and
        // CatLandsFromGrass brings in the one at the table.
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
        // SetDirazAni has just replaced CurDiraz with the chair figure, so it must be read again
        // here. It is null if no figure stands at the chair, and the door then plays without a
        // jump.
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
        var entry = DoorAni.Figure!.State.TrySetAnimation(0, AniNameDefine.Door_Open, false, Host.Log);
        // Without an entry no Complete would arrive, and the dialog would never open.
        if (entry is null)
        {
            OpenMeetingDialog();
            return;
        }
        entry.Complete += OnEntranceComplete;
    }

    private void OnEntranceComplete(TrackEntry entry)
    {
        entry.Complete -= OnEntranceComplete;
        OpenMeetingDialog();
    }

    private void OpenMeetingDialog()
    {
        // The meeting is read only now, after the door, so nothing opens if the player no longer
        // has one.
        if (Host.Player?.Meeting is { } meeting)
        {
            Host.OpenDialog(meeting.DialogID, DialogEnd);
        }
    }

    private void OnDoorEvent(TrackEntry entry, SkeletonEvent e)
    {
        // The handler listens to the door's whole animation state, so the event name must be
        // checked. A dialog tagged guest-leave keeps the guest hidden.
        if (e.Name == AniEventDefine.DoorOpen && !MeetingHasGuestLeft())
        {
            ShowGuestAni(true);
        }
    }

    public void ShowGuestAni(bool show)
    {
        if (!show)
        {
            foreach (var guest in _guestAnis)
            {
                guest.Node.SetActive(false);
            }
            // Sleep, wake-up and exit use this reference to tell whether a guest is there, so
            // hiding must clear it too.
            CurGuestAni = null;
            return;
        }
        var skins = GetGuestSkin();
        string figureName = GuestFigureFor(skins);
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
        // One figure serves different guests, so the skins are applied on each showing.
        CurGuestAni.SetSkin(skins);
        CurGuestAni.SkAni.TrySetAnimation(AniTrackDefine.Idle0, AniNameDefine.GuestIdle, true, Host.Log);
    }

    /// <summary>A first skin starting with "kid" dresses the child figure; anything else the adult one.</summary>
    public static string GuestFigureFor(IReadOnlyList<string> skins) =>
        skins.Count > 0 && skins[0].StartsWith(KidSkinPrefix, StringComparison.Ordinal)
            ? AniNameDefine.Position_ChildGuest
            : AniNameDefine.Position_AdultGuest;

    /// <summary>The fixed skins of the guest's row, or a set drawn from its stored seed so a guest always looks the same.</summary>
    public List<string> GetGuestSkin()
    {
        var guest = Host.Player?.CurGuest;
        if (guest is null)
        {
            return [];
        }
        var info = guest.GetInfo(Host.Tables);
        if (info is not null && Host.Tables.GetFixedSkinInfo(info.skin) is { } fixedSkin)
        {
            return fixedSkin.SkinList;
        }
        // A new generator per call starts again from the stored seed; a shared one would move on
        // between calls and change the look.
        return Host.Tables.GetRandomSkinSet(new SRandom(guest.SkinSeed));
    }

    public void OnGuestSleep()
    {
        var state = CurGuestAni?.SkAni;
        if (state is null)
        {
            return;
        }
        state.TrySetAnimation(AniTrackDefine.Idle0, AniNameDefine.GuestSleep, false, Host.Log);
        // The looping sleep idle is queued behind the single falling-asleep clip, and only for
        // skeletons that have it.
        if (state.HasAnimation(AniNameDefine.GuestSleepIdle))
        {
            state.AddAnimation(AniTrackDefine.Idle0, AniNameDefine.GuestSleepIdle, true, 0);
        }
    }

    public void OnGuestWakeUp() =>
        CurGuestAni?.SkAni.TrySetAnimation(AniTrackDefine.Idle0, AniNameDefine.GuestIdle, true, Host.Log);

    /// <summary>
    /// The callback runs at once when no guest is visible or the door cannot play, otherwise when
    /// Door_Close completes.
    /// </summary>
    public void GuestLeaveAni(Action? callback)
    {
        if (CurGuestAni is null || !CurGuestAni.Node.ActiveInHierarchy)
        {
            callback?.Invoke();
            return;
        }
        var entry = DoorAni.Figure!.State.TrySetAnimation(0, AniNameDefine.Door_Close, false, Host.Log);
        if (entry is null)
        {
            callback?.Invoke();
            return;
        }
        _exitCallback = callback;
        entry.Complete += OnExitComplete;
    }

    private void OnExitComplete(TrackEntry entry)
    {
        entry.Complete -= OnExitComplete;
        var callback = _exitCallback;
        // Cleared before the call, so a callback that starts another exit does not lose the one it
        // stores.
        _exitCallback = null;
        callback?.Invoke();
    }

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
        bool drawn = p?.DrawnCurtain == true;
        // The drawn flag picks the clip and its looping: the opened curtain loops, the closed one
        // plays once.
        CurtainAni.Figure!.State.TrySetAnimation(0, drawn ? AniNameDefine.Curtain_Opened : AniNameDefine.Curtain_Closed, drawn, Host.Log);
        if (IllustrationSprite is null)
        {
            return;
        }
        // An id without a table row falls back to the empty artwork, as does a missing player.
        IllustrationSprite.Sprite = p is not null && Host.Tables.GetIllustrationInfo(p.DefaultIllustration) is not null
            ? Host.LoadIllustration(p.DefaultIllustration)
            : Host.LoadSprite(ArtworkEmpty);
    }

    /// <summary>
    /// Guide_DrawCurtain goes out when the opening completes, or at once if it cannot play, so a
    /// guide waiting for it can go on.
    /// </summary>
    public void OnDrawCurtain(Dbase? db)
    {
        var entry = CurtainAni.Figure!.State.TrySetAnimation(0, AniNameDefine.Curtain_Opening, false, Host.Log);
        if (entry is null)
        {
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
        // The looping opened curtain is restored before the guide hears that the effect has ended.
        CurtainAni.Figure!.State.TrySetAnimation(0, AniNameDefine.Curtain_Opened, true, Host.Log);
        Host.Events.TriggerEvent(EventTypeDefine.Guide_IllustrationKiraAniEnd);
    }
}
