/*
 * Checks that simulated input reaches the right button or toggle and raises its events the right
 * number of times. Most tests build a UiFixture, add nodes under its root, run one Step and then
 * tap in screen pixels, where y grows downward and (375, 667) is the centre of the default 750 x
 * 1334 screen. Later siblings lie on top, so the order in which nodes are created is part of the
 * setup. The UIEvent test needs no host and calls Invoke directly.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public sealed class ButtonAndRaycastTests
{
    // Reference layout point of a canvas position (canvas origin at the screen centre, y up).
    private static (float X, float Y) At(float x, float y) => (375 + x, 667 - y);

    [Fact]
    public void TapOnAButtonRunsPersistentThenRuntimeListenersOnce()
    {
        var ui = new UiFixture();
        Button button = UiFixture.AddButton(ui.Root, "Ok", 100, 200);
        var calls = new List<string>();
        // Added before the persistent listener, so the expected order can only come from the kind
        // of listener, not from the order of registration.
        button.OnClick.AddListener(() => calls.Add("runtime"));
        button.OnClick.AddPersistentListener(() => calls.Add("persistent"));
        Assert.Equal(1, button.OnClick.ListenerCount);
        Assert.Equal(1, button.OnClick.PersistentListenerCount);
        ui.Host.Step();

        // Canvas (100, 200) becomes pixel (475, 467).
        var p = At(100, 200);
        ui.Host.Tap(p.X, p.Y);
        Assert.Equal(new[] { "persistent", "runtime" }, calls);

        ui.Host.Tap(p.X + 150, p.Y); // outside the 200-wide button
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void TapByNodePathReachesTheButton()
    {
        var ui = new UiFixture(1080, 1920);
        Button button = UiFixture.AddButton(ui.Root, "Ok", -200, -300);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();
        // At only fits a 750 x 1334 screen, so this test taps by node path. Here the scale is 1080
        // / 750 = 1.44, which puts the button centre at pixel (540 - 288, 960 + 432) = (252,
        // 1392).
        ui.Host.TapNode("Canvas/Ok");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TopmostRaycastTargetTakesTheTapAndNonTargetsLetItThrough()
    {
        var ui = new UiFixture();
        Button button = UiFixture.AddButton(ui.Root, "Ok", 0, 0);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Created after the button, so it is the later sibling and covers the tap point from
        // above.
        RectTransform label = UiFixture.Box(ui.Root, "Label", 0, 0, 300, 300);
        Image cover = label.Node.AddBehaviour(new Image { RaycastTarget = false });
        ui.Host.Step();

        ui.Host.Tap(375, 667);
        Assert.Equal(1, clicks);

        cover.RaycastTarget = true; // now a blocker drawn on top of the button
        ui.Host.Tap(375, 667);
        Assert.Equal(1, clicks);

        label.Node.SetAsFirstSibling(); // behind the button again
        ui.Host.Tap(375, 667);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void NonInteractableAndGroupBlockedButtonsIgnoreTaps()
    {
        var ui = new UiFixture();
        RectTransform panel = UiFixture.Box(ui.Root, "Panel", 0, 0, 600, 600);
        CanvasGroup group = panel.Node.AddBehaviour(new CanvasGroup());
        Button button = UiFixture.AddButton(panel.Node, "Ok", 0, 0);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();

        // Each block restores the previous setting before it changes the next, so a missing click
        // has a single cause.
        button.Interactable = false;
        ui.Host.Tap(375, 667);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        button.Interactable = true;
        group.Interactable = false;
        ui.Host.Tap(375, 667);
        Assert.Equal(0, clicks);

        group.Interactable = true;
        group.BlocksRaycasts = false;
        ui.Host.Tap(375, 667);
        Assert.Equal(0, clicks);
        // With BlocksRaycasts off, the button is not merely inert: nothing at that point takes the
        // hit, the panel included.
        Assert.Null(ui.Host.App.EventSystem.CurrentHit);

        group.BlocksRaycasts = true;
        ui.Host.Tap(375, 667);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressedLookShowsWhileHeldAndClickNeedsReleaseOnTheButton()
    {
        var ui = new UiFixture();
        Button button = UiFixture.AddButton(ui.Root, "Ok", 0, 0);
        var image = (Image)button.TargetGraphic!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Host.Input.Press(new Vector2(375, 667));
        ui.Host.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.PressedColor, image.Color);

        // The pointer leaves before it is released, 233 px below the button's centre, so press and
        // release do not share a target.
        ui.Host.Input.Move(new Vector2(375, 900)).Release(new Vector2(375, 900));
        ui.Host.RunInput();
        Assert.Equal(0, clicks);
        Assert.Equal(button.NormalColor, image.Color);
    }

    [Fact]
    public void ListenersAddedOrRemovedDuringAClickApplyFromTheNextClick()
    {
        var ev = new UIEvent();
        int a = 0, b = 0;
        Action? second = null;
        void First()
        {
            a++;
            // Each use of the name First may create a new delegate, but delegates compare by
            // target and method, so this still removes the one that was added.
            ev.RemoveListener(First);
            second ??= () => b++;
            ev.AddListener(second);
        }
        ev.AddListener(First);
        ev.Invoke();
        // First has already swapped itself for second, yet second has not run: the call in
        // progress keeps the listeners it started with.
        Assert.Equal((1, 0), (a, b));
        ev.Invoke();
        Assert.Equal((1, 1), (a, b));
        Assert.Equal(1, ev.ListenerCount);
    }

    [Fact]
    public void TogglesInAGroupStayExclusive()
    {
        var ui = new UiFixture();
        ToggleGroup group = ui.Root.AddBehaviour(new ToggleGroup());
        Toggle left = UiFixture.Box(ui.Root, "Left", -150, 0, 100, 100).Node.AddBehaviour(new Toggle());
        // The Image gives the toggle a graphic for the tap to hit.
        left.Node.AddBehaviour(new Image());
        Toggle right = UiFixture.Box(ui.Root, "Right", 150, 0, 100, 100).Node.AddBehaviour(new Toggle());
        right.Node.AddBehaviour(new Image());
        left.Group = group;
        right.Group = group;
        // Both toggles write to one list, so it also shows the order between them: the old toggle
        // reports False before the new one reports True.
        var changes = new List<string>();
        left.OnValueChanged.AddListener(v => changes.Add("left " + v));
        right.OnValueChanged.AddListener(v => changes.Add("right " + v));
        ui.Host.Step();

        ui.Host.Tap(375 - 150, 667);
        ui.Host.Tap(375 + 150, 667);
        ui.Host.Tap(375 + 150, 667); // switching the only one off is not allowed
        Assert.Equal(new[] { "left True", "left False", "right True" }, changes);
        Assert.Same(right, group.ActiveToggle);
    }
}
