using Velmora.Config;

namespace Velmora.EndToEnd;

/// <summary>The game's own client session (core, connection manager, login, requests, rules) with no window.</summary>
public sealed class E2eClient : IDisposable
{
    private readonly E2eWorld _world;
    private int _logsSeen;
    private long _runMs;

    public E2eClient(E2eWorld world, string channelUserId)
    {
        _world = world;
        Channel = new HeadlessChannelSdk(channelUserId, "Mei");
        Host = new HeadlessSessionHost();
        Core = Host.CreateCore(Channel, new FileSystemTextAssetSource());
        Core.Initialize();
        Core.Get<ConnectionManager>()!.ServerPort = world.Port;
        // The world pumps without moving frame time: a repair after a drop goes at the next frame, not spread.
        Core.Get<ConnectionManager>()!.Jitter = _ => 0;
        // Request expiry follows the frames this client has run, not the wall clock.
        Core.NetCore.NowSeconds = () => _runMs / 1000;
    }

    public HeadlessSessionHost Host { get; }

    /// <summary>A port to connect to instead of the server's own (a relay standing in for the network).</summary>
    public int? ViaPort { get; set; }

    public HeadlessChannelSdk Channel { get; }

    public ClientCore Core { get; }

    public GameDataReqManager Req => Core.Get<GameDataReqManager>()!;

    public GameDataManager Gdm => Core.Get<GameDataManager>()!;

    public CSVManager Tables => Core.Get<CSVManager>()!;

    /// <summary>The current record; fails when no player is logged in.</summary>
    public GameData Gd => Host.CurGameData ?? throw new Xunit.Sdk.XunitException("no player logged in");

    /// <summary>Connections of this client's network core that are still open.</summary>
    public int OpenConnections => Core.NetCore.Peer.AllConnections.Count(nc => nc.IsConnected);

    /// <summary>Replies that reached this client's request callbacks so far.</summary>
    public int Replies { get; private set; }

    /// <summary>The whole session start: connect, announcement, channel login, server login, enter the house.</summary>
    public GameData LogIn()
    {
        Core.Get<ConnectionManager>()!.ServerPort = ViaPort ?? _world.Port;
        var entered = false;
        Host.StartSession(_ => entered = true);
        _world.PumpUntil(() => entered, "entering the game");
        // A resumed guide may wait for the server's word before it shows its entry.
        _world.PumpUntil(() => Host.Connecting == 0, "the requests of entering the game");
        return Gd;
    }

    /// <summary>Sends a request through the game's request component and pumps until its callback gets the code.</summary>
    public Code Call(Action<Action<Code>> send, string what)
    {
        Code? got = null;
        send(c => got = c);
        _world.PumpUntil(() => got != null, "reply to " + what);
        return got!.Value;
    }

    /// <summary>A dev-server GM request, applied to the client's copy on success as the server applies it.</summary>
    public Code Gm(string name, int amount = 0)
    {
        var gd = Gd;
        return Call(cb => Req.Request(name, GmRequests.HasAmount(name) ? w => GmRequests.WriteAmount(w, amount) : null,
            () => GmRequests.Apply(Gdm, gd, name, amount), cb), name);
    }

    /// <summary>One client frame of <paramref name="ms"/>; true when a reply or a login arrived during it.</summary>
    public bool Frame(int ms)
    {
        _runMs += ms;
        Host.RunFrame(ms);
        var got = false;
        for (; _logsSeen < Host.Logs.Count; _logsSeen++)
        {
            var line = Host.Logs[_logsSeen];
            if (line.StartsWith("get response ", StringComparison.Ordinal) || line == "login success")
            {
                got = true;
            }
        }

        if (got)
        {
            Replies++;
        }

        return got;
    }

    /// <summary>Client record and server copy serialise alike (see <see cref="RecordMatch"/>).</summary>
    public void AssertInSync()
    {
        var gd = Host.CurGameData;
        if (gd == null)
        {
            return;
        }

        var copy = _world.ServerCopy(gd.MyUID!) ?? throw new Xunit.Sdk.XunitException("the server holds no copy of " + gd.MyUID + " after a reply");
        var diff = RecordMatch.Compare(gd, copy, _world.Graph, E2eWorld.Tables);
        if (diff != null)
        {
            throw new Xunit.Sdk.XunitException("desync after '" + LastResponse() + "':\n" + diff);
        }
    }

    public void Dispose() => Core.Close();

    private string LastResponse()
    {
        for (var i = Host.Logs.Count - 1; i >= 0; i--)
        {
            if (Host.Logs[i].StartsWith("get response ", StringComparison.Ordinal) || Host.Logs[i] == "login success")
            {
                return Host.Logs[i];
            }
        }

        return "?";
    }
}
