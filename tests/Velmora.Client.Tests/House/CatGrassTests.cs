/*
 * Follows the cat grass from its growth stages through ripening to harvest, along with the cat
 * that moves between the grass and the table. The grass is itself one of the cat's places, so the
 * house's current cat can be the grass object. Tests set the player's progress, then drive the
 * fake host's clicks, held answers and events and run the clock. Animation tracks, the host's logs
 * and the player's values show the outcome. Many checks depend on the 0.8 s shift and the 0.6 s
 * jump out, so changing those lengths means revisiting the run times here.
 */
namespace Velmora.Client.Tests.House;

public class CatGrassTests
{
    private static HouseRig Rig(int progress, bool dialog = false)
    {
        // Progress is on the player before the house is shown, so the first stage drawn already
        // reflects it.
        var p = HouseRig.FinishedPlayer();
        p.harvestProgress = progress;
        var rig = new HouseRig(p);
        rig.House.ShowData(Content.House);
        if (dialog)
        {
            rig.House.SceneMode = SceneMode.Dialog;
        }
        return rig;
    }

    /// <summary>
    /// Gives null both for a track with no entry and for one holding an empty animation, so a null
    /// check means that nothing is playing there.
    /// </summary>
    private static string? On(CatGrassAni grass, int track) =>
        grass.SkAni.GetCurrent(track) is { IsEmptyAnimation: false } e ? e.Animation.Name : null;

    [Theory]
    [InlineData(200000, CatGrassAni.NotGrownTip, null)]
    [InlineData(216000, null, "UICatGrassInfo")]
    [InlineData(86400000, null, "UICatGrassInfo")]
    public void TouchingTheGrassTipsUntilItHasSproutedThenOpensItsInfo(int progress, string? tip, string? opened)
    {
        // The grass counts as sprouted somewhere above 200000 and at 216000 at the latest; a touch
        // gives either the tip or the info screen, not both.
        var rig = Rig(progress);
        rig.Host.Click(CatGrassAni.OpClickCatGrass);
        Assert.Equal(tip is null ? [] : [tip], rig.Host.Tips);
        Assert.Equal(opened is null ? [] : [opened], rig.Host.Opened);
    }

    [Fact]
    public void TouchesOnTheGrassAreIgnoredInDialogModeAndDuringAHarvest()
    {
        var rig = Rig(86400000, dialog: true);
        rig.Host.Click(CatGrassAni.OpClickCatGrass);
        Assert.Empty(rig.Host.Opened);
        rig.House.SceneMode = SceneMode.Idle;
        // Holding the answer keeps the harvest running; with the mode back at Idle, it is what
        // must block the second touch.
        rig.Host.HoldHarvest = true;
        rig.House.CatGrassAni.ReqHarvest();
        rig.Host.Click(CatGrassAni.OpClickCatGrass);
        Assert.Empty(rig.Host.Opened);
    }

    [Theory]
    [InlineData(0, HarvestStage.Phase0, false)]
    [InlineData(43200000, HarvestStage.Phase3, false)]
    [InlineData(86400000, HarvestStage.Phase5, true)]
    public void TheStageShowsItsSkinAndLight(int progress, HarvestStage stage, bool ripe)
    {
        var rig = Rig(progress);
        var grass = rig.House.CatGrassAni;
        Assert.Equal(stage, grass.CurStage);
        Assert.Equal(ripe, grass.ReadyLight!.ActiveSelf);
        Assert.Equal(!ripe, grass.WaitLight!.ActiveSelf);
        Assert.Equal(ripe ? AniNameDefine.ReadyIdle : AniNameDefine.GrassIdle, On(grass, AniTrackDefine.Grass_Idle));
        Assert.Equal(ripe ? AniNameDefine.LittleStar : null, On(grass, AniTrackDefine.Grass_LittleStar));
        Assert.Equal(ripe, grass.readyAni);
        // When ripe, the cat sits in the grass, so the grass is the house's current cat.
        Assert.Equal(ripe, rig.House.CurCat == grass);
        Assert.Equal([CatGrassAni.StageSkin(stage)], grass.CurSkins);
    }

    [Fact]
    public void ReadyPosesComeEveryEightToNineteenSeconds()
    {
        var rig = Rig(86400000);
        var grass = rig.House.CatGrassAni;
        for (int i = 0; i < 6; i++)
        {
            Assert.InRange(grass.ReadyPoseInterval, 8f, 19f);
            // The extra 0.1 s passes the pose, so the next turn of the loop checks a newly set
            // interval.
            rig.RunFor(grass.ReadyPoseInterval + 0.1);
        }
        // The draw asks for 8 to 20 while intervals stop at 19, as the upper bound is exclusive.
        Assert.Contains((8, 20), rig.Host.Draws);
        Assert.DoesNotContain(rig.Host.Draws, d => d.Min == 8 && d.Max != 20);
    }

