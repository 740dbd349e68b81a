using Velmora.Config;

namespace Velmora.EndToEnd;

/// <summary>
/// Plays as the screens would: the guide runner's steps, the dialog player's walk through a meeting, the
/// reward tip, the cat grass, the gallery. Every request goes through the game's request component.
/// </summary>
public sealed class Player(E2eWorld world, E2eClient client)
{
    private const int StepCap = 300;

    private readonly E2eWorld _world = world;
    private readonly E2eClient _c = client;
    private int _lantern = Lantern.FarlandLanternID;
    private int _illustration;

    public List<MeetingLog> Meetings { get; } = [];

    public List<int> GuideStepsSeen { get; } = [];

    /// <summary>Guide steps whose action the server applied and would refuse or undo if asked again (a purchase, a harvest...).</summary>
    public List<int> GuideStepsApplied { get; } = [];

    /// <summary>Length of the client frames while the player waits for a guest.</summary>
    public int FrameMs { get; set; } = 1000;

    /// <summary>Major choice to take: given the choices offered, returns one of them.</summary>
    public Func<IReadOnlyList<int>, int> PickMajor { get; set; } = options => options[0];

    private GameData Gd => _c.Gd;

    private CSVManager Cm => _c.Tables;

    /// <summary>
    /// Walks the current phase as the guide runner would; returns when the phase is no longer current, or
    /// when it stands on <paramref name="stopAt"/> before performing it.
    /// </summary>
    public void PlayGuide(string phase, int stopAt = 0)
    {
        for (var i = 0; i < StepCap; i++)
        {
            var gd = Gd;
            if (gd.CurGuidePhase != phase || gd.CurGuideID == stopAt)
            {
                return;
            }

            var step = Cm.GetGuideInfo(gd.CurGuideID) ?? throw new Xunit.Sdk.XunitException("guide stands on a missing step " + gd.CurGuideID);
            GuideStepsSeen.Add(step.id);
            Perform(step);
            if (gd.CurGuidePhase != phase || gd.CurGuideID != step.id)
            {
                continue; // the step moved the guide itself (the extra trigger, a new phase)
            }

            if (step.Selections.Count > 0)
            {
                Assert.Equal(Code.Success, _c.Gdm.SelectNextGuide(gd, step.Selections[0]));
                continue;
            }

            _c.Gdm.MoveOnGuide(gd);
            _world.PumpUntil(() => _c.Host.Connecting == 0, "guide step " + step.id + " confirmed");
            if (gd.CurGuidePhase == phase && gd.CurGuideID == step.id)
            {
                throw new Xunit.Sdk.XunitException("guide step " + step.id + " did not move on (sync " + step.sync + ")");
            }
        }

        throw new Xunit.Sdk.XunitException("guide phase " + phase + " did not end within " + StepCap + " steps");
    }

    /// <summary>Buys and hangs a lantern, speeds the guest up with stardust, and plays the meeting it brings.</summary>
    public MeetingLog MeetWithLantern(int lanternId)
    {
        var gd = Gd;
        Assert.Equal(Code.Success, _c.Call(cb => _c.Req.ReqBuyLantern(gd, lanternId, cb), "buy lantern"));
        Assert.Equal(lanternId, gd.CurLantern?.ID);
        Assert.Equal(Code.Success, _c.Call(cb => _c.Req.ReqGuestBurstByStardust(gd, cb), "guest burst"));
        WaitForGuest();
        Assert.Equal(Code.Success, _c.Call(cb => _c.Req.ReqStartMeetingCurGuest(gd, cb), "meeting start"));
        return PlayMeeting();
    }

    /// <summary>Lets time pass, frame by frame, until the guest is there.</summary>
    public void WaitForGuest()
    {
        for (var i = 0; i < 3 * 3600 * 1000 / FrameMs && Gd.CurGuest == null; i++)
        {
            _world.Advance(FrameMs, FrameMs);
        }

        Assert.NotNull(Gd.CurGuest);
    }

