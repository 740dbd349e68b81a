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
