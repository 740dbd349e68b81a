/*
 * Drives the settings screen, and at the end the congratulations screen, by invoking button events
 * on a headless rig and checking what the player sees against what is stored. Open shows the
 * settings and fills them, and the tests then read the controls, the preferences, the sound
 * manager and the channel. The sound manager, the page opener and the channel instance are reached
 * through statics, so the test that swaps the last two puts them back itself. The volume limits
 * are checked directly on ScreenSettings, without a screen.
 */
namespace Velmora.Client.Tests.Screens;

public class SettingTests
{
    private static UISetting Open(ScreensRig rig)
    {
        var s = rig.Show<UISetting>(UIContentDefine.UISetting);
        s.ShowData();
        return s;
    }

    [Fact]
    public void MusicCheckBoxTogglesAndPersists()
    {
        using var rig = new ScreensRig();
        var s = Open(rig);
        Assert.True(s.BGMControll.CheckStatus);
        Assert.True(s.BGMControll.CheckMarkObj.ActiveSelf);

        s.BGMControll.CheckBtn.OnClick.Invoke();

        Assert.False(s.BGMControll.CheckStatus);
        Assert.False(s.BGMControll.CheckMarkObj.ActiveSelf);
        Assert.False(SoundManager.Instance!.BGMSwitch);
        // The fallback passed here is 1, the opposite of the expected 0, so a key that was never
        // written fails the test. The check after reopening does the same with the values swapped.
        Assert.Equal(0, rig.Shell.Prefs.GetInt("BGMSwitch", 1));

        // Hiding the node and opening again runs ShowData a second time, so the mark checked next
        // must agree with the stored 0.
        s.Node.SetActive(false);
        s = Open(rig);
        Assert.False(s.BGMControll.CheckMarkObj.ActiveSelf);
        s.BGMControll.CheckBtn.OnClick.Invoke();
        Assert.Equal(1, rig.Shell.Prefs.GetInt("BGMSwitch", 0));
        Assert.True(s.SEControll.CheckStatus);
    }

    [Fact]
    public void ShowsTheGuestNameAndPlayerId()
    {
        using var rig = new ScreensRig();
        var s = Open(rig);
        Assert.Equal("游客", s.UserNameText.Value);
        Assert.Equal("10001", s.UIDText.Value);
        Assert.False(s.UpdateAccountBtn.Node.ActiveSelf);
        Assert.False(s.HelpPopupObj.ActiveSelf);
    }

    /// <summary>
    /// A null tip means that no tip may appear when the page opens.
    /// </summary>
    [Theory]
    [InlineData("privacy", false, "无法打开《隐私政策》")]
    [InlineData("terms", false, "无法打开《用户协议》")]
    [InlineData("help", false, "无法打开客服页面")]
    [InlineData("privacy", true, null)]
    [InlineData("help", true, null)]
    public void APageThatCannotOpenSaysSo(string button, bool opens, string? tip)
    {
        using var rig = new ScreensRig();
        var s = Open(rig);
        // OpenPage is static, so the previous delegate is kept for the finally block; otherwise
        // the fake would answer in later tests.
        var before = UIPrivacy.OpenPage;
        var asked = new List<string>();
        UIPrivacy.OpenPage = name =>
        {
            asked.Add(name);
            return opens;
        };
        // The settings reach the channel through the static instance, which only the process-wide core sets.
        var sdk = rig.Core.Get<ChannelSdk>()!;
        // Passing true also finds a setter that is not public. The null target in the calls to
        // Invoke is there because the property is static.
        var instance = typeof(ChannelSdk).GetProperty(nameof(ChannelSdk.Instance))!.GetSetMethod(true)!;
        instance.Invoke(null, [sdk]);
        ((HeadlessChannelSdk)sdk.Api).ServiceOpens = opens;
        try
        {
            (button switch { "privacy" => s.PrivacyBtn, "terms" => s.TermsOfServiceBtn, _ => s.HelpBtn }).OnClick.Invoke();
            Assert.Equal(tip, rig.TipText);
            // The help button goes through the channel's service, so OpenPage must not be asked;
            // the other buttons must ask for their own page exactly once.
            Assert.Equal(button == "help" ? [] : [button], asked);
        }
        finally
        {
            UIPrivacy.OpenPage = before;
            instance.Invoke(null, [null]);
        }
    }

