namespace Velmora.Tests.Session;

[Collection("Session")]
public sealed class EnterGameGuideTests : IDisposable
{
    private readonly SessionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(41001, 41001)]
    [InlineData(42001, 42003)]
    [InlineData(43001, 43002)]
    public void EnteringResumesTheCurrentPhaseAfterSkippedEntries(int stored, int resumed)
    {
        var player = ScriptedServer.NewPlayer();
        player.GuideDic = [];
        player.SetGuidePhase(GuidePhaseDefine.newguide, stored);
        player.GuideTypeID = 3;
        _rig.Server.Player = player;
        var starts = 0;
        _rig.Core.Get<EventManager>()!.AddListener("StartGuide", _ => starts++);

        var gd = _rig.LogIn();

        Assert.Equal(resumed, gd.CurGuideID);
        Assert.Equal((false, resumed), gd.GuideDic![GuidePhaseDefine.newguide]);
        Assert.Equal(3, gd.GuideTypeID);
        Assert.Equal(1, starts);
        Assert.NotNull(_rig.Host.GuideOpened);
        Assert.Equal(resumed == 42003 ? ["UIItem_Shop"] : [], _rig.Host.GuideOpened);
    }

    [Fact]
    public void ANewPlayerWithNoGuideRecordStartsAVariantsFirstStep()
    {
        var player = ScriptedServer.NewPlayer();
        player.GuideDic = [];
        player.CurGuidePhase = null;
        player.CurGuideID = 0;
        _rig.Server.Player = player;

        var gd = _rig.LogIn();

        var starts = new Dictionary<int, int> { [1] = 41001, [2] = 41002, [3] = 41003 };
        Assert.Equal(GuidePhaseDefine.newguide, gd.CurGuidePhase);
        Assert.Equal(starts[gd.GuideTypeID], gd.CurGuideID);
        Assert.NotNull(_rig.Host.GuideOpened);
    }

    [Fact]
    public void ANewGuideRecordWithoutACurrentPhaseLogsTheErrorAndStartsNothing()
    {
        var player = ScriptedServer.NewPlayer();
        player.GuideDic = new() { [GuidePhaseDefine.newguide] = (false, 41002) };
        player.CurGuidePhase = null;
        player.CurGuideID = 0;
        _rig.Server.Player = player;

        var gd = _rig.LogIn();

        Assert.Null(gd.CurGuidePhase);
        Assert.Null(_rig.Host.GuideOpened);
        Assert.Contains("error on continue guide. target:newguide cur:0", _rig.Host.Logs);
    }
}
