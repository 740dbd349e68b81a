using Velmora.Engine.Platform;

namespace Velmora.Client;

/// <summary>Where the new-player guide begins or resumes when the player enters the house.</summary>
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
