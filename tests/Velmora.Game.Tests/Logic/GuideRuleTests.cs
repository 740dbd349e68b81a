using Kerrow;

namespace Velmora.Tests.Logic;

public class GuideRuleTests
{
    private readonly RuleRig _rig = new();

    // Three variants; Next(0, 3) gives 0 for seed 3 and 2 for seed 0.
    [Theory]
    [InlineData(3, 1, 41001)]
    [InlineData(0, 3, 41003)]
    public void RandomGuideStoresTheVariantAndReturnsItsStart(int seed, int variant, int start)
    {
        var gd = new GameData();
        Assert.Equal(start, _rig.Gdm.SetRandomGuide(gd, new SRandom(seed)));
        Assert.Equal(variant, gd.GuideTypeID);
    }

    [Fact]
    public void RandomGuideDrawsFromTheHostsTickSeedNotTheRecord()
    {
        var gd = new GameData { SRandom = new SRandom(8) };
        _rig.Host.TickCount = 3;
        Assert.Equal(41001, _rig.Gdm.SetRandomGuide(gd));
        Assert.Equal(new SRandom(8).Next(), gd.SRandom.Next());
    }

    [Fact]
    public void StartingAGuideFinishesThePhaseInProgress()
    {
        var gd = new GameData();
        _rig.Gdm.StartNewGuide(gd, "selguide", 90001);
        Assert.Equal(GameData.GuideStatus.Finished, gd.GetGuideStatus("newguide"));
        Assert.Equal(("selguide", 90001), (gd.CurGuidePhase, gd.CurGuideID));
        Assert.Equal(["StartGuide"], _rig.Events);
        Assert.Equal(["guide selguide 90001"], _rig.Analytics.Reports);
    }

    [Fact]
    public void StartingAtAStepWithoutAnEntryDoesNothing()
    {
        var gd = new GameData();
        _rig.Gdm.StartNewGuide(gd, "selguide", 4242);
        _rig.Gdm.ContinueCurGuide(gd, "newguide", 4242);
        Assert.Equal(("newguide", 41001), (gd.CurGuidePhase, gd.CurGuideID));
        Assert.Empty(_rig.Events);

        _rig.Gdm.ContinueCurGuide(gd, "newguide", 41001);
        Assert.Equal(["StartGuide"], _rig.Events);
    }

    [Theory]
    [InlineData("newguide", 5, Code.Success)]
    [InlineData("newguide", 6, Code.Error)]
    [InlineData(null, 5, Code.Error)]
    public void SelectingAGuideAnswerContinuesAtItsStep(string? phase, int selection, Code code)
    {
        var gd = new GameData();
        if (phase == null)
            gd.SetGuideFinish();
        var before = RuleRig.Bytes(gd);
        Assert.Equal(code, _rig.Gdm.SelectNextGuide(gd, selection));
        if (code == Code.Success)
        {
            Assert.Equal(("newguide", 41050), (gd.CurGuidePhase, gd.CurGuideID));
            Assert.Equal((false, 41050), gd.GuideDic!["newguide"]);
            Assert.Equal(["StartGuide"], _rig.Events);
            Assert.Equal(["guide newguide 41050"], _rig.Analytics.Reports);
        }
        else
        {
            Assert.Equal(before, RuleRig.Bytes(gd));
            Assert.Empty(_rig.Events);
        }
    }

    // Resume chains: skipped entries (s), synced entries (y), a step back (b); 7 and 8 walk off the table.
    private const string ResumeGuides = """
        id,type,target,avatar,name,content,nextid,selections,withvocal,uistate,funconstart,funconend,skiponcontinue,backoncontinue,tags,sync,tipscale
        1,0,,,,plain,2,,,,,,0,0,,0,0.7
        2,0,,,,s,3,,,,,,1,0,,0,0.7
        3,0,,,,s,1,,,,,,1,0,,0,0.7
        4,0,,,,s y,5,,,,,,1,0,,1,0.7
        5,0,,,,s,6,,,,,,1,0,,0,0.7
        6,0,,,,b,0,,,,,,0,5,,0,0.7
        7,0,,,,s y,0,,,,,,1,0,,1,0.7
        9,0,,,,y,1,,,,,,0,0,,1,0.7
        10,0,,,,s y,1,,,,,,1,0,,1,0.7
        11,0,,,,b,0,,,,,,0,5,,0,0.7
        12,0,,,,s,11,,,,,,1,0,,0,0.7
        """;

    [Theory]
    [InlineData(1, 1, false)] // nothing to skip
    [InlineData(2, 1, false)] // skipped entries without sync stay the client's own move
    [InlineData(9, 9, false)] // a synced entry that is not skipped is moved on by its own step
    [InlineData(10, 1, true)] // skipping a synced entry needs the server's word
    [InlineData(4, 5, true)] // past the synced 4 to 6, which steps back to 5: still a move past 4
    [InlineData(5, 5, false)] // to 6 and back to where it stood: nothing moves
    [InlineData(12, 5, false)] // a step back names where to resume
    [InlineData(7, 0, false)] // off the table: nothing to land on, nothing to confirm
    [InlineData(8, 8, false)] // no entry at all
    public void ResumeSkipsStepsBackAndAsksForTheServersWordOnlyPastASyncedEntry(int stored, int id, bool confirm)
    {
        var rig = new RuleRig(new() { ["GuideInfo"] = ResumeGuides });
        Assert.Equal(new GameDataManager.GuideResume(id, confirm), rig.Gdm.GetGuideResume(stored));
    }

    [Fact]
    public void FinishingTheGuideMarksItAndRaisesFinishGuide()
    {
        var gd = new GameData();
        _rig.Gdm.FinishGuide(gd);
        Assert.Equal(GameData.GuideStatus.Finished, gd.GetGuideStatus("newguide"));
        Assert.Null(gd.CurGuidePhase);
        Assert.Equal(["FinishGuide"], _rig.Events);
    }
}
