/*
 * Checks how the next guest is chosen, in the order the rules work: GetValidGuestList narrows the
 * guest table to candidates, GetGuestRandomWeight gives each a weight, and StartMeetingCurGuest
 * draws one and opens the meeting. CanDrawGuest and ReturnStrandedLantern cover a lantern that has
 * nobody left to bring. The expected ids depend on the rows in the rig's tables, and the draws
 * depend on the seed given to the player record, so changing either means working the expectations
 * out again.
 */
using Kerrow;

namespace Velmora.Tests.Logic;

public class GuestSelectionTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so what one row does to the rig or
    /// the record does not reach the next.
    /// </summary>
    private readonly RuleRig _rig = new();
    private readonly GameData _gd = RuleRig.Player();

    // Fresh player, any theme, met duplicates allowed: 204 and 205 wait for their condition,
    // 208 is blocked by 207 and 901's theme is locked.
    [Theory]
    [InlineData("fresh", -1, true, "201 202 203 206 207 301 302 303")]
    [InlineData("fresh", 2, true, "201 202 203 206 207")]
    [InlineData("theme 9 unlocked", 9, true, "901")]
    [InlineData("met 201", 2, true, "202 203 204 206 207")]
    [InlineData("met 202", 2, true, "201 202 203 206 207")]
    [InlineData("met 202", 2, false, "201 203 206 207")]
    [InlineData("choice 77 made", 2, true, "201 202 203 205 206 207")]
    [InlineData("choice 81 made", 2, true, "201 202 203 206 207")]
    [InlineData("choices 81 82 made", 2, true, "201 202 203 207")]
    [InlineData("met 207", 2, true, "201 202 203 206 208")]
    [InlineData("last in theme 2 was 202", -1, true, "203 301 302 303")]
    [InlineData("last in theme 2 was 201", 2, true, "201 202 203 206 207")]
    [InlineData("last in theme 2 was unknown", 2, true, "201 202 203 206 207")]
    public void CandidatesSkipGuestsThatMayNotCome(string situation, int theme, bool duplicate, string expected)
    {
        // There is no default branch: "fresh" matches nothing and leaves the record as it is, and
        // a misspelt situation would silently run as a fresh player too.
        switch (situation)
        {
            case "theme 9 unlocked": _gd.ThemeUnlocked!.Add(9); break;
            // Guest 201 does not repeat, so meeting it removes it from the list, and the same
            // meeting fulfils the condition of 204.
            case "met 201": _gd.guestsCame!.Add(201); break;
            case "met 202": _gd.guestsCame!.Add(202); break;
            // Meeting 207 takes it out of the list and thereby releases 208, which it was holding
            // back.
            case "met 207": _gd.guestsCame!.Add(207); break;
            case "choice 77 made": _gd.CurSelections!.Add(77); break;
            case "choice 81 made": _gd.CurSelections!.Add(81); break;
            // Guest 206 drops out only when both choices are made; 81 alone leaves it in.
            case "choices 81 82 made": _gd.CurSelections!.AddRange([81, 82]); break;
            // The follow-up list of 202 narrows theme 2 to guest 203, while the guests of theme 3
            // stay untouched. Guest 201 names no follow-ups and 4242 has no entry, so neither
            // limits anything.
            case "last in theme 2 was 202": _gd.LastStoryGuest[2] = 202; break;
            case "last in theme 2 was 201": _gd.LastStoryGuest[2] = 201; break;
            case "last in theme 2 was unknown": _gd.LastStoryGuest[2] = 4242; break;
        }
        var list = _rig.Gdm.GetValidGuestList(_gd, theme, duplicate, null);
        Assert.Equal(expected, string.Join(' ', list));
    }

    [Fact]
    public void FilterRejectsGuestsButNotTheirBlocks()
    {
        // A guest dropped by the filter no longer blocks others: with 207 rejected, 208 comes in,
        // although a fresh player without a filter does not get it.
        var list = _rig.Gdm.GetValidGuestList(_gd, 2, true, g => g.id != 203 && g.id != 207);
        Assert.Equal("201 202 206 208", string.Join(' ', list));
    }

    [Theory]
    [InlineData(1, "201 202 203 206 207 301 302 303")]
    [InlineData(2, "201 206 207 301")]
    [InlineData(3, "201 202 203 206 207")]
    [InlineData(4, "201 206 207")]
    public void LanternTypeDecidesThemeAndRepeats(int lanternId, string expected)
    {
        // With these four repeat guests already met, the rows differ in two ways: lanterns 1 and 2
        // reach all unlocked themes, 3 and 4 only theme 2, and lanterns 2 and 4 leave out guests
        // already met.
        _gd.guestsCame!.AddRange([202, 203, 302, 303]);
        var info = _rig.Cm.GetLanternInfo(lanternId);
        var list = _rig.Gdm.GetValidGuestList(_gd, info);
        Assert.Equal(expected, string.Join(' ', list));
    }

    [Fact]
    public void NextIdsOfTheLastMetGuestLimitItsThemeUntilTheRecordIsRead()
    {
        _gd.CurLantern = new Lantern { ID = 3 };
        _gd.CurGuest = new Guest(202, 1);
        _gd.Meeting = new StoryMeeting(202, 2022);
        Assert.Equal(Code.Success, _rig.Gdm.MeetingGuestEnd(_gd, 2022));
        Assert.Equal("203", string.Join(' ', _rig.Gdm.GetValidGuestList(_gd, 2, true, null)));

        var read = new GameData();
        // The limit set by the last guest does not survive serialisation, so a record read back
        // offers the whole theme again, with 202 as a permitted repeat.
        read.Deserialize(new RingBuffer(RuleRig.Bytes(_gd)));
        Assert.Equal("201 202 203 206 207", string.Join(' ', _rig.Gdm.GetValidGuestList(read, 2, true, null)));
    }

    // Candidates A = 201 (never twice), B = 202 (may repeat, not met), C = 203 (may repeat, met).
    [Theory]
    [InlineData(2, true, 100, 200, 0)]
    [InlineData(3, true, 100, 200, 300)]
    [InlineData(3, false, 1, 200, 0)]
    [InlineData(0, false, 100, 200, 0)]
    public void WeightsFollowCrystalsOwnedAndRepeats(int gotCollection, bool containsRepeat, int a, int b, int c)
    {
        // Guest 203 counts as met and weighs 300 only in the row with three crystals and repeats
        // allowed. With three crystals and no repeats, 201 drops from 100 to 1 while 202 keeps its
        // 200.
        _gd.guestsCame!.Add(203);
        int W(int gid) => _rig.Gdm.GetGuestRandomWeight(_gd, gid, gotCollection, containsRepeat);
        Assert.Equal((a, b, c), (W(201), W(202), W(203)));
        // An id without a guest entry weighs 0 instead of throwing.
        Assert.Equal(0, W(4242));
    }

    [Fact]
    public void WeightKindsFollowRepeatFlagAndMeetings()
    {
        _gd.guestsCame!.Add(203);
        var kinds = new[] { 201, 202, 203 }.Select(id => _rig.Gdm.GetGuestRandomWeightType(_gd, _rig.Cm.GetGuestInfo(id)!));
        Assert.Equal(
            [GameDataManager.GuestRandomWeightType.NotDuplicate, GameDataManager.GuestRandomWeightType.DuplicateButNotMet, GameDataManager.GuestRandomWeightType.DuplicateAndMet],
            kinds);
    }

    // Only guests 201, 202, 203 in theme 2; 203 met. Weights 100/200/0 with two crystals of the
    // theme (total 300), 100/200/300 with three (total 600). Draws worked out by hand:
    // Next(0, 300) gives 77, 110, 276, 281 for seeds 3, 1, 0, 9; Next(0, 600) gives 27, 220, 294, 552 for seeds 7, 1, 8, 0.
    [Theory]
    [InlineData(2, 3, 201)]
    [InlineData(2, 1, 202)]
    [InlineData(2, 0, 202)]
    [InlineData(2, 9, 202)]
    [InlineData(3, 7, 201)]
    [InlineData(3, 1, 202)]
    [InlineData(3, 8, 202)]
    [InlineData(3, 0, 203)]
    public void WeightedDrawPicksTheFirstGuestWhoseRunningSumExceedsTheDraw(int crystals, int seed, int expected)
    {
        var rig = new RuleRig(new() { ["GuestInfo"] = ThreeGuests });
        var gd = RuleRig.Player(seed);
        gd.guestsCame!.Add(203);
        gd.Collections!.AddRange(new[] { 2001, 2002, 2003 }[..crystals]);
        // This crystal lies outside theme 2 and must not count. If it did, two crystals would
        // weigh as three, and seed 0 would draw 552 of 600 and pick 203 instead of 202.
        gd.Collections.Add(3001);
        gd.CurLantern = new Lantern { ID = 3 };
        gd.CurGuest = new Guest(5);

        Assert.Equal(Code.Success, rig.Gdm.StartMeetingCurGuest(gd));
        // With three crystals the running sums are 100, 300 and 600: a draw of 27 gives 201, 294
        // is still below 300 and gives 202, and 552 gives 203.
        Assert.Equal(expected, gd.CurGuest.ID);
        // A second generator with the same seed, moved on by one step, must agree with the
        // record's next number. This proves that the meeting consumed exactly one draw, which
        // copies of a record need to stay in step.
        var after = new SRandom(seed);
        after.Next();
        Assert.Equal(after.Next(), gd.SRandom!.Next());
    }

    /// <summary>
    /// The condition, follow-up and block columns are empty or 0, so only theme, repeat flag and
    /// crystals affect the draw.
    /// </summary>
    private const string ThreeGuests = """
        id,name,duplicate,themeid,startdialog,startdialog_duplicate,collectionid,need_guests,need_selection,next_ids,blockids,skin
        201,A,0,2,2011,2012,2001,,0,,,
        202,B,1,2,2021,2022,2002,,0,,,
        203,C,1,2,2031,2032,2003,,0,,,
        """;

    [Theory]
    [InlineData(1, 302, 3022)]
    [InlineData(0, 303, 3032)]
    public void ThemeProLanternFallsBackToMetRepeatGuestsAndDrawsUniformly(int seed, int expected, int dialog)
    {
        var gd = RuleRig.Player(seed);
        // With the whole theme met, the usual list is empty and the lantern turns to met repeats,
        // which leaves out 301. Guests 302 and 303 would weigh 0 without crystals, so the draw
        // must ignore weights. Both start at their repeat dialog.
        gd.guestsCame!.AddRange([301, 302, 303]);
        gd.CurLantern = new Lantern { ID = 9 };
        gd.CurGuest = new Guest(5);
        Assert.Equal(Code.Success, _rig.Gdm.StartMeetingCurGuest(gd));
        Assert.Equal(expected, gd.CurGuest.ID);
        Assert.Equal(dialog, gd.Meeting!.DialogID);
    }

    [Fact]
    public void BigLanternFallbackFindsOnlyMetRepeatsWhichWeighNothingSoNoMeetingStarts()
    {
        // A big lantern has no theme, so no crystal counts towards it and met repeats weigh 0.
        var gd = RuleRig.Player(1);
        gd.guestsCame!.AddRange([201, 202, 203, 204, 206, 207, 208, 301, 302, 303]);
        gd.CurLantern = new Lantern { ID = 2 };
        gd.CurGuest = new Guest(5);
        Assert.Empty(_rig.Gdm.GetValidGuestList(gd, _rig.Cm.GetLanternInfo(2)));
        Assert.Equal("202 203 302 303", string.Join(' ', _rig.Gdm.GetValidGuestList(gd, -1, true, null)));

        // Comparing serialised bytes covers the stored fields without listing them, so a refused
        // start that changed any of them would show up.
        var before = RuleRig.Bytes(gd);
        Assert.Equal(Code.NoGuestToCome, _rig.Gdm.StartMeetingCurGuest(gd));
        Assert.Equal(before, RuleRig.Bytes(gd));
        Assert.Empty(_rig.Events);
    }

    [Fact]
    public void ALanternThatCanBringNobodyIsNotSoldAndOneLeftHungIsTakenDownAndRefunded()
    {
        var gd = RuleRig.Player(1);
        gd.guestsCame!.AddRange([201, 202, 203, 204, 206, 207, 208, 301, 302, 303]);
        gd.starDust = 500;
        var big = _rig.Cm.GetLanternInfo(2)!;
        Assert.False(_rig.Gdm.CanDrawGuest(gd, big));
        var before = RuleRig.Bytes(gd);
        // The purchase is refused before any star dust is taken, as the unchanged bytes confirm.
        Assert.Equal(Code.NoGuestToCome, _rig.Gdm.BuyLantern(gd, 2));
        Assert.Equal(before, RuleRig.Bytes(gd));
        Assert.False(_rig.Gdm.ReturnStrandedLantern(gd));

        // A ThemePro lantern draws met repeats of its theme uniformly, weight or not: it still finds 201 and 203.
        Assert.True(_rig.Gdm.CanDrawGuest(gd, _rig.Cm.GetLanternInfo(4)!));
        // The new-player guide brings its own guest whatever the candidates.
        gd.SetGuidePhase("newguide", 41003);
        Assert.True(_rig.Gdm.CanDrawGuest(gd, big));
        // Ends the guide so that the lantern hung below has nobody to bring again.
        gd.SetGuideFinish();

        // Hung directly on the record, since BuyLantern would refuse it. Taking it down returns
        // its price of 100, which turns 500 star dust into 600.
        gd.CurLantern = Lantern.CreateLantern(2, big);
        gd.CurGuest = new Guest(5);
        Assert.True(_rig.Gdm.ReturnStrandedLantern(gd));
        Assert.Equal((null, null, 600), (gd.CurLantern, gd.CurGuest, gd.starDust));
        Assert.Equal(["GetStarDust(Num=100)", "LanternRanOut"], _rig.Events);

        // A lantern with a meeting open is left to its meeting.
        gd.CurLantern = Lantern.CreateLantern(2, big);
        gd.CurGuest = new Guest(5) { ID = 202 };
        gd.Meeting = new StoryMeeting(202, 2021);
        Assert.False(_rig.Gdm.ReturnStrandedLantern(gd));
    }
}