    /// <summary>The dialog player: shows each dialog, collects background pictures, sends minor choices, ends the meeting.</summary>
    public MeetingLog PlayMeeting() => PlayMeeting(false);

    /// <summary>Plays the open meeting; with <paramref name="stopAfterMinor"/> it stops right after the first confirmed minor choice.</summary>
    public MeetingLog PlayMeeting(bool stopAfterMinor)
    {
        var gd = Gd;
        var meeting = gd.Meeting ?? throw new Xunit.Sdk.XunitException("no meeting open");
        var log = new MeetingLog(meeting.GuestID);
        var id = meeting.DialogID;
        for (var guard = 0; guard < 500; guard++)
        {
            var d = Cm.GetDialogInfo(id) ?? throw new Xunit.Sdk.XunitException("meeting of " + log.GuestId + " reached a missing dialog " + id);
            _c.Gdm.ShowDialog(gd, id);
            if (d.bgtexture != 0 && Cm.GetIllustrationInfo(d.bgtexture) != null && gd.CollectedIllustrations?.Contains(d.bgtexture) != true)
            {
                _c.Gdm.CollectIllustration(gd, d.bgtexture);
                Assert.Equal(Code.Success, _c.Call(cb => _c.Req.ReqCollectIllustration(d.bgtexture, cb), "background illustration"));
                log.Backgrounds.Add(d.bgtexture);
            }

            if (d.Minor_Selections.Count > 0)
            {
                var choice = d.Minor_Selections[0];
                var next = Cm.GetDialogSelInfo(choice)!.dialogid;
                Assert.Equal(Code.Success, _c.Call(cb => _c.Req.ReqSyncMinorSelectionInDialog(choice, next, code =>
                {
                    if (code == Code.Success)
                    {
                        _c.Gdm.ShowDialog(gd, next);
                        _c.Gdm.SelMinorSelection(gd, log.GuestId, choice);
                    }

                    cb(code);
                }), "minor choice"));
                log.Minors.Add(choice);
                if (stopAfterMinor)
                {
                    return log;
                }

                id = next;
                continue;
            }

            if (d.Selections.Count > 0)
            {
                var choice = PickMajor(d.Selections);
                log.Majors.Add(choice);
                id = Cm.GetDialogSelInfo(choice)!.dialogid;
                continue;
            }

            if (Cm.GetDialogInfo(d.nextdialog) != null)
            {
                id = d.nextdialog;
                continue;
            }

            var last = id;
            var newBefore = gd.NewCollections?.Count ?? 0;
            Assert.Equal(Code.Success, _c.Call(cb => _c.Req.ReqMeetingGuestEnd(gd, last, code =>
            {
                // The reward tip shows the new crystal; one with choices starts the choice guide once.
                if (code == Code.Success && (gd.NewCollections?.Count ?? 0) > newBefore)
                {
                    var crystal = gd.NewCollections![^1];
                    log.NewCrystal = crystal;
                    if (Cm.GetCollectionInfo(crystal)?.Selections.Count > 0
                        && gd.GetGuideStatus(GuidePhaseDefine.selguide) == GameData.GuideStatus.NotStarted)
                    {
                        _c.Gdm.StartNewGuide(gd, GuidePhaseDefine.selguide, GuidePhaseDefine.selguideid);
                    }
                }

                cb(code);
            }), "meeting end"));
            Assert.Null(gd.Meeting);
            Meetings.Add(log);
            return log;
        }

        throw new Xunit.Sdk.XunitException("meeting of " + log.GuestId + " did not end");
    }

    public (Code Code, int Num) Harvest()
    {
        var gd = Gd;
        Code? got = null;
        var num = 0;
        _c.Req.ReqHarvest((code, n, progress) =>
        {
            got = code;
            num = n;
            // The cat grass applies the server's amount and growth after its animation; here at once.
            if (code == Code.Success)
            {
                Assert.Equal(Code.Success, _c.Gdm.CatGrassHarvest(gd, n, progress));
            }
        }, null);
        _world.PumpUntil(() => got != null, "harvest reply");
        return (got!.Value, num);
    }

