namespace Velmora.Client;

/// <summary>Registers the dialog and log screens under "Prefabs/UIContent/" + identifier.</summary>
public static class DialogTemplates
{
    public static void RegisterAll()
    {
        Register(UIContentDefine.UIDialog, UIDialog.Build);
        Register(UIContentDefine.DialogSelUnit, DialogSelUnit.Build);
        Register(UIContentDefine.UIChatLog, UIChatLog.Build);
        Register(UIContentDefine.UIStoryLog, UIStoryLog.Build);
        Register(UIContentDefine.StoryLogUnit, StoryLogUnit.Build);
    }

    private static void Register(string id, Func<Engine.Scene.Node> build) => UITemplates.Register(UIManager.Path + id, build);
}
