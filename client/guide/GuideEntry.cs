using Velmora.Config;
using Velmora.Engine.Platform;

namespace Velmora.Client;

/// <summary>Where the guide begins: entering the game, and the reward tip's first crystal with choices.</summary>
public static class GuideEntry
{
    /// <summary>
    /// Continues or starts the guide for the player who just entered the house (after its screens are shown):
    /// resumes the current phase, logs a phase record without a current phase, starts a variant once.
    /// </summary>
    public static void ContinueOrStartGuide(GameData p)
    {
        if (GameDataManager.Instance is not { } rules)
        {
            return;
        }
        SessionSteps.ContinueOrStartGuide(rules, p, static states => OpenGuide(states), LogError);
    }

    /// <summary>
    /// Starts the choice guide the first time the reward tip shows a newly earned crystal whose story has
    /// choices; a new-player guide still running is finished first. True when it started.
    /// </summary>
    public static bool TryStartChoiceGuide(GameData p, int collectionID)
    {
        if (GameDataManager.Instance is not { } rules || CSVManager.Instance?.GetCollectionInfo(collectionID) is not { } info
            || info.Selections.Count == 0 || p.GetGuideStatus(GuidePhaseDefine.selguide) != GameData.GuideStatus.NotStarted)
        {
            return false;
        }
        OpenGuide([]);
        rules.StartNewGuide(p, GuidePhaseDefine.selguide, GuidePhaseDefine.selguideid);
        return p.CurGuidePhase == GuidePhaseDefine.selguide;
    }

    /// <summary>Opens the runner on the guide layer and queues the screen states a resumed entry expects.</summary>
    public static UIGuide? OpenGuide(IReadOnlyList<string> uiStates)
    {
        var guide = UIManager.Instance.ShowUIContent<UIGuide>(UIContentDefine.UIGuide, LayerType.Guide);
        if (guide is null)
        {
            return null;
        }
        for (int i = 0; i < uiStates.Count; i++)
        {
            guide.AddFunc(uiStates[i]);
        }
        return guide;
    }

    private static void LogError(string text) => GameDriver.Instance?.EngineLog.Write(LogLevel.Error, text);
}
