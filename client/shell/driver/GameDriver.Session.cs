namespace Velmora.Client;

public sealed partial class GameDriver
{
    public void EnterGame(GameData p)
    {
        OnUserEnterGame?.Invoke();
        UIExt.ShowTransit(null, () =>
        {
            UpdatePlayer(p);
            UIManager.Instance.HideAllContent(static c => c is Transit);
            // The house HUD and the guide are later screens; the house scene stands in as an empty room for now.
            UIManager.Instance.ShowSceneContent<HousePlaceholder>(UIContentDefine.SceneHouse)?.ShowData();
        }, null);
    }

    public void SendOffline(bool autoSave)
    {
        _session.SendOffline();
        OnUserOffline?.Invoke();
        GoToWelcome();
    }

    public void GoToWelcome()
    {
        CurGameData = null;
        _session.ForgetConnection();
        UIManager.Instance.HideAllContent(static c => c is Transit || c is GeneralTip);
        var welcome = UIManager.Instance.ShowUIContent<UIWelcome>(UIContentDefine.UIWelcome, LayerType.General);
        welcome?.ShowData();
        welcome?.SetMyUID("");
        MyUID.I?.SetMyUID("");
    }
}
