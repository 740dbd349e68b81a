/*
 * Drives a butterfly's idle cycle on one track and its touch animation on another. Start plays the
 * first idle, and from then on each completed idle calls IdleStep to choose the next, so the chain
 * feeds itself through SkAni.Complete. A click plays over the idle on its own track until that
 * animation completes.
 */
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>A butterfly: plain idles, a special idle every min..max loops, and a flutter when touched.</summary>
public sealed class ButterflyAni : SpineAni
{
    public const int IdleTrack = 0;
    public const int ClickTrack = 1;

    private static readonly Random EngineRandom = new();
    private bool _started;

    public string LoopIdleAni { get; set; } = "idle";

    public string IdleAni { get; set; } = "";

    public string ClickAni { get; set; } = "";

    public int min { get; set; } = 1;

    public int max { get; set; } = 2;

    public int left { get; private set; }

    /// <summary>The engine's own generator; tests give a fixed one.</summary>
    public Func<int, int, int> RandomRange { get; set; } = static (lo, hi) => EngineRandom.Next(lo, hi + 1);

    public override void SetUp()
    {
        base.SetUp();
        SetBlink(false);
    }

    protected override void Start()
    {
        // A second subscription to Complete would advance the idle cycle twice per finished
        // animation.
        if (_started)
        {
            return;
        }
        _started = true;
        left = 0;
        SkAni.Complete += OnComplete;
        IdleStep();
    }

    private void OnComplete(TrackEntry entry)
    {
        if (entry.TrackIndex == IdleTrack)
        {
            IdleStep();
        }
        else if (entry.TrackIndex == ClickTrack)
        {
            // Empties the click track so its last pose no longer covers the idle.
            SkAni.SetEmptyAnimation(ClickTrack, 0);
        }
    }

    public void IdleStep()
    {
        // If the draw gives 2, IdleAni plays now, then LoopIdleAni twice (left 2, 1, 0), then
        // IdleAni again with a new draw.
        if (left <= 0)
        {
            left = RandomRange(min, max);
            SkAni.TrySetAnimation(IdleTrack, IdleAni, false, Log);
        }
        else
        {
            SkAni.TrySetAnimation(IdleTrack, LoopIdleAni, false, Log);
            left--;
        }
    }

    public override void ClickSpineAni()
    {
        base.ClickSpineAni();
        if (ClickAni.Length > 0)
        {
            SkAni.TrySetAnimation(ClickTrack, ClickAni, false, Log);
        }
    }
}
