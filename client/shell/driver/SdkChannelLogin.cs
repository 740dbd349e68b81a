/*
 * Forwards the shell's channel calls to the ChannelSdk held by ClientCore.
 */
namespace Velmora.Client;

/// <summary>The session's channel SDK wrapper behind the shell's channel seam.</summary>
public sealed class SdkChannelLogin : IChannelLogin
{
    private readonly ClientCore _core;

    public SdkChannelLogin(ClientCore core) => _core = core;

    /// <summary>
    /// Looked up on each use, so this object can be built before the SDK exists; using a member
    /// before then throws.
    /// </summary>
    private ChannelSdk Sdk => _core.Get<ChannelSdk>() ?? throw new InvalidOperationException("the channel SDK is not initialised");

    public bool HasExitDialog => Sdk.HasExitDialog;

    public void Exit() => Sdk.Exit();

    /// <summary>
    /// Null strings from the SDK become empty, so onSucceed gets four non-null values.
    /// </summary>
    public void Login(Action<string, string, string, string> onSucceed, Action<string> onFailed, Action onCancel) =>
        Sdk.Login((channel, uid, name, token) => onSucceed(channel ?? "", uid ?? "", name ?? "", token ?? ""), onFailed, onCancel);

    public void Logout() => Sdk.Logout();
}
