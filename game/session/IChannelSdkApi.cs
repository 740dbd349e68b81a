namespace Velmora;

/// <summary>
/// The channel login SDK as the session uses it. Results come back through the attached
/// <see cref="ChannelSdkListener"/>, possibly from the SDK's own thread.
/// </summary>
public interface IChannelSdkApi
{
    void SetListener(ChannelSdkListener listener);

    void Init();

    void ShowPrivacy();

    void Login();

    void Logout();

    /// <summary>A channel configuration value, such as "channel".</summary>
    string? GetConfig(string key);

    void ReportNewRole(string? uid);

    string ChannelName { get; }

    /// <summary>Opens the channel's customer-service page; false when it cannot be opened.</summary>
    bool OpenCustomerService(string serverName, string roleId);

    bool HasExitDialog { get; }

    void Exit();
}
