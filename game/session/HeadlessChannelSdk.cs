namespace Velmora;

/// <summary>
/// A channel SDK with no phone behind it: it answers at once, from the caller's thread, with a fixed
/// account. Tests, bots and the load tool use it to run a whole session.
/// </summary>
public class HeadlessChannelSdk(string userId, string userName = "player") : IChannelSdkApi
{
    private ChannelSdkListener? _listener;

    public string UserId { get; set; } = userId;

    public string UserName { get; set; } = userName;

    /// <summary>The token handed to the login; a fresh one per instance.</summary>
    public string Token { get; set; } = Guid.NewGuid().ToString("N");

    public bool ConsentPrivacy { get; set; } = true;

    /// <summary>When true the next login reports a logout instead, as a player leaving the channel login does.</summary>
    public bool CancelNextLogin { get; set; }

    public string ChannelName { get; set; } = "headless";

    public bool HasExitDialog => false;

    public List<string?> ReportedRoles { get; } = [];

    public int LoginCount { get; private set; }

    public int InitCount { get; private set; }

    public void SetListener(ChannelSdkListener listener) => _listener = listener;

    public void Init()
    {
        InitCount++;
        _listener?.OnInitSuccess();
    }

    public void ShowPrivacy()
    {
        if (ConsentPrivacy)
        {
            _listener?.OnPrivacyAgree();
        }
        else
        {
            _listener?.OnPrivacyRefuse();
        }
    }

    public void Login()
    {
        LoginCount++;
        if (CancelNextLogin)
        {
            CancelNextLogin = false;
            _listener?.OnLogoutSuccess();
            return;
        }

        _listener?.OnLoginSuccess(ChannelName, UserId, UserName, Token);
    }

    public void Logout() => _listener?.OnLogoutSuccess();

    public string? GetConfig(string key) => key == "channel" ? ChannelName : null;

    public void ReportNewRole(string? uid) => ReportedRoles.Add(uid);

    /// <summary>Whether the customer-service page opens; a test sets it to see a page that cannot.</summary>
    public bool ServiceOpens { get; set; } = true;

    public bool OpenCustomerService(string serverName, string roleId) => ServiceOpens;

    public void Exit() => _listener?.OnExitSuccess();
}
