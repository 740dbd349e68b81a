namespace Velmora.Client;

/// <summary>
/// What the dialog needs from the house scene: its dream and leaving animations. Each calls back when the line
/// may appear. The house sets itself as <see cref="UIDialog.Scene"/>; with none set the dialog goes on at once.
/// </summary>
public interface IDialogScene
{
    void StartOrKeepCatchDream(Action callback);

    void EndCatchDream(Action callback);

    void GuestLeaveAni(Action callback);
}