    /// <summary>The illustration detail's button: hang (or take down) on success.</summary>
    public Code Hang(int illustration)
    {
        var gd = Gd;
        return _c.Call(cb => _c.Req.ReqSetDefaultIllustrationImg(illustration, code =>
        {
            if (code == Code.Success)
            {
                Assert.Equal(Code.Success, _c.Gdm.SetDefaultIllustrationImg(gd, illustration));
            }

            cb(code);
        }), "hang illustration");
    }

    private void Perform(GuideInfo step)
    {
        var gd = Gd;
        switch (step.type)
        {
            case 1:
                if (PerformOp(step.target))
                {
                    GuideStepsApplied.Add(step.id);
                }

                break;
            case 2 when step.target == EventTypeDefine.MeetingGuestEnd:
                Assert.Null(gd.Meeting);
                break;
            case 4 when step.target == EventTypeDefine.NewGuestComing:
                WaitForGuest();
                break;
            case 4 when step.target == "Guide_DrawCurtain":
                // The runner draws the curtain when the reply comes, whatever the code.
                _c.Call(cb => _c.Req.ReqDrawCurtain(code =>
                {
                    _c.Gdm.DrawCurtain(gd);
                    cb(code);
                }), "draw curtain");
                break;
        }
    }

    /// <summary>Performs the pointed control's own action; true when that was a request the server applied.</summary>
    private bool PerformOp(string target)
    {
        var gd = Gd;
        switch (target)
        {
            case "FarlandLanternIcon_Buy":
                _lantern = Lantern.FarlandLanternID;
                break;
            case "MistmereLanternIcon_Buy":
                _lantern = Lantern.MistmereLanternID;
                break;
            case "CaprioleLanternIcon_Buy":
                _lantern = Lantern.CaprioleLanternID;
                break;
            case "Click_BuyLanternBtn":
                Assert.Equal(Code.Success, _c.Call(cb => _c.Req.ReqBuyLantern(gd, _lantern, cb), "guide lantern"));
                return true;
            case "Click_CostStardustBtn":
                Assert.Equal(Code.Success, _c.Call(cb => _c.Req.ReqGuestBurstByStardust(gd, cb), "guide burst"));
                return true;
            case "Click_Scroll" when gd.CurGuest != null && gd.Meeting == null:
                Assert.Equal(Code.Success, _c.Call(cb => _c.Req.ReqStartMeetingCurGuest(gd, cb), "guide meeting"));
                PlayMeeting();
                return true;
            case "ClickCatGrassInfoHarvest":
                Assert.Equal(Code.Success, Harvest().Code);
                return true;
            case "Click_SetIllustrationBtn":
                Assert.Equal(Code.Success, Hang(_illustration));
                return true;
            default:
                if (target.StartsWith("Click_GuideCollection", StringComparison.Ordinal)
                    && int.TryParse(target.AsSpan("Click_GuideCollection".Length), out var crystal)
                    && gd.NewCollections?.Contains(crystal) == true)
                {
                    // The crystal detail marks a new crystal seen when it opens.
                    _c.Req.ReqRemoveNewCollection(gd, crystal);
                    _world.PumpUntil(() => _c.Host.Connecting == 0, "crystal seen");
                    Assert.DoesNotContain(crystal, gd.NewCollections!);
                }
                else if (target.StartsWith("Click_IllustrationIcon_", StringComparison.Ordinal))
                {
                    _illustration = int.TryParse(target.AsSpan("Click_IllustrationIcon_".Length), out var ill) && gd.CollectedIllustrations?.Contains(ill) == true
                        ? ill
                        : gd.CollectedIllustrations![0];
                }

                break;
        }

        return false;
    }
}
