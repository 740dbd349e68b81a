/*
 * Plays the current mix's jump animations once on the Teleport track, and lets callers hook the
 * skeleton events and the completion. If the name is missing or the animation cannot be started,
 * the method returns early and the caller's callbacks do not run. On completion the caller's
 * callback comes first and the Teleport track is emptied after it. CatGrassAni uses that callback
 * to chain one figure's jump out to its own jump in.
 */
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>A figure that jumps between positions of the room: out on the teleport track, then in at the destination.</summary>
public class CharacterAni : SpineAni
{
    public Action? Action_OnStartJumpOut { get; set; }

    public Action? Action_OnEndJumpIn { get; set; }

    /// <summary>
    /// A missing mix and an empty table entry both give null, so the jump methods have one case to
    /// test.
    /// </summary>
    public virtual string? JumpOutAniName => CurMixInfo()?.jumpout is { Length: > 0 } name ? name : null;

    public virtual string? JumpInAniName => CurMixInfo()?.jumpin is { Length: > 0 } name ? name : null;

    private Velmora.Config.SpineAniMixInfo? CurMixInfo() => Host.Tables.GetSpineAniMixInfo(CurMixedAniName);

    public virtual void JumpOut(Action<TrackEntry, SkeletonEvent>? onJumpOut, Action? onJumpOutEnd, bool close, bool clearOtherTrack)
    {
        // This fires before the name is looked up, so it runs even when no jump follows.
        Action_OnStartJumpOut?.Invoke();
        var state = SkAni;
        state.SetEmptyAnimation(AniTrackDefine.Cat_Click, 0);
        state.SetEmptyAnimation(AniTrackDefine.Blink, 0);
        string? name = JumpOutAniName;
        if (name is null)
        {
            Host.Log("can not find jump out ani name : " + CurMixedAniName);
            return;
        }
        var entry = state.TrySetAnimation(AniTrackDefine.Teleport, name, false, Host.Log);
        if (entry is null)
        {
            return;
        }
        if (clearOtherTrack)
        {
            entry.Event += (_, e) =>
            {
                // The other tracks are emptied at the jump event, not at the start, so the idle
                // keeps playing until the figure leaves the ground.
                if (e.Data.Name == AniEventDefine.JumpEvent)
                {
                    state.SetEmptyExcept(AniTrackDefine.Teleport);
                }
            };
        }
        if (onJumpOut is not null)
        {
            entry.Event += onJumpOut;
        }
        entry.Complete += _ =>
        {
            // Whatever the callback puts on this figure's Teleport track, or with close set on any
            // of its tracks, is emptied again right after it.
            onJumpOutEnd?.Invoke();
            state.SetEmptyAnimation(AniTrackDefine.Teleport, 0);
            if (close)
            {
                state.SetEmptyAnimations(0);
                Node.SetActive(false);
            }
        };
    }

    public void JumpIn(Action<TrackEntry, SkeletonEvent>? onJumpIn, Action? onJumpInEnd)
    {
        // An earlier jump out with close set may have deactivated the node. All tracks are emptied
        // as well, so the caller has to restart an idle, for instance from onJumpIn.
        Node.SetActive(true);
        var state = SkAni;
        state.SetEmptyAnimations(0);
        string? name = JumpInAniName;
        if (name is null)
        {
            Host.Log("can not find jump in ani name : " + CurMixedAniName);
            return;
        }
        var entry = state.TrySetAnimation(AniTrackDefine.Teleport, name, false, Host.Log);
        if (entry is null)
        {
            return;
        }
        if (onJumpIn is not null)
        {
            entry.Event += onJumpIn;
        }
        entry.Complete += _ =>
        {
            onJumpInEnd?.Invoke();
            Action_OnEndJumpIn?.Invoke();
            state.SetEmptyAnimation(AniTrackDefine.Teleport, 0);
        };
    }

    /// <summary>A jump-in handler that starts the recorded mix at once, looping, at each event, sparing the tracks the filter keeps.</summary>
    public Action<TrackEntry, SkeletonEvent> SetEmptyAnisOnJumpEvent(Func<TrackEntry, bool>? filter) =>
        (_, _) =>
        {
            // The mix is read when the event fires, not when the handler is made, so one recorded
            // in between is the one started; with none recorded nothing happens.
            if (CurMixedAniName is { } mix)
            {
                SetMixedAniImmediate(mix, true, null, AniTrackDefine.Idle0, true, filter);
            }
        };
}
