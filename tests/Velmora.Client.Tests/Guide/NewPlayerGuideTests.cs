using System.Numerics;
using Velmora.Config;

namespace Velmora.Client.Tests.Guide;

/// <summary>The shipped new-player guide walked by taps on the pointed controls, on the real screens and server.</summary>
public sealed class NewPlayerGuideTests : IDisposable
{
    private readonly GuideServer _server = new();
    private readonly string _user = "guide-walk-" + Guid.NewGuid().ToString("N");
    private int _otherTaps;

    public void Dispose() => _server.Dispose();

    private (GuideRig Rig, GuideWalker Walker) Enter()
    {
        var rig = new GuideRig(_server, _user).Enter();
        // On the top layer, so a tap on it always reaches it; the guide must keep it from running.
        var other = ViewKit.Button(UIManager.Instance.TipCanvas, "OtherBtn", new Vector2(-300f, 600f), new Vector2(100f, 80f), "别的", ViewKit.Cream);
        other.AddClickOp("GuideTest_Other", () => _otherTaps++, false);
        return (rig, new GuideWalker(rig, other.Node, () => _otherTaps));
    }

    private static int Start(GameData gd) => CSVManager.Instance!.GetGuideTypeInfo(gd.GuideTypeID)!.start;

    [Fact]
    public void FreshPlayerIsWalkedToTheEndAndBothCopiesFinishTheGuide()
    {
        var (rig, walker) = Enter();
        try
        {
            // The server draws the variant when it makes the role; the client resumes it and draws nothing.
            Assert.Equal(Start(rig.GD), rig.GD.CurGuideID);
            Assert.Equal(rig.ServerCopy.GuideTypeID, rig.GD.GuideTypeID);
            Assert.Same(UIManager.Instance.GuideCanvas, rig.Guide.Node.Parent);

            int stoppedAt = walker.Walk();
            Assert.True(stoppedAt == 0, "the walk stopped at " + stoppedAt + ":\n" + string.Join("\n", walker.Trace));
            Assert.Equal(GameData.GuideStatus.Finished, rig.GD.GetGuideStatus(GuidePhaseDefine.newguide));
            rig.Until(() => rig.ServerCopy.GetGuideStatus(GuidePhaseDefine.newguide) == GameData.GuideStatus.Finished, "the server's finish");
            Assert.Null(rig.GD.CurGuidePhase);
            Assert.Null(UIGuide.Instance);
            Assert.False(OpManager.Instance.UnderControl());
            Assert.Equal(0, _otherTaps);
        }
        finally
        {
            rig.Dispose();
        }
    }

    [Fact]
    public void EveryGuideStepShowsItsScreensInPlaceAndPointsAtAControlAPlayerCanTap()
    {
        var (rig, walker) = Enter();
        var problems = new List<string>();
        var reader = new Reading.Reader();
        var texts = new List<Engine.UI.Text>();
        walker.Look = (info, target) =>
        {
            string where = "guide " + info.id;
            foreach (var content in UIManager.Instance.UIContainer.Values)
            {
                if (!content.IsShown || content is SceneHouse || content.Node.GetBehaviourInParent<Engine.UI.Canvas>() is null)
                {
                    continue;
                }
                Reading.ScreenLint.Layout(content.Node, where, problems);
                content.Node.GetBehavioursInChildren(texts);
                foreach (var text in texts)
                {
                    reader.Text(text, where + " " + Reading.ScreenLint.PathOf(text.Node, content.Node));
                }
                texts.Clear();
            }
            // A line followed by a tap leaves the control it is about in sight (a backdrop taken anywhere excepted).
            if (target is null && CSVManager.Instance!.GetGuideInfo(info.nextid) is { type: (int)UIGuide.GuideType.PlayerOp } next
                && GuideManager.Instance?.Targets.GetValueOrDefault(next.target) is not ButtonGuideTarget { TapsAnywhere: true }
                && walker.TargetNode(next.target) is { ActiveInHierarchy: true, RectTransformSlot: not null } coming
                && Reading.ScreenLint.BoxOf(coming).OverlapArea(Reading.ScreenLint.BoxOf(rig.Guide.DialogBtn.Node)) > 0f)
            {
                problems.Add($"{where}: the line hides {coming.Name}, the control the next step points at");
            }
            if (target is not null && target.RectTransformSlot is not null)
            {
                var hit = rig.Driver.EventSystem.Raycast(rig.Host.ScreenPointOf(target))?.Node;
                if (hit is null || (hit != target && !hit.IsChildOf(target)))
                {
                    problems.Add($"{where}: the pointed control {target.Name} is covered by {hit?.Name ?? "nothing"}");
                }
                if (!Reading.ScreenLint.BoxOf(rig.Guide.OpTip).Inside(Reading.ScreenLint.ScreenOf(rig.Guide.OpTip)))
                {
                    problems.Add($"{where}: the pointing tip lies off the screen");
                }
            }
        };
        try
        {
            int stoppedAt = walker.Walk();
            Assert.True(stoppedAt == 0, "the walk stopped at " + stoppedAt + ":\n" + string.Join("\n", walker.Trace));
            problems.AddRange(reader.Problems);
            Assert.True(problems.Count == 0, problems.Count + " problems while the guide ran:\n" + string.Join("\n", problems.Distinct().Take(30)));
        }
        finally
        {
            rig.Dispose();
        }
    }

