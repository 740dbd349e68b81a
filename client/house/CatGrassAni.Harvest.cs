/*
 * Takes the grass through stage changes and harvests. A progress event plays the shift animation,
 * whose skeleton event swaps the skin; for Phase5 its completion also brings the cat in, handing
 * House.CurCat over to the grass. A harvest goes from ReqHarvest through the server's reply and
 * the harvest animation to FinishHarvest, which returns the plant to its Phase0 look. The
 * onHarvest flag spans that whole path and makes ClickSpineAni ignore touches meanwhile.
 */
using Kerrow;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

public sealed partial class CatGrassAni
{
    /// <summary>The stage changed (or a harvest reset it): shift into the new stage's look.</summary>
    public void OnHarvestProgressUpdate(Dbase? db)
    {
        EnableReadyPoseAni(false);
        CurStage = PlayerStage;
        switch (CurStage)
        {
            // Phase4 is recorded in CurStage and the ready poses stop, but no shift plays, so this
            // call leaves the skin as it was.
            case HarvestStage.Phase4:
                return;
            case HarvestStage.Phase5:
                PlayShift(OnShiftToRipe, OnShiftToRipeEnd);
                return;
            default:
                PlayShift(OnShiftToStage, null);
                return;
        }
    }

    public void OnMeetingGuestEnd(Dbase? db)
    {
        if (CurStage == HarvestStage.Phase5)
        {
            // The whole shift is replayed, because the cat's entry hangs on its completion.
            OnHarvestProgressUpdate(db);
        }
    }

    private void PlayShift(Action<TrackEntry, SkeletonEvent> onEvent, Action? onEnd)
    {
        var entry = SkAni.TrySetAnimation(AniTrackDefine.Grass_Shift, AniNameDefine.GrassShift, false, Host.Log);
        // With no entry neither callback runs: the skin keeps its old look and, for Phase5, the
        // cat is not sent in.
        if (entry is null)
        {
            return;
        }
        entry.Event += onEvent;
        entry.Complete += _ =>
        {
            // CatMovingIn watches this track, so it is emptied before onEnd, which may start the
            // cat's jump.
            SkAni.SetEmptyAnimation(AniTrackDefine.Grass_Shift, 0);
            onEnd?.Invoke();
        };
    }

