namespace Velmora.Client;

/// <summary>The channel login as the shell sees it: login, logout, and the channel's own exit dialog.</summary>
public interface IChannelLogin
{
    /// <summary>True when the channel shows an exit dialog of its own on the back key.</summary>
    bool HasExitDialog { get; }

    void Exit();

    /// <summary>onSucceed takes (channel id, user id, user name, token).</summary>
    void Login(Action<string, string, string, string> onSucceed, Action<string> onFailed, Action onCancel);

    /// <summary>Logs out of the channel; the logout watcher then sends the player offline.</summary>
    void Logout();
}
