using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>Skeleton events named "SE_..." play the effect of that exact name.</summary>
public static class SoundManagerExt
{
    public static void AddAniSoundEffect(SkeletonFigure figure) => figure.State.Event += PlayAniSoundEffect;

    public static void PlayAniSoundEffect(TrackEntry entry, SkeletonEvent e)
    {
        string name = e.Data.Name;
        if (name.StartsWith("SE_", StringComparison.Ordinal))
        {
            SoundManager.Instance?.PlayEffect(name);
        }
    }
}
