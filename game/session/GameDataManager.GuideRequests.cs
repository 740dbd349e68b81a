namespace Velmora;

// The guide's moves that need the server: a step marked sync, and the end of a phase.
public partial class GameDataManager
{
    public const string ResumeRefusedLog = "resuming guide {0} at {1} refused with {2}, it stays at {3}";

    /// <summary>
    /// Continues the current phase at <paramref name="resume"/> (<see cref="GetGuideResume"/> of the stored entry) after
    /// a restart. A resume that skips past a synced entry moves only on the server's word, as any move past such an
    /// entry does; refused, the phase stays on the stored entry and <paramref name="logError"/> hears of it.
    /// </summary>
    public void ResumeCurGuide(GameData gd, GuideResume resume, Action<string>? logError)
    {
        var phase = gd.CurGuidePhase;
        if (phase == null)
            return;
        if (!resume.Confirm)
        {
            gd.SetGuidePhase(phase, resume.Id);
            ContinueCurGuide(gd, phase, resume.Id);
            return;
        }

        var stored = gd.CurGuideID;
        Requests().ReqSyncGuide(phase, resume.Id, code =>
        {
            // Something else moved the guide meanwhile (a new phase); it showed its own entry.
            if (gd.CurGuidePhase != phase || gd.CurGuideID != stored)
                return;
            if (code == Code.Success)
                gd.SetGuidePhase(phase, resume.Id);
            else
                logError?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, ResumeRefusedLog, phase, resume.Id, code, stored));
            ContinueCurGuide(gd, phase, gd.CurGuideID);
        });
    }

    /// <summary>Moves the current phase on after its step ended; a step with selections moves only by a selection.</summary>
    public void MoveOnGuide(GameData gd)
    {
        var cur = CM.GetGuideInfo(gd.CurGuideID);
        if (cur != null && cur.Selections.Count > 0)
            return;
        if (cur != null && CM.GetGuideInfo(cur.nextid) != null)
        {
            ContinueNextGuide(gd);
            return;
        }

        Requests().ReqFinishGuide(code =>
        {
            if (code == Code.Success)
                FinishGuide(gd);
        });
    }

    /// <summary>Goes to the next entry, first confirmed by the server when the current entry has <c>sync</c>.</summary>
    public void ContinueNextGuide(GameData gd)
    {
        var cur = CM.GetGuideInfo(gd.CurGuideID);
        var phase = gd.CurGuidePhase;
        if (cur == null || phase == null || CM.GetGuideInfo(cur.nextid) == null)
            return;
        var next = cur.nextid;
        if (!cur.sync)
        {
            MoveToGuideStep(gd, phase, next);
            return;
        }

        Requests().ReqSyncGuide(phase, next, code =>
        {
            if (code == Code.Success)
                MoveToGuideStep(gd, phase, next);
        });
    }

    private void MoveToGuideStep(GameData gd, string phase, int id)
    {
        gd.SetGuidePhase(phase, id);
        Raise(EventTypeDefine.StartGuide);
        _analytics.GuideStep(phase, id);
    }

    private GameDataReqManager Requests() =>
        (ComFetcher != null ? GetCom<GameDataReqManager>() : null) ?? GameDataReqManager.Instance
        ?? throw new InvalidOperationException("GameDataManager has no request component");
}