    [Fact]
    public void AHarvestHitsPlaysTheHarvestThenAppliesItAndShowsTheReward()
    {
        var rig = Rig(86400000);
        var grass = rig.House.CatGrassAni;
        // The answer is held so that the request and its result can be checked apart: the touch
        // opens the info, its harvest callback sends the request, and PendingHarvest delivers the
        // answer.
        rig.Host.HoldHarvest = true;
        rig.Host.HarvestAnswer = (40, 0);
        rig.Host.Click(CatGrassAni.OpClickCatGrass);
        rig.Host.CatGrassHarvest!();
        Assert.True(grass.onHarvest);
        Assert.Equal(["Harvest"], rig.Host.Requests);
        int stardust = rig.Player.starDust;

        rig.Host.PendingHarvest!();
        Assert.Equal(AniNameDefine.GrassHit, On(grass, AniTrackDefine.Grass_Hit));
        Assert.Equal(AniNameDefine.Harvest, On(grass, AniTrackDefine.Grass_Harvest));
        Assert.Null(On(grass, AniTrackDefine.Grass_LittleStar));
        Assert.Null(On(grass, AniTrackDefine.Grass_LightSpot));
        Assert.Equal(AniNameDefine.CatJumpOut, On(grass, AniTrackDefine.Teleport));
        // The answer only starts the animations; stardust and the reward tip must wait until they
        // end.
        Assert.Equal(stardust, rig.Player.starDust);
        Assert.DoesNotContain(rig.Host.Opened, o => o.StartsWith("UIRewardTip", StringComparison.Ordinal));

        rig.RunFor(1.0);
        // At 1.0 s another cat place has taken over; by 1.4 s the harvest is applied and the grass
        // is back at Phase0.
        Assert.NotEqual(grass, rig.House.CurCat);
        Assert.True(rig.House.CurCat!.Node.ActiveSelf);
        rig.RunFor(0.4);
        Assert.False(grass.onHarvest);
        Assert.Equal(stardust + 40, rig.Player.starDust);
        Assert.Equal(0, rig.Player.harvestProgress);
        Assert.Equal("UIRewardTip stardust 40", rig.Host.Opened[^1]);
        Assert.Equal(HarvestStage.Phase0, grass.CurStage);
        Assert.Equal(["Phase0"], grass.CurSkins);
    }

    [Fact]
    public void AFailedHarvestLetsTheGrassBeTouchedAgain()
    {
        var rig = Rig(86400000);
        var grass = rig.House.CatGrassAni;
        // Progress drops after the grass was shown ripe, so the harvest is asked for with a player
        // at 100. The answer still offers 40, yet no reward may show and onHarvest must clear, or
        // the grass would go on ignoring touches.
        rig.Player.harvestProgress = 100;
        rig.Host.HarvestAnswer = (40, 0);
        rig.Host.Click(CatGrassAni.OpClickCatGrass);
        grass.ReqHarvest();
        rig.RunFor(1.5);
        Assert.False(grass.onHarvest);
        Assert.DoesNotContain(rig.Host.Opened, o => o.StartsWith("UIRewardTip", StringComparison.Ordinal));
    }

    [Fact]
    public void RipeningDuringAMeetingKeepsTheCatOnTheTableUntilTheMeetingEnds()
    {
        var rig = Rig(86399000);
        var grass = rig.House.CatGrassAni;
        rig.House.SetCatAni(AniNameDefine.Position_SitOnTable, AniNameDefine.CatSitOnTable, true, true);
        rig.House.SceneMode = SceneMode.Dialog;
        // 86399000 + 2000 = 86401000, which passes the ripe mark of 86400000. The grass changes
        // its look at once, but the cat must stay at the table while the dialog lasts.
        rig.Host.Rules.CatGrassProgress(rig.Player, 2000);
        Assert.Equal(HarvestStage.Phase5, grass.CurStage);
        Assert.Equal(AniNameDefine.GrassShift, On(grass, AniTrackDefine.Grass_Shift));
        rig.RunFor(1.0);
        Assert.Equal(AniNameDefine.LittleStar, On(grass, AniTrackDefine.Grass_LittleStar));
        Assert.True(grass.ReadyLight!.ActiveSelf);
        Assert.Equal(AniNameDefine.Position_SitOnTable, rig.House.CurCat!.Node.Name);

        rig.Host.Events.TriggerEvent(EventTypeDefine.MeetingGuestEnd);
        // The shift (0.8 s), then the room cat jumps out and closes (0.6 s).
        rig.RunFor(1.0);
        // At 1.0 s the jump has run 0.2 s, so the room cat is still visible; at 1.5 s it is past
        // its end at 1.4 s and hidden.
        Assert.True(rig.House.CatAnis[0].Node.ActiveSelf);
        rig.RunFor(0.5);
        Assert.False(rig.House.CatAnis[0].Node.ActiveSelf);
        Assert.Same(grass, rig.House.CurCat);
        rig.RunFor(0.5);
        Assert.Equal(AniNameDefine.ReadyIdle, On(grass, AniTrackDefine.Grass_Idle));
        Assert.True(grass.readyAni);
    }

