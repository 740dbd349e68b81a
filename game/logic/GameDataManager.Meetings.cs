/*
 * Decides who can come under the hung lantern, draws one guest and carries the meeting from start
 * to end. GetValidGuestList filters the guest table, DrawCandidates adds a fallback and DrawWeight
 * supplies the weights; StartMeetingCurGuest and CanDrawGuest share these steps, so the check and
 * the real draw agree. All state lives in the player's record: CurGuest must be set before
 * StartMeetingCurGuest opens Meeting, and MeetingGuestEnd clears both and records the visit, which
 * shapes later draws.
 */
using Kerrow;
using Velmora.Config;

namespace Velmora;

public partial class GameDataManager
{
    /// <summary>The guests the hung lantern may bring, in table order.</summary>
    public List<int> GetValidGuestList(GameData p, LanternInfo? info)
    {
        var type = info?.LanternType ?? LanternType.None;
        int theme = type is LanternType.Theme or LanternType.ThemePro ? info!.theme : -1;
        // Big and ThemePro ask for new guests only; the other types, and a null lantern, let met
        // guests return if their own flag allows it.
        bool duplicate = type is not (LanternType.Big or LanternType.ThemePro);
        return GetValidGuestList(p, theme, duplicate, null);
    }

    /// <summary>Candidates of a theme (-1: any), in table order; the weighted draw depends on that order.</summary>
    public List<int> GetValidGuestList(GameData p, int themeid, bool duplicate, Func<GuestInfo, bool>? filter)
    {
        var candidates = new List<int>();
        var blocked = new List<int>();
        foreach (var guest in CM.GuestInfos().Values)
        {
            if (!Has(p.ThemeUnlocked, guest.themeid))
                continue;
            if (themeid != -1 && themeid != guest.themeid)
                continue;
            // A guest who has come passes only when both the caller and the guest's own duplicate
            // flag allow it.
            if (Has(p.guestsCame, guest.id) && (!duplicate || !guest.duplicate))
                continue;
            if (filter != null && !filter(guest))
                continue;
            if (!AllCame(p, guest.NeedGuests))
                continue;
            if (guest.need_selection >= 1 && !Has(p.CurSelections, guest.need_selection))
                continue;
            if (AllSelectionSel(p, guest))
                continue;
            // The theme's last guest may name its successors: with NextIDs 12 and 13, only those
            // two pass in that theme. An empty list sets no limit.
            if (p.LastStoryGuest.TryGetValue(guest.themeid, out int lastId)
                && CM.GetGuestInfo(lastId) is { } last
                && last.NextIDs.Count > 0
                && !last.NextIDs.Contains(guest.id))
                continue;
            candidates.Add(guest.id);
            blocked.AddRange(guest.BlockIDs);
        }
        // Only guests who passed every filter block others. Removal waits for the end of the loop
        // so that a block also reaches guests earlier in the table; two candidates that block each
        // other both go.
        if (blocked.Count > 0)
            candidates.RemoveAll(blocked.Contains);
        return candidates;
    }

    /// <summary>True when the guest's story has no unmade major choice left.</summary>
    public bool AllSelectionSel(GameData p, GuestInfo info)
    {
        var collection = CM.GetCollectionInfo(info.collectionid);
        // A story without major choices never counts as finished, so its guest stays eligible.
        if (collection == null || collection.Selections.Count == 0)
            return false;
        foreach (int sel in collection.Selections)
        {
            if (!Has(p.CurSelections, sel))
                return false;
        }
        return true;
    }

    public GuestRandomWeightType GetGuestRandomWeightType(GameData p, GuestInfo ginfo)
    {
        if (!ginfo.duplicate)
            return GuestRandomWeightType.NotDuplicate;
        return Has(p.guestsCame, ginfo.id) ? GuestRandomWeightType.DuplicateAndMet : GuestRandomWeightType.DuplicateButNotMet;
    }

