namespace Velmora.Client;

/// <summary>Registers the dialog and log screens under "Prefabs/UIContent/" + identifier, and the house's way in.</summary>
public static class DialogTemplates
{
    public static void RegisterAll()
    {
        Register(UIContentDefine.UIDialog, UIDialog.Build);
        Register(UIContentDefine.DialogSelUnit, DialogSelUnit.Build);
        Register(UIContentDefine.UIChatLog, UIChatLog.Build);
        Register(UIContentDefine.UIStoryLog, UIStoryLog.Build);
        Register(UIContentDefine.StoryLogUnit, StoryLogUnit.Build);
        ShellHouseHost.DialogOpener = OpenDialog;
    }

    /// <summary>What the house calls to play a meeting's dialog: the player over the house, with the house's animations.</summary>
    public static void OpenDialog(int dialogID, Action<int> onDialogEnd)
    {
        var dialog = UIManager.Instance.ShowUIContent<UIDialog>(UIContentDefine.UIDialog, LayerType.General);
        if (dialog is null)
        {
            return;
        }
        dialog.Scene = HouseDialogScene.Shared;
        dialog.ShowData(dialogID, onDialogEnd);
    }

    private static void Register(string id, Func<Engine.Scene.Node> build) => UITemplates.Register(UIManager.Path + id, build);
}
