using Velmora.Config;
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.Platform;
using Velmora.Engine.Scene;
using Velmora.Server;

namespace Velmora.Client.Tests.Dialog;

/// <summary>
/// The real driver scene on the headless host with the game's own client core, logged in to a real game server
/// running in this process on loopback (in-memory store, manual server clock), both on the same test tables.
/// </summary>
internal sealed class DialogRig : IDisposable
{
    private readonly string _audioRoot = Path.Combine(Path.GetTempPath(), "velmora-dialog-" + Guid.NewGuid().ToString("N"));

    public DialogRig()
    {
        Server = new GameServer(new GameServerOptions { Port = 0, Dev = true, ChannelHashKey = "dialog-tests" }, new InMemoryPlayerStore(),
            new ManualServerClock(638_760_000_000_000_000 / TimeSpan.TicksPerMillisecond), null, DialogTables.Load());
        Server.Start();
        Host = new HeadlessHost(preferences: Prefs);
        Host.Scene.RethrowCallbackExceptions = true;
        Core = new ClientCore();
        Driver = ClientScene.Build(Host.App, new CoreSession(Core), new FakeChannel(), new SilentAudio(_audioRoot, Host.Log), Prefs, d =>
        {
            Core.Host = d;
            Core.Channel = new HeadlessChannelSdk("dialog-user-" + Guid.NewGuid().ToString("N"), "Mei");
            Core.Tables = DialogTables.Source;
        });
        DialogTemplates.RegisterAll();
        Core.Get<ConnectionManager>()!.ServerPort = Server.EndPoint!.Port;
        DialogSession.Rules = Core.Get<GameDataManager>();
        DialogSession.Requests = Core.Get<GameDataReqManager>();
        DialogSession.Tables = Core.Get<CSVManager>();
        GD = LogIn();
    }

    public GameServer Server { get; }
    public HeadlessHost Host { get; }
    public MemoryPreferences Prefs { get; } = new();
    public ClientCore Core { get; }
    public GameDriver Driver { get; }
    public GameData GD { get; }
    public GameDataReqManager Req => Core.Get<GameDataReqManager>()!;
    public GameDataManager Rules => Core.Get<GameDataManager>()!;
    public CSVManager Tables => Core.Get<CSVManager>()!;

    public List<int> Ended { get; } = new();

    public GameData ServerCopy => Server.FindSession(GD.MyUID!)!.Data;

    private GameData LogIn()
    {
        GameData? entered = null;
        Driver.Session.TryConnectToServer(() => Core.Get<ChannelSdk>()!.Login((channel, uid, name, _) =>
            Core.LoginMgr.Login(channel!, uid!, name!, gd => entered = gd), null, null), null);
        Until(() => entered is not null, "login");
        return entered!;
    }

    /// <summary>Runs engine frames with the server pumped in between until the condition holds.</summary>
    public void Until(Func<bool> condition, string what)
    {
        for (int i = 0; i < 3000; i++)
        {
            Host.Step();
            Server.PumpOnce(1);
            if (condition())
            {
                return;
            }
        }
        Assert.Fail("gave up waiting for: " + what);
    }

    /// <summary>Ticks only the client core and the server, so the screens' clock does not move while a reply comes.</summary>
    public void UntilReply(Func<bool> condition, string what)
    {
        for (int i = 0; i < 3000; i++)
        {
            Core.RunOneFrame(16);
            Server.PumpOnce(1);
            if (condition())
            {
                return;
            }
        }
        Assert.Fail("gave up waiting for: " + what);
    }

    /// <summary>Waits until every request sent so far is answered: replies come back in order on the one connection.</summary>
    public void Settle()
    {
        Code? code = null;
        Req.ReqDrawCurtain(c => code = c);
        UntilReply(() => code is not null, "a marker reply");
    }

    /// <summary>Calls the guest of a crystal back (the second-chance purchase), which opens its meeting.</summary>
    public void StartMeeting(int collectionId = DialogTables.Guest)
    {
        Code? code = null;
        Req.ReqBuyGuestSel(GD, collectionId, c => code = c);
        UntilReply(() => code is not null, "buying the branch");
        Assert.Equal(Code.Success, code);
    }

    public UIDialog OpenDialog(int id)
    {
        var dialog = UIManager.Instance.ShowUIContent<UIDialog>(UIContentDefine.UIDialog, LayerType.General)!;
        dialog.ShowData(id, Ended.Add);
        Host.Step();
        return dialog;
    }

    public void Tap(Node node)
    {
        Host.Input.Tap(Host.ScreenPointOf(node));
        Host.RunInput();
    }

    public string? LastTip => UIManager.Instance.GetUIContent<GeneralTip>() is { IsShown: true } tip ? tip.Text.Value : null;

    public void Dispose()
    {
        DialogSession.Rules = null;
        DialogSession.Requests = null;
        DialogSession.Tables = null;
        Core.Close();
        Server.Dispose();
        if (Directory.Exists(_audioRoot))
        {
            Directory.Delete(_audioRoot, recursive: true);
        }
    }
}
