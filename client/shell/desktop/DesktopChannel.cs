using System.Diagnostics;
using System.Security.Cryptography;
using Velmora.Engine.Platform;

namespace Velmora.Client;

/// <summary>
/// The desktop channel SDK: privacy terms shown in the game, a per-device random 128-bit account secret kept in
/// the preferences as the channel user id, configuration "channel" = "desktop", and the service, privacy and
/// terms pages opened as local HTML files shipped with the client. It has no exit dialog of its own.
/// </summary>
public sealed class DesktopChannel : IChannelSdkApi
{
    public const string ChannelId = "desktop";
    public const string AccountKey = "DesktopAccount";

    private readonly IPreferences _prefs;
    private readonly ILog _log;
    private readonly string _pagesFolder;
    private ChannelSdkListener? _listener;

    public DesktopChannel(IPreferences prefs, ILog log, string pagesFolder)
    {
        _prefs = prefs;
        _log = log;
        _pagesFolder = pagesFolder;
    }

    public string ChannelName => ChannelId;

    public bool HasExitDialog => false;

    /// <summary>Shows the privacy terms in the game; the screen answers with the player's choice.</summary>
    public Action<Action<bool>> ShowPrivacyScreen { get; set; } = static answer =>
        UIManager.Instance.ShowUIContent<UIPrivacy>(UIPrivacy.Id, LayerType.Guide)?.ShowData(answer);

    /// <summary>Opens a local file; replaced in tests.</summary>
    public Func<string, bool> OpenFile { get; set; } = OpenWithDesktop;

    public void SetListener(ChannelSdkListener listener) => _listener = listener;

    public void Init() => _listener?.OnInitSuccess();

    public void ShowPrivacy() => ShowPrivacyScreen(agreed =>
    {
        if (agreed)
        {
            _listener?.OnPrivacyAgree();
        }
        else
        {
            _listener?.OnPrivacyRefuse();
        }
    });

    public void Login() => _listener?.OnLoginSuccess(ChannelId, AccountSecret(), "username", "");

    public void Logout() => _listener?.OnLogoutSuccess();

    public string? GetConfig(string key) => key == "channel" ? ChannelId : null;

    public void ReportNewRole(string? uid) => _log.Write(LogLevel.Info, "new role reported to the desktop channel");

    public bool OpenCustomerService(string serverName, string roleId) => OpenPage("service.html");

    public void Exit() => _listener?.OnExitSuccess();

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

    public bool OpenPrivacyPage() => OpenPage("privacy.html");

    public bool OpenTermsPage() => OpenPage("terms.html");

    /// <summary>Opens one of the pages shipped with the client; only its fixed file names are ever passed.</summary>
    public bool OpenPage(string file)
    {
        string path = Path.Combine(_pagesFolder, file);
        if (!File.Exists(path))
        {
            _log.Write(LogLevel.Warn, "page missing: " + path);
            return false;
        }
        return OpenFile(path);
    }

    private const int OpenerWaitMs = 500;

    private static bool OpenWithDesktop(string path)
    {
        try
        {
            var start = OperatingSystem.IsLinux()
                ? new ProcessStartInfo("xdg-open") { ArgumentList = { path }, UseShellExecute = false }
                : new ProcessStartInfo(path) { UseShellExecute = true };
            using var process = Process.Start(start);
            if (process is null)
            {
                return false;
            }
            // The opener hands the page over and ends at once; one that ends with an error found nothing to show
            // it with. One still running after a moment is taken as showing the page.
            return !process.WaitForExit(OpenerWaitMs) || process.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
