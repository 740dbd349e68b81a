/*
 * Keeps the player's record of crystals, illustrations and themes, including which crystals are
 * still marked new and which repeats wait to become fragments. A repeat is queued by
 * AddRepeatCollection and later used up by one of the public TransRepeatCollection calls, which
 * pay out through AddFragment. Guest and selection illustrations both go through
 * CollectIllustration, which drops ids already held. The id lists may be null until first used, so
 * writers create them and readers take null as empty.
 */
namespace Velmora;

public partial class GameDataManager
{
    public const string TransRepeatNormalReason = "重复结晶转换-直接领取";
    public const string TransRepeatAdReason = "重复结晶转换-广告双倍";

    /// <summary>
    /// Appends without looking for a duplicate; MeetingGuestEnd calls it only after finding that
    /// the crystal is not in Collections.
    /// </summary>
    public void AddCollection(GameData p, int id)
    {
        (p.Collections ??= []).Add(id);
        (p.NewCollections ??= []).Add(id);
        Raise(EventTypeDefine.GetNewCollection, "ID", id);
        _analytics.StoryAccess(id);
    }

    public void AddRepeatCollection(GameData p, int id)
    {
        (p.RepeatCollectionRemained ??= []).Add(id);
        Raise(EventTypeDefine.GetRepeatCollection, "ID", id);
    }

    public Code TransRepeatCollection_Normal(GameData p, int cid) =>
        TransRepeatCollection(p, cid, GlobalConfig.CollectionToFragment, TransRepeatNormalReason);

    public Code TransRepeatCollection_Ad(GameData p, int cid) =>
        TransRepeatCollection(p, cid, GlobalConfig.CollectionToFragment * 2, TransRepeatAdReason);

    private Code TransRepeatCollection(GameData p, int cid, int fragments, string reason)
    {
        // Remove takes out a single entry, so a crystal queued twice can be converted twice. An id
        // that is not queued pays nothing.
        if (p.RepeatCollectionRemained == null || !p.RepeatCollectionRemained.Remove(cid))
            return Code.Error;
        AddFragment(p, fragments, reason, true);
        return Code.Success;
    }

    public Code RemoveNewCollection(GameData p, int id)
    {
        if (p.NewCollections == null || !p.NewCollections.Remove(id))
            return Code.Error;
        Raise(EventTypeDefine.RemoveNewCollection, "ID", id);
        return Code.Success;
    }

    public void CollectIllustration(GameData p, int id)
    {
        // Returning here also holds back the event, so listeners hear only of new illustrations.
        if (Has(p.CollectedIllustrations, id))
            return;
        (p.CollectedIllustrations ??= []).Add(id);
        Raise(EventTypeDefine.IllustrationCollected);
    }

    public void CollectGuestIllustrtion(GameData gd, int gid, bool repeat)
    {
        var info = CM.GetGuestIllustrationInfo(gid);
        if (info == null)
            return;
        var ids = repeat ? info.list_d : info.list;
        if (ids == null)
            return;
        foreach (int id in ids)
            CollectIllustration(gd, id);
    }

    public void CollectSelectionIllustrtion(GameData gd, int sid)
    {
        var info = CM.GetSelectionIllustrationInfo(sid);
        if (info?.list == null)
            return;
        foreach (int id in info.list)
            CollectIllustration(gd, id);
    }

    /// <summary>Hangs an owned illustration; hanging the one already hung takes it down (-1).</summary>
    public Code SetDefaultIllustrationImg(GameData p, int curID)
    {
        if (!Has(p.CollectedIllustrations, curID))
            return Code.IllustrationNotCollected;
        p.DefaultIllustration = curID == p.DefaultIllustration ? -1 : curID;
        Raise(EventTypeDefine.SetDefaultIllustration);
        // Sent after the toggle, so taking down the hung illustration reports -1.
        _analytics.IllustrationHung(p.DefaultIllustration);
        return Code.Success;
    }

    public Code DrawCurtain(GameData p)
    {
        p.DrawnCurtain = true;
        Raise(EventTypeDefine.DrawCurtain);
        return Code.Success;
    }

    public bool UnlockTheme(GameData p, int themeid)
    {
        // The false result tells the caller nothing changed; no price is taken here.
        if (Has(p.ThemeUnlocked, themeid))
            return false;
        (p.ThemeUnlocked ??= []).Add(themeid);
        Raise(EventTypeDefine.UnlockTheme, "ID", themeid);
        return true;
    }

    public bool CheckAllCollected(GameData p)
    {
        foreach (var collection in CM.CollectionInfos().Values)
        {
            if (!Has(p.Collections, collection.id))
                return false;
        }
        return true;
    }

    /// <summary>The theme is the crystal's guest's theme, not the crystal's own theme column.</summary>
    public bool CheckAllCollected(GameData p, int themeid)
    {
        // A theme without crystals counts as complete, because nothing in the loop can fail it.
        foreach (var collection in CM.CollectionInfos().Values)
        {
            // A crystal whose guest is not in the table yields a null theme, which equals no
            // themeid, so it is not required.
            if (CM.GetGuestInfo(collection.guestid)?.themeid == themeid && !Has(p.Collections, collection.id))
                return false;
        }
        return true;
    }
}
