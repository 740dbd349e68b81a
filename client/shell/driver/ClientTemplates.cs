namespace Velmora.Client;

/// <summary>Registers the shell's content templates under "Prefabs/UIContent/" + identifier.</summary>
public static class ClientTemplates
{
    public static void RegisterAll()
    {
        Register(UIContentDefine.UIWelcome, UIWelcome.Build);
        Register(UIContentDefine.SceneHouse, SceneHouse.Build);
        Register(UIContentDefine.Transit, Transit.Build);
        Register(UIContentDefine.GeneralTip, GeneralTip.Build);
        Register(UIContentDefine.UIGeneralPopup, UIGeneralPopup.Build);
        Register(UIContentDefine.UIConnecting, UIConnecting.Build);
        Register(UIContentDefine.UINotificationPopup, UINotificationPopup.Build);
        Register(UIContentDefine.SoundEffectPlayer, SoundEffectPlayer.Build);
        Register(UIPrivacy.Id, UIPrivacy.Build);
        // The dialog and the screens also hand the house their openers, and the guide must not exist before the
        // shell does, so these register where the shell starts.
        DialogTemplates.RegisterAll();
        ScreenTemplates.RegisterAll();
        GuideTemplates.RegisterAll();
    }

    private static void Register(string id, Func<Engine.Scene.Node> build) => UITemplates.Register(UIManager.Path + id, build);
}
