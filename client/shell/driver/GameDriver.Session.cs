/*
 * Moves the player between the welcome screen and the house. EnterGame swaps the screens inside
 * the transit's callback, while SendOffline notifies the session and listeners before GoToWelcome
 * resets the view.
 */
namespace Velmora.Client;

public sealed partial class GameDriver
{
    public void EnterGame(GameData p)
    {
        OnUserEnterGame?.Invoke();
        UIExt.ShowTransit(null, () =>
        {
            // Set first, so the house and guide open with the new player current.
            UpdatePlayer(p);
            UIManager.Instance.HideAllContent(static c => c is Transit);
            UIManager.Instance.ShowSceneContent<SceneHouse>(UIContentDefine.SceneHouse)?.ShowData();
            // An unfinished guide resumes (or a new player's starts) once the house stands.
            GuideEntry.ContinueOrStartGuide(p);
        }, null);
    }

    public void SendOffline(bool autoSave)
    {
        // Must precede GoToWelcome, which drops the connection.
        _session.SendOffline();
        OnUserOffline?.Invoke();
        GoToWelcome();
    }

    public void GoToWelcome()
    {
        // With no current player, OnApplicationFocus skips its catch-up.
        CurGameData = null;
        _session.ForgetConnection();
        UIManager.Instance.HideAllContent(static c => c is Transit || c is GeneralTip);
        var welcome = UIManager.Instance.ShowUIContent<UIWelcome>(UIContentDefine.UIWelcome, LayerType.General);
        welcome?.ShowData();
        welcome?.SetMyUID("");
        MyUID.I?.SetMyUID("");
    }
}