    [Fact]
    public void ReenteringResumesAtTheLastConfirmedEntryAndTheWalkStillFinishes()
    {
        var (rig, walker) = Enter();
        int start = Start(rig.GD);
        try
        {
            // Offsets into the variant. Closed at 2, before anything was confirmed: back at the start. At 15, after
            // the synced lantern wait (12 moves to 13 with the server's word): at 13. At 55, after the synced
            // curtain wait (48 to 49): at 49. At 60, after the synced gallery close (56 to 57): 57 and 58 are
            // skipped on resume, so at 59.
            var points = new[] { (start + 2, start, start), (start + 15, start + 13, start + 13), (start + 55, start + 49, start + 49), (start + 60, start + 57, start + 59) };
            foreach (var (stopAt, confirmed, resumeAt) in points)
            {
                Assert.True(walker.Walk(stopAt) == stopAt, "the walk did not reach " + stopAt + ":\n" + string.Join("\n", walker.Trace));
                rig.Dispose();
                (rig, walker) = Enter();
                Assert.Equal(confirmed, rig.ServerCopy.CurGuideID);
                Assert.Equal(resumeAt, rig.GD.CurGuideID);
            }
            Assert.True(walker.Walk() == 0, "the resumed walk did not finish:\n" + string.Join("\n", walker.Trace));
            rig.Until(() => rig.ServerCopy.GetGuideStatus(GuidePhaseDefine.newguide) == GameData.GuideStatus.Finished, "the server's finish");
        }
        finally
        {
            rig.Dispose();
        }
    }

    [Fact]
    public void RefusedPurchaseDoesNotStrandThePlayerAndALaterPurchaseMovesTheGuideOn()
    {
        var (rig, walker) = Enter();
        int start = Start(rig.GD);
        try
        {
            // At the buy button of the first lantern, with too little stardust on the client: the tap moves the
            // guide on (with the server's word, as the tap is synced) to the forced wait for the lantern's change,
            // which the refused purchase never brings.
            Assert.True(walker.Walk(start + 11) == start + 11, string.Join("\n", walker.Trace));
            int stardust = rig.GD.starDust;
            rig.GD.starDust = 50;
            rig.Until(() => rig.Guide.OpTip.ActiveSelf && rig.Guide.Funcs.Count == 0, "the pointed buy button");
            var info = UIManager.Instance.GetUIContent<UILanternInfo>()!;
            int lantern = info.CurID;
            rig.Tap(info.BuyBtn.Node);
            Assert.Null(rig.GD.CurLantern);
            rig.Until(() => rig.GD.CurGuideID == start + 12, "the guide at the lantern wait");
            Assert.Equal(start + 12, rig.ServerCopy.CurGuideID);
            rig.Frames(3);
            Assert.True(OpManager.Instance.UnderControl());

            // The wait lets go of the controls; the player earns the stardust and buys the lantern again.
            rig.Host.RunFor(UIGuide.ForceWaitTimeout + 0.1);
            Assert.False(OpManager.Instance.UnderControl());
            Assert.Equal(start + 12, rig.GD.CurGuideID);
            rig.GD.starDust = stardust;
            UIManager.Instance.ShowUIContent<UILanternInfo>(UIContentDefine.UILanternInfo, LayerType.General)!.ShowData(lantern);
            rig.Frames(2);
            rig.Tap(info.BuyBtn.Node);
            rig.Until(() => rig.GD.CurGuideID == start + 13, "the guide after the lantern change");
            Assert.Equal(lantern, rig.GD.CurLantern?.ID);
            rig.Until(() => rig.ServerCopy.CurGuideID == start + 13, "the server's word on the synced wait");
        }
        finally
        {
            rig.Dispose();
        }
    }
}
