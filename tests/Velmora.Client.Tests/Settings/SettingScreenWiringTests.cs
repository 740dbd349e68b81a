/*
 * Checks that the settings screen is connected to the live sound manager and window, beyond its
 * own texts. Each test builds a ScreensRig, opens the screen through Open, clicks its buttons and
 * then reads the state on the other side.
 */
using Velmora.Client.Tests.Screens;

namespace Velmora.Client.Tests.Settings;

public sealed class SettingScreenWiringTests
{
    private static UISetting Open(ScreensRig rig)
    {
        var s = rig.Show<UISetting>(UIContentDefine.UISetting);
        s.ShowData();
        return s;
    }

    [Fact]
    public void EffectVolumeStepsReachTheSoundManager()
    {
        using var rig = new ScreensRig();
        var s = Open(rig);
        s.SEDownBtn.OnClick.Invoke();
        s.SEDownBtn.OnClick.Invoke();
        s.SEUpBtn.OnClick.Invoke();
        // Two steps down and one up from full volume: 1 - 0.1 - 0.1 + 0.1 = 0.9.
        Assert.Equal(0.9f, SoundManager.Instance!.SEVolume, 3);
        Assert.Equal("90%", s.SEValueText.Value);
        // Music keeps its own volume.
        Assert.Equal(1f, SoundManager.Instance.BGMVolume);
    }

    [Fact]
    public void WindowBoxShowsTheWindowAfterTheFullscreenKeyAndClickingSavesTheChange()
    {
        using var rig = new ScreensRig();
        // Changes the window directly, bypassing the screen, so the box can be right only if it
        // reflects the window itself.
        rig.Host.Platform.SetFullscreen(true);
        var s = Open(rig);
        Assert.True(s.WindowControll.CheckStatus);

        s.WindowControll.CheckBtn.OnClick.Invoke();
        Assert.False(rig.Host.Platform.IsFullscreen);
        Assert.False(s.WindowControll.CheckStatus);
        // The fallback of 1 makes the check fail if the click saved nothing.
        Assert.Equal(0, rig.Shell.Prefs.GetInt(ScreenSettings.WindowMode, 1));
    }
}
