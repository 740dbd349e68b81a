namespace Velmora;

/// <summary>
/// What the session needs from the program that presents it: the driver's record, clock and
/// connecting counter, its session steps, tips and the few screens the session touches. The client
/// shell implements it over its driver and screens; <see cref="HeadlessSessionHost"/> runs a session
/// with no window.
/// </summary>
public interface ISessionHost : IGameSessionHost
{
    /// <summary>Network operations in flight; above 0 the connecting overlay shows.</summary>
    int Connecting { get; set; }

    IGameAnalytics Analytics { get; }

    string DeviceUniqueIdentifier { get; }

    string DeviceModel { get; }

    /// <summary>A line for the debug log.</summary>
    void Log(string text);

    /// <summary>A failure for the log (a handler that threw, with its stack).</summary>
    void LogError(string text) => Log("error: " + text);

    /// <summary>The general floating tip.</summary>
    void ShowTip(string text);

    /// <summary>The notification popup for a non-empty announcement.</summary>
    void ShowAnnouncement(string title, string content, bool showButton);

    /// <summary>Shows the player id on the welcome screen (when open) and the player-id overlay; null clears it.</summary>
    void ShowPlayerId(string? myUid);

    bool HasPreference(string key);

    void SetPreference(string key, int value);

    /// <summary>The driver's setup once the privacy terms are accepted.</summary>
    void AfterPrivacyInit();

    void Quit();

    /// <summary>Sets the server clock from the login time, makes the record current, then raises the login and current-user events.</summary>
    void LoginSuccess(GameData gd, long time);

    /// <summary>Enters the house with the record and resumes or starts the guide.</summary>
    void EnterGame(GameData p);

    void UpdatePlayer(GameData gd);

    /// <summary>Sends "MsgOffline" when a player is logged in on a stored connection, then returns to the welcome screen.</summary>
    void SendOffline(bool autoSave);

    /// <summary>Drops the record, forgets the main connection and shows the welcome screen without a player id.</summary>
    void GoToWelcome();
}
