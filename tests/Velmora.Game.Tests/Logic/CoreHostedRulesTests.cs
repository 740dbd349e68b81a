/*
 * Runs the game rules inside a real Kerrow.Core instead of the test rig, to show that the
 * registered managers find each other and are ticked by the frame loop. Managers are added first,
 * then Initialize runs, and only then does the host receive a record and the frames start.
 */
using Velmora.Config;

namespace Velmora.Tests.Logic;

/// <summary>
/// xUnit does not run tests of the same collection in parallel, which matters because
/// GameDataManager.Instance is shared static state.
/// </summary>
[Collection("Core singletons")]
public class CoreHostedRulesTests
{
    [Fact]
    public void RulesRegisteredInACoreFindTheirTablesAndBusAndTickEveryFrame()
    {
        var source = new MemoryTextAssetSource();
        var tables = FixtureTables.Standard();
        foreach (var name in CSVManager.TableNames)
            source.AddTable(name, tables.TryGetValue(name, out var text) ? text : "id\n");
        var host = new ManualHost();
        var core = new Kerrow.Core();
        var em = new EventManager();
        var gdm = new GameDataManager(host);
        core.Add(nameof(CSVManager), new CSVManager(source));
        core.Add(nameof(EventManager), em);
        core.Add(nameof(TimeManager), new TimeManager());
        core.Add(nameof(GameDataManager), gdm);
        core.Initialize();

        var events = new List<string>();
        em.AddVariousEventListener((name, _) => events.Add(name));
        var gd = RuleRig.Player();
        gd.CurLantern = new Lantern { ID = 3 };
        // One frame of 16 leaves 4 of the 20; the second passes zero and brings the guest.
        gd.NextGuestTimeLeft = 20;
        host.CurGameData = gd;

        core.RunOneFrame(16);
        core.RunOneFrame(16);
        Assert.NotNull(gd.CurGuest);
        Assert.Equal(["NewGuestComing"], events);
        Assert.Same(gdm, GameDataManager.Instance);
        Assert.Equal(Code.Success, gdm.StartMeetingCurGuest(gd));
    }
}
