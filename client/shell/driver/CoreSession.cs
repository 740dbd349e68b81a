/*
 * Passes the shell's session calls on to ClientCore and its managers, keeping no state but the
 * core itself.
 */
namespace Velmora.Client;

/// <summary>The client core behind the shell's session seam.</summary>
public sealed class CoreSession : IClientSession
{
    public CoreSession(ClientCore core) => Core = core;

    public ClientCore Core { get; }

    /// <summary>
    /// False both when there is no connection and when there is one that is not connected.
    /// </summary>
    public bool IsConnected => Core.ServerConnection is { IsConnected: true };

    public void Initialize() => Core.Initialize();

    public void RunOneFrame(int timeElapsed) => Core.RunOneFrame(timeElapsed);

    public void ExcuteTimeElapseOffline(long netNow) => Core.ExcuteTimeElapseOffline(netNow);

    /// <summary>
    /// The core must already hold a ConnectionManager, since a null one would throw here.
    /// </summary>
    public void TryConnectToServer(Action? success, Action? fail) => Core.Get<ConnectionManager>()!.TryConnectToServer(success, fail);

    public void GetGameAnnouncement() => Core.LoginMgr.ReqGameAnnouncement();

    public void Login(string channelID, string channelUID, string userName, Action<GameData> onLoginSuccess) =>
        Core.LoginMgr.Login(channelID, channelUID, userName, onLoginSuccess);

    public void SendOffline() => SessionSteps.SendOfflineMessage(Core);

    public void CloseConnection()
    {
        // Without a live connection, as after ForgetConnection, quitting has nothing to close.
        if (Core.ServerConnection is { IsConnected: true } conn)
        {
            conn.Close("quit");
        }
    }

    /// <summary>
    /// Leaves the core without a connection; closing one with a reason is left to CloseConnection.
    /// </summary>
    public void ForgetConnection() => Core.SetConnection(null);
}
