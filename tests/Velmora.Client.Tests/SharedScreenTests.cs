/*
 * Checks the shared overlays and helpers: the transit fade, the tip, the general and announcement
 * popups, the privacy terms, the countdown timer and small UIExt functions. Screen tests build a
 * ShellFixture, open something through UIExt or the shell's UI, then move time by hand with
 * Host.Step, so delays are tested without real waiting. The timer tests replace the timer's clock
 * with a local variable instead. Several tests keep one popup or tip reference across two calls,
 * relying on the second call reusing the same object.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests;

public class SharedScreenTests
{
    /// <summary>
    /// The steps bracket both moments. Nothing has run at 0.66 s and the swap has by 0.68 s; the
    /// cover is still active at 1.38 s, and by 1.42 s the after action has run and the node is
    /// hidden.
    /// </summary>
    [Fact]
    public void TransitRunsTheSwapWhenCoveredAndTheAfterActionAtTheEnd()
    {
        using var shell = new ShellFixture();
        var order = new List<string>();
        shell.Host.Step();
        UIExt.ShowTransit(null, () => order.Add("during"), () => order.Add("after"));
        var transit = shell.UI.GetUIContent<Transit>()!;
        Assert.Same(shell.Driver.TipCanvas, transit.Node.Parent);
        shell.Host.Step(0.66);
        Assert.Empty(order);
        shell.Host.Step(0.02);
        Assert.Equal(new[] { "during" }, order);
        shell.Host.Step(0.70);
        Assert.True(transit.Node.ActiveSelf);
        shell.Host.Step(0.04);
        Assert.Equal(new[] { "during", "after" }, order);
        Assert.False(transit.Node.ActiveSelf);
    }

    [Fact]
    public void TransitCoversTheScreenWhenTheSwapRuns()
    {
        using var shell = new ShellFixture();
        shell.Host.Step();
        // Starts at -1 so that a swap that never runs fails the final check. The lambda reads the
        // transit variable only when it runs, which must be after the assignment below, during the
        // stepped frames.
        float alphaAtSwap = -1f;
        Transit? transit = null;
        UIExt.ShowTransit(null, () => alphaAtSwap = transit!.Image.Color.A, null);
        transit = shell.UI.GetUIContent<Transit>()!;
        // 45 frames of 1/60 s make 0.75 s, past the swap at about 0.67 s but well before the fade
        // ends.
        for (int i = 0; i < 45; i++)
        {
            shell.Host.Step(1.0 / 60.0);
        }
        Assert.True(alphaAtSwap > 0.95f, "alpha at the swap: " + alphaAtSwap);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAnnouncementClosesWithATapOnItsButtonWithOrWithoutTheCommunityButton(bool showBtn)
    {
        using var shell = new ShellFixture();
        shell.Host.Step();
        var popup = shell.UI.ShowUIContent<UINotificationPopup>(UIContentDefine.UINotificationPopup, LayerType.General)!;
        popup.ShowData("公告", "今晚十点维护", showBtn);
        shell.Host.Step();
        Assert.True(popup.ConfirmBtn.Node.ActiveInHierarchy);
        Assert.Equal(showBtn, popup.GroupBtn.Node.ActiveInHierarchy);

        // A tap at the button's screen position goes through input handling, unlike
        // OnClick.Invoke, so a button that is covered or cannot be hit fails here.
        shell.Host.Input.Tap(shell.Host.ScreenPointOf(popup.ConfirmBtn.Node));
        shell.Host.RunInput();
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void AConfirmOnlyPopupCentresItsButtonAndAConfirmCancelOnePutsItBack()
    {
        using var shell = new ShellFixture();
        shell.Host.Step();
        var popup = UIExt.GeneralPopupConfirm(null, "提示", "只有一个按钮。", null, false)!;
        // The position is saved now because the next call lays out the same popup again and moves
        // this button to the right of centre.
        float confirmOnly = RectTransform.Of(popup.ConfirmBtn.Node).AnchoredPosition.X;
        UIExt.GeneralPopupConfirmCancel(null, "提示", "两个按钮。", null, null, false);
        Assert.Equal(0f, confirmOnly);
        Assert.True(RectTransform.Of(popup.ConfirmBtn.Node).AnchoredPosition.X > 0f);
        Assert.True(popup.CancelBtn.Node.ActiveSelf);
    }

    [Fact]
    public void PrivacyTermsLongerThanTheirViewScrollUpUnderADrag()
    {
        using var shell = new ShellFixture();
        shell.Host.Step();
        var privacy = shell.UI.ShowUIContent<UIPrivacy>(UIPrivacy.Id, LayerType.Guide)!;
        privacy.ShowData(static _ => { });
        shell.Host.Step();
        var content = privacy.Scroll.Content!;
        // Guards the test itself: if the terms fitted their view, the drag would prove nothing.
        Assert.True(content.Rect.Height > privacy.Scroll.Viewport!.Rect.Height, "the terms fit their view, nothing to scroll");
        System.Numerics.Vector2 before = content.AnchoredPosition;
        // The pointer moves up by 300 and the content must follow by more than 100. The loop gives
        // the scroll half a second of frames to take up the drag.
        shell.Host.Drag(new System.Numerics.Vector2(375f, 800f), new System.Numerics.Vector2(375f, 500f));
        for (int i = 0; i < 30; i++)
        {
            shell.Host.Step(1.0 / 60.0);
        }
        Assert.True(content.AnchoredPosition.Y > before.Y + 100f, "content at " + content.AnchoredPosition.Y);
    }

    // The paper fade at the foot of the view hides the line under it; scrolled to the end, the closing line
    // (what agreeing and refusing do) must be readable.
    [Fact]
    public void TheTermsEndReadsClearOfTheFade()
    {
        using var shell = new ShellFixture();
        shell.Host.Step();
        var privacy = shell.UI.ShowUIContent<UIPrivacy>(UIPrivacy.Id, LayerType.Guide)!;
        privacy.ShowData(static _ => { });
        shell.Host.Step();
        var fade = privacy.Scroll.Node.Find("Fade")!;
        Assert.True(fade.ActiveInHierarchy, "the fade is not shown over the start of the terms");

        privacy.Scroll.ScrollToBottom();
        // The fade's state is read only after a step, which gives the scroll view a frame to react
        // to the new position.
        shell.Host.Step();
        Assert.False(fade.ActiveInHierarchy, "the fade still lies over the last line of the terms");

        privacy.Scroll.ScrollToTop();
        shell.Host.Step();
        Assert.True(fade.ActiveInHierarchy, "the fade did not come back when scrolled up again");
    }

    /// <summary>
    /// The second call comes at 0.3 s, before the first swap is due at about 0.67 s, so neither of
    /// the first pair may run. Two seconds are enough for the second transit to finish.
    /// </summary>
    [Fact]
    public void SecondTransitReplacesTheStoredActions()
    {
        using var shell = new ShellFixture();
        var order = new List<string>();
        shell.Host.Step();
        UIExt.ShowTransit(null, () => order.Add("first"), () => order.Add("first after"));
        shell.Host.Step(0.3);
        UIExt.ShowTransit(null, () => order.Add("second"), () => order.Add("second after"));
        shell.Host.RunFor(2.0);
        Assert.Equal(new[] { "second", "second after" }, order);
    }

    [Fact]
    public void NewTipRestartsTheTwoSecondWait()
    {
        using var shell = new ShellFixture();
        shell.Host.Step();
        UIExt.ShowGeneralTip("一");
        var tip = shell.UI.GetUIContent<GeneralTip>()!;
        // 1.5 s and then 1.0 s add up to 2.5 s, so the tip would be gone if the second text had
        // not restarted the wait. Another 1.1 s puts the second text at 2.1 s, past its own limit.
        shell.Host.Step(1.5);
        UIExt.ShowGeneralTip("二");
        shell.Host.Step(1.0);
        Assert.True(tip.Node.ActiveSelf);
        Assert.Equal("二", tip.Text.Value);
        shell.Host.Step(1.1);
        Assert.False(tip.Node.ActiveSelf);
    }

    [Fact]
    public void ConfirmCancelFormRunsTheChosenAction()
    {
        using var shell = new ShellFixture();
        var seen = new List<string>();
        var popup = UIExt.GeneralPopupConfirmCancel(null, "标题", "内容", () => seen.Add("ok"), () => seen.Add("cancel"), false)!;
        Assert.True(popup.CancelBtn.Node.ActiveSelf);
        // With two choices the background does not respond, so the player has to pick a button.
        Assert.False(popup.BgBtn.Interactable);
        Assert.False(popup.ResourceTip.Node.ActiveSelf);
        popup.ConfirmBtn.OnClick.Invoke();
        Assert.False(popup.Node.ActiveSelf);
        // Shows the same popup again with the last argument true, which turns the resource tip on.
        // The single list also proves that each button ran only its own action.
        UIExt.GeneralPopupConfirmCancel(null, "标题", "内容", () => seen.Add("ok"), () => seen.Add("cancel"), true);
        Assert.True(popup.ResourceTip.Node.ActiveSelf);
        popup.CancelBtn.OnClick.Invoke();
        Assert.Equal(new[] { "ok", "cancel" }, seen);
    }

    [Fact]
    public void ConfirmOnlyFormClosesFromTheBackgroundWithoutTheOldCancel()
    {
        using var shell = new ShellFixture();
        var seen = new List<string>();
        var popup = UIExt.GeneralPopupConfirmCancel(null, "a", "b", null, () => seen.Add("old cancel"), false)!;
        UIExt.GeneralPopupConfirm(null, "c", "d", () => seen.Add("ok"), false);
        Assert.False(popup.CancelBtn.Node.ActiveSelf);
        Assert.True(popup.BgBtn.Interactable);
        // Closing from the background runs neither the new confirm action nor the cancel action
        // left from the earlier form.
        popup.BgBtn.OnClick.Invoke();
        Assert.False(popup.Node.ActiveSelf);
        Assert.Empty(seen);
    }

    [Fact]
    public void CountdownTimerReportsAtOnceThenEveryIntervalThenZeroAndEnd()
    {
        // The clock counts in seconds while the timer's length and reports are in milliseconds.
        float now = 10f;
        var timer = new UITimer { Now = () => now };
        var reports = new List<float>();
        int ends = 0;
        timer.Action_OnTimeSpanMS = reports.Add;
        timer.Action_OnTimerEnd = () => ends++;
        timer.StartTimer(5000f, true);
        timer.Step();
        Assert.Equal(5000f, reports[0], 1f);
        // 50 ms after the first report is too soon for another. At 110 ms one is due, with 5000 -
        // 110 = 4890 left.
        now += 0.05f;
        timer.Step();
        Assert.Single(reports);
        now += 0.06f;
        timer.Step();
        Assert.Equal(4890f, reports[1], 1f);
        // This jump overshoots the end, yet the last report must be 0 and not negative. The end
        // action runs once, and a stopped timer reports nothing more, which leaves three reports.
        now += 5f;
        timer.Step();
        Assert.Equal(0f, reports[^1]);
        Assert.Equal(1, ends);
        Assert.False(timer.Started);
        now += 1f;
        timer.Step();
        Assert.Equal(3, reports.Count);
    }

    [Fact]
    public void CountUpTimerCapsAtItsLength()
    {
        float now = 0f;
        var timer = new UITimer { Now = () => now };
        var reports = new List<float>();
        timer.Action_OnTimeSpanMS = reports.Add;
        timer.StartTimer(1000f, false);
        timer.Step();
        // 2000 ms have passed on a 1000 ms timer, so the report is held at 1000.
        now = 2f;
        timer.Step();
        Assert.Equal(new[] { 0f, 1000f }, reports);
    }

    /// <summary>
    /// The digits run red, green, blue, alpha, and zeros are dropped only at the front: opaque
    /// black, 000000FF, becomes #FF, while red with zero alpha keeps all eight digits. A channel of
    /// 0.5 gives 127.5, cut down to 127, or 7F.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, "#FFFFFFFF")]
    [InlineData(0f, 0f, 0f, 1f, "#FF")]
    [InlineData(1f, 0f, 0f, 0f, "#FF000000")]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, "#7F7F7F7F")]
    public void HexStringDropsLeadingZeros(float r, float g, float b, float a, string hex) =>
        Assert.Equal(hex, UIExt.ToHexString(new Color(r, g, b, a)));

    [Fact]
    public void ErrorCodeTipShowsTheDecimalCode()
    {
        using var shell = new ShellFixture();
        UIExt.GeneralErrorCodeTip((Code)268435457);
        Assert.Equal("Error Code:268435457", shell.UI.GetUIContent<GeneralTip>()!.Text.Value);
        // Hides the first tip so that the last check can tell whether Success showed it again.
        shell.UI.HideAllContent();
        UIExt.GeneralErrorCodeTip(Code.Success);
        Assert.False(shell.UI.GetUIContent<GeneralTip>()!.Node.ActiveSelf);
    }

    [Fact]
    public void ListenerNumberCountsRuntimeAndPersistent()
    {
        var e = new Velmora.Engine.UI.UIEvent();
        e.AddListener(() => { });
        e.AddPersistentListener(() => { });
        e.AddPersistentListener(() => { });
        Assert.Equal(3, UIExt.GetListenerNumber(e));
    }
}
