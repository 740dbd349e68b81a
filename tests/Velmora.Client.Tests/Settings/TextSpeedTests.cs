/*
 * Checks how the saved text speed sets the time a dialog line takes to print. The tests open a
 * line through DialogRig, move its host clock to just before and just after the expected end, and
 * read Tween, which is set while printing and null afterwards. The speed must be stored before a
 * line starts to affect that line.
 */
using Velmora.Client.Tests.Dialog;

namespace Velmora.Client.Tests.Settings;

public sealed class TextSpeedTests
{
    /// <summary>
    /// The 30 characters take 0.1, 0.05 or 0.025 s each at levels 0, 1 and 2; with nothing saved
    /// the line prints as at level 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1.5)]
    [InlineData(0, 3.0)]
    [InlineData(1, 1.5)]
    [InlineData(2, 0.75)]
    public void AThirtyCharacterLinePrintsAtTheSavedTextSpeed(int? level, double seconds)
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        if (level is { } l)
        {
            rig.Prefs.SetInt(ScreenSettings.TextSpeed, l);
        }
        var dialog = rig.OpenDialog(90101);
        Assert.Equal(30, dialog.Info!.content.Length);

        rig.Host.RunFor(seconds - 0.1);
        Assert.NotNull(dialog.Tween);
        Assert.InRange(dialog.ContentText.VisibleCharacters, 1, 29);
        rig.Host.RunFor(0.15);
        Assert.Null(dialog.Tween);
        Assert.True(dialog.NekoTe.ActiveSelf);
    }

    [Fact]
    public void TheSpeedIsReadWhenALineStarts()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var dialog = rig.OpenDialog(90101);
        rig.Prefs.SetInt(ScreenSettings.TextSpeed, 2);

        // The line already printing keeps the normal speed.
        rig.Host.RunFor(1.4);
        Assert.NotNull(dialog.Tween);
        rig.Host.RunFor(0.15);
        Assert.Null(dialog.Tween);

        // The next line, six characters, prints fast: 0.15 s instead of 0.3 s.
        rig.Tap(dialog.MoveOnBtn.Node);
        Assert.Equal(90102, dialog.Info!.id);
        Assert.Equal(6, dialog.Info.content.Length);
        rig.Host.RunFor(0.1);
        Assert.NotNull(dialog.Tween);
        rig.Host.RunFor(0.1);
        Assert.Null(dialog.Tween);
    }

    [Fact]
    public void FastTextKeepsTheAutomaticWait()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        rig.Prefs.SetInt(ScreenSettings.TextSpeed, 2);
        rig.Prefs.SetInt(PlayerPrefsDefine.AutoDialog, (int)AutoState.Speed1);
        var dialog = rig.OpenDialog(90101);

        rig.Host.RunFor(0.8);
        Assert.Null(dialog.Tween);
        // 30 / 5 seconds after the print, as at any text speed.
        rig.Host.RunFor(5.85);
        Assert.Equal(90101, dialog.Info!.id);
        rig.Host.RunFor(0.2);
        Assert.Equal(90102, dialog.Info!.id);
    }
}