    // Ripening with the cat on the table: the grass shifts into its ripe look (0.8 s), then the cat jumps out of its
    // place (0.6 s) and into the grass. A harvest asked for at any moment of that move must still be applied once.
    [Theory]
    [InlineData(0.3)]
    [InlineData(1.1)]
    [InlineData(1.6)]
    public void AHarvestAskedForWhileTheCatMovesIntoTheRipeGrassIsAppliedOnceAndTheCatStaysInView(double after)
    {
        var rig = Rig(86399000);
        var grass = rig.House.CatGrassAni;
        rig.House.SetCatAni(AniNameDefine.Position_SitOnTable, AniNameDefine.CatSitOnTable, true, true);
        rig.Host.HarvestAnswer = (40, 0);
        int stardust = rig.Player.starDust;
        rig.Host.Rules.CatGrassProgress(rig.Player, 2000);
        // 0.3 s falls within the shift, 1.1 s within the jump out (0.8 to 1.4 s) and 1.6 s after
        // it.
        rig.RunFor(after);
        // The player taps the grass and its harvest button whenever the game offers them, as often as it takes.
        for (int tries = 0; tries < 6 && rig.Player.harvestProgress != 0; tries++)
        {
            // The count tells whether this touch opened the info; an entry left by an earlier try
            // must not trigger the harvest callback.
            int opened = rig.Host.Opened.Count;
            rig.Host.Click(CatGrassAni.OpClickCatGrass);
            if (rig.Host.Opened.Count > opened && rig.Host.Opened[^1] == "UICatGrassInfo")
            {
                rig.Host.CatGrassHarvest!();
            }
            rig.RunFor(1.0);
        }
        // Lets running animations finish, so the checks below see the settled state.
        rig.RunFor(3.0);
        Assert.Equal(stardust + 40, rig.Player.starDust);
        Assert.Equal(0, rig.Player.harvestProgress);
        Assert.False(grass.onHarvest);
        // Repeated tries must not send a second request, which could pay the reward twice.
        Assert.Single(rig.Host.Requests, r => r == "Harvest");
        Assert.Contains("UIRewardTip stardust 40", rig.Host.Opened);
        Assert.True(rig.House.CurCat is { Node.ActiveSelf: true }, "no cat in view after the harvest; current " + rig.House.CurCat?.Node.Name);
        Assert.False(rig.House.onCatAni, "the cat is still jumping after the harvest");
    }

    [Fact]
    public void StageChangesShiftIntoTheNewSkinExceptIntoPhaseFour()
    {
        var rig = Rig(20000000);
        var grass = rig.House.CatGrassAni;
        // 20000000 + 2000000 = 22000000 enters Phase2. The stage changes at once, while the skin
        // stays Phase1 until the shift has ended.
        rig.Host.Rules.CatGrassProgress(rig.Player, 2000000);
        Assert.Equal(HarvestStage.Phase2, grass.CurStage);
        Assert.Equal(AniNameDefine.GrassShift, On(grass, AniTrackDefine.Grass_Shift));
        Assert.Equal(["Phase1"], grass.CurSkins);
        rig.RunFor(1.0);
        Assert.Null(On(grass, AniTrackDefine.Grass_Shift));
        Assert.Equal(["Phase2"], grass.CurSkins);

        // 64000000 + 1000000 = 65000000 lies in Phase4, where no shift starts and the Phase2 skin
        // stays on.
        rig.Player.harvestProgress = 64000000;
        rig.Host.Rules.CatGrassProgress(rig.Player, 1000000);
        Assert.Equal(HarvestStage.Phase4, grass.CurStage);
        Assert.Null(On(grass, AniTrackDefine.Grass_Shift));
        Assert.Equal(["Phase2"], grass.CurSkins);
    }

    [Fact]
    public void AtMeetingStartTheGrassCatJumpsToTheTable()
    {
        var rig = Rig(86400000);
        var grass = rig.House.CatGrassAni;
        Assert.Same(grass, rig.House.CurCat);
        // Called with the cat in the grass, this takes it out to the table.
        rig.House.CatTeleToGrass();
        Assert.Equal(AniNameDefine.CatJumpOut, On(grass, AniTrackDefine.Teleport));
        rig.RunFor(0.7);
        Assert.Equal(AniNameDefine.Position_SitOnTable, rig.House.CurCat!.Node.Name);
        // The grass stays active after the cat leaves, unlike a room cat's node, because it still
        // has to be drawn; it falls back to its plain idle.
        Assert.True(grass.Node.ActiveSelf);
        Assert.Equal(AniNameDefine.GrassIdle, On(grass, AniTrackDefine.Grass_Idle));
        rig.RunFor(0.7);
        Assert.Equal(AniNameDefine.CatSitOnTable, rig.House.CurCat.SkAni.GetCurrent(AniTrackDefine.Idle0)!.Animation.Name);
    }
}