    /// <summary>
    /// Below three crystals a non-duplicate guest weighs 100, an unmet duplicate 200 and a met
    /// duplicate 0, so it cannot be picked. From three on, with no met duplicate among the
    /// candidates, a non-duplicate drops to 1 against 200. With one among them, each weight is 100
    /// times the enum value plus one, so the numeric order of GuestRandomWeightType matters.
    /// </summary>
    public int GetGuestRandomWeight(GameData p, int gid, int gotCollection, bool containsRepeat)
    {
        var info = CM.GetGuestInfo(gid);
        if (info == null)
            return 0;
        var kind = GetGuestRandomWeightType(p, info);
        if (gotCollection >= COLLECTION_GOT && containsRepeat)
            return 100 * ((int)kind + 1);
        return kind switch
        {
            GuestRandomWeightType.NotDuplicate => gotCollection >= COLLECTION_GOT ? 1 : 100,
            GuestRandomWeightType.DuplicateButNotMet => 200,
            _ => 0,
        };
    }

    public Code StartMeetingCurGuest(GameData p)
    {
        if (p.Meeting != null)
            return Code.WhileMeeting;
        if (p.CurGuest == null)
            return Code.GuestNotArrived;

        int guestId;
        // While the new-player guide runs, its type fixes the guest: no lantern is needed and the
        // record's generator is not used.
        if (p.GetGuideStatus(GuidePhaseDefine.newguide) == GameData.GuideStatus.Continueing)
        {
            guestId = CM.GetGuideTypeInfo(p.GuideTypeID)?.guest ?? 0;
        }
        else
        {
            if (p.CurLantern == null)
                return Code.NoUsingLantern;
            var lantern = CM.GetLanternInfo(p.CurLantern.ID);
            if (lantern == null)
                return Code.Error;
            guestId = DrawGuest(p, lantern);
        }

        // The draw stays taken either way, as on the server; only a real guest opens a meeting. A lantern that
        // can bring nobody is refused when bought, and one hung by an older record is taken down at login.
        var guest = CM.GetGuestInfo(guestId);
        if (guest == null)
            return Code.NoGuestToCome;

        // Set only once a real guest is found; MeetingGuestEnd reads the id from here.
        p.CurGuest.ID = guestId;
        bool repeat = Has(p.guestsCame, guestId) && guest.duplicate;
        p.Meeting = new StoryMeeting(guestId, repeat ? guest.startdialog_duplicate : guest.startdialog);
        // Choices left over from an earlier meeting must not be saved under this guest.
        p.Temp_Minor_Selections?.Clear();
        Raise(EventTypeDefine.StartMeeting);
        Log($"start meeting {guestId}");
        _analytics.StoryStart(guestId);
        return Code.Success;
    }

    /// <summary>
    /// Takes from the record's own generator, so an extra call on one side would make client and
    /// server differ. CanDrawGuest answers without drawing.
    /// </summary>
    private int DrawGuest(GameData p, LanternInfo lantern)
    {
        var candidates = DrawCandidates(p, lantern);
        if (lantern.LanternType == LanternType.ThemePro)
            return FC.GetRandomOne(candidates, Rand(p));
        var weight = DrawWeight(p, lantern, candidates);
        return FC.GetRandomOneWithWeight(candidates, weight, Rand(p));
    }

    /// <summary>
    /// Whether a meeting started now under this lantern would find a guest: the guide's own guest while the
    /// new-player guide runs, else a candidate the draw can pick (a weight above 0; any candidate for a ThemePro lantern).
    /// </summary>
    public bool CanDrawGuest(GameData p, LanternInfo lantern)
    {
        if (p.GetGuideStatus(GuidePhaseDefine.newguide) == GameData.GuideStatus.Continueing)
            return CM.GetGuestInfo(CM.GetGuideTypeInfo(p.GuideTypeID)?.guest ?? 0) != null;
        var candidates = DrawCandidates(p, lantern);
        if (lantern.LanternType == LanternType.ThemePro)
            return candidates.Count > 0;
        var weight = DrawWeight(p, lantern, candidates);
        foreach (int gid in candidates)
        {
            if (weight(gid) > 0)
                return true;
        }
        return false;
    }

