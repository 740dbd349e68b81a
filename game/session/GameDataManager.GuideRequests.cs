namespace Velmora;

// The guide's moves that need the server: a step marked sync, and the end of a phase.
public partial class GameDataManager
{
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
