/*
 * Brings guests to the player, either by running down a wait or by calling a chosen one back for
 * stardust. WaitNewGuest starts the countdown, the two burst methods zero it, and GuestTimer,
 * given elapsed time, turns zero into an arrival. BuyGuestSel skips the countdown and opens the
 * meeting directly. All state lives in the GameData passed in, and refusals come back as a Code.
 */
using Velmora.Config;

namespace Velmora;

public partial class GameDataManager
{
    public const string GuestBurstReason = "加速客人";
    public const string BuyGuestSelReason = "解锁客人选项";

    public enum GuestRandomWeightType
    {
        NotDuplicate = 0,
        DuplicateButNotMet = 1,
        DuplicateAndMet = 2,
    }

    public void WaitNewGuest(GameData gd)
    {
        gd.NextGuestTimeTotal = GlobalConfig.GuestWaitTime;
        gd.NextGuestTimeLeft = GlobalConfig.GuestWaitTime;
        Raise(EventTypeDefine.WaitNewGuest);
    }

    /// <summary>The waiting guest arrives; who it is gets decided when the meeting starts.</summary>
    public void Comming(GameData p)
    {
        int seed = Rand(p).Next();
        p.CurGuest = new Guest(seed);
        Raise(EventTypeDefine.NewGuestComing);
    }

    /// <summary>A chosen guest arrives and its meeting starts at once (a bought story branch).</summary>
    public Code Comming(GameData p, int guestID)
    {
        // Looked up before the seed is drawn, so an unknown id leaves both the record and the
        // generator untouched.
        var info = CM.GetGuestInfo(guestID);
        if (info == null)
            return Code.Error;
        int seed = Rand(p).Next();
        p.CurGuest = new Guest(guestID, seed);
        p.Meeting = new StoryMeeting(guestID, info.startdialog);
        AddUnique(ref p.guestsCame, guestID);
        // Raised once guest, meeting and history are all set, so listeners read a complete record.
        Raise(EventTypeDefine.GuestCutIn);
        Raise(EventTypeDefine.StartMeeting);
        _analytics.StoryStart(guestID);
        return Code.Success;
    }

    /// <summary>
    /// Every refusal comes before the payment, so a rejected burst costs nothing.
    /// </summary>
    public Code GuestBurstByStardust(GameData p)
    {
        if (p.CurLantern == null)
            return Code.NoUsingLantern;
        if (p.starDust < GlobalConfig.BurstGuestStardustCost)
            return Code.LackOfStardust;
        if (p.CurGuest != null)
            return Code.GuestArrived;
        var paid = CostStarDust(p, GlobalConfig.BurstGuestStardustCost, GuestBurstReason);
        if (paid != Code.Success)
            return paid;
        // Only ends the wait; the guest arrives on the next GuestTimer call that finds the timer
        // at 0 and no freeze.
        p.NextGuestTimeLeft = 0;
        Raise(EventTypeDefine.GuestSpeedUp);
        _analytics.GuestSpeedUp(GlobalConfig.BurstGuestStardustCost);
        return Code.Success;
    }

    public Code GuestBurstByAd(GameData p)
    {
        if (p.CurLantern == null)
            return Code.NoUsingLantern;
        if (p.CurGuest != null)
            return Code.GuestArrived;
        p.NextGuestTimeLeft = 0;
        return Code.Success;
    }

    public Code BuyGuestSel(GameData p, int collectionID)
    {
        if (p.CurLantern != null)
            return Code.WhileLanternInUsing;
        // A branch meeting hangs no lantern; calling another guest would throw it away.
        if (p.Meeting != null)
            return Code.WhileMeeting;
        var collection = CM.GetCollectionInfo(collectionID);
        if (collection == null || CM.GetGuestInfo(collection.guestid) is not { } guest || !CanCallGuestBack(p, collection, guest))
            return Code.Error;
        var paid = CostStarDust(p, GlobalConfig.SelBuyCostStardust, BuyGuestSelReason);
        if (paid != Code.Success)
            return paid;
        // The result can be dropped because the guest row for this same id was found above.
        Comming(p, collection.guestid);
        return Code.Success;
    }

    /// <summary>True while the new-player guide holds the next guest back.</summary>
    public bool CheckFreezeGuest(GameData p)
    {
        // A guide that is finished or missing from GuideDic never freezes the guest.
        if (p.GetGuideStatus(GuidePhaseDefine.newguide) != GameData.GuideStatus.Continueing)
            return false;
        var step = CM.GetGuideInfo(p.CurGuideID);
        return step != null && step.Tags.Contains(GuidePhaseDefine.freezeguest);
    }

    private void GuestTimer(GameData p, int te)
    {
        if (CheckFreezeGuest(p))
        {
            // Holds the wait at 1000 or more: 1500 left with te 700 gives 1000, not 800. A timer
            // already burst to 0 is lifted back to 1000.
            p.NextGuestTimeLeft = Math.Max(p.NextGuestTimeLeft - te, 1000);
            var step = CM.GetGuideInfo(p.CurGuideID);
            if (step?.tags != null && step.tags.Contains(GuidePhaseDefine.extratrigger, StringComparison.Ordinal)
                && p.NextGuestTimeLeft == 1000
                && CM.GetGuideTypeInfo(p.GuideTypeID) is { } variant)
            {
                // Moves CurGuideID to the variant's extra step, so the next tick judges the freeze
                // by that step.
                p.SetGuidePhase(GuidePhaseDefine.newguide, variant.extra);
                Raise(EventTypeDefine.StartGuide);
                _analytics.GuideStep(GuidePhaseDefine.newguide, variant.extra);
            }
            return;
        }
        p.NextGuestTimeLeft = Math.Max(p.NextGuestTimeLeft - te, 0);
        // The timer stays at 0 after an arrival, so the CurGuest check keeps later ticks from
        // replacing the waiting guest.
        if (p.NextGuestTimeLeft == 0 && p.CurGuest == null)
            Comming(p);
    }
}
