namespace Velmora.Client;

/// <summary>The house scene's dream and leaving animations for the dialog; with no house open the line shows at once.</summary>
public sealed class HouseDialogScene : IDialogScene
{
    public static readonly HouseDialogScene Shared = new();

    // A house that is gone or hidden would never call back, and the dialog would wait for ever.
    private static SceneHouse? Live() => SceneHouse.Instance is { IsDestroyed: false, IsShown: true } house ? house : null;

    public void StartOrKeepCatchDream(Action callback)
    {
        if (Live() is { } house)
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
        if (Live() is { } house)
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
        if (Live() is { } house)
        {
            house.GuestLeaveAni(callback);
        }
        else
        {
            callback();
        }
    }
}
