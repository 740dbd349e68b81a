namespace Velmora.Client.Tests.Dialog;

public sealed class DialogPlayerTests
{
    [Fact]
    public void OpeningShowsTheLineTypedOutAndRecordsTheEntry()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var dialog = rig.OpenDialog(90101);
        rig.Host.RunFor(0.5);
        Assert.NotNull(dialog.Tween);
        Assert.InRange(dialog.ContentText.VisibleCharacters, 1, 29);
        Assert.Equal(90101, rig.GD.Meeting!.DialogID);
    }
}
