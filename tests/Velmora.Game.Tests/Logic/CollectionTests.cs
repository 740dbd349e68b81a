/*
 * Checks the rules for crystals, illustrations, theme unlocks and collection status. Most tests
 * put a player record into a known state, call the rule on _rig.Gdm, then compare the returned
 * code, the record's lists and the exact events and analytics reports that the rig recorded. The
 * later tests go through CheckAllCollected and the static Enums helpers, which derive a result
 * from config tables and a record. Ids such as 2002 or 202 refer to rows in FixtureTables, so
 * changing those rows changes the expected values here.
 */
namespace Velmora.Tests.Logic;

public class CollectionTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the rig and the record start
    /// fresh and tests cannot see each other's events or lists.
    /// </summary>
    private readonly RuleRig _rig = new();
    private readonly GameData _gd = RuleRig.Player();

    /// <summary>
    /// Plays one full meeting with guest 202, whose crystal is 2002. The lantern, guest and meeting
    /// are set again on each call, so it can be repeated within one test.
    /// </summary>
    private void Meet202()
    {
        _gd.CurLantern = new Lantern { ID = 3 };
        _gd.CurGuest = new Guest(202, 1);
        _gd.Meeting = new StoryMeeting(202, 2022);
        Assert.Equal(Code.Success, _rig.Gdm.MeetingGuestEnd(_gd, 2022));
    }

    [Fact]
    public void WinningACrystalThreeTimesGivesTwoRepeatsWorthOneFragmentEach()
    {
        // The first meeting puts 2002 in Collections; the second and third find it owned and add
        // it to RepeatCollectionRemained instead, giving one owned and two repeats.
        Meet202();
        Meet202();
        Meet202();
        Assert.Equal([2002], _gd.Collections!);
        Assert.Equal([2002, 2002], _gd.RepeatCollectionRemained!);

        // Drops what the meetings recorded, so the exact lists below hold only the conversions.
        _rig.Clear();
        Assert.Equal(Code.Success, _rig.Gdm.TransRepeatCollection_Normal(_gd, 2002));
        Assert.Equal(Code.Success, _rig.Gdm.TransRepeatCollection_Normal(_gd, 2002));
        // Both repeats are used up by now, so a third conversion is refused and adds no fragment,
        // event or report.
        Assert.Equal(Code.Error, _rig.Gdm.TransRepeatCollection_Normal(_gd, 2002));
        Assert.Equal(2, _gd.Fragment);
        Assert.Equal(["GetFragment(Num=1)", "GetFragment(Num=1)"], _rig.Events);
        Assert.Equal(["gain Fragment 1 重复结晶转换-直接领取", "gain Fragment 1 重复结晶转换-直接领取"], _rig.Analytics.Reports);
    }

    [Fact]
    public void AdvertConversionGivesTwoFragments()
    {
        _gd.RepeatCollectionRemained!.AddRange([2001, 2002, 2001]);
        Assert.Equal(Code.Success, _rig.Gdm.TransRepeatCollection_Ad(_gd, 2001));
        Assert.Equal(2, _gd.Fragment);
        // Only the first 2001 is taken out: [2001, 2002, 2001] becomes [2002, 2001].
        Assert.Equal([2002, 2001], _gd.RepeatCollectionRemained);
        Assert.Equal(["gain Fragment 2 重复结晶转换-广告双倍"], _rig.Analytics.Reports);
        Assert.Equal(Code.Error, _rig.Gdm.TransRepeatCollection_Ad(_gd, 3001));
    }

    [Fact]
    public void ViewingANewCrystalRemovesItOnce()
    {
        // Adding lists the crystal in both Collections and NewCollections; viewing it clears only
        // the second, so ownership stays.
        _rig.Gdm.AddCollection(_gd, 2001);
        _rig.Clear();
        Assert.Equal(Code.Success, _rig.Gdm.RemoveNewCollection(_gd, 2001));
        Assert.Equal(Code.Error, _rig.Gdm.RemoveNewCollection(_gd, 2001));
        Assert.Empty(_gd.NewCollections!);
        Assert.Equal([2001], _gd.Collections!);
        Assert.Equal(["RemoveNewCollection(ID=2001)"], _rig.Events);
    }

    [Fact]
    public void IllustrationsAreGrantedOnceAndMissingRecordsGrantNothing()
    {
        _rig.Gdm.CollectGuestIllustrtion(_gd, 202, false);
        _rig.Gdm.CollectGuestIllustrtion(_gd, 202, false);
        _rig.Gdm.CollectGuestIllustrtion(_gd, 201, false);
        _rig.Gdm.CollectSelectionIllustrtion(_gd, 82);
        _rig.Gdm.CollectSelectionIllustrtion(_gd, 81);
        // Guest 202 gives 100 and 101 once. Guest 201 and choice 82 have no illustration row.
        // Choice 81 lists 110 and 100, but 100 is already held, so only 110 is appended.
        Assert.Equal([100, 101, 110], _gd.CollectedIllustrations!);
        Assert.Equal(3, _rig.Events.Count);
    }

    [Fact]
    public void HangingAnIllustrationTwiceTakesItDown()
    {
        Assert.Equal(Code.IllustrationNotCollected, _rig.Gdm.SetDefaultIllustrationImg(_gd, 100));
        Assert.Equal(0, _gd.DefaultIllustration);
        Assert.Empty(_rig.Events);

        _gd.CollectedIllustrations!.AddRange([100, 101]);
        Assert.Equal(Code.Success, _rig.Gdm.SetDefaultIllustrationImg(_gd, 100));
        Assert.Equal(100, _gd.DefaultIllustration);
        Assert.Equal(Code.Success, _rig.Gdm.SetDefaultIllustrationImg(_gd, 100));
        // Hanging the picture that already hangs sets -1, which differs from the 0 of a record
        // where none was hung yet.
        Assert.Equal(-1, _gd.DefaultIllustration);
        Assert.Equal(Code.Success, _rig.Gdm.SetDefaultIllustrationImg(_gd, 101));
        Assert.Equal(101, _gd.DefaultIllustration);
        Assert.Equal(["SetDefaultIllustration", "SetDefaultIllustration", "SetDefaultIllustration"], _rig.Events);
        Assert.Equal(["hung 100", "hung -1", "hung 101"], _rig.Analytics.Reports);
    }

    [Fact]
    public void CurtainAndThemeUnlocks()
    {
        Assert.Equal(Code.Success, _rig.Gdm.DrawCurtain(_gd));
        Assert.True(_gd.DrawnCurtain);
        // Theme 3 is unlocked from the start, so the call returns false and raises no event; only
        // the first unlock of 9 shows up in the list below.
        Assert.False(_rig.Gdm.UnlockTheme(_gd, 3));
        Assert.True(_rig.Gdm.UnlockTheme(_gd, 9));
        Assert.False(_rig.Gdm.UnlockTheme(_gd, 9));
        Assert.Equal([2, 3, 5, 9], _gd.ThemeUnlocked!);
        Assert.Equal(["DrawCurtain", "UnlockTheme(ID=9)"], _rig.Events);
    }

    // Crystal 2001 names theme 3 in its own column, but its guest 201 belongs to theme 2.
    private const string TwoCrystals = """
        id,guestid,themeid
        2001,201,3
        3001,301,3
        """;

    [Theory]
    [InlineData("", false, false, false)]
    [InlineData("3001", false, true, false)]
    [InlineData("2001", true, false, false)]
    [InlineData("2001 3001", true, true, true)]
    public void CompletionChecksGoByTheCrystalsGuestTheme(string owned, bool theme2, bool theme3, bool all)
    {
        // Only the crystal table is replaced; the guest table stays standard, and it ties 201 to
        // theme 2 and 301 to theme 3.
        var rig = new RuleRig(new() { ["CollectionInfo"] = TwoCrystals });
        var gd = RuleRig.Player();
        foreach (var id in owned.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            gd.Collections!.Add(int.Parse(id, System.Globalization.CultureInfo.InvariantCulture));
        // Owning only 3001 completes theme 3, which would fail if the themeid column counted,
        // since 2001 carries a 3 there too. Without a theme argument both crystals are needed.
        Assert.Equal((theme2, theme3, all), (rig.Gdm.CheckAllCollected(gd, 2), rig.Gdm.CheckAllCollected(gd, 3), rig.Gdm.CheckAllCollected(gd)));
    }

    [Theory]
    [InlineData(2001, "", "", "", CollectionStatus.Unlocked)]
    [InlineData(2001, "2001", "", "", CollectionStatus.Got)]
    [InlineData(2004, "", "", "", CollectionStatus.LockedByPre)]
    [InlineData(2004, "", "201", "", CollectionStatus.Unlocked)]
    [InlineData(2005, "", "", "", CollectionStatus.LockedBySel)]
    [InlineData(2005, "", "", "77", CollectionStatus.Unlocked)]
    public void CrystalStatusFollowsOwnershipGuestsAndChoices(int crystal, string owned, string came, string choices, CollectionStatus status)
    {
        // An empty string gives an empty list, so "" in the rows means nothing owned, met or
        // chosen.
        static List<int> Ids(string s) => [.. s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(x => int.Parse(x, System.Globalization.CultureInfo.InvariantCulture))];
        var gd = new GameData { Collections = Ids(owned), guestsCame = Ids(came), CurSelections = Ids(choices) };
        Assert.Equal(status, Enums.GetCollectionStatus(_rig.Cm, gd, crystal));
    }

    [Fact]
    public void ThemeWaitsForCollectUntilEveryGuestCame()
    {
        // Theme 3 has guests 301, 302 and 303. The state follows guestsCame alone here, as no
        // crystal is added to Collections.
        var gd = new GameData { guestsCame = [301, 302] };
        Assert.Equal(ThemeCollectionState.WaitForCollect, Enums.GetThemeCollectionState(_rig.Cm, gd, 3));
        gd.guestsCame.Add(303);
        Assert.Equal(ThemeCollectionState.AllCollected, Enums.GetThemeCollectionState(_rig.Cm, gd, 3));
    }
}