    [Fact]
    public void LogoutAsksFirstAndLogsOutOnConfirm()
    {
        using var rig = new ScreensRig();
        var s = Open(rig);
        s.LogOutBtn.OnClick.Invoke();
        var popup = rig.Get<UIGeneralPopup>()!;
        Assert.Equal("登出", popup.Title.Value);
        Assert.Equal("是否登出当前账号", popup.Content.Value);
        // Opening the popup alone must not log out; the count moves from 0 to 1 only with the
        // confirm button.
        Assert.Equal(0, rig.Shell.Channel.Logouts);
        popup.ConfirmBtn.OnClick.Invoke();
        Assert.Equal(1, rig.Shell.Channel.Logouts);
    }

    [Fact]
    public void VolumesTextSpeedAndWindowModePersist()
    {
        using var rig = new ScreensRig();
        var s = Open(rig);
        Assert.Equal("100%", s.BGMValueText.Value);
        // Each tap moves a volume by a tenth: two taps take the music from 100% to 80%, one takes
        // the effects to 0.9.
        s.BGMDownBtn.OnClick.Invoke();
        s.BGMDownBtn.OnClick.Invoke();
        s.SEDownBtn.OnClick.Invoke();
        for (int i = 0; i < 5; i++)
        {
            s.TextSpeedUpBtn.OnClick.Invoke();
        }
        s.WindowControll.CheckBtn.OnClick.Invoke();

        Assert.Equal("80%", s.BGMValueText.Value);
        Assert.Equal(0.8f, rig.Shell.Prefs.GetFloat("BGMValue"), 3);
        Assert.Equal(0.9f, rig.Shell.Prefs.GetFloat("SEValue"), 3);
        Assert.Equal(2, rig.Shell.Prefs.GetInt("TextSpeed"));
        Assert.Equal(2f, ScreenSettings.TextSpeedFactor(rig.Shell.Prefs));
        Assert.Equal(1, rig.Shell.Prefs.GetInt("WindowMode"));
        Assert.True(rig.Host.Platform.IsFullscreen);
        Assert.Equal(0.8f, SoundManager.Instance!.BGMPlayer.AudioSource.Volume, 3);

        // Switching the music off silences the player but must keep the chosen volume, since
        // switching it on again has to bring back 0.8 and not 1.
        s.BGMControll.CheckBtn.OnClick.Invoke();
        Assert.Equal(0f, SoundManager.Instance.BGMPlayer.AudioSource.Volume);
        s.BGMControll.CheckBtn.OnClick.Invoke();
        Assert.Equal(0.8f, SoundManager.Instance.BGMPlayer.AudioSource.Volume, 3);
    }

    [Fact]
    public void VolumeStaysWithinZeroAndOne()
    {
        var prefs = new Engine.Platform.MemoryPreferences();
        Assert.Equal(0f, ScreenSettings.SetVolume(prefs, "SEValue", -0.3f));
        Assert.Equal(1f, ScreenSettings.SetVolume(prefs, "SEValue", 1.4f));
        // Repeated float subtraction of a tenth need not land on zero exactly. The final check
        // allows no tolerance, so SetVolume must not hand back a tiny remainder.
        float v = 1f;
        for (int i = 0; i < 10; i++)
        {
            v = ScreenSettings.SetVolume(prefs, "SEValue", v - ScreenSettings.VolumeStep);
        }
        Assert.Equal(0f, v);
    }

    [Fact]
    public void CongratsPictureShowsAndHides()
    {
        using var rig = new ScreensRig();
        var c = rig.Show<UICongrats>(UIContentDefine.UICongrats);
        c.ShowData();
        Assert.False(c.Img.Node.ActiveSelf);
        c.ShowImgBtn.OnClick.Invoke();
        Assert.True(c.Img.Node.ActiveSelf);
        c.HideImgBtn.OnClick.Invoke();
        Assert.False(c.Img.Node.ActiveSelf);
        c.CloseBtn.OnClick.Invoke();
        Assert.False(c.IsShown);
    }
}
