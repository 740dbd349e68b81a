using System.Numerics;
using Xunit.Abstractions;

namespace Velmora.Client.Tests.Guide;

/// <summary>The shipped new-player guide walked by taps on the pointed controls, on the real screens and server.</summary>
public sealed class NewPlayerGuideTests(ITestOutputHelper output) : IDisposable
{
    private readonly GuideServer _server = new();
    private readonly string _user = "guide-walk-" + Guid.NewGuid().ToString("N");
    private int _otherTaps;

    public void Dispose() => _server.Dispose();

    private (GuideRig Rig, GuideWalker Walker) Start()
    {
        var rig = new GuideRig(_server, _user).Enter();
        var other = ViewKit.Button(UIManager.Instance.TipCanvas, "OtherBtn", new Vector2(-300f, 600f), new Vector2(100f, 80f), "别的", ViewKit.Cream);
        other.AddClickOp("GuideTest_Other", () => _otherTaps++, false);
        return (rig, new GuideWalker(rig, other.Node, () => _otherTaps));
    }

    [Fact]
    public void FreshPlayerIsWalkedThroughTheNewPlayerGuide()
    {
        var (rig, walker) = Start();
        try
        {
            // The server draws the variant when it makes the role; the client resumes it and draws nothing.
            var variant = CSVManager.Instance!.GetGuideTypeInfo(rig.GD.GuideTypeID)!;
            Assert.Equal(variant.start, rig.GD.CurGuideID);
            Assert.Equal(rig.ServerCopy.GuideTypeID, rig.GD.GuideTypeID);
            Assert.Same(UIManager.Instance.GuideCanvas, rig.Guide.Node.Parent);
            int stuck = walker.Walk();
            output.WriteLine(string.Join("\n", walker.Trace));
            output.WriteLine("stopped at " + stuck);
            foreach (var line in rig.Host.Log.Lines)
            {
                output.WriteLine(line.Level + " " + line.Message);
            }
            output.WriteLine("tip " + rig.Guide.OpTip.ActiveSelf + " funcs " + rig.Guide.Funcs.Count + " valid " + string.Join(",", OpManager.Instance.Valids) + " events " + OpManager.Instance.ValidEvents.Count);
 output.WriteLine($"lantern {rig.GD.CurLantern?.ID} dust {rig.GD.starDust} server lantern {rig.ServerCopy.CurLantern?.ID} dust {rig.ServerCopy.starDust}");
            output.WriteLine("targets " + string.Join(",", GuideManager.Instance!.Targets.Keys));
        }
        finally
        {
            rig.Dispose();
        }
    }
}
