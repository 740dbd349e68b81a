/*
 * Derives display and rule states from the player's record without changing it. The overloads
 * without a CSVManager fetch the loaded instance through RequireTables, which throws if there is
 * none, and pass it to the overload that does the work. The harvest stage needs only the record
 * and GlobalConfig.
 */
using Velmora.Config;

namespace Velmora;

/// <summary>Status helpers the collection screens and the rules share.</summary>
public static class Enums
{
    public static CollectionStatus GetCollectionStatus(GameData p, int collectionID) =>
        GetCollectionStatus(RequireTables(), p, collectionID);

    public static CollectionStatus GetCollectionStatus(CSVManager cm, GameData p, int collectionID)
    {
        if (p.Collections != null && p.Collections.Contains(collectionID))
            return CollectionStatus.Got;
        // A collection with no row, or whose guest has no row, has no conditions to check and
        // reports Unlocked.
        var guest = cm.GetCollectionInfo(collectionID) is { } collection ? cm.GetGuestInfo(collection.guestid) : null;
        if (guest == null)
            return CollectionStatus.Unlocked;
        // Prerequisite guests are tested before the selection, so when both are unmet the result
        // is LockedByPre.
        foreach (int need in guest.NeedGuests)
        {
            if (p.guestsCame == null || !p.guestsCame.Contains(need))
                return CollectionStatus.LockedByPre;
        }
        if (guest.need_selection == 0 || (p.CurSelections != null && p.CurSelections.Contains(guest.need_selection)))
            return CollectionStatus.Unlocked;
        return CollectionStatus.LockedBySel;
    }

    public static ThemeCollectionState GetThemeCollectionState(GameData p, int themeid) =>
        GetThemeCollectionState(RequireTables(), p, themeid);

    /// <summary>
    /// Goes by guests met, not by Collections; a theme without guests is AllCollected.
    /// </summary>
    public static ThemeCollectionState GetThemeCollectionState(CSVManager cm, GameData p, int themeid)
    {
        foreach (var guest in cm.GuestInfos().Values)
        {
            if (guest.themeid == themeid && (p.guestsCame == null || !p.guestsCame.Contains(guest.id)))
                return ThemeCollectionState.WaitForCollect;
        }
        return ThemeCollectionState.AllCollected;
    }

    public static HarvestStage GetHarvestStage(GameData p)
    {
        const int full = GlobalConfig.HarvestMaxIntervel;
        int progress = p.harvestProgress;
        // The first match wins, so the tests must stay in ascending order.
        if (progress < GlobalConfig.HarvestMinIntervel)
            return HarvestStage.Phase0;
        if (progress < full / 4)
            return HarvestStage.Phase1;
        if (progress < full / 2)
            return HarvestStage.Phase2;
        // Integer division comes first: a full value of 10 would give 10 / 4 * 3 = 6, not 7.
        if (progress < full / 4 * 3)
            return HarvestStage.Phase3;
        if (progress < full)
            return HarvestStage.Phase4;
        return HarvestStage.Phase5;
    }

    private static CSVManager RequireTables() =>
        CSVManager.Instance ?? throw new InvalidOperationException("config tables are not loaded");
}
