using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.Platform;

namespace Velmora.Client.Tests;

/// <summary>
/// The real client shell on the headless host with the real session, pointed at an embedded server on a fresh
/// data folder and logged in by a fresh headless channel player.
/// </summary>
public sealed class EmbeddedServerClient : IDisposable
{
    private readonly EmbeddedServer _server;

    public EmbeddedServerClient(string dataPrefix)
    {
        string data = Path.Combine(Path.GetTempPath(), dataPrefix + Guid.NewGuid().ToString("N"));
        _server = EmbeddedServer.Start(data);
        var core = new ClientCore();
        var channel = new HeadlessChannelSdk("player-" + Guid.NewGuid().ToString("N"));
        Core = core;
        Channel = channel;
        Host = new HeadlessHost();
        Driver = ClientScene.Build(Host.App, new CoreSession(core), new SdkChannelLogin(core), new SilentAudio(data), Prefs, d =>
        {
            core.Host = d;
            core.Channel = channel;
        });
        var connections = core.Get<ConnectionManager>()!;
        connections.RemoteServer = "127.0.0.1";
        connections.ServerPort = _server.Address.Port;
    }

    public ClientCore Core { get; }
    public HeadlessChannelSdk Channel { get; }
    public HeadlessHost Host { get; }
    public MemoryPreferences Prefs { get; } = new();
    public GameDriver Driver { get; }

    public EmbeddedServer Server => _server;

    /// <summary>Runs the welcome screen until the connection is up, ready for the enter button.</summary>
    public UIWelcome ConnectOnWelcome()
    {
        Host.Step();
        var welcome = UIManager.Instance.GetUIContent<UIWelcome>()!;
        Host.RunFor(4.1);
        PumpUntil(() => Core.ServerConnection is { IsConnected: true }, "the connection");
        return welcome;
    }

    /// <summary>
    /// Logs the player in through the welcome screen and returns the new record (the current player is process-wide,
    /// so an earlier test's record may still be there until the login replaces it).
    /// </summary>
    public GameData EnterGame()
    {
        var welcome = ConnectOnWelcome();
        var earlier = GameDriver.CurGameData;
        welcome.EnterGameBtn.OnClick.Invoke();
        PumpUntil(() => GameDriver.CurGameData is { } p && !ReferenceEquals(p, earlier), "the login");
        return GameDriver.CurGameData!;
    }

    /// <summary>
    /// Logs in as the preview mode's player: the collection screens registered, the house shown, and every step of
    /// the preview's set-up (crystals, pictures, lock states) acknowledged by the server.
    /// </summary>
    public GameData EnterAsPreviewPlayer()
    {
        ScreenTemplates.RegisterAll();
        ScreenRequests.Current = new SessionScreenRequests();
        var gd = EnterGame();
        PumpUntil(() => UIManager.Instance.GetUIContent<SceneHouse>() is { IsShown: true }, "the house");
        foreach (var step in PreviewPlayer.Build(Core))
        {
            PumpUntil(step.Done, step.What);
            Assert.Null(step.Failure?.Invoke());
        }

        return gd;
    }

    // Sockets complete on their own threads; frames are pumped until the condition holds, with a hard cap.
    public void PumpUntil(Func<bool> done, string what)
    {
        for (int i = 0; i < 600 && !done(); i++)
        {
            Host.Step();
            Thread.Sleep(2);
        }
        Assert.True(done(), "never saw: " + what);
    }

    public void Dispose()
    {
        try
        {
            Driver.OnApplicationQuit();
            Host.Step();
        }
        finally
        {
            _server.Dispose();
        }
    }
}
