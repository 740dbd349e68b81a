/*
 * Checks how dragging moves the camera between the room at x = 4.75 and the gallery at x = -4.75,
 * and when touches are blocked. SceneDrag is tested first as pure arithmetic: the dragged
 * position, then the view chosen on release. The other tests run the whole scene through start,
 * dragging and end callbacks, then use RunFor to let the glide finish. During a glide onSightAni
 * is set and the room's collider takes no touches; dialog mode blocks them as well.
 */
namespace Velmora.Client.Tests.House;

public class SceneDragTests
{
    /// <summary>
    /// Toward the other view the camera follows one to one: 3.75 - 0.4 = 3.35, and a drag of 20 is
    /// clamped at -4.75. Away from it the camera only yields: 0.2 gives 0.104528 and 3 gives 1,
    /// which fits sin(30° × distance). On release even 0.4 toward the other view is enough to go
    /// there, while a pull away stays.
    /// </summary>
    [Theory]
    [InlineData(Content.House, 0f, 0.4f, 3.35f, Content.Gallery)]
    [InlineData(Content.House, 0f, -3f, 4.75f, Content.House)]
    [InlineData(Content.House, 0f, -0.2f, 3.75f + 0.104528f, Content.House)]
    [InlineData(Content.House, 0f, 20f, -4.75f, Content.Gallery)]
    [InlineData(Content.Gallery, 0f, -0.4f, -3.35f, Content.House)]
    [InlineData(Content.Gallery, 0f, 3f, -4.75f, Content.Gallery)]
    public void DragFollowsTowardTheOtherViewAndYieldsAway(Content sight, float x0, float x1, float expectedX, Content expectedTarget)
    {
        float origin = sight == Content.House ? 3.75f : -3.75f;
        float x = SceneDrag.DraggedX(sight, origin, x0, x1, -4.75f, 4.75f);
        Assert.Equal(expectedX, x, 4);
        Assert.Equal(expectedTarget, SceneDrag.TargetOnRelease(sight, x, 3.75f, -3.75f));
    }

    [Fact]
    public void ThreeUnitsAwayMoveTheCameraExactlyOneUnitThenItSpringsBack()
    {
        var rig = new HouseRig(HouseRig.FinishedPlayer());
        rig.House.ShowData(Content.House);
        // The distance from the start point counts, not the pointer's position: from 1 to -2 is 3
        // units away from the gallery, so the camera goes from 4.75 to 5.75, past its resting
        // place.
        rig.Host.StartDragOps[SceneHouse.OpStartDragging](1f, 0f);
        rig.Host.DraggingOps[SceneHouse.OpDragging](1f, 0f, -2f, 0f);
        Assert.Equal(5.75f, rig.CameraX, 4);
        rig.Host.EndDragOps[SceneHouse.OpEndDragging](1f, 0f, -2f, 0f);
        Assert.True(rig.House.onSightAni);
        rig.RunFor(0.5);
        Assert.False(rig.House.onSightAni);
        Assert.Equal(4.75f, rig.CameraX, 4);
        Assert.Equal(Content.House, rig.House.Sight);
    }

    [Fact]
    public void ShortDragTowardTheGalleryGlidesThereWithTheRoomUntouchable()
    {
        var rig = new HouseRig(HouseRig.FinishedPlayer());
        rig.House.ShowData(Content.House);
        // The drag itself pulls the camera from 4.75 to 4.35, which leaves 9.1 units to the
        // gallery.
        rig.Drag(0f, 0.4f);
        Assert.True(rig.House.onSightAni);
        Assert.False(rig.Host.TouchEnabled[rig.House.Collider]);
        // 9.1 units at 8 units per second take 1.1375 s.
        rig.RunFor(1.05);
        // After 1.05 s only 8.4 units are covered, so the glide must still be on; the next 0.2 s
        // takes it past the end.
        Assert.True(rig.House.onSightAni);
        rig.RunFor(0.2);
        Assert.Equal(-4.75f, rig.CameraX, 4);
        Assert.Equal(Content.Gallery, rig.House.Sight);
        Assert.True(rig.Host.TouchEnabled[rig.House.Collider]);
    }

    /// <summary>The new-player guide's last entries play at the gallery wall; its end brings the view back to the room, once.</summary>
    [Theory]
    [InlineData(Content.Gallery, true)]
    [InlineData(Content.House, false)]
    public void WhenTheGuideFinishesTheViewGlidesBackToTheRoom(Content sight, bool glides)
    {
        var player = new GameData { SRandom = new Kerrow.SRandom(1) };
        var rig = new HouseRig(player);
        rig.House.ShowData(sight);
        // Makes sure the guide is really open, so that finishing it below is a change the scene
        // can react to.
        Assert.Equal(GameData.GuideStatus.Continueing, player.GetGuideStatus(GuidePhaseDefine.newguide));

        rig.Host.Rules.FinishGuide(player);
        Assert.Equal(glides, rig.House.onSightAni);
        // A full glide is 9.5 units, or 1.1875 s at 8 units per second, so 1.3 s is enough.
        // Starting in the house, nothing moves.
        rig.RunFor(1.3);
        Assert.False(rig.House.onSightAni);
        Assert.Equal(Content.House, rig.House.Sight);
        Assert.Equal(4.75f, rig.CameraX, 4);
        // Without a glide the collider may have no entry at all, and a missing entry counts as
        // touchable.
        Assert.True(!rig.Host.TouchEnabled.TryGetValue(rig.House.Collider, out bool on) || on);
    }

    [Fact]
    public void TouchesAreIgnoredWhileGlidingAndInDialogMode()
    {
        var player = HouseRig.FinishedPlayer();
        var rig = new HouseRig(player);
        rig.House.ShowData(Content.House);
        // Starts a glide, so the two clicks below land in the middle of it. At rest they would
        // show the no-lantern tip and open the bag, which is why empty lists prove something.
        rig.Drag(0f, 0.4f);
        rig.Host.Click(ScrollAni.OpClickScroll);
        rig.Host.Click(SceneLantern.OpClickSceneLantern);
        Assert.Empty(rig.Host.Tips);
        Assert.Empty(rig.Host.Opened);

        // Lets the glide end first, so that from here on dialog mode alone is what blocks the
        // clicks and the drag.
        rig.RunFor(1.3);
        rig.House.SceneMode = SceneMode.Dialog;
        rig.Host.Click(ScrollAni.OpClickScroll);
        rig.Host.Click(SceneLantern.OpClickSceneLantern);
        rig.Drag(0f, -0.4f);
        Assert.Empty(rig.Host.Tips);
        Assert.Empty(rig.Host.Opened);
        Assert.Equal(-4.75f, rig.CameraX, 4);
    }

    [Fact]
    public void GoingToTheGalleryDuringTheNewPlayerGuideTellsTheGuide()
    {
        var player = new GameData { SRandom = new Kerrow.SRandom(1) };
        var rig = new HouseRig(player);
        var seen = new List<string>();
        rig.Host.Events.AddVariousEventListener((name, _) => seen.Add(name));
        // Assigning Sight is enough to raise the guide's event; no drag is needed. The listener
        // has to be added beforehand to catch it.
        rig.House.Sight = Content.Gallery;
        Assert.Contains(EventTypeDefine.Guide_SceneHouseToGallery, seen);
    }
}
