using Velmora.Engine.Platform;

namespace Velmora.Client;

// The session host: what the session library asks of the presenting program.
public sealed partial class GameDriver
{
    /// <summary>A per-device id for the login record; the desktop has none of its own, so it is made once and kept.</summary>
    public string DeviceUniqueIdentifier
    {
        get
        {
            string id = Preferences.GetString("DeviceId");
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                Preferences.SetString("DeviceId", id);
                Preferences.Save();
            }
            return id;
        }
    }

    public string DeviceModel => Environment.OSVersion.Platform + " " + Environment.OSVersion.Version;

    public void Log(string text)
    {
        // The channel's user id is the desktop account's secret: it never reaches the log.
        if (text.StartsWith("onLoginSuccess ", StringComparison.Ordinal))
        {
            text = "onLoginSuccess";
        }
        EngineLog.Write(LogLevel.Info, text);
    }

    public void ShowTip(string text) => UIExt.ShowGeneralTip(text);

    public void ShowAnnouncement(string title, string content, bool showButton) =>
        UIManager.Instance.ShowUIContent<UINotificationPopup>(UIContentDefine.UINotificationPopup, UIExt.PopupLayer())?.ShowData(title, content, showButton);

    public void ShowPlayerId(string? myUid)
    {
        if (UIManager.Instance.GetUIContent<UIWelcome>() is { IsShown: true } welcome)
        {
            welcome.SetMyUID(myUid ?? "");
        }
        MyUID.I?.SetMyUID(myUid ?? "");
    }

    public bool HasPreference(string key) => Preferences.HasKey(key);

    public void SetPreference(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Save();
    }

    public void Quit() => _app.Quit();
}
