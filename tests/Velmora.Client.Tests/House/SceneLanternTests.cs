/*
 * Checks the lantern in the house scene and, beside it, the curtain in front of the gallery.
 * Changes are made through the host's Rules, as buying a lantern or drawing the curtain would, and
 * the scene is expected to follow without being called directly. Both changes are animated, so the
 * tests step through time and watch for the guide events that mark the end of each animation. A
 * touch is simulated by clicking the operation name under which the object is registered.
 */
namespace Velmora.Client.Tests.House;

public class SceneLanternTests
{
    [Fact]
    public void WithNoLanternHungTheFigureShowsTheEmptySkeleton()
    {
        var rig = new HouseRig(HouseRig.FinishedPlayer());
        rig.House.ShowData(Content.House);
        // With no lantern hung the id is 0, and a skeleton named "Empty" is loaded through a path
        // that repeats its name as folder and file prefix, so the figure still has something to
        // draw.
        Assert.Equal("Empty", rig.House.SceneLantern.CurSkeletonName);
        Assert.Contains("SpineAnimation/Lanterns/Empty/Empty_SkeletonData", rig.Host.SkeletonPaths);
        Assert.Equal(0, rig.House.SceneLantern.CurID);
    }

    [Fact]
    public void HangingALanternFadesSwapsAtTheEventAndTellsTheGuideAtTheEnd()
    {
        var p = HouseRig.FinishedPlayer();
        var rig = new HouseRig(p);
        rig.House.ShowData(Content.House);
        var lantern = rig.House.SceneLantern;
        var seen = new List<string>();
        rig.Host.Events.AddVariousEventListener((name, _) => seen.Add(name));

        Assert.Equal(Code.Success, rig.Host.Rules.BuyLantern(p, 3));
        // The id changes at once, but the old skeleton stays until the animation's event, so the
        // swap happens while the figure is faded.
        Assert.Equal(3, lantern.CurID);
        Assert.Contains("ShowLanternAni", rig.Host.Log_);
        Assert.Equal("Empty", lantern.CurSkeletonName);
        // Partway through the fade A is near one half, and the skeleton's alpha must match it,
        // since A only has an effect once copied there.
        rig.RunFor(0.2);
        Assert.InRange(lantern.A, 0.4f, 0.6f);
        Assert.Equal(lantern.A, lantern.Ani.Figure!.Skeleton.Alpha, 3);
        // At 0.45 s the new skeleton is in place, but the guide is not told until the figure is
        // back at full alpha, here checked at 0.85 s.
        rig.RunFor(0.25);
        Assert.Equal(rig.Host.Tables.GetLanternInfo(3)!.texture, lantern.CurSkeletonName);
        Assert.DoesNotContain(EventTypeDefine.Guide_ChangeSkeAni_End, seen);
        rig.RunFor(0.4);
        Assert.Contains(EventTypeDefine.Guide_ChangeSkeAni_End, seen);
        Assert.Equal(1f, lantern.Ani.Figure!.Skeleton.Alpha, 3);
    }

    [Fact]
    public void TouchingTheLanternOpensTheBagAndIsAGuideTarget()
    {
        var rig = new HouseRig(HouseRig.FinishedPlayer());
        rig.House.ShowData(Content.House);
        rig.Host.Click(SceneLantern.OpClickSceneLantern);
        Assert.Equal(["Lantern/UIItem"], rig.Host.Opened);
        Assert.Same(rig.House.SceneLantern.Pos, rig.Host.GuideTargets[SceneLantern.OpClickSceneLantern]);
        // The other touchable objects must be registered too, as the guide finds its targets by
        // these names. The name is passed as the assert message so that a failure says which is
        // missing.
        foreach (string name in (string[])["Click_Scroll", "Click_Illustration", "Click_CatGrass"])
        {
            Assert.True(rig.Host.GuideTargets.ContainsKey(name), name);
        }
    }

    [Fact]
    public void TheCurtainAndTheGalleryFollowTheDrawnCurtain()
    {
        var p = HouseRig.FinishedPlayer();
        var rig = new HouseRig(p);
        rig.House.ShowData(Content.House);
        Assert.Equal(AniNameDefine.Curtain_Closed, rig.House.CurtainAni.Figure!.State.GetCurrent(0)!.Animation.Name);
        // A closed curtain makes the gallery's illustrations untouchable: the click opens nothing,
        // while the same click after the curtain is drawn opens the window.
        rig.Host.Click(SceneHouse.OpClickIllustration);
        Assert.Empty(rig.Host.Opened);

        var seen = new List<string>();
        rig.Host.Events.AddVariousEventListener((name, _) => seen.Add(name));
        Assert.Equal(Code.Success, rig.Host.Rules.DrawCurtain(p));
        Assert.Equal(AniNameDefine.Curtain_Opening, rig.House.CurtainAni.Figure.State.GetCurrent(0)!.Animation.Name);
        // Gives the opening time to finish; the guide hears of it at the end of the animation, not
        // when the rule succeeds.
        rig.RunFor(1.3);
        Assert.Contains(EventTypeDefine.Guide_DrawCurtain, seen);
        rig.Host.Click(SceneHouse.OpClickIllustration);
        Assert.Equal(["UIIllustrationGallery"], rig.Host.Opened);

        // The effect plays over the curtain and must leave it in the opened pose, or the gallery
        // would look closed again.
        rig.House.PlayIllustrationKiraAni();
        rig.RunFor(1.3);
        Assert.Contains(EventTypeDefine.Guide_IllustrationKiraAniEnd, seen);
        Assert.Equal(AniNameDefine.Curtain_Opened, rig.House.CurtainAni.Figure.State.GetCurrent(0)!.Animation.Name);
    }
}
