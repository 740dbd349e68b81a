/*
 * Covers spending and earning both currencies, buying and hanging lanterns, and the free lantern
 * countdown. Tests set balances or bag counts on the record, call _rig.Gdm, and compare the code,
 * the new balance and the recorded events in order. Buying includes hanging: the lantern passes
 * through the bag and becomes CurLantern in the same call. Refused purchases must leave the whole
 * record unchanged. Prices and currencies come from the lantern rows in FixtureTables.
 */
namespace Velmora.Tests.Logic;

public class CurrencyAndLanternTests
{
    private readonly RuleRig _rig = new();
    private readonly GameData _gd = RuleRig.Player();

    [Theory]
    [InlineData(99, 100, Code.LackOfStardust, 99)]
    [InlineData(100, 100, Code.Success, 0)]
    [InlineData(150, 100, Code.Success, 50)]
    public void SpendingStardustNeedsTheWholeAmount(int balance, int cost, Code code, int after)
    {
        _gd.starDust = balance;
        Assert.Equal(code, _rig.Gdm.CostStarDust(_gd, cost, "default"));
        Assert.Equal(after, _gd.StarDust);
        // The literal 100 fits because the rows that succeed cost 100; a successful row with
        // another cost would need its own text. A refusal records nothing.
        Assert.Equal(code == Code.Success ? ["ConsumeStarDust(Num=100)"] : [], _rig.Events);
        Assert.Equal(code == Code.Success ? ["spend Stardust 100 default"] : [], _rig.Analytics.Reports);
    }

