/*
 * Builds the client's driver scene on a headless host for tests, with fakes for the session and
 * the channel login. A test steps Host to move time, acts through UI or Driver, and reads the
 * fakes' counters to see what the client asked for. The fakes answer nothing by themselves: they
 * keep the callbacks they were handed, and the test invokes one to play out a success, failure or
 * cancel. Disposing the fixture removes its audio folder.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.Platform;

namespace Velmora.Client.Tests;

/// <summary>A headless shell: the real driver scene on the headless host, with a scripted session and channel.</summary>
public sealed class ShellFixture : IDisposable
{
    public ShellFixture(IClientSession? session = null, IChannelLogin? channel = null, string? audioRoot = null)
    {
        Host = new HeadlessHost();
        // A session or channel of another type still goes to the driver below, but the property
        // then holds a separate fake that the driver does not use.
        Session = session as FakeSession ?? new FakeSession();
        Channel = channel as FakeChannel ?? new FakeChannel();
        // The random name keeps fixtures from sharing clips. The folder is not created here; a
        // test that needs clips writes them first and passes its root in.
        AudioRoot = audioRoot ?? Path.Combine(Path.GetTempPath(), "velmora-shell-" + Guid.NewGuid().ToString("N"));
        Audio = new SilentAudio(AudioRoot, Host.Log);
        Driver = ClientScene.Build(Host.App, session ?? Session, channel ?? Channel, Audio, Prefs);
    }

    public HeadlessHost Host { get; }
    public FakeSession Session { get; }
    public FakeChannel Channel { get; }
    public string AudioRoot { get; }
    public SilentAudio Audio { get; }
    public MemoryPreferences Prefs { get; } = new();
    public GameDriver Driver { get; }
    /// <summary>
    /// Looked up on each read from the static instance, not kept from this fixture's construction.
    /// </summary>
    public UIManager UI => UIManager.Instance;

    public void Dispose()
    {
        // The folder exists only if something wrote to it, and deleting a missing one would throw.
        // A root supplied by the caller is deleted too.
        if (Directory.Exists(AudioRoot))
        {
            Directory.Delete(AudioRoot, recursive: true);
        }
    }
}

public sealed class FakeSession : IClientSession
{
    public List<int> Ticks { get; } = new();
    public int Connects { get; private set; }
    public int Announcements { get; private set; }
    public int Offlines { get; private set; }
    public int Closes { get; private set; }
    public List<(string Channel, string Uid, string Name)> Logins { get; } = new();
    public bool IsConnected { get; set; }
    public Action? PendingConnectSuccess { get; private set; }
    public Action? PendingConnectFail { get; private set; }
    public Action<GameData>? PendingLogin { get; private set; }

    /// <summary>A local core with no connection: it loads the tables and runs the rules the house screens read.</summary>
    public ClientCore? Core { get; private set; }

    public void Initialize()
    {
        // Takes the driver from its static instance, so the driver must exist before this runs.
        // Until then Core is null.
        Core = new ClientCore(GameDriver.Instance, new HeadlessChannelSdk("fake-player"));
        Core.Initialize();
    }

    public void RunOneFrame(int timeElapsed) => Ticks.Add(timeElapsed);

    public void ExcuteTimeElapseOffline(long netNow)
    {
    }

    public void TryConnectToServer(Action? success, Action? fail)
    {
        // Only the latest pair of callbacks is kept. IsConnected does not change here, so a test
        // that wants a live connection sets it itself.
        Connects++;
        PendingConnectSuccess = success;
        PendingConnectFail = fail;
    }

    public void GetGameAnnouncement() => Announcements++;

    public void Login(string channelID, string channelUID, string userName, Action<GameData> onLoginSuccess)
    {
        // Calls add up in the list, but only the last callback can still be answered.
        Logins.Add((channelID, channelUID, userName));
        PendingLogin = onLoginSuccess;
    }

    public void SendOffline() => Offlines++;

    public void CloseConnection() => Closes++;

    public void ForgetConnection() => IsConnected = false;
}

public sealed class FakeChannel : IChannelLogin
{
    public bool HasExitDialog { get; set; }
    public int Exits { get; private set; }
    public int LoginCalls { get; private set; }
    public int Logouts { get; private set; }
    public Action<string, string, string, string>? Succeed { get; private set; }
    public Action<string>? Fail { get; private set; }
    public Action? Cancel { get; private set; }

    public void Exit() => Exits++;

    public void Login(Action<string, string, string, string> onSucceed, Action<string> onFailed, Action onCancel)
    {
        // A second login overwrites the stored callbacks, so a test that needs the earlier ones
        // must copy them before it.
        LoginCalls++;
        Succeed = onSucceed;
        Fail = onFailed;
        Cancel = onCancel;
    }

    public void Logout() => Logouts++;
}