    // The lantern's candidates; a Big or ThemePro lantern with none left falls back to the met duplicate guests.
    private List<int> DrawCandidates(GameData p, LanternInfo lantern)
    {
        var candidates = GetValidGuestList(p, lantern);
        if (candidates.Count == 0)
        {
            // The first list left out met guests, so whoever turns up here is a met duplicate.
            // Under a Big lantern they weigh 0 until three crystals are counted, so a filled list
            // alone does not promise a guest.
            if (lantern.LanternType == LanternType.Big)
                candidates = GetValidGuestList(p, -1, true, null);
            else if (lantern.LanternType == LanternType.ThemePro)
                candidates = GetValidGuestList(p, lantern.theme, true, null);
        }
        return candidates;
    }

    /// <summary>
    /// Both inputs are worked out once and captured, so the returned function reflects the record
    /// as it stands now; build a new one after the record changes.
    /// </summary>
    private Func<int, int> DrawWeight(GameData p, LanternInfo lantern, List<int> candidates)
    {
        int gotCollection = 0;
        if (p.Collections != null)
        {
            foreach (int cid in p.Collections)
            {
                if (CM.GetCollectionInfo(cid)?.themeid == lantern.theme)
                    gotCollection++;
            }
        }
        bool containsRepeat = false;
        foreach (int gid in candidates)
        {
            if (CM.GetGuestInfo(gid) is { duplicate: true } && Has(p.guestsCame, gid))
            {
                containsRepeat = true;
                break;
            }
        }
        return gid => GetGuestRandomWeight(p, gid, gotCollection, containsRepeat);
    }

    public void ShowDialog(GameData p, int id) => p.Meeting?.OnShow(id);

    /// <summary>
    /// Held aside until the meeting ends, and kept once however often it is chosen.
    /// </summary>
    public void SelMinorSelection(GameData p, int guestID, int sel) => AddUnique(ref p.Temp_Minor_Selections, sel);

    public Code MeetingGuestEnd(GameData p, int dialogid)
    {
        if (p.CurGuest == null)
            return Code.GuestNotArrived;
        if (p.Meeting == null)
            return Code.Error;
        int gid = p.CurGuest.ID;
        var guest = CM.GetGuestInfo(gid);
        if (guest == null)
            return Code.Error;

        p.CurGuest = null;
        p.Meeting = null;
        // Must be read before the guest joins guestsCame below, or every visit would look like a
        // repeat.
        bool repeat = Has(p.guestsCame, gid);
        // Only a first visit saves its minor choices. They are copied because the temporary list
        // is cleared next.
        if (!repeat && p.Temp_Minor_Selections is { Count: > 0 } temp)
            (p.Minor_Selections ??= [])[gid] = [.. temp];
        p.Temp_Minor_Selections?.Clear();
        CollectGuestIllustrtion(p, gid, repeat);
        AddUnique(ref p.guestsCame, gid);
        p.CurLantern = null;
        Raise(EventTypeDefine.MeetingGuestEnd);
        Raise(EventTypeDefine.LanternRanOut);
        _analytics.StoryEnd(gid);
        // Feeds the NextIDs filter for this theme; repeat visits overwrite it too.
        p.LastStoryGuest[guest.themeid] = gid;

        if (CM.GetCollectionInfo(guest.collectionid) != null)
        {
            if (Has(p.Collections, guest.collectionid))
                AddRepeatCollection(p, guest.collectionid);
            else
                AddCollection(p, guest.collectionid);
        }

        // The closing dialog names the major choice it belongs to. An unknown dialog or choice
        // records nothing, yet the meeting still ends with Success. A recorded choice can admit
        // guests through need_selection, or retire this one once its story has none left.
        var last = CM.GetDialogInfo(dialogid);
        if (last != null && CM.GetDialogSelInfo(last.belong_selection) != null)
        {
            AddUnique(ref p.CurSelections, last.belong_selection);
            CollectSelectionIllustrtion(p, last.belong_selection);
        }
        return Code.Success;
    }

    /// <summary>
    /// An empty list of needs counts as met.
    /// </summary>
    private static bool AllCame(GameData p, List<int> needs)
    {
        foreach (int need in needs)
        {
            if (!Has(p.guestsCame, need))
                return false;
        }
        return true;
    }
}
