/*
 * Checks where ShowData puts the owner and the cat, during the new-player guide and after it, and
 * how the scene reacts to a touch on the cat and to a guest cutting in. Random choices go through
 * the host: values queued in ScriptedDraws are handed out in order, and Draws records the range
 * asked for each time. A queue must therefore be filled in the order in which the scene draws.
 */
namespace Velmora.Client.Tests.House;

public class PlacementTests
{
    [Fact]
    public void DuringTheNewPlayerGuideOwnerAndCatSitAtTheirFixedPlaces()
    {
        // A bare GameData still has the guide running, unlike FinishedPlayer, so no draw decides
        // the places.
        var p = new GameData { SRandom = new Kerrow.SRandom(1), harvestProgress = 0 };
        var rig = new HouseRig(p);
        rig.House.ShowData(Content.House);
        Assert.Equal(AniNameDefine.Position_DirazChairSit, rig.House.CurDiraz!.Node.Name);
        Assert.Equal(AniNameDefine.DirazSitIdle, rig.House.CurDiraz.CurMixedAniName);
        Assert.Equal(AniNameDefine.Position_SitOnTable, rig.House.CurCat!.Node.Name);
        Assert.Equal(AniNameDefine.CatSitOnTable, rig.House.CurCat.CurMixedAniName);
        // Each place has its own figure node, so the unused ones must be inactive or the owner
        // would be seen twice.
        Assert.DoesNotContain(rig.House.DirazAnis, d => d != rig.House.CurDiraz && d.Node.ActiveSelf);
        Assert.DoesNotContain(rig.House.GuestAnis, g => g.Node.ActiveSelf);
    }

    [Fact]
    public void AfterTheGuideOwnerAndCatTakeARandomPlaceAndAnIdleOfIt()
    {
        var p = HouseRig.FinishedPlayer();
        p.harvestProgress = 0;
        var rig = new HouseRig(p);
        // Order of use: owner's place, owner's idle, cat's place, cat's idle. Here 2 of (0, 4)
        // gives the place near the book and 1 of (0, 2) its stretch; 5 of (0, 6) and 1 of (0, 2)
        // do the same for the cat.
        rig.Host.ScriptedDraws.Enqueue(2);
        rig.Host.ScriptedDraws.Enqueue(1);
        rig.Host.ScriptedDraws.Enqueue(5);
        rig.Host.ScriptedDraws.Enqueue(1);
        rig.House.ShowData(Content.House);
        Assert.Equal(AniNameDefine.Position_DirazNearBook, rig.House.CurDiraz!.Node.Name);
        Assert.Equal("DirazNearBookStretch", rig.House.CurDiraz.CurMixedAniName);
        Assert.Equal(AniNameDefine.Position_SitOnBook, rig.House.CurCat!.Node.Name);
        Assert.Equal("CatSitOnBookYawn", rig.House.CurCat.CurMixedAniName);
        Assert.Equal([(0, 4), (0, 2), (0, 6), (0, 2)], rig.Host.Draws.GetRange(0, 4));
    }

    [Fact]
    public void TouchingTheCatPlaysOneOfItsClickAnimationsThenFadesIt()
    {
        var rig = new HouseRig(HouseRig.FinishedPlayer());
        rig.House.ShowData(Content.House);
        rig.House.SetCatAni(AniNameDefine.Position_SitOnTable, AniNameDefine.CatSitOnTable, true, true);
        var cat = rig.House.CurCat!;
        rig.Host.ScriptedDraws.Enqueue(0);
        rig.Host.ScriptedDraws.Enqueue(1);
        cat.ClickSpineAni();
        Assert.StartsWith("talk ", rig.Host.Hud[^1]);
        Assert.Equal("CatClickTail", cat.SkAni.GetCurrent(AniTrackDefine.Cat_Click)!.Animation.Name);
        // The track then holds an empty animation rather than nothing, which is how the click
        // fades out instead of stopping dead.
        rig.RunFor(0.65);
        Assert.True(cat.SkAni.GetCurrent(AniTrackDefine.Cat_Click)!.IsEmptyAnimation);
    }

    [Fact]
    public void AGuestCuttingInHidesTheGeneralLayer()
    {
        var rig = new HouseRig(HouseRig.FinishedPlayer());
        rig.Host.Events.TriggerEvent(EventTypeDefine.GuestCutIn);
        Assert.Equal(["hide General"], rig.Host.Opened);
    }
}
