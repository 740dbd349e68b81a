using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Skeleton;

namespace Velmora.Client.Tests.House;

/// <summary>What the house view shows of the room: the residents drawn from their generated skeletons, and the camera after the guide.</summary>
public class HouseViewTests
{
    /// <summary>
    /// With Longest this gives 24 samples per idle, at 0.25 s to 6 s after it starts; a longer loop
    /// is checked over its first six seconds.
    /// </summary>
    private const float Sample = 0.25f;
    private const float Longest = 6f;

    private static string GeneratedAssets() => FigureBoxes.GeneratedAssets();

    /// <summary>The x range, in world units, covered by the figure's visible pictures in its current pose.</summary>
    private static (float Min, float Max) DrawnX(SpineAni figure)
    {
        var box = FigureBoxes.Drawn(figure);
        return (box.MinX, box.MaxX);
    }

    /// <summary>Every idle of every place, sampled over its loop: the owner and the cat stay wholly inside the house view.</summary>
    [Fact]
    public void ResidentsStayInsideTheHouseViewAtEveryPlaceAndIdle()
    {
        var rig = new HouseRig(HouseRig.FinishedPlayer(), skeletonFolder: GeneratedAssets());
        rig.House.ShowData(Content.House);
        var house = rig.House;
        float half = GameDriver.StandardWidth / GameDriver.PixelsPerUnit / 2f;
        float left = house.XHouse - half, right = house.XHouse + half;
        var outside = new List<string>();
        var places = new List<(SpineAni Figure, Action<string> Place)>();
        // The node's name doubles as the name of the place, both for setting an idle and for
        // looking up its list in the tables.
        foreach (var owner in house.DirazAnis)
        {
            places.Add((owner, ani => house.SetDirazAni(owner.Node.Name, ani, true)));
        }
        foreach (var cat in house.CatAnis)
        {
            places.Add((cat, ani => house.SetCatAni(cat.Node.Name, ani, true, true)));
        }
        foreach (var (figure, place) in places)
        {
            var idles = rig.Host.Tables.GetIdleAniOnPositionInfo(figure.Node.Name)?.Anis;
            Assert.True(idles is { Count: > 0 }, "no idles at " + figure.Node.Name);
            foreach (string idle in idles!)
            {
                place(idle);
                float min = float.MaxValue, max = float.MinValue;
                for (float t = 0f; t < Longest; t += Sample)
                {
                    // Time runs before the measurement, so the first sample already shows the
                    // newly set idle.
                    rig.RunFor(Sample);
                    var (lo, hi) = DrawnX(figure);
                    min = Math.Min(min, lo);
                    max = Math.Max(max, hi);
                }
                // Fails when no sample drew a picture, which would otherwise pass as being inside
                // the view.
                Assert.True(min < max, figure.Node.Name + " " + idle + " drew nothing");
                if (min < left || max > right)
                {
                    outside.Add($"{figure.Node.Name} {idle}: x {min:0.00}..{max:0.00}");
                }
            }
        }
        Assert.True(outside.Count == 0, $"outside the house view x {left:0.00}..{right:0.00}: " + string.Join("; ", outside));
    }
    /// <summary>The guide's pointer lands where the player must tap: each scene target's pointed spot lies on the collider that takes the tap.</summary>
    [Fact]
    public void GuidePointsAtTheTappableBodyOfEachSceneTarget()
    {
        var p = HouseRig.FinishedPlayer();
        var rig = new HouseRig(p, skeletonFolder: GeneratedAssets());
        rig.House.ShowData(Content.House);
        // A hung lantern's body is what the bag opens from; the empty hook has no body to point at.
        Assert.Equal(Code.Success, rig.Host.Rules.BuyLantern(p, 3));
        rig.RunFor(1.0);
        var missed = new List<string>();
        foreach (string name in (string[])[SceneLantern.OpClickSceneLantern, "Click_Scroll", "Click_CatGrass", "Click_Illustration"])
        {
            var at = rig.Host.GuideTargets[name];
            // For the lantern the colliders are searched from the lantern's own node, for the rest
            // from the node pointed at. Inactive ones are included.
            var colliders = new List<Collider2D>();
            (name == SceneLantern.OpClickSceneLantern ? rig.House.SceneLantern.Node : at).GetBehavioursInChildren(colliders, includeInactive: true);
            Assert.True(colliders.Count > 0, name + " has no collider where it is pointed at");
            // The target's local origin in world space; lying on any one of the colliders is
            // enough.
            var spot = at.TransformPoint(Vector2.Zero);
            if (!colliders.Exists(c => c.OverlapPoint(spot)))
            {
                missed.Add(name + " at " + spot);
            }
        }
        Assert.True(missed.Count == 0, "pointed off the tappable body: " + string.Join("; ", missed));
    }
}
