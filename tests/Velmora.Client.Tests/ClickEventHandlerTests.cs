/*
 * Drives ClickEventHandler with presses, moves and releases to check when a gesture is a click or
 * a drag, which handler receives it, and how the guide restriction and interface panels affect it.
 * The handler tests call Press, Move and Release directly, while the precedence test sends a tap
 * through the shell's input. OpManager is shared by the process, so tests that need no shell reset
 * it first.
 */
using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Client.Tests;

public class ClickEventHandlerTests
{
    private static ClickEventHandler Handler(string name) => new Node(name).AddBehaviour<ClickEventHandler>();

    /// <summary>
    /// The limit is on the squared distance: 0.3 gives 0.09 and stays a click, 0.32 gives 0.1024
    /// and becomes a drag.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.32f, false)]
    public void MovesUpToPointOneSquaredUnitsStayAClick(float distance, bool click)
    {
        OpManager.Reset();
        var h = Handler("Scroll");
        var seen = new List<string>();
        h.AddClickOp(OpDefine.Click_Scroll, () => seen.Add("click"), false);
        h.AddStartDragOp((x, y) => seen.Add("start"));
        h.AddEndDragOp((x0, y0, x1, y1) => seen.Add("end"));
        h.Press(new Vector2(1f, 1f));
        h.Move(new Vector2(1f + distance, 1f));
        h.Move(new Vector2(1f + distance, 1f));
        h.Release();
        // A gesture ends as one or the other: once a drag has started, the release reports its end
        // and no click.
        Assert.Equal(click ? new[] { "click" } : new[] { "start", "end" }, seen);
        Assert.Equal(OpStatus.None, h.Status);
    }

    [Fact]
    public void DragReportsItsStartAndLastPosition()
    {
        OpManager.Reset();
        var h = Handler("Room");
        var ends = new List<(float, float, float, float)>();
        var drags = new List<(float, float, float, float)>();
        h.AddStartDragOp((x, y) => { });
        h.AddDraggingOp((x0, y0, x1, y1) => drags.Add((x0, y0, x1, y1)));
        h.AddEndDragOp((x0, y0, x1, y1) => ends.Add((x0, y0, x1, y1)));
        h.Press(Vector2.Zero);
        h.Move(new Vector2(1f, 0f));
        h.Move(new Vector2(2f, 0f));
        h.Release();
        // The first move only starts the drag, so just the second is reported as dragging. Both
        // reports carry the press position followed by the latest position.
        Assert.Equal(new[] { (0f, 0f, 2f, 0f) }, drags);
        Assert.Equal(new[] { (0f, 0f, 2f, 0f) }, ends);
    }

    [Fact]
    public void DisabledHandlerHandsTheDragToAnEnabledOneBelowAndNeverClicksItself()
    {
        OpManager.Reset();
        var top = Handler("Lantern");
        var room = Handler("Room");
        var seen = new List<string>();
        top.AddClickOp(() => seen.Add("top click"), false);
        room.AddClickOp(() => seen.Add("room click"), false);
        room.AddStartDragOp((x, y) => seen.Add("room start"));
        room.AddEndDragOp((x0, y0, x1, y1) => seen.Add("room end"));
        // Replaces the lookup of handlers under the pointer, listed front to back, so no scene or
        // collider is needed.
        top.HandlersUnderPointer = () => new[] { top, room };
        top.SetHandlerEnable(false);

        top.Press(Vector2.Zero);
        top.Move(new Vector2(0.5f, 0f));
        top.Release();
        // The disabled handler still receives the gesture but passes it on, and neither click runs
        // because the move of 0.5 is a drag.
        Assert.Equal(new[] { "room start", "room end" }, seen);
    }

    [Fact]
    public void EnabledHandlerWithoutDragListenersHandsTheDragOver()
    {
        OpManager.Reset();
        var top = Handler("Lantern");
        var room = Handler("Room");
        var seen = new List<string>();
        top.AddClickOp(() => seen.Add("top click"), false);
        room.AddStartDragOp((x, y) => seen.Add("room start"));
        // The top handler stays enabled here; having a click listener but no drag listener is
        // enough to pass the drag on.
        top.HandlersUnderPointer = () => new[] { top, room };
        top.Press(Vector2.Zero);
        top.Move(new Vector2(0.5f, 0f));
        top.Release();
        Assert.Equal(new[] { "room start" }, seen);
        // The release must let go of the handler that took the drag, or the next gesture could
        // still reach it.
        Assert.Null(top.Target);
    }

    [Fact]
    public void GuideRestrictionStopsTheOperationButNotTheClickSound()
    {
        using var shell = new ShellFixture();
        // The sound file has to be in place before LoadSoundRes is called.
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(shell.AudioRoot, "Music", "Effect")).FullName, "SE_Click.wav"), Wav.Bytes(0.2f));
        SoundManager.Instance!.LoadSoundRes();
        var h = Handler("Scroll");
        h.Tag = "SE_Click";
        int runs = 0;
        h.AddClickOp(OpDefine.Click_Scroll, () => runs++, true);
        // Only the lantern click is allowed now, so the scroll's operation is blocked while the
        // sound named by its Tag still plays.
        OpManager.Instance.SetOnlyValidOp(OpDefine.Click_SceneLantern, true);
        h.Press(Vector2.Zero);
        h.Release();
        Assert.Equal(0, runs);
        Assert.Equal(1, shell.Audio.PlayingOneShots);
    }
}

public class SceneTouchPrecedenceTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void InterfaceInFrontTakesThePressFromTheScene(bool panelInFront, int clicks)
    {
        using var shell = new ShellFixture();
        shell.Host.Step();
        // Hides the shell's own content so that it cannot take the tap in place of the target.
        shell.UI.HideAllContent();
        var target = shell.Driver.SceneRoot.AddChild("Lantern");
        target.AddBehaviour<Velmora.Engine.Input.BoxCollider2D>().Size = new System.Numerics.Vector2(2f, 2f);
        var handler = ClickEventHandler.Get(target);
        int seen = 0;
        handler.AddClickOp(OpDefine.Click_SceneLantern, () => seen++, false);
        if (panelInFront)
        {
            var panel = ViewKit.Stretch(shell.Driver.TipCanvas, "Panel");
            // With raycast on, the filled panel takes the press, which leaves the lantern behind
            // it without a click.
            ViewKit.Fill(panel, ViewKit.Dim, raycast: true);
        }
        shell.Host.Step();
        shell.Host.Tap(375f, 667f);
        shell.Host.RunInput();
        Assert.Equal(clicks, seen);
    }
}
