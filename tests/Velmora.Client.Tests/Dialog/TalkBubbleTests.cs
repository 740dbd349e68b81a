/*
 * Checks how long a talk bubble stays up, what hides it, and how names are filled into its text
 * and the floating tip's. The duration is tested as a pure function; the other tests build a
 * bubble on the shell's bottom canvas. The shell must step once before that, and simulated time
 * comes from the host's RunFor.
 */
using Velmora.Engine.Scene;

namespace Velmora.Client.Tests.Dialog;

public sealed class TalkBubbleTests
{
    /// <summary>
    /// At 300 characters a minute one character is worth 0.2 seconds, so 20 give 4. Three would
    /// give 0.6 and are raised to the one-second floor, which five reach exactly.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 1f)]
    [InlineData(5, 1f)]
    [InlineData(20, 4f)]
    [InlineData(30, 6f)]
    public void ABubbleStaysThreeHundredCharactersAMinuteAndAtLeastOneSecond(int length, float seconds) =>
        Assert.Equal(seconds, TalkBubble.Duration(length), 4);

    [Fact]
    public void ABubbleHidesAfterItsDurationOrOnAnyTouch()
    {
        var shell = new ShellFixture();
        using (shell)
        {
            shell.Host.Step();
            var bubble = TalkBubble.Build(shell.Driver.BottomCanvas, System.Numerics.Vector2.Zero);
            // Twenty characters last 4 seconds, so the bubble must still show at 3.9 and be gone
            // at 4.1.
            bubble.Talk("一二三四五六七八九十一二三四五六七八九十", leftCorner: false, autoHide: true, null);
            Assert.True(bubble.Node.ActiveSelf);
            Assert.Equal(-1f, bubble.Tail.LocalScale.X);
            shell.Host.RunFor(3.9);
            Assert.True(bubble.Node.ActiveSelf);
            shell.Host.RunFor(0.2);
            Assert.False(bubble.Node.ActiveSelf);

            int stopped = 0;
            // Two characters would time out after one second; surviving five shows that autoHide
            // false leaves only the touch to end it.
            bubble.Talk("你好", leftCorner: true, autoHide: false, () => stopped++);
            Assert.Equal(1f, bubble.Tail.LocalScale.X);
            shell.Host.RunFor(5);
            Assert.True(bubble.Node.ActiveSelf);
            shell.Host.Tap(100f, 100f);
            Assert.False(bubble.Node.ActiveSelf);
            Assert.Equal(1, stopped);
        }
    }

    [Fact]
    public void TheBubbleAndTheFloatingTipNameTheGuestBeingMet()
    {
        var shell = new ShellFixture();
        using (shell)
        {
            shell.Host.Step();
            var gd = new GameData { MyUID = "1", SRandom = new Kerrow.SRandom(1) };
            gd.SetGuideFinish();
            gd.CurGuest = new Guest(201, 1);
            // Neither text call is given a guest, so the record holding CurGuest has to be logged
            // in first.
            shell.Driver.LoginSuccess(gd, 63_800_000_000_000);
            var bubble = TalkBubble.Build(shell.Driver.BottomCanvas, System.Numerics.Vector2.Zero);
            bubble.Talk("{guestname}，欢迎！", leftCorner: false, autoHide: false, null);
            Assert.Equal("老沐，欢迎！", bubble.Text.Value);
            UIExt.ShowGeneralTip("「{collectionname}」收好了");
            Assert.Equal("「潮声结晶」收好了", shell.UI.GetUIContent<GeneralTip>()!.Text.Value);
        }
    }
}
