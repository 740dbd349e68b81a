/*
 * Checks that ClientCore builds its components once and in order, refuses to start without its
 * host and channel, and keeps a lost connection stored. SessionRig supplies the surroundings and
 * can leave initialising to the test.
 */
using Kerrow;
using Velmora.Config;

namespace Velmora.Tests.Session;

[Collection("Session")]
public sealed class ClientCoreTests
{
    /// <summary>
    /// A sequence, not a set: later components look up earlier ones, and the tables must be loaded
    /// before the rules read them.
    /// </summary>
    private static readonly string[] ComponentOrder =
    [
        "NetCore", "ServerPort", "CoroutineManager", "ConnectionManager", "ChannelSdk",
        "CSVManager", "EventManager", "TimeManager", "GameDataManager", "GameDataReqManager", "GuideManager", "SessionLog",
    ];

    [Fact]
    public void InitializeBuildsTheComponentsOnceInTheFixedOrderUnderTheirClassNames()
    {
        using var rig = new SessionRig(initialize: false);
        // A wrong value beforehand proves that Initialize itself sets the handler name.
        ServerConnectionExt.ServerMessageHandler = "SomewhereElse";
        rig.Initialize();

        var names = Array.ConvertAll(rig.Core.All, c => c.Name);
        Assert.Equal(ComponentOrder, names);
        Assert.Equal("UserPort", ServerConnectionExt.ServerMessageHandler);
        Assert.IsType<GameDataReqManager>(rig.Core.GetByName("GameDataReqManager"));
        // Init ran: the request component found its neighbours, the tables loaded before the rules read them.
        Assert.Same(rig.GDM, rig.Req.GDM);
        Assert.NotNull(rig.Core.Get<CSVManager>()!.GetGuideInfo(41001));

        // A second call must add no components.
        rig.Core.Initialize();
        Assert.Equal(ComponentOrder.Length, rig.Core.All.Length);
        Assert.True(rig.Core.Inited);
    }

    [Fact]
    public void InitializeWithoutHostOrChannelIsRefused()
    {
        var core = new ClientCore();
        Assert.Throws<InvalidOperationException>(core.Initialize);
        Assert.False(core.Inited);
    }

    [Fact]
    public void ALostConnectionStaysStoredAndWritesOneLogLine()
    {
        using var rig = new SessionRig();
        var raised = new List<string>();
        rig.Core.OnMainConnectionDisconnected += (_, reason) => raised.Add(reason);
        rig.LogIn();
        var conn = rig.Core.ServerConnection;

        rig.DropConnection();
        // Further frames after the drop would expose an event or log line repeated per frame.
        rig.Frames(3);

        // The dropped connection is not set to null, so callers have to look at IsConnected.
        Assert.Same(conn, rig.Core.ServerConnection);
        Assert.False(conn!.IsConnected);
        Assert.Single(raised);
        Assert.Single(rig.Host.Logs, l => l.StartsWith("disconnected : ", StringComparison.Ordinal));
        Assert.NotNull(rig.Host.CurGameData);
    }
}
