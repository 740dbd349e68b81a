namespace Velmora.Client.Bench;

/// <summary>The client core with no connection: it loads the tables and ticks the rules every fixed frame, as in play.</summary>
public sealed class LocalSession(ClientCore core) : IClientSession
{
    public ClientCore Core { get; } = core;

    public bool IsConnected => false;

    public void Initialize() => Core.Initialize();

    public void RunOneFrame(int timeElapsed) => Core.RunOneFrame(timeElapsed);

    public void ExcuteTimeElapseOffline(long netNow)
    {
    }

    public void TryConnectToServer(Action? success, Action? fail) => fail?.Invoke();

    public void GetGameAnnouncement()
    {
    }

    public void Login(string channelID, string channelUID, string userName, Action<GameData> onLoginSuccess)
    {
    }

    public void SendOffline()
    {
    }

    public void CloseConnection()
    {
    }

    public void ForgetConnection()
    {
    }
}
