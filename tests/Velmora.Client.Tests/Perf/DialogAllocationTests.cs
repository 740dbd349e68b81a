using Velmora.Client.Tests.Dialog;
using Velmora.Testing;

namespace Velmora.Client.Tests.Perf;

/// <summary>
/// The dialog screen over the driver's scene on the headless host: a line typing itself out, and the wait for a
/// tap once it has, may allocate nothing frame to frame (a new line's layout reuses the text's buffers).
/// </summary>
public sealed class DialogAllocationTests
{
    [Fact]
    public void APrintingLineAndTheWaitAfterItAllocateNothingPerFrame()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var dialog = rig.OpenDialog(90101);
        rig.Host.RunFor(0.3);

        long printing = Allocations.SteadyBytes(5, () => rig.Host.RunFor(0.1));
        Assert.NotNull(dialog.Tween);
        int shown = dialog.ContentText.VisibleCharacters;
        Assert.InRange(shown, 10, 25);

        rig.Host.RunFor(1.5);
        Assert.Null(dialog.Tween);
        long waiting = Allocations.SteadyBytes(5, () => rig.Host.RunFor(0.2));

        Assert.True(printing == 0, $"each tenth of a second of printing allocated at least {printing} bytes");
        Assert.True(waiting == 0, $"each fifth of a second of waiting for the tap allocated at least {waiting} bytes");
        var lines = rig.Host.Renderer.Texts.ConvertAll(t => t.Text).FindAll(t => t.Length > 1 && DialogTables.Thirty.Contains(t, StringComparison.Ordinal));
        Assert.Equal(DialogTables.Thirty, string.Concat(lines));
    }
}
