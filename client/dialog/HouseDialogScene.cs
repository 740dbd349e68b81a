namespace Velmora.Client;

/// <summary>The house scene's dream and leaving animations for the dialog; with no house open the line shows at once.</summary>
public sealed class HouseDialogScene : IDialogScene
{
    public static readonly HouseDialogScene Shared = new();

    public void StartOrKeepCatchDream(Action callback)
    {
        if (SceneHouse.Instance is { } house)
        {
            house.StartOrKeepCatchDream(callback);
        }
        else
        {
            callback();
        }
    }

    public void EndCatchDream(Action callback)
    {
        if (SceneHouse.Instance is { } house)
        {
            house.EndCatchDream(callback);
        }
        else
        {
            callback();
        }
    }

    public void GuestLeaveAni(Action callback)
    {
        if (SceneHouse.Instance is { } house)
        {
            house.GuestLeaveAni(callback);
        }
        else
        {
            callback();
        }
    }
}
