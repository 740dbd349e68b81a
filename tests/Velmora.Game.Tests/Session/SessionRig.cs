using Kerrow;
using Velmora.Config;
using Velmora.Tests.Logic;

namespace Velmora.Tests.Session;

/// <summary>
/// One headless client core and a scripted server over loopback, pumped frame by frame on manual
/// clocks: the client's request times and the server clock only move when the test says so.
/// </summary>
internal sealed class SessionRig : IDisposable
{
    // A sync step, a plain step, the last step, and a step with a selection; then three resume chains
    // of skipped entries, the second ending on an entry that sends the resume back one step, the third
    // skipping a synced entry.
    public const string Guides = """
        id,type,target,avatar,name,content,nextid,selections,withvocal,uistate,funconstart,funconend,skiponcontinue,backoncontinue,tags,sync,tipscale
        41001,0,,,,hello,41002,,,,,,0,0,,1,0.7
        41002,0,,,,next,41003,,,,,,0,0,,0,0.7
        41003,0,,,,last,0,,,,,,0,0,,0,0.7
        41004,0,,,,ask,41003,5,,,,,0,0,,0,0.7
        42001,0,,,,skip,42002,,,,,,1,0,,0,0.7
        42002,0,,,,skip,42003,,,,,,1,0,,0,0.7
        42003,0,,,,resume,0,,,UIItem_Shop,,,0,0,,0,0.7
        43001,0,,,,skip,43002,,,,,,1,0,,0,0.7
        43002,0,,,,skip,43003,,,,,,1,0,,0,0.7
        43003,0,,,,back,0,,,,,,0,43002,,0,0.7
        44001,0,,,,skip synced,44002,,,,,,1,0,,1,0.7
        44002,0,,,,skip,44003,,,,,,1,0,,0,0.7
        44003,0,,,,resume,0,,,UIItem_Shop,,,0,0,,0,0.7
        """;

    private long _clientSeconds = 1000;

    public SessionRig(bool initialize = true)
    {
        Server = new ScriptedServer();
        Channel = new HeadlessChannelSdk("channel-user", "Mei");
        Host = new HeadlessSessionHost(Analytics);
        Core = Host.CreateCore(Channel, Tables());
        if (initialize)
        {
            Initialize();
        }
    }

    public ScriptedServer Server { get; }

    public HeadlessChannelSdk Channel { get; }

    public HeadlessSessionHost Host { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public ClientCore Core { get; }

    public ConnectionManager CM => Core.Get<ConnectionManager>()!;

    public GameDataReqManager Req => Core.Get<GameDataReqManager>()!;

    public GameDataManager GDM => Core.Get<GameDataManager>()!;

    public static MemoryTextAssetSource Tables()
    {
        var tables = FixtureTables.Standard();
        tables["GuideInfo"] = Guides;
        var source = new MemoryTextAssetSource();
        foreach (var name in CSVManager.TableNames)
            source.AddTable(name, tables.TryGetValue(name, out var text) ? text : "id\n");
        return source;
    }

    public void Initialize()
    {
        Core.Initialize();
        Core.NetCore.NowSeconds = () => _clientSeconds;
        CM.ServerPort = Server.EndPoint.Port;
    }

    /// <summary>Moves the client's request clock on, in whole seconds.</summary>
    public void AdvanceSeconds(int s) => _clientSeconds += s;

    /// <summary>Pumps client and server until the condition holds; fails after a bounded number of frames.</summary>
    public void Until(Func<bool> cond, string what)
    {
        for (var i = 0; i < 4000; i++)
        {
            Host.RunFrame(16);
            Server.Frame();
            if (cond())
            {
                return;
            }

            // Waits for socket activity, bounded; not a timing assertion.
            Server.Net.Peer.WaitForActivity(1);
        }

        Assert.Fail("never happened: " + what);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.RunFrame(16);
            Server.Frame();
            Server.Net.Peer.WaitForActivity(1);
        }
    }

    /// <summary>Runs the whole headless session up to the house.</summary>
    public GameData LogIn()
    {
        GameData? entered = null;
        Host.StartSession(gd => entered = gd);
        Until(() => entered != null, "entered the game");
        return entered!;
    }

    /// <summary>The server closes the session's connection and the client notices it.</summary>
    public void DropConnection()
    {
        var conn = Core.ServerConnection!;
        Server.DropAll();
        Until(() => !conn.IsConnected && Server.ConnectionCount == 0, "connection dropped");
    }

    public void Dispose()
    {
        Core.Close();
        Server.Dispose();
    }
}
