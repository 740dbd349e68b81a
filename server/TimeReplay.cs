namespace Velmora.Server;

/// <summary>
/// Advances a record's timers the way the client's frame tick does, over real time that has passed:
/// the shared tick runs in steps that end at every point where its outcome depends on where a frame
/// falls (the guide's freeze floor, the extra-trigger jump, a guest's arrival, the free lantern's end).
/// Between those points one long step gives the same record as many short frames.
/// </summary>
public sealed class TimeReplay
{
    public const int FreezeFloorMs = 1000;

    private readonly GameDataManager _gdm;
    private readonly ServerRulesHost _host;

    public TimeReplay(GameDataManager gdm, ServerRulesHost host)
    {
        _gdm = gdm;
        _host = host;
    }

    /// <summary>Runs the tick from <paramref name="fromMs"/> to <paramref name="toMs"/>; nothing when time did not move on.</summary>
    public void Advance(GameData p, long fromMs, long toMs)
    {
        var at = fromMs;
        var saved = _host.CurGameData;
        _host.CurGameData = p;
        try
        {
            while (at < toMs)
            {
                var step = Math.Min(toMs - at, NextBoundary(p));
                step = Math.Clamp(step, 1, int.MaxValue);
                at += step;
                _host.OverrideNowMs = at;
                _gdm.Tick(p, (int)step);
            }
        }
        finally
        {
            _host.OverrideNowMs = null;
            _host.CurGameData = saved;
        }
    }

    /// <summary>
    /// Runs a zero-length tick at <paramref name="atMs"/>. The client ticks its rules in the very frame that
    /// applied a confirmed rule, so a timer a rule set to 0 brings the guest (or hits the guide's freeze floor
    /// and its extra trigger) at once; the copy must do the same before it is committed.
    /// </summary>
    public void Settle(GameData p, long atMs)
    {
        var saved = _host.CurGameData;
        _host.CurGameData = p;
        try
        {
            _host.OverrideNowMs = atMs;
            _gdm.Tick(p, 0);
        }
        finally
        {
            _host.OverrideNowMs = null;
            _host.CurGameData = saved;
        }
    }

    /// <summary>Milliseconds until the tick next changes more than counters; long.MaxValue when nothing is due.</summary>
    public long NextBoundary(GameData p)
    {
        var next = long.MaxValue;
        if (p.FreeLantern > 0)
        {
            next = p.FreeLantern;
        }

        if (p.CurLantern != null && p.CurGuest == null)
        {
            next = Math.Min(next, GuestBoundary(p));
        }

        return next;
    }

    /// <summary>Milliseconds until the cat grass can be harvested; 0 when it can.</summary>
    public static long UntilHarvestable(GameData p) =>
        p.harvestProgress >= GlobalConfig.HarvestMinIntervel ? 0 : GlobalConfig.HarvestMinIntervel - (long)p.harvestProgress;

    private long GuestBoundary(GameData p)
    {
        if (!_gdm.CheckFreezeGuest(p))
        {
            return Math.Max(p.NextGuestTimeLeft, 1);
        }

        if (p.NextGuestTimeLeft > FreezeFloorMs)
        {
            return p.NextGuestTimeLeft - FreezeFloorMs;
        }

        // Held at the floor: only a step tagged for the extra trigger moves on, on its very next frame.
        var step = _gdm.CM.GetGuideInfo(p.CurGuideID);
        return step != null && step.tags.Contains(GuidePhaseDefine.extratrigger, StringComparison.Ordinal) ? 1 : long.MaxValue;
    }
}