    [Theory]
    [InlineData(9, 10, Code.LackOfFragment, 9)]
    [InlineData(10, 10, Code.Success, 0)]
    public void SpendingFragmentsNeedsTheWholeAmount(int balance, int cost, Code code, int after)
    {
        _gd.fragment = balance;
        Assert.Equal(code, _rig.Gdm.CostFragment(_gd, cost, "default"));
        Assert.Equal(after, _gd.Fragment);
        Assert.Equal(code == Code.Success ? ["ConsumeFragment(Num=10)"] : [], _rig.Events);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void EarningAddsReportsAndRaisesOnlyWhenAsked(bool stardust, bool triggerEvent)
    {
        if (stardust)
            _rig.Gdm.AddStarDust(_gd, 7, "收割猫草", triggerEvent);
        else
            _rig.Gdm.AddFragment(_gd, 7, "收割猫草", triggerEvent);
        // The pair also shows that the other currency stayed at zero.
        Assert.Equal(stardust ? (7, 0) : (0, 7), (_gd.StarDust, _gd.Fragment));
        // The report is made whether or not triggerEvent is set; the flag controls only the event.
        Assert.Equal([$"gain {(stardust ? "Stardust" : "Fragment")} 7 收割猫草"], _rig.Analytics.Reports);
        string[] expected = triggerEvent ? [stardust ? "GetStarDust(Num=7)" : "GetFragment(Num=7)"] : [];
        Assert.Equal(expected, _rig.Events);
    }

    [Fact]
    public void EarningSaturatesInsteadOfWrapping()
    {
        // Adding 10 to a balance 5 below the maximum would overflow, so the result stops at
        // int.MaxValue.
        _gd.starDust = int.MaxValue - 5;
        _gd.fragment = int.MaxValue;
        _rig.Gdm.AddStarDust(_gd, 10, "default", true);
        _rig.Gdm.AddFragment(_gd, int.MaxValue, "default", false);
        Assert.Equal((int.MaxValue, int.MaxValue), (_gd.StarDust, _gd.Fragment));
    }

    [Fact]
    public void BuyingAFragmentLanternHangsItAndLeavesNoBagEntry()
    {
        _gd.fragment = 10;
        Assert.Equal(Code.Success, _rig.Gdm.BuyLantern(_gd, 3));
        Assert.Equal(0, _gd.Fragment);
        Assert.Equal((3, LanternType.Theme), (_gd.CurLantern!.ID, _gd.CurLantern.LanternType));
        Assert.Empty(_gd.LanternBag!);
        Assert.Equal((7_200_000, 7_200_000), (_gd.NextGuestTimeTotal, _gd.NextGuestTimeLeft));
        // The first BagChange comes from the bought lantern entering the bag; the last three
        // events come from hanging it, the same three that UseLantern raises from a stocked bag.
        Assert.Equal(["ConsumeFragment(Num=10)", "BagChange", "WaitNewGuest", "UseLantern", "BagChange"], _rig.Events);
        Assert.Equal(["spend Fragment 10 购买梦灯", "lantern 3"], _rig.Analytics.Reports);
    }

    [Fact]
    public void BoughtLanternLeavesEarlierBagCountsAlone()
    {
        _gd.starDust = 50;
        _gd.LanternBag![8] = 2;
        Assert.Equal(Code.Success, _rig.Gdm.BuyLantern(_gd, 8));
        // The purchase adds a third lantern 8 and hanging takes one out, so the count ends at 2
        // again.
        Assert.Equal(2, _gd.LanternBag[8]);
        Assert.Equal(0, _gd.StarDust);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(1)]
    public void LanternsWithoutAPaidCurrencyAreFree(int id)
    {
        // Lantern 6 has price 999 in currency 5, which is neither stardust (0) nor fragments (1),
        // so its price is ignored and 5 stardust is enough. Lantern 1 simply costs 0.
        _gd.starDust = 5;
        Assert.Equal(Code.Success, _rig.Gdm.BuyLantern(_gd, id));
        Assert.Equal(5, _gd.StarDust);
        Assert.Equal(id, _gd.CurLantern!.ID);
    }

    /// <summary>
    /// Each name must match a case in the switch below; a name without one would run the default
    /// setup, which can afford its lantern.
    /// </summary>
    public static TheoryData<string, Code> RefusedPurchases => new()
    {
        { "lantern hangs", Code.WhileLanternInUsing },
        { "meeting", Code.WhileMeeting },
        { "unknown lantern", Code.Error },
        { "too poor", Code.LackOfStardust },
    };

    [Theory]
    [MemberData(nameof(RefusedPurchases))]
    public void RefusedPurchaseChangesNothing(string situation, Code code)
    {
        // Lantern 2 costs exactly 100 stardust, so the defaults allow the purchase and each case
        // spoils just one condition.
        int id = 2;
        _gd.starDust = 100;
        switch (situation)
        {
            case "lantern hangs": _gd.CurLantern = new Lantern { ID = 1 }; break;
            case "meeting": _gd.Meeting = new StoryMeeting(201, 2011); break;
            case "unknown lantern": id = 77; break;
            case "too poor": _gd.starDust = 99; break;
        }
        var before = RuleRig.Bytes(_gd);
        Assert.Equal(code, _rig.Gdm.BuyLantern(_gd, id));
        Assert.Equal(before, RuleRig.Bytes(_gd));
        Assert.Empty(_rig.Events);
    }

    [Theory]
    [InlineData(77, Code.Error)]
    [InlineData(8, Code.LackOfLantern)]
    public void HangingALanternNeedsItsRecordAndABagEntryWhenItCosts(int id, Code code)
    {
        // Lantern 77 has no row. Lantern 8 costs 50 and the bag holds none, so it is refused; the
        // byte comparison shows that no field changed either time.
        var before = RuleRig.Bytes(_gd);
        Assert.Equal(code, _rig.Gdm.UseLantern(_gd, id, true));
        Assert.Equal(before, RuleRig.Bytes(_gd));
        Assert.Empty(_rig.Events);
    }

    [Fact]
    public void HangingFromTheBagTakesOneOut()
    {
        _gd.LanternBag![8] = 2;
        Assert.Equal(Code.Success, _rig.Gdm.UseLantern(_gd, 8, true));
        Assert.Equal(1, _gd.LanternBag[8]);
        Assert.Equal(["WaitNewGuest", "UseLantern", "BagChange"], _rig.Events);

        _gd.CurLantern = null;
        // With false as the last argument the bag is left alone, so the count stays at 1.
        _rig.Gdm.UseLantern(_gd, 8, false);
        Assert.Equal(1, _gd.LanternBag[8]);
    }

    [Fact]
    public void FreeLanternCountdownEndsAtZeroAndRaisesOnce()
    {
        // OnTimeElapsed takes no record and works on the host's current one, so _gd has to be
        // handed over first.
        _rig.Host.CurGameData = _gd;
        _gd.FreeLantern = 30;
        _rig.Gdm.OnTimeElapsed(20);
        Assert.Equal(10, _gd.FreeLantern);
        Assert.DoesNotContain("FreeLanternCD", _rig.Events);

        // Only 10 is left, so 50 overshoots and is held at 0, raising the event. The next call
        // starts at 0 and must not raise it again.
        _rig.Gdm.OnTimeElapsed(50);
        _rig.Gdm.OnTimeElapsed(50);
        Assert.Equal(0, _gd.FreeLantern);
        Assert.Single(_rig.Events, e => e == "FreeLanternCD");
    }
}
