/*
 * Exercises the rules by which OpManager decides whether a click registered on a UIEvent may run:
 * allowed names, refused names, allowed events and a custom filter. The tests register actions
 * that append to a list or raise a counter, set a restriction, invoke the events and compare what
 * ran. OpManager is reached through one static Instance, so a test starts with Reset, directly or
 * through Setup, before it registers anything. The scroll test builds a ShellFixture instead and
 * drives real drags through the host.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests;

public class OpManagerTests
{
    private static (OpManager Ops, UIEvent Lantern, UIEvent Scroll, List<string> Ran, List<object> Oped) Setup()
    {
        OpManager.Reset();
        var ops = OpManager.Instance;
        var lantern = new UIEvent();
        var scroll = new UIEvent();
        var ran = new List<string>();
        // Nothing is connected to this list yet: a test passes oped.Add to a listener or a
        // callback itself when it wants reports.
        var oped = new List<object>();
        ops.AddClickOp(lantern, OpDefine.Click_SceneLantern, () => ran.Add("lantern"));
        ops.AddClickOp(scroll, OpDefine.Click_Scroll, () => ran.Add("scroll"));
        return (ops, lantern, scroll, ran, oped);
    }

    [Fact]
    public void OnlyValidNamesRunAndReportToOpedEvent()
    {
        var (ops, lantern, scroll, ran, oped) = Setup();
        // The lantern's name is not on the list, so its action must neither run nor be reported. A
        // report carries the event object itself, not the operation's name.
        ops.SetOnlyValidOp(OpDefine.Click_Scroll, true);
        ops.AddOpedListener(oped.Add);
        lantern.Invoke();
        scroll.Invoke();
        Assert.Equal(new[] { "scroll" }, ran);
        Assert.Equal(new object[] { scroll }, oped);
    }

    [Fact]
    public void InvalidNamesValidEventsAndFiltersAllHaveToPass()
    {
        var (ops, lantern, scroll, ran, _) = Setup();
        ops.SetInvalidOp(OpDefine.Click_SceneLantern, true);
        lantern.Invoke();
        scroll.Invoke();
        Assert.Equal(new[] { "scroll" }, ran);

        ran.Clear();
        // The lantern's name was refused just above, yet it runs here, so the true argument has to
        // drop the earlier restriction as well as add the new one.
        ops.SetOnlyEvent(lantern, true);
        lantern.Invoke();
        scroll.Invoke();
        Assert.Equal(new[] { "lantern" }, ran);

        ran.Clear();
        ops.ResetValid();
        // Both events are on the list, so only the filter can tell them apart. The lantern passes
        // the event check and still must not run.
        ops.SetValidEvents(new object[] { lantern, scroll }, false, null, (e, args) => e == scroll && args.Length == 0);
        lantern.Invoke();
        scroll.Invoke();
        Assert.Equal(new[] { "scroll" }, ran);
    }

    [Fact]
    public void OverwriteClearsRestrictionsAndTheirCallbacks()
    {
        var (ops, lantern, scroll, ran, oped) = Setup();
        ops.SetOnlyEvent(lantern, false, oped.Add);
        // Passing true has to remove both the event list and the callback given with it, so the
        // scroll click that follows reports nothing to oped.
        ops.SetOnlyValidOp(OpDefine.Click_Scroll, true);
        Assert.Empty(ops.ValidEvents);
        scroll.Invoke();
        Assert.Empty(oped);
        // The name list is still in force, which is enough to count as under control until
        // ResetValid.
        Assert.True(ops.UnderControl());
        ops.ResetValid();
        Assert.False(ops.UnderControl());
    }

    [Fact]
    public void UnnamedOperationsPassOnlyADefaultOpNameList()
    {
        OpManager.Reset();
        var button = new Node("Btn").AddBehaviour<TButton>();
        int runs = 0;
        // Registered without a name, this click is judged as DefaultOpName: refused while only
        // Click_Scroll is listed, run once the list is overwritten with the default name.
        button.AddClickOp(() => runs++, false);
        OpManager.Instance.SetOnlyValidOp(OpDefine.Click_Scroll, true);
        button.OnClick.Invoke();
        Assert.Equal(0, runs);
        OpManager.Instance.SetOnlyValidOp(OpDefine.DefaultOpName, true);
        button.OnClick.Invoke();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void SeveralNamesOnOneEventRunInRegistrationOrder()
    {
        OpManager.Reset();
        var e = new UIEvent();
        var ran = new List<string>();
        OpManager.Instance.AddClickOp(e, "a", () => ran.Add("a1"));
        OpManager.Instance.AddClickOp(e, "b", () => ran.Add("b"));
        // A null action under a known name must leave that name's earlier action in place.
        OpManager.Instance.AddClickOp(e, "a", null);
        OpManager.Instance.AddClickOp(e, "a", () => ran.Add("a2"));
        e.Invoke();
        // Actions are grouped by name, in the order the names first appeared, so "a2" runs before
        // "b" although it was added later.
        Assert.Equal(new[] { "a1", "a2", "b" }, ran);
    }

    [Fact]
    public void ScrollViewsFreezeWhileTheGuideRestrictsTouches()
    {
        using var shell = new ShellFixture();
        shell.Host.Step();
        shell.UI.HideAllContent();
        var viewport = RectTransform.Create(shell.Driver.GeneralCanvas, "View", 400f, 400f);
        var content = RectTransform.Create(viewport.Node, "Content", 400f, 2000f);
        var scroll = viewport.Node.AddBehaviour<OpScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        viewport.Node.AddBehaviour<Image>();
        shell.Host.Step();
        OpManager.Instance.SetOnlyValidOp(OpDefine.Click_Scroll, true);
        // The content is 2000 high in a 400 viewport, so it has room to move. The same drag is
        // repeated after ResetValid, which leaves the restriction as the only difference between
        // the two results.
        shell.Host.Drag(new Vector2(375f, 700f), new Vector2(375f, 500f));
        shell.Host.RunInput();
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);

        OpManager.Instance.ResetValid();
        shell.Host.Drag(new Vector2(375f, 700f), new Vector2(375f, 500f));
        shell.Host.RunInput();
        Assert.NotEqual(Vector2.Zero, content.AnchoredPosition);
    }
}
