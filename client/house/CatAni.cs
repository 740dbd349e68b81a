/*
 * A touch runs the inherited click handling first, then plays one randomly drawn click animation
 * of the current mix, once, on the Cat_Click track; its completion handler detaches itself and
 * fades the track out.
 */
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>The cat: a figure that also plays one of its mix's click animations when touched.</summary>
public class CatAni : CharacterAni
{
    public override void ClickSpineAni()
    {
        base.ClickSpineAni();
        var info = Host.Tables.GetSpineAniMixInfo(CurMixedAniName);
        if (info is null || info.ClickAnis.Count == 0)
        {
            return;
        }
        var clickAnis = info.ClickAnis;
        // The upper bound is exclusive: three names draw 0, 1 or 2. The empty list has already
        // returned, so the index is valid.
        string name = clickAnis[Host.RandomNext(0, clickAnis.Count)];
        var entry = SkAni.TrySetAnimation(AniTrackDefine.Cat_Click, name, false, Host.Log);
        if (entry is not null)
        {
            entry.Complete += OnClickAniComplete;
        }
    }

    private void OnClickAniComplete(TrackEntry entry)
    {
        entry.Complete -= OnClickAniComplete;
        SkAni.SetEmptyAnimation(AniTrackDefine.Cat_Click, 0.2f);
    }
}
