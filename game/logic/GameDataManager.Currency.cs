/*
 * Moves stardust and fragments in and out of the player's record and reports the amounts to
 * analytics with a reason text. Spending checks the balance first and changes nothing on a
 * shortage, so callers can return its code as it is. Gains go through SaturatingAdd and cannot
 * overflow.
 */
namespace Velmora;

public partial class GameDataManager
{
    public Code CostStarDust(GameData p, int i, string r)
    {
        // A balance equal to the price is enough: 250 with a price of 250 leaves 0.
        if (p.starDust < i)
            return Code.LackOfStardust;
        p.starDust -= i;
        _analytics.CurrencySpend(Currency.Stardust, i, r);
        Raise(EventTypeDefine.ConsumeStarDust, "Num", i);
        return Code.Success;
    }

    public Code CostFragment(GameData p, int i, string r)
    {
        if (p.fragment < i)
            return Code.LackOfFragment;
        p.fragment -= i;
        _analytics.CurrencySpend(Currency.Fragment, i, r);
        Raise(EventTypeDefine.ConsumeFragment, "Num", i);
        return Code.Success;
    }

    public void AddStarDust(GameData p, int i, string r, bool triggerEvent)
    {
        p.starDust = SaturatingAdd(p.starDust, i);
        _analytics.CurrencyGain(Currency.Stardust, i, r);
        // The flag silences only the event; balance and analytics are updated either way.
        if (triggerEvent)
            Raise(EventTypeDefine.GetStarDust, "Num", i);
    }

    public void AddFragment(GameData p, int i, string r, bool triggerEvent)
    {
        p.fragment = SaturatingAdd(p.fragment, i);
        _analytics.CurrencyGain(Currency.Fragment, i, r);
        if (triggerEvent)
            Raise(EventTypeDefine.GetFragment, "Num", i);
    }

    public void AddStarDustDebug(GameData p, int i, string r, bool triggerEvent) => AddStarDust(p, i, r, triggerEvent);

    public void AddFragmentDebug(GameData p, int i, string r, bool triggerEvent) => AddFragment(p, i, r, triggerEvent);

    // Balances stop at the largest value instead of wrapping to a negative one.
    private static int SaturatingAdd(int balance, int amount) =>
        (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);
}
