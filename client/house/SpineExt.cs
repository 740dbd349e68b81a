using Velmora.Engine.Skeleton;

namespace Velmora.Client;

public static class SpineExt
{
    /// <summary>Sets the named animation on the track, or returns null (with a debug note) when the skeleton has none of that name.</summary>
    public static TrackEntry? TrySetAnimation(this AnimationState state, int track, string aniname, bool loop, Action<string>? log = null)
    {
        var animation = state.Data.SkeletonData.FindAnimation(aniname);
        if (animation is null)
        {
            log?.Invoke("cannot find animation " + aniname + " for " + state.Data.SkeletonData.Name);
            return null;
        }
        return state.SetAnimation(track, animation, loop);
    }

    public static bool HasAnimation(this AnimationState state, string aniname) =>
        state.Data.SkeletonData.FindAnimation(aniname) is not null;

    /// <summary>Empties every track except the given one, without a mix.</summary>
    public static void SetEmptyExcept(this AnimationState state, int keep)
    {
        for (int i = 0; i < state.TrackCount; i++)
        {
            if (i != keep && state.GetCurrent(i) is not null)
            {
                state.SetEmptyAnimation(i, 0);
            }
        }
    }
}
