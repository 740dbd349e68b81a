/*
 * Runs the dream catching as a chain of mixes on the cat: in once, then the idle in a loop, and at
 * the end out once, then sitting on the table in a loop. Host and Ani must be set before Create,
 * which finds the two dream slots and relays the cat's skeleton events to the guest actions.
 * Starting and ending do nothing without a meeting, and their callbacks are then not called.
 */
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>The cat catching the guest's dream during a meeting's dialog; its "sleep" and "wake" events put the guest to sleep and wake it.</summary>
public sealed class DreamAniCtrl : Behaviour
{
    public const string DialogImgMaterial = "Render/DialogImgUnlit";

    private bool _created;

    public IHouseHost Host { get; set; } = null!;

    public CatAni Ani { get; set; } = null!;

    public Action? Action_GuestSleep { get; set; }

    public Action? Action_GuestWakeUp { get; set; }

    public Slot? PicSlot { get; private set; }

    public Slot? WordSlot { get; private set; }

    public StoryMeeting? Meeting => Host.Player?.Meeting;

    public void Create()
    {
        // A second subscription would report each sleep and wake twice.
        if (_created)
        {
            return;
        }
        _created = true;
        // The cat's figure must be loaded by now, as its skeleton is read without a null check.
        var skeleton = Ani.Ani.Figure!.Skeleton;
        PicSlot = skeleton.FindSlot(AniNameDefine.DreamImgSlot);
        WordSlot = skeleton.FindSlot(AniNameDefine.DreamWordSlot);
        Ani.SkAni.Event += OnCatEvent;
    }

    private void OnCatEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == AniEventDefine.GuestSleep)
        {
            Action_GuestSleep?.Invoke();
        }
        else if (e.Name == AniEventDefine.GuestWakeUp)
        {
            Action_GuestWakeUp?.Invoke();
        }
    }

    /// <summary>Starts the dream catching, or keeps it when the cat already holds the dream idle.</summary>
    public void StartOrKeepCatchDream(Action? callback)
    {
        if (Meeting is null)
        {
            return;
        }
        Ani.SetBlink(false);
        var idleAni = Host.Tables.GetSpineAniMixInfo(AniNameDefine.StoryDreamIdle)?.anis;
        var current = Ani.SkAni.GetCurrent(AniTrackDefine.Idle0);
        // The idle counts as held when track Idle0 plays the animation the table gives for it.
        // With no table entry the chain starts again from the "in" mix.
        if (idleAni is not null && current is not null && current.Animation.Name == idleAni)
        {
            callback?.Invoke();
            return;
        }
        Ani.SetMixedAniImmediate(AniNameDefine.StoryDreamIn, false, () =>
        {
            // The callback runs before the idle is set, so a mix it starts on the cat is followed
            // at once by the dream idle.
            callback?.Invoke();
            Ani.SetMixedAniImmediate(AniNameDefine.StoryDreamIdle, true);
        });
    }

    public void EndCatchDream(Action? callback)
    {
        if (Meeting is null)
        {
            return;
        }
        Ani.SetMixedAniImmediate(AniNameDefine.StoryDreamOut, false, () =>
        {
            callback?.Invoke();
            Ani.SetMixedAniImmediate(AniNameDefine.CatSitOnTable, true);
        });
        // Blinking returns as the "out" mix starts, not when it ends.
        Ani.SetBlink(true);
    }
}
