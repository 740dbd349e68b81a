using Velmora.Engine.Platform;

namespace Velmora.Client;

/// <summary>
/// The session used until the session library's client core is wired in: every connection attempt fails on the
/// next tick, so the welcome screen shows "连接失败" honestly instead of pretending to log in.
/// </summary>
public sealed class NoServerSession : IClientSession
{
    private readonly ILog _log;
    private readonly List<Action> _due = new();

    public NoServerSession(ILog log) => _log = log;

    public bool IsConnected => false;

    public void Initialize()
    {
    }

    public void RunOneFrame(int timeElapsed)
    {
        if (_due.Count == 0)
        {
            return;
        }
        var now = _due.ToArray();
        _due.Clear();
        foreach (var a in now)
        {
            a();
        }
    }

    public void ExcuteTimeElapseOffline(long netNow)
    {
    }

    public void TryConnectToServer(Action? success, Action? fail)
    {
        _log.Write(LogLevel.Info, "start TryConnectToServer");
        GameDriver.Instance.Connecting++;
        _due.Add(() =>
        {
            GameDriver.Instance.Connecting--;
            fail?.Invoke();
        });
    }

    public void GetGameAnnouncement(Action<string, string, bool> onReply, Action onExpire) => _due.Add(onExpire);

    public void Login(string channelID, string channelUID, string userName, Action<GameData> onLoginSuccess) =>
        UIExt.ShowGeneralTip("连接失败");

    public void SendOffline(string uid)
    {
    }

    public void CloseConnection()
    {
    }

    public void ForgetConnection()
    {
    }
}