    private void OnShiftToStage(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == AniEventDefine.GrassShiftEvent)
        {
            SetSkin([StageSkin(CurStage)]);
        }
    }

    private void OnShiftToRipe(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == AniEventDefine.GrassShiftEvent)
        {
            SetSkin([StageSkin(CurStage)]);
            SkAni.TrySetAnimation(AniTrackDefine.Grass_LittleStar, AniNameDefine.LittleStar, true, Host.Log);
            SetLight();
        }
    }

    // The cat moves into the ripe grass only outside meetings; a meeting's end runs this again.
    private void OnShiftToRipeEnd()
    {
        if (House.SceneMode != SceneMode.Idle)
        {
            return;
        }
        var cat = House.CurCat;
        // The cat already lies in this grass, so no jump is needed and the ripe idle and ready
        // poses start directly.
        if (cat == this)
        {
            SkAni.TrySetAnimation(AniTrackDefine.Grass_Idle, AniNameDefine.ReadyIdle, true, Host.Log);
            EnableReadyPoseAni(true);
            return;
        }
        if (cat is null)
        {
            JumpIntoGrass();
            return;
        }
        // The jump in is the completion callback of the other figure's jump out, so the two follow
        // one another; the third argument, close, then deactivates the old figure's node.
        cat.JumpOut(null, JumpIntoGrass, true, false);
    }

    private void JumpIntoGrass()
    {
        House.CurCat = this;
        SetSkin([StageSkin(CurStage)]);
        JumpIn(Event_OnCatJumpIn, null);
    }

    public void Event_OnCatJumpIn(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == AniEventDefine.JumpEvent)
        {
            // JumpIn emptied the tracks, the idle included, so the idle has to be started again
            // once the cat lands.
            SkAni.TrySetAnimation(AniTrackDefine.Grass_Idle, AniNameDefine.ReadyIdle, true, Host.Log);
            EnableReadyPoseAni(true);
        }
    }

    public void ReqHarvest()
    {
        // ClickSpineAni made this check before the info screen opened; a shift may have begun
        // since, so it is made again.
        if (CatMovingIn)
        {
            return;
        }
        onHarvest = true;
        // The flag is released here when the connection fails, in OnHarvestReply on an error code,
        // and otherwise in FinishHarvest.
        Host.ReqHarvest(OnHarvestReply, () => onHarvest = false);
    }

    private void OnHarvestReply(Code code, int num, int progress)
    {
        if (code != Code.Success)
        {
            onHarvest = false;
            return;
        }
        EmptyTrack(AniTrackDefine.Grass_ReadyPose);
        var hit = SkAni.TrySetAnimation(AniTrackDefine.Grass_Hit, AniNameDefine.GrassHit, false, Host.Log);
        if (hit is not null)
        {
            hit.Complete += _ => SkAni.SetEmptyAnimation(AniTrackDefine.Grass_Hit, 0);
        }
        Ani_Harvest(num, progress);
    }

    public void Ani_Harvest(int num, int progress)
    {
        EnableReadyPoseAni(false);
        EmptyTrack(AniTrackDefine.Grass_ReadyPose);
        var harvest = SkAni.TrySetAnimation(AniTrackDefine.Grass_Harvest, AniNameDefine.Harvest, false, Host.Log);
        EmptyTrack(AniTrackDefine.Grass_LittleStar);
        EmptyTrack(AniTrackDefine.Grass_LightSpot);
        if (CurStage == HarvestStage.Phase5 && House.CurCat == this)
        {
            CatJumpOutFromGrass(null, null);
        }
        // No animation means no completion to wait for, so the result is handled at once.
        if (harvest is null)
        {
            FinishHarvest(num, progress);
            return;
        }
        harvest.Complete += _ => FinishHarvest(num, progress);
    }

    private void FinishHarvest(int num, int progress)
    {
        // Only the skin is reset; CurStage keeps its value until OnHarvestProgressUpdate or
        // Refresh_Init_WithoutTrans reads the player's stage again.
        SetSkin([StageSkin(HarvestStage.Phase0)]);
        Ani_PhaseIdle();
        onHarvest = false;
        EmptyTrack(AniTrackDefine.Grass_Harvest);
        // The reply's numbers have waited for the animation to end. Without a player, or on a code
        // other than Success, no reward is shown.
        if (Host.Player is { } p && Host.Rules.CatGrassHarvest(p, num, progress) == Code.Success)
        {
            Host.ShowStardustReward(num);
        }
    }

    /// <summary>The cat leaves the grass (the plant stays) for a room position and idle; null picks random ones.</summary>
    public void CatJumpOutFromGrass(string? position, string? ani)
    {
        EnableReadyPoseAni(false);
        EmptyTrack(AniTrackDefine.Grass_Idle);
        EmptyTrack(AniTrackDefine.Grass_ReadyPose);
        Ani.Figure!.Skeleton.SetToSetupPose();
        // clearOtherTrack is false because plant and cat share one skeleton: clearing at the jump
        // event would also cut off a running harvest animation.
        JumpOut(OnGrassJumpOutEvent, () => House.CatLandsFromGrass(position, ani), false, false);
    }

    private void OnGrassJumpOutEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == AniEventDefine.JumpEvent)
        {
            // From the jump event on the plant shows the idle without the cat, in place of the
            // ReadyIdle emptied before the jump.
            SkAni.TrySetAnimation(AniTrackDefine.Grass_Idle, AniNameDefine.GrassIdle, true, Host.Log);
        }
    }
}
