using Kerrow;

namespace Velmora;

public partial class GameDataManager
{
    /// <summary>
    /// Where a restarted phase picks up (<see cref="Id"/>), and whether getting there moves the server's copy past
    /// a synced entry (<see cref="Confirm"/>): then the move is the server's to confirm, like any move past such an entry.
    /// </summary>
    public readonly record struct GuideResume(int Id, bool Confirm);

    /// <summary>
    /// The resume point of a phase whose record stands on <paramref name="id"/>: <c>skiponcontinue</c> entries are
    /// passed along <c>nextid</c>, then the reached entry's <c>backoncontinue</c> is honoured. Client and server both
    /// walk it from the same stored entry, so the server can check a confirmed resume against its own copy.
    /// </summary>
    public GuideResume GetGuideResume(int id)
    {
        var from = id;
        var info = CM.GetGuideInfo(id);
        var passedSync = false;
        // Bounded: a table loop of skipped entries must not hang the start of the game.
        for (var guard = 0; info != null && info.skiponcontinue && guard < 10000; guard++)
        {
            passedSync |= info.sync;
            id = info.nextid;
            info = CM.GetGuideInfo(id);
        }

        if (info != null && CM.GetGuideInfo(info.backoncontinue) != null)
        {
            id = info.backoncontinue;
            info = CM.GetGuideInfo(id);
        }

        // A walk off the table stays the client's own (nothing shows there); a confirmed move needs an entry to land on.
        return new GuideResume(id, passedSync && info != null && id != from);
    }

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
