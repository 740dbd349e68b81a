using Velmora.Config;

namespace Velmora;

public partial class GameDataManager
{
    public const string BuyLanternReason = "购买梦灯";
    public const string LanternRefundReason = "退还梦灯";

    public Code BuyLantern(GameData gd, int id)
    {
        if (gd.CurLantern != null)
            return Code.WhileLanternInUsing;
        if (gd.Meeting != null)
            return Code.WhileMeeting;
        var info = CM.GetLanternInfo(id);
        if (info == null || !IsLanternOffered(gd, info))
            return Code.Error;
        // Nothing the player does while a lantern hangs changes whom it can bring: one that can bring nobody
        // now would hang for good, with every meeting refused and no other lantern or story branch allowed.
        if (!CanDrawGuest(gd, info))
            return Code.NoGuestToCome;

        var paid = info.currency switch
        {
            Currency.Fragment => CostFragment(gd, info.price, BuyLanternReason),
            Currency.Stardust => CostStarDust(gd, info.price, BuyLanternReason),
            _ => Code.Success,
        };
        if (paid != Code.Success)
            return paid;

        var bag = gd.LanternBag ??= [];
        bag[id] = bag.TryGetValue(id, out int count) ? count + 1 : 1;
        Raise(EventTypeDefine.BagChange);
        _analytics.LanternPurchase(id);
        UseLantern(gd, id, true);
        return Code.Success;
    }

    public Code UseLantern(GameData gd, int id, bool cost)
    {
        var info = CM.GetLanternInfo(id);
        if (info == null)
            return Code.Error;
        int count = 0;
        // With cost false the bag is not looked at and count stays 0.
        if (cost && (gd.LanternBag == null || !gd.LanternBag.TryGetValue(id, out count) || count <= 0))
            return Code.LackOfLantern;

        gd.CurLantern = Lantern.CreateLantern(id, info);
        if (cost)
        {
            // The last one removes the key, so no zero counts are left in the bag.
            if (count <= 1)
                gd.LanternBag!.Remove(id);
            else
                gd.LanternBag![id] = count - 1;
        }
        WaitNewGuest(gd);
        Raise(EventTypeDefine.UseLantern);
        if (cost)
            Raise(EventTypeDefine.BagChange);
        return Code.Success;
    }

    /// <summary>
    /// Takes down a lantern that hangs with no meeting open and can bring nobody (a record from before such
    /// lanterns were refused), and gives back what it cost. True when there was one.
    /// </summary>
    public bool ReturnStrandedLantern(GameData gd)
    {
        if (gd.CurLantern == null || gd.Meeting != null)
            return false;
        var info = CM.GetLanternInfo(gd.CurLantern.ID);
        if (info != null && CanDrawGuest(gd, info))
            return false;

        gd.CurLantern = null;
        gd.CurGuest = null;
        gd.NextGuestTimeLeft = 0;
        gd.NextGuestTimeTotal = 0;
        if (info?.currency == Currency.Stardust)
            AddStarDust(gd, info.price, LanternRefundReason, true);
        else if (info?.currency == Currency.Fragment)
            AddFragment(gd, info.price, LanternRefundReason, true);
        Raise(EventTypeDefine.LanternRanOut);
        return true;
    }

    private void FreeLanternCountdown(GameData p, int te)
    {
        if (p.FreeLantern <= 0)
            return;
        // A negative te counts as 0, so it cannot lengthen the cooldown.
        p.FreeLantern = Math.Max(p.FreeLantern - Math.Max(te, 0), 0);
        if (p.FreeLantern == 0)
            Raise(EventTypeDefine.FreeLanternCD);
    }
}
