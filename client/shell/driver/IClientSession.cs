namespace Velmora.Client;

/// <summary>
/// What the shell needs from the server session: the core's lifecycle and tick, the main connection, and the
/// login, announcement and offline steps. <see cref="CoreSession"/> puts the client core behind it; tests script it.
/// </summary>
public interface IClientSession
{
    void Initialize();

    void RunOneFrame(int timeElapsed);

    void ExcuteTimeElapseOffline(long netNow);

    /// <summary>True when a main connection is stored and connected.</summary>
    bool IsConnected { get; }

    void TryConnectToServer(Action? success, Action? fail);

    /// <summary>Sends "ReqGameAnnouncement"; a non-empty reply comes back through the host's ShowAnnouncement.</summary>
    void GetGameAnnouncement();

    /// <summary>The game login; on Success the session calls the host's LoginSuccess, then onLoginSuccess.</summary>
    void Login(string channelID, string channelUID, string userName, Action<GameData> onLoginSuccess);

    /// <summary>Sends "MsgOffline" with the player's UID on the stored connection, without reconnecting.</summary>
    void SendOffline();

    /// <summary>Closes the main connection if one is stored.</summary>
    void CloseConnection();

    /// <summary>Forgets the main connection without closing it.</summary>
    void ForgetConnection();
}
