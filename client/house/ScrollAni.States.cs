/*
 * Turns a change of scroll state into animation on track 0. SetScrollState looks at the old state
 * as well as the new one, because the same target can need a different clip. Speeding up is a
 * chain: StartSpeedUp plays through PlayLocked, and its completion, or a clip that cannot play,
 * leads to OnSpeedUpAniEnd, which moves on to Completed.
 */
using System.Numerics;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

public sealed partial class ScrollAni
{
    public const string AniIdle = "idle";
    public const string AniSpeedUp = "speed_up";
    public const string AniComplete = "complete";
    public const string AniLying = "lying";
    public const string AniLain = "lain";

    public void SetScrollState(ScrollState state)
    {
        if (state == CurState)
        {
            return;
        }
        var from = CurState;
        // Stored before the switch, because StartSpeedUp can call back into this method at once
        // and its change to Completed must be the one that stays.
        CurState = state;
        switch (state)
        {
            case ScrollState.Working:
                State.TrySetAnimation(0, AniIdle, true, Host.Log);
                break;
            case ScrollState.SpeedUp:
                StartSpeedUp();
                break;
            case ScrollState.Completed:
                if (Host.Player?.Meeting is not null)
                {
                    State.TrySetAnimation(0, AniLain, true, Host.Log);
                }
                else if (from != ScrollState.SpeedUp)
                {
                    // Coming from SpeedUp nothing is set, since PlayLocked has already queued this
                    // loop.
                    State.TrySetAnimation(0, AniComplete, true, Host.Log);
                }
                break;
            case ScrollState.Resting:
                if (from == ScrollState.Completed)
                {
                    PlayLocked(AniLying, AniLain);
                }
                else
                {
                    State.TrySetAnimation(0, AniLain, true, Host.Log);
                }
                break;
        }
    }

    /// <summary>
    /// Plays one clip once and queues the other as a loop with no blending between them. The lock
    /// time equals the first clip's duration; if that clip cannot be set, the result is null and no
    /// field changes.
    /// </summary>
    private TrackEntry? PlayLocked(string once, string then)
    {
        var entry = State.TrySetAnimation(0, once, false, Host.Log);
        if (entry is null)
        {
            return null;
        }
        var next = State.AddAnimation(0, then, true, 0);
        next.MixDuration = 0;
        playing = true;
        totalProgress = entry.Animation.Duration;
        _lockLeft = totalProgress;
        return entry;
    }

    private void StartSpeedUp()
    {
        var entry = PlayLocked(AniSpeedUp, AniComplete);
        if (entry is null)
        {
            OnSpeedUpAniEnd();
            return;
        }
        entry.Complete += OnSpeedUpComplete;
        // Without a target bone only the progress animation is left out.
        if (TarBone is { } tar)
        {
            startPos = new Vector2(tar.X, tar.Y);
            elapsed = 0;
            needGuideProgressAni = true;
        }
    }

    private void OnSpeedUpComplete(TrackEntry entry)
    {
        entry.Complete -= OnSpeedUpComplete;
        playing = false;
        OnSpeedUpAniEnd();
    }

    public void OnSpeedUpAniEnd()
    {
        // Only a running new-player guide is told, and before the state moves on to Completed.
        if (Host.Player?.GetGuideStatus(GuidePhaseDefine.newguide) == GameData.GuideStatus.Continueing)
        {
            Host.Events.TriggerEvent(EventTypeDefine.Guide_GuestBurst_AniEnd);
        }
        SetScrollState(ScrollState.Completed);
    }
}
