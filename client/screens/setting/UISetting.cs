/*
 * Connects the settings screen's controls to the sound manager, the stored preferences, the
 * platform window and the account. Awake attaches the click actions once and subscribes to the
 * driver's user change; OnEnable then refills the screen through ShowData each time it is shown. A
 * click handler first passes the change on, then updates its check box or rereads the values for
 * the labels. Closing only deactivates the node, so the subscription lasts until OnDestroy. The
 * driver and the sound manager may both be absent, and the handlers then fall back to preferences
 * or do nothing.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Platform;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>Sound, text speed and window settings, the player's id, help, privacy, terms and logout.</summary>
public sealed partial class UISetting : UIContent
{
    public const string GuestName = "游客";
    public const string LogoutTitle = "登出";
    public const string LogoutContent = "是否登出当前账号";
    public const string HelpPageName = "客服页面";

    /// <summary>
    /// Held in a field so that subscribing and unsubscribing use the same delegate.
    /// </summary>
    private readonly Action _onSetCurUser;
    /// <summary>
    /// The driver that Awake subscribed to. OnDestroy unsubscribes from this object, because
    /// GameDriver.Instance may be null or another driver by then.
    /// </summary>
    private GameDriver? _subscribed;

    public UISetting() => _onSetCurUser = RefreshUserInfo;

    /// <summary>
    /// Looked up on each use, so a driver that appears after the screen was created is picked up.
    /// </summary>
    private static IPreferences Prefs => GameDriver.Instance?.Preferences ?? FallbackPrefs;
    /// <summary>
    /// Static, so without a driver all instances of the screen share the same values and steps
    /// still add up after reopening.
    /// </summary>
    private static readonly IPreferences FallbackPrefs = new MemoryPreferences();

    protected override void Awake()
    {
        LogOutBtn.AddClickOp(ClickLogOut, true);
        UpdateAccountBtn.AddClickOp(static () => { }, true);
        HelpBtn.AddClickOp(ClickHelp, true);
        BgBtn.AddClickOp(() => Node.SetActive(false), true);
        CloseBtn.AddClickOp(() => Node.SetActive(false), true);
        HelpPopupBgBtn.AddClickOp(() => HelpPopupObj.SetActive(false), true);
        PrivacyBtn.AddClickOp(static () => UIPrivacy.OpenPageOrSay(UIPrivacy.PrivacyPage), true);
        TermsOfServiceBtn.AddClickOp(static () => UIPrivacy.OpenPageOrSay(UIPrivacy.TermsPage), true);
        // The check boxes hand over their state from before the click, so each handler applies the
        // opposite and sets the box itself.
        BGMControll.Action_ClickCheckBtn = OnClickBGM;
        SEControll.Action_ClickCheckBtn = OnClickSE;
        WindowControll.Action_ClickCheckBtn = OnClickWindow;
        BGMDownBtn.AddClickOp(() => StepVolume(ScreenSettings.BGMValue, -ScreenSettings.VolumeStep), true);
        BGMUpBtn.AddClickOp(() => StepVolume(ScreenSettings.BGMValue, ScreenSettings.VolumeStep), true);
        SEDownBtn.AddClickOp(() => StepVolume(ScreenSettings.SEValue, -ScreenSettings.VolumeStep), true);
        SEUpBtn.AddClickOp(() => StepVolume(ScreenSettings.SEValue, ScreenSettings.VolumeStep), true);
        TextSpeedDownBtn.AddClickOp(() => StepTextSpeed(-1), true);
        TextSpeedUpBtn.AddClickOp(() => StepTextSpeed(1), true);
        // With no driver at this moment nothing is subscribed, and the user texts then change only
        // through ShowData.
        _subscribed = GameDriver.Instance;
        if (_subscribed is not null)
        {
            _subscribed.OnSetCurUser += _onSetCurUser;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnSetCurUser -= _onSetCurUser;
        }
    }

    /// <summary>The house opens the screen by its id alone, so showing it fills it.</summary>
    protected override void OnEnable() => ShowData();

    /// <summary>
    /// Resets the popup as well as the values, so a screen closed with the help popup open does not
    /// come back with it showing.
    /// </summary>
    public void ShowData()
    {
        NormalWindowObj.SetActive(true);
        HelpPopupObj.SetActive(false);
        UpdateAccountBtn.Node.SetActive(false);
        var sound = SoundManager.Instance;
        // Without a sound manager both sound boxes show as checked.
        BGMControll.SetCheck(sound?.BGMSwitch ?? true);
        SEControll.SetCheck(sound?.SESwitch ?? true);
        // The window key toggles the window too, so the box shows the window as it is.
        WindowControll.SetCheck(GameDriver.Instance?.App.Platform.IsFullscreen ?? ScreenSettings.GetFullscreen(Prefs));
        RefreshValues();
        RefreshUserInfo();
    }

    /// <summary>
    /// Runs from ShowData and on the driver's user change, which can also arrive while the screen
    /// is hidden. The id is blank when there is no game data or it carries no id.
    /// </summary>
    public void RefreshUserInfo()
    {
        UserNameText.Value = GuestName;
        UIDText.Value = GameDriver.CurGameData?.MyUID ?? "";
    }

    private void OnClickBGM(bool before)
    {
        SoundManager.Instance?.SetBGMSwitch(!before);
        BGMControll.SetCheck(!before);
    }

    private void OnClickSE(bool before)
    {
        SoundManager.Instance?.SetSESwitch(!before);
        SEControll.SetCheck(!before);
    }

    /// <summary>
    /// With before = true the window leaves fullscreen and the box is cleared. Without a driver the
    /// platform argument is null.
    /// </summary>
    private void OnClickWindow(bool before)
    {
        ScreenSettings.SetFullscreen(Prefs, GameDriver.Instance?.App.Platform, !before);
        WindowControll.SetCheck(!before);
    }

    /// <summary>The sound manager stores the volume and applies it; without one (a bare screen) only the preference changes.</summary>
    private void StepVolume(string key, float step)
    {
        // The step starts from the stored preference and no range is enforced here. The label is
        // read back from the preference afterwards, so it shows what was kept and not v.
        float v = ScreenSettings.GetVolume(Prefs, key) + step;
        var sound = SoundManager.Instance;
        if (sound is null)
        {
            ScreenSettings.SetVolume(Prefs, key, v);
        }
        else if (key == ScreenSettings.BGMValue)
        {
            sound.SetBGMVolume(v);
        }
        else
        {
            // Any key other than BGMValue ends up here, so a third volume would need its own
            // branch.
            sound.SetSEVolume(v);
        }
        RefreshValues();
    }

    /// <summary>
    /// The step is -1 or 1. The label is reread through GetTextSpeed, so it names the speed that
    /// was stored.
    /// </summary>
    private void StepTextSpeed(int step)
    {
        ScreenSettings.SetTextSpeed(Prefs, ScreenSettings.GetTextSpeed(Prefs) + step);
        RefreshValues();
    }

    private void RefreshValues()
    {
        BGMValueText.Value = Percent(ScreenSettings.GetVolume(Prefs, ScreenSettings.BGMValue));
        SEValueText.Value = Percent(ScreenSettings.GetVolume(Prefs, ScreenSettings.SEValue));
        TextSpeedText.Value = ScreenSettings.TextSpeedName(ScreenSettings.GetTextSpeed(Prefs));
    }

    /// <summary>
    /// Rounds before the cast because the cast truncates: 69.99999 gives "70%", not "69%". Exact
    /// halves go to the even number, so 0.125 gives "12%".
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Three outcomes: no SDK opens the popup on this screen, an SDK that returns false leads to a
    /// tip naming the page, and one that returns true needs nothing more here.
    /// </summary>
    private void ClickHelp()
    {
        var sdk = ChannelSdk.Instance;
        if (sdk is null)
        {
            HelpPopupObj.SetActive(true);
            return;
        }
        if (!sdk.OpenCustomerService(GameDriver.CurGameData?.MyUID))
        {
            UIExt.ShowGeneralTip(string.Format(UIPrivacy.CannotOpenFormat, HelpPageName));
        }
    }

    /// <summary>
    /// Nothing is logged out by the click itself. The action passed to the popup looks up the
    /// driver when it runs, not when the popup opens.
    /// </summary>
    private void ClickLogOut() =>
        UIExt.GeneralPopupConfirmCancel(this, LogoutTitle, LogoutContent, static () => GameDriver.Instance?.Channel.Logout(), null, false);
}
