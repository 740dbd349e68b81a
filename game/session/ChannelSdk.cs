/*
 * Drives a channel login as a chain of callbacks. Init wires the init and logout actions and hands
 * a listener to the SDK; Login then stores the actions for one attempt and starts SDK
 * initialisation, after the privacy prompt if consent is not yet stored. The listener posts each
 * result to a queue, and the frame tick runs it: init success starts the channel login, whose
 * success reaches the caller. Init must run before Login, and results arrive only while frames
 * tick.
 */
using Kerrow;

namespace Velmora;

/// <summary>
/// The game's side of the channel login SDK: privacy consent, initialisation, channel login and
/// logout. SDK results posted from other threads run here on the frame tick.
/// </summary>
public class ChannelSdk(ClientCore core, IChannelSdkApi api) : Component, IFrameDrived
{
    public const string PrivacyKey = "privacy";

    private readonly ClientCore _core = core;
    private readonly IChannelSdkApi _api = api;
    private readonly Queue<Action> _posted = new();
    /// <summary>
    /// Touched only by the frame tick, so it needs no lock, unlike the queue that other threads
    /// fill.
    /// </summary>
    private readonly List<Action> _running = [];

    public static ChannelSdk? Instance { get; private set; }

    /// <summary>Set only while a channel login is in progress: a logout then means the login was left.</summary>
    public Action? Action_TempLogout;

    public Action? InitSuccessAction;
    public Action<string?>? InitFailAction;
    public Action<string?, string?, string?, string?>? LoginSuccessAction;
    public Action<string?>? LoginFailAction;
    public Action? LogoutSuccessAction;
    public Action<bool>? PrivacyResultAction;

    public IChannelSdkApi Api => _api;

    public ChannelSdkListener? Listener { get; private set; }

    public LogoutManager Logouts { get; private set; } = null!;

    /// <summary>
    /// Only the key's presence counts; its stored value is not read.
    /// </summary>
    public bool NeedShowPrivacy => !Host.HasPreference(PrivacyKey);

    private ISessionHost Host => _core.SessionHost;

    public override void Init()
    {
        base.Init();
        // Independently built cores leave the static instances alone, so they cannot replace the
        // game's own.
        if (ReferenceEquals(_core, ClientCore.Instance))
        {
            Instance = this;
        }

        Logouts = new LogoutManager(_core);
        if (ReferenceEquals(_core, ClientCore.Instance))
        {
            LogoutManager.I = Logouts;
        }

        InitSuccessAction = () => _api.Login();
        // A failed initialisation starts another at once, with no limit on tries and no word to
        // the caller of Login.
        InitFailAction = _ => _api.Init();
        LogoutSuccessAction = OnLogoutSuccess;
        Listener = new ChannelSdkListener(this, Host);
        _api.SetListener(Listener);
    }

    /// <summary>Runs an SDK result on the main thread at the next frame tick.</summary>
    public void Post(Action action)
    {
        lock (_posted)
        {
            _posted.Enqueue(action);
        }
    }

    public void OnTimeElapsed(int te)
    {
        lock (_posted)
        {
            while (_posted.TryDequeue(out var a))
            {
                _running.Add(a);
            }
        }

        // Run outside the lock, so a slow action does not block an SDK thread in Post; an action
        // posted from here waits for the next tick.
        foreach (var a in _running)
        {
            a();
        }

        _running.Clear();
        Logouts.Update();
    }

    public void Login(Action<string?, string?, string?, string?>? onSucceed, Action<string>? onFailed, Action? onCancel)
    {
        Action_TempLogout = () =>
        {
            onCancel?.Invoke();
            Action_TempLogout = null;
        };
        // The channel id reported with the login is ignored in favour of ClientInfo.ChannelID,
        // read when the result runs.
        LoginSuccessAction = (_, uid, userName, token) =>
        {
            Action_TempLogout = null;
            onSucceed?.Invoke(ClientInfo.ChannelID, uid, userName, token);
        };
        // Login failures retry rather than reach onFailed, which hears only a privacy refusal.
        LoginFailAction = _ => _api.Login();
        if (!NeedShowPrivacy)
        {
            PrivacyOK();
            return;
        }

        PrivacyResultAction = ok =>
        {
            Host.Log("隐私协议 " + (ok ? "True" : "False"));
            if (ok)
            {
                PrivacyOK();
            }
            else
            {
                onFailed?.Invoke("privacy refuse");
                Host.Quit();
            }
        };
        _api.ShowPrivacy();
    }

    public void PrivacyOK()
    {
        _api.Init();
        Host.AfterPrivacyInit();
        if (NeedShowPrivacy)
        {
            Host.SetPreference(PrivacyKey, 1);
        }
    }

    public void Logout()
    {
        // Set before the SDK call, because the success handler is what clears it.
        Logouts.Waiting = true;
        _api.Logout();
    }

    public void OnLogoutSuccess()
    {
        if (Action_TempLogout != null)
        {
            Action_TempLogout();
            return;
        }

        Logouts.Waiting = false;
    }

    public void ReportNewRole(string? uid) => _api.ReportNewRole(uid);

    public string ChannelName => _api.ChannelName;

    /// <summary>The channel's customer-service page for the player's role; false when it cannot be opened.</summary>
    public bool OpenCustomerService(string? myUid) => _api.OpenCustomerService(_api.ChannelName, myUid ?? "");

    public bool HasExitDialog => _api.HasExitDialog;

    public void Exit() => _api.Exit();
}
