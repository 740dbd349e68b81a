using Kerrow;

namespace Velmora;

public partial class GameDataManager
{
    /// <summary>Chooses the new-player guide variant; returns its first step (0 when the table is empty).</summary>
    public int SetRandomGuide(GameData gd) => SetRandomGuide(gd, new SRandom(_host.TickCount));

    public int SetRandomGuide(GameData gd, SRandom srand)
    {
        var variant = FC.GetRandomOne(new List<Config.GuideTypeInfo>(CM.GuideTypeInfos().Values), srand);
        if (variant == null)
            return 0;
        gd.GuideTypeID = variant.id;
        return variant.start;
    }

    public void StartNewGuide(GameData gd, string phase, int id)
    {
        if (CM.GetGuideInfo(id) == null)
            return;
        if (gd.CurGuidePhase != null)
            gd.SetGuideFinish();
        gd.SetGuidePhase(phase, id);
        Raise(EventTypeDefine.StartGuide);
        _analytics.GuideStep(phase, id);
    }

    public void ContinueCurGuide(GameData gd, string phase, int id)
    {
        if (CM.GetGuideInfo(id) != null)
            Raise(EventTypeDefine.StartGuide);
    }

    /// <summary>Continues the current phase at the chosen guide answer; no request is involved.</summary>
    public Code SelectNextGuide(GameData gd, int selection)
    {
        var sel = CM.GetGuideSelInfo(selection);
        if (sel == null || gd.CurGuidePhase == null)
            return Code.Error;
        gd.SetGuidePhase(gd.CurGuidePhase, sel.dialog);
        Raise(EventTypeDefine.StartGuide);
        _analytics.GuideStep(gd.CurGuidePhase, sel.dialog);
        return Code.Success;
    }

    public void FinishGuide(GameData gd)
    {
        gd.SetGuideFinish();
        Raise(EventTypeDefine.FinishGuide);
    }
}
