/*
 * Opens each listed screen that carries the reward star and checks that the star is drawn from its
 * skeleton, at the right place and with all its parts, then goes from the burst to the idle
 * animation. The skeleton comes from built client assets, so ClientScene.AssetRoot is redirected
 * before the rig is created. That root is static and is put back afterwards. The theory passes an
 * index into Screens, whose entry opens the screen and gives the star's expected height.
 */
using System.Numerics;
using Velmora.Engine.Skeleton;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Screens;

/// <summary>The reward star drawn from its real skeleton (the client build's generated assets) on the screen canvas.</summary>
public class StarBurstTests
{
    /// <summary>
    /// Prefers assets beside the tests, else climbs five folders from bin/Debug/net10.0 of the test
    /// project to the repository root and takes the client's Debug output. With the skeleton in
    /// neither place the test fails with a message saying what to build.
    /// </summary>
    private static string ClientAssets()
    {
        string local = Path.Combine(AppContext.BaseDirectory, "Assets");
        string client = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "client", "bin", "Debug", "net10.0", "Assets"));
        string root = File.Exists(Path.Combine(local, StarBurst.SkeletonPath + ".skel.json")) ? local : client;
        Assert.True(File.Exists(Path.Combine(root, StarBurst.SkeletonPath + ".skel.json")), "no generated star skeleton under " + root + "; build the client first");
        return root;
    }

    /// <summary>
    /// CentreY is the star's height above the canvas centre in layout units. Open returns the star
    /// only after the screen has been given its data.
    /// </summary>
    private static readonly (string Name, Func<ScreensRig, StarBurst> Open, float CentreY)[] Screens =
    [
        ("reward tip", rig =>
        {
            var tip = rig.Show<UIRewardTip>(UIContentDefine.UIRewardTip);
            tip.ShowData_Collection(201, UIRewardTip.ForFunc.GetNewCollection, true);
            return tip.SKAni;
        }, 200f),
        ("repeated crystal", rig =>
        {
            // The player owns crystal 201 before it is added again, so the screen has a real
            // repeat to show.
            rig.Player.Collections = [201];
            rig.Rules.AddRepeatCollection(rig.Player, 201);
            var screen = rig.Show<UIRepeatCollectionReward>(UIContentDefine.UIRepeatCollectionReward);
            screen.ShowData(201);
            return screen.SKAni;
        }, 160f),
    ];

    /// <summary>
    /// Plain indices are used because the entries of Screens hold delegates, which xUnit cannot
    /// serialise as test data. A screen added there needs its index added here.
    /// </summary>
    public static TheoryData<int> ScreenIndices() => new() { 0, 1 };

    [Theory]
    [MemberData(nameof(ScreenIndices))]
    public void TheStarIsTheSkeletonBurstingThenIdlingAtItsPlace(int index)
    {
        var (name, open, centreY) = Screens[index];
        string before = ClientScene.AssetRoot;
        ClientScene.AssetRoot = ClientAssets();
        try
        {
            using var rig = new ScreensRig();
            var star = open(rig);
            // Quads reach the renderer only when a frame is drawn, and the checks below read them.
            rig.Frames(1);

            var figure = Assert.IsType<SkeletonFigure>(star.Figure);
            Assert.Same(figure, star.Graphic!.Figure);
            Assert.Equal(figure.Data.FindAnimation(StarBurst.BurstAni)!.Duration, star.BurstSeconds);
            // The node's plain image must be off, or it would be drawn along with the skeleton.
            Assert.False(star.Node.GetBehaviour<Image>()!.Enabled);
            Assert.Equal(StarBurst.BurstAni, figure.State.GetCurrent(0)!.Animation.Name);

            // The star slot's quad is drawn around the star node's pivot: the canvas is the 750 x 1334 reference here.
            var starSlot = (RegionAttachment)figure.Skeleton.FindSlot("star")!.Attachment!;
            // A quad is recognised by its texture and its first UV corner. Expecting a single
            // match also proves the star is not drawn twice.
            var quads = rig.Host.Renderer.Quads.FindAll(q => q.Quad.Uv0 == new Vector2(starSlot.Region.U0, starSlot.Region.V0)
                && q.Quad.Texture.Id == starSlot.Region.Page.Texture.Id);
            var drawn = Assert.Single(quads);
            // Pixels count down from the top while CentreY counts up from the middle (375, 667),
            // so 200 gives y 467 and 160 gives y 507.
            Assert.True(Vector2.Distance(new Vector2(375f, 667f - centreY), drawn.Centre) < 2f, name + ": star centre at " + drawn.Centre);
            var regions = new HashSet<(Vector2, Vector2)>();
            foreach (var slot in figure.Skeleton.DrawOrder)
            {
                var region = ((RegionAttachment)slot.Attachment!).Region;
                regions.Add((new Vector2(region.U0, region.V0), new Vector2(region.U1, region.V1)));
            }
            // Counts quads, not distinct regions, so slots that share a region are still expected
            // to draw one quad each.
            int figureQuads = rig.Host.Renderer.Quads.Count(q => regions.Contains((q.Quad.Uv0, q.Quad.Uv2)));
            Assert.Equal(figure.Skeleton.DrawOrder.Length, figureQuads);

            // Runs slightly past the burst's length, so the switch to idle has happened.
            rig.RunFor(star.BurstSeconds + 0.05);
            Assert.False(star.Bursting);
            Assert.Equal(StarBurst.IdleAni, figure.State.GetCurrent(0)!.Animation.Name);
        }
        finally
        {
            // Restored even when a check fails, so later tests do not inherit the redirected root.
            ClientScene.AssetRoot = before;
        }
    }
}
