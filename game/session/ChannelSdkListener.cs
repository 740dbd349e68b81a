namespace Velmora;

/// <summary>
/// Receives the channel SDK's reports, possibly on the SDK's thread; anything that changes game state
/// is posted to the main thread through <see cref="ChannelSdk.Post"/>.
/// </summary>
public class ChannelSdkListener(ChannelSdk sdk, ISessionHost host)
{
    private readonly ChannelSdk _sdk = sdk;
    private readonly ISessionHost _host = host;

    public virtual void OnInitSuccess()
    {
        _host.Log("onInitSuccess ");
        _sdk.Post(() =>
        {
            _sdk.InitSuccessAction?.Invoke();
            ClientInfo.ChannelID = _sdk.Api.GetConfig("channel") ?? ClientInfo.ChannelID;
            _host.Log("渠道名 " + ClientInfo.ChannelID);
        });
    }

    public virtual void OnInitFailed(string? msg)
    {
        _host.Log("onInitFailed " + msg);
        _sdk.Post(() => _sdk.InitFailAction?.Invoke(msg));
    }

    /// <summary>
    /// The token and the user id are handed on to the login action only: on the desktop channel the user id is
    /// the account's secret, so neither is written to the log.
    /// </summary>
    public virtual void OnLoginSuccess(string? channelId, string? uid, string? userName, string? token)
    {
        _host.Log("onLoginSuccess " + channelId);
        _sdk.Post(() => _sdk.LoginSuccessAction?.Invoke(channelId, uid, userName, token));
    }

    public virtual void OnLoginFailed(string? msg)
    {
        _host.Log("onLoginFailed " + msg);
        _sdk.Post(() => _sdk.LoginFailAction?.Invoke(msg));
    }

    public virtual void OnLogoutSuccess() => _sdk.Post(() => _sdk.LogoutSuccessAction?.Invoke());

    public virtual void OnPrivacyAgree()
    {
        _host.Log("onPrivaceAgree");
        _sdk.Post(() => _sdk.PrivacyResultAction?.Invoke(true));
    }

    public virtual void OnPrivacyRefuse()
    {
        _host.Log("onPrivaceRefuse");
        _sdk.Post(() => _sdk.PrivacyResultAction?.Invoke(false));
    }

    public virtual void OnExitSuccess() => _sdk.Post(_host.Quit);

    public virtual void OnFailed(string? msg) => _host.Log("onfailed " + msg);

    public virtual void OnSwitchAccount()
    {
    }

    public virtual void OnSuccess()
    {
    }
}
