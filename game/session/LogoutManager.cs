namespace Velmora;

/// <summary>Turns the channel's logout report into a frame-time action: the offline message and the welcome screen.</summary>
public class LogoutManager(ClientCore core)
{
    private readonly ClientCore _core = core;

    /// <summary>The game's instance, ticked by its <see cref="ChannelSdk"/>.</summary>
    public static LogoutManager? I { get; set; }

    /// <summary>True while a logout is pending, false once the channel reported it, null otherwise.</summary>
    public bool? Waiting { get; set; }

    public void Update()
    {
        if (Waiting != false)
        {
            return;
        }

        var host = _core.SessionHost;
        host.Analytics.Logout(host.CurGameData?.MyUID);
        host.SendOffline(true);
        Waiting = null;
    }
}
