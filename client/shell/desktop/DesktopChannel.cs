using System.Diagnostics;
using System.Security.Cryptography;
using Velmora.Engine.Platform;

namespace Velmora.Client;

/// <summary>
/// The desktop stand-in for the channel login: privacy terms shown in the game (refusal quits), a per-device
/// random 128-bit account secret kept in the preferences as the channel user id, channel "desktop".
/// </summary>
public sealed class DesktopChannel : IChannelLogin
{
    public const string ChannelName = "desktop";
    public const string PrivacyKey = "privacy";
    public const string AccountKey = "DesktopAccount";

    private readonly IPreferences _prefs;
    private readonly ILog _log;
    private readonly Action _quit;
    private readonly string _pagesFolder;

    public DesktopChannel(IPreferences prefs, ILog log, Action quit, string pagesFolder)
    {
        _prefs = prefs;
        _log = log;
        _quit = quit;
        _pagesFolder = pagesFolder;
    }

    /// <summary>Read from the channel configuration value "channel" once the channel is initialised.</summary>
    public string ChannelID { get; private set; } = "undefine";

    public bool HasExitDialog => false;

    public bool NeedShowPrivacy => !_prefs.HasKey(PrivacyKey);

    /// <summary>Shows the privacy terms; the screen answers with the player's choice.</summary>
    public Action<Action<bool>> ShowPrivacy { get; set; } = static answer =>
        UIManager.Instance.ShowUIContent<UIPrivacy>(UIPrivacy.Id, LayerType.Guide)?.ShowData(answer);

    public void Exit() => _quit();

    public void Login(Action<string, string, string, string> onSucceed, Action<string> onFailed, Action onCancel)
    {
        void Succeed()
        {
            PrivacyOK();
            string account = AccountSecret();
            _log.Write(LogLevel.Info, "onLoginSuccess " + ChannelName);
            onSucceed(ChannelID, account, "username", "");
        }
        if (!NeedShowPrivacy)
        {
            Succeed();
            return;
        }
        ShowPrivacy(agreed =>
        {
            _log.Write(LogLevel.Info, "隐私协议 " + agreed);
            if (agreed)
            {
                Succeed();
                return;
            }
            onFailed("privacy refuse");
            _quit();
        });
    }

    public void Logout(Action onLoggedOut) => onLoggedOut();

    private void PrivacyOK()
    {
        ChannelID = ChannelName;
        _log.Write(LogLevel.Info, "onInitSuccess ");
        _log.Write(LogLevel.Info, "渠道名 " + ChannelID);
        GameDriver.Instance?.AfterPrivacyInit();
        if (NeedShowPrivacy)
        {
            _prefs.SetInt(PrivacyKey, 1);
            _prefs.Save();
        }
    }

    /// <summary>The device's account secret, made once from a cryptographic source; never logged.</summary>
    public string AccountSecret()
    {
        string secret = _prefs.GetString(AccountKey);
        if (secret.Length != 32)
        {
            secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
            _prefs.SetString(AccountKey, secret);
            _prefs.Save();
        }
        return secret;
    }

    public bool OpenCustomerService() => OpenPage("service.html");

    public bool OpenPrivacyPage() => OpenPage("privacy.html");

    public bool OpenTermsPage() => OpenPage("terms.html");

    /// <summary>Opens one of the pages shipped with the client; only the fixed file names above are ever opened.</summary>
    public bool OpenPage(string file)
    {
        string path = Path.Combine(_pagesFolder, file);
        if (!File.Exists(path))
        {
            _log.Write(LogLevel.Warn, "page missing: " + path);
            return false;
        }
        try
        {
            var start = OperatingSystem.IsLinux()
                ? new ProcessStartInfo("xdg-open") { ArgumentList = { path }, UseShellExecute = false }
                : new ProcessStartInfo(path) { UseShellExecute = true };
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Write(LogLevel.Warn, "could not open " + path + ": " + e.Message);
            return false;
        }
    }
}
