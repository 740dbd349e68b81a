/*
 * Measures what three countdown labels allocate while they tick on a headless host, one theory row
 * each. The test prepares a player and a canvas, then lets the row's builder set up its view and
 * return the label with the texts expected after warm-up and at the end. It runs the engine past
 * the warm-up, measures one-second runs, and checks both the label and what the renderer drew.
 * Each builder points its timer at the scene's time, so simulated seconds move the countdown, not
 * the wall clock.
 */
using System.Numerics;
using Velmora.Client.Tests.House;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Client.Tests.Perf;

/// <summary>
/// The HUD's countdowns change their text every second for as long as the house is open; drawn on a canvas in
/// a headless host, seconds of them may cost no allocation once the first few have sized the buffers.
/// </summary>
public class CountdownAllocationTests
{
    public static TheoryData<string> Countdowns => new() { "cat grass", "next guest", "free lantern" };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void ACountdownTicksThroughSecondsWithoutAllocating(string countdown)
    {
        var p = HouseRig.FinishedPlayer();
        // Zero progress starts the cat grass at its full time, which the expected texts put at 24
        // hours.
        p.harvestProgress = 0;
        p.CurLantern = Lantern.CreateLantern(3, FakeHouseHost.Shipped().GetLanternInfo(3));
        // Both times are in milliseconds: one hour here and two hours for the free lantern below.
        p.NextGuestTimeLeft = 3_600_000;
        p.FreeLantern = 7_200_000;
        var host = new FakeHouseHost(p);
        var engine = new HeadlessHost();
        Node canvas = engine.Scene.AddRoot("Canvas");
        canvas.AddBehaviour(new Canvas());
        canvas.AddBehaviour(new CanvasScaler { ReferenceResolution = new Vector2(750, 1334), MatchWidthOrHeight = 0f });
        (Text text, string afterWarmUp, string atEnd) = countdown switch
        {
            "cat grass" => CatGrass(host, engine, canvas),
            "next guest" => NextGuest(host, engine, canvas),
            _ => FreeLantern(host, engine, canvas),
        };

        // Stopping at a half second keeps the checks away from a tick. One hour less 3.5 seconds
        // leaves 3596.5 seconds, which rounds up to 00:59:57.
        engine.RunFor(3.5);
        Assert.Equal(afterWarmUp, text.Value);
        // Seven one-second runs take the label from :57 to :50, so each run includes a change of
        // text. A step shorter than a second could pass without touching the text at all.
        long allocated = Allocations.SteadyBytes(7, () => engine.RunFor(1.0));

        Assert.True(allocated == 0, $"each second of the {countdown} countdown allocated at least {allocated} bytes");
        Assert.Equal(atEnd, text.Value);
        // The label's value alone would not prove that the new string got as far as being drawn.
        Assert.Contains(engine.Renderer.Texts, t => t.Text == atEnd);
    }

    private static (Text, string, string) CatGrass(FakeHouseHost host, HeadlessHost engine, Node canvas)
    {
        var node = HouseScreenTemplates.UIHouse(host);
        node.SetParent(canvas);
        engine.Step();
        var hud = node.GetBehaviour<UIHouse>()!;
        // Set before ShowData, so the countdown starts and continues on the same clock.
        hud.CatGrassTimer.Now = () => engine.Scene.Time.RealtimeSinceStartup;
        hud.ShowData();
        hud.OnEnterIdleMode();
        return (hud.CatGrassTimerText, "23:59:57 后成熟", "23:59:50 后成熟");
    }

    private static (Text, string, string) NextGuest(FakeHouseHost host, HeadlessHost engine, Node canvas)
    {
        var node = ViewKit.Rect(canvas, "CurLanternInfo", Vector2.Zero, new Vector2(600f, 300f));
        var info = node.AddBehaviour(new CurLanternInfo { Host = host });
        info.NoCurLanterTip = ViewKit.Rect(node, "NoCurLanterTip", Vector2.Zero, new Vector2(100f, 40f));
        info.CurLanterInfo = ViewKit.Rect(node, "CurLanterInfo", Vector2.Zero, new Vector2(600f, 300f));
        info.CurIcon = ViewKit.Fill(ViewKit.Rect(info.CurLanterInfo, "CurIcon", new Vector2(-200f, 0f), new Vector2(120f, 120f)), ViewKit.Cream);
        info.CurName = ViewKit.Label(info.CurLanterInfo, "CurName", new Vector2(60f, 90f), new Vector2(400f, 40f), "", 30f, ViewKit.Ink);
        info.CurFunc = ViewKit.Label(info.CurLanterInfo, "CurFunc", new Vector2(60f, 40f), new Vector2(400f, 40f), "", 24f, ViewKit.Ink);
        info.CurDesc = ViewKit.Label(info.CurLanterInfo, "CurDesc", new Vector2(60f, -20f), new Vector2(400f, 80f), "", 24f, ViewKit.Ink);
        info.CurTimerText = ViewKit.Label(info.CurLanterInfo, "CurTimerText", new Vector2(60f, -100f), new Vector2(400f, 40f), "", 28f, ViewKit.Ink);
        info.CurTimer = node.AddBehaviour(new UITimer { Now = () => engine.Scene.Time.RealtimeSinceStartup });
        engine.Step();
        // Create comes after the view's fields are assigned and before Refresh, which fills the
        // labels from the host's player.
        info.Create();
        info.Refresh(null);
        return (info.CurTimerText, "00:59:57", "00:59:50");
    }

    private static (Text, string, string) FreeLantern(FakeHouseHost host, HeadlessHost engine, Node canvas)
    {
        var icon = HouseScreenTemplates.LanternIconView(host, canvas);
        icon.LeftTime = ViewKit.Label(icon.FreeGO, "LeftTime", Vector2.Zero, new Vector2(190f, 40f), "", 24f, ViewKit.Ink);
        // The label and the timer are put on the icon by hand and must be in place before ShowData
        // starts the free countdown.
        icon.UITimer = icon.Node.AddBehaviour(new UITimer { Now = () => engine.Scene.Time.RealtimeSinceStartup });
        engine.Step();
        icon.ShowData(3, IconFunc.Free);
        return (icon.LeftTime, "01:59:57", "01:59:50");
    }
}
