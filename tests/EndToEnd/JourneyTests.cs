namespace Velmora.EndToEnd;

/// <summary>A new player's first evening, from the first login to the next one, desync-checked after every reply.</summary>
public class JourneyTests
{
    [Fact]
    public void NewPlayerPlaysTheGuideAStoryWithChoicesAndComesBackToTheSameRecord()
    {
        using var world = new E2eWorld();
        var c = world.NewClient("journey-player");
        var gd = c.LogIn();
        var player = new Player(world, c);

        // A fresh role: the new-player guide is current and resumes where the record says.
        Assert.Equal(GuidePhaseDefine.newguide, gd.CurGuidePhase);
        var variant = c.Tables.GetGuideTypeInfo(gd.GuideTypeID)!;
        Assert.Equal(variant.start, gd.CurGuideID);
        Assert.Equal(gd.MyUID, c.Host.PlayerId);

        player.PlayGuide(GuidePhaseDefine.newguide);
        Assert.Equal(GameData.GuideStatus.Finished, gd.GetGuideStatus(GuidePhaseDefine.newguide));
        Assert.Contains(variant.guest, gd.GuestsCame);
        Assert.Contains(variant.guest, gd.Collections!);
        Assert.True(gd.DrawnCurtain);
        Assert.NotEqual(0, gd.DefaultIllustration);

        // Stories with choices: the Farland lantern until the guest whose story has both kinds comes.
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmAddStardust, 2000));
        player.PickMajor = options => options[^1];
        MeetingLog? story = null;
        for (var i = 0; i < 4 && story == null; i++)
        {
            var m = player.MeetWithLantern(Lantern.FarlandLanternID);
            if (m.Majors.Count > 0 && m.Minors.Count > 0)
            {
                story = m;
            }

            if (gd.CurGuidePhase == GuidePhaseDefine.selguide)
            {
                player.PlayGuide(GuidePhaseDefine.selguide);
            }
        }

        Assert.NotNull(story);
        var guest = story!.GuestId;
        Assert.Equal(guest, story.NewCrystal);
        Assert.Contains(story.Majors[0], gd.CurSelections!);
        Assert.Equal(story.Minors, gd.Minor_Selections![guest]);
        Assert.Equal(GameData.GuideStatus.Finished, gd.GetGuideStatus(GuidePhaseDefine.selguide));
        Assert.All(story.Backgrounds, b => Assert.Contains(b, gd.CollectedIllustrations!));

        // The crystal detail marks it seen; the cat grass has grown again by now.
        c.Req.ReqRemoveNewCollection(gd, guest);
        world.PumpUntil(() => c.Host.Connecting == 0, "crystal seen");
        Assert.DoesNotContain(guest, gd.NewCollections!);
        world.Advance(GlobalConfig.HarvestMinIntervel * 2L, 5000);
        var before = gd.StarDust;
        var (harvested, num) = player.Harvest();
        Assert.Equal(Code.Success, harvested);
        Assert.True(num > 0);
        Assert.Equal(before + num, gd.StarDust);

        // Seven-day check-in, day one.
        before = gd.StarDust;
        var fragments = gd.Fragment;
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqCheckInReward(gd, cb), "check-in"));
        Assert.Equal(1, gd.CheckInReward_Current);
        Assert.True(gd.StarDust > before || gd.Fragment > fragments);
        Assert.NotEqual(Code.Success, c.Call(cb => c.Req.ReqCheckInReward(gd, cb), "second check-in the same day"));

        // Buy the other branch back: the same guest, the other major choice, a repeated crystal.
        player.PickMajor = options => options[0];
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqBuyGuestSel(gd, guest, cb), "buy story branch"));
        Assert.Equal(guest, gd.Meeting?.GuestID);
        var again = player.PlayMeeting();
        Assert.NotEqual(story.Majors[0], again.Majors[0]);
        Assert.Contains(again.Majors[0], gd.CurSelections!);
        Assert.Equal([guest], gd.RepeatCollectionRemained!);
        fragments = gd.Fragment;
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqTransRepeatCollection_Normal(gd, guest, cb), "convert repeat"));
        Assert.Equal(fragments + 1, gd.Fragment);
        Assert.Empty(gd.RepeatCollectionRemained!);

        // Hang another illustration, then take it down again.
        var other = gd.CollectedIllustrations!.First(i => i != gd.DefaultIllustration);
        Assert.Equal(Code.Success, player.Hang(other));
        Assert.Equal(other, gd.DefaultIllustration);
        Assert.Equal(Code.Success, player.Hang(other));
        Assert.Equal(-1, gd.DefaultIllustration);

        // Log out and in again: the record comes back byte for byte, with a new session token.
        var kept = RecordCodec(gd);
        var oldToken = gd.UID;
        c.Host.SendOffline(true);
        Assert.Null(c.Host.CurGameData);
        var back = c.LogIn();
        Assert.NotSame(gd, back);
        Assert.NotEqual(oldToken, back.UID);
        back.UID = oldToken;
        Assert.Equal(kept, RecordCodec(back));
    }

    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 1000)]
    [InlineData(3, 1000)]
    [InlineData(4, 1000)]
    [InlineData(1, 16)]
    [InlineData(4, 333)]
    public void EveryNewPlayerGuideVariantPlaysThroughInSync(int variantId, int frameMs)
    {
        using var world = new E2eWorld();
        var c = world.NewClient("variant-" + variantId);
        var gd = c.LogIn();
        var variant = c.Tables.GetGuideTypeInfo(variantId)!;
        world.UseGuideVariant(c, variantId);

        var player = new Player(world, c) { FrameMs = frameMs };
        player.PlayGuide(GuidePhaseDefine.newguide);

        Assert.Equal(GameData.GuideStatus.Finished, gd.GetGuideStatus(GuidePhaseDefine.newguide));
        Assert.Equal([variant.guest], gd.GuestsCame);
        Assert.Contains(variant.extra, player.GuideStepsSeen);
        Assert.True(gd.DrawnCurtain);
        Assert.Contains(gd.DefaultIllustration, gd.CollectedIllustrations!);
        c.AssertInSync();
    }

    [Theory]
    [InlineData(41009)] // before the lantern
    [InlineData(41013)] // right after buying the lantern, before it changes
    [InlineData(41014)] // lantern hung, guest frozen
    [InlineData(41018)] // at the speed-up
    [InlineData(41019)] // right after paying for the speed-up
    [InlineData(41021)] // waiting for the guest after the extra trigger
    [InlineData(41026)] // at the reward tip
    [InlineData(41036)] // in the crystal detail
    [InlineData(41044)] // right after the harvest
    [InlineData(41046)] // at the harvest's reward tip
    [InlineData(41054)] // in the gallery
    [InlineData(41057)] // right after hanging the picture
    [InlineData(42044)] // right after the harvest, in the other variants
    [InlineData(43044)]
    [InlineData(44044)]
    public void GuideLeftHalfWayResumesAfterTheNextLoginAndEndsInSync(int leaveAt)
    {
        var variant = leaveAt / 1000 - 40;
        using var world = new E2eWorld();
        var c = world.NewClient("resume-" + leaveAt);
        var gd = c.LogIn();
        world.UseGuideVariant(c, variant);

        var before = new Player(world, c);
        before.PlayGuide(GuidePhaseDefine.newguide, leaveAt);
        Assert.Equal(leaveAt, gd.CurGuideID);
        c.Host.SendOffline(true);
        // Away for a minute, far less than the cat grass needs to grow back: a harvest asked for again is refused.
        world.Advance(60_000, 5000);

        gd = c.LogIn();
        Assert.Equal(GuidePhaseDefine.newguide, gd.CurGuidePhase);
        Assert.NotNull(c.Host.GuideOpened);
        // The resume itself leaves the copies agreeing, before the player does anything.
        c.AssertInSync();
        var player = new Player(world, c);
        player.PlayGuide(GuidePhaseDefine.newguide);
        Assert.Equal(GameData.GuideStatus.Finished, gd.GetGuideStatus(GuidePhaseDefine.newguide));
        Assert.Equal([c.Tables.GetGuideTypeInfo(variant)!.guest], gd.GuestsCame);
        Assert.Empty(player.GuideStepsApplied.Intersect(before.GuideStepsApplied));
        c.AssertInSync();
    }

    [Fact]
    public void GuideLeftDuringItsMeetingResumesWaitingForTheMeetingsEnd()
    {
        using var world = new E2eWorld();
        var c = world.NewClient("resume-meeting");
        var gd = c.LogIn();
        world.UseGuideVariant(c, 1);
        var player = new Player(world, c);
        player.PlayGuide(GuidePhaseDefine.newguide, 41023);

        // The pointed scroll lets the guest in, and the guide moves on as its tap does; the story stops half-way.
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqStartMeetingCurGuest(gd, cb), "guide meeting"));
        c.Gdm.MoveOnGuide(gd);
        world.PumpUntil(() => c.Host.Connecting == 0, "the tap's move on");
        Assert.Equal(41024, gd.CurGuideID);
        Assert.Single(player.PlayMeeting(stopAfterMinor: true).Minors);
        c.Host.SendOffline(true);
        world.Advance(60_000, 5000);

        gd = c.LogIn();
        Assert.Equal(41024, gd.CurGuideID);
        Assert.NotNull(gd.Meeting);
        // The house reopens the stored meeting; the guide waits for its end instead of asking to let the guest in.
        player = new Player(world, c);
        player.PlayMeeting();
        player.PlayGuide(GuidePhaseDefine.newguide);
        Assert.Equal(GameData.GuideStatus.Finished, gd.GetGuideStatus(GuidePhaseDefine.newguide));
        Assert.DoesNotContain(41023, player.GuideStepsSeen);
        Assert.Equal([203], gd.GuestsCame);
        c.AssertInSync();
    }

    private static string RecordCodec(GameData gd) => Convert.ToHexString(Velmora.Server.RecordCodec.ToBytes(gd));
}
