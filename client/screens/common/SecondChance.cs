namespace Velmora.Client;

/// <summary>
/// Calling a guest back to try the other branch of a story, from the crystal set or the story log: the checks
/// the player sees before the request, and what a refusal says.
/// </summary>
public static class SecondChance
{
    public const string BusyTip = "正在接待客人，无法使用此功能";
    public const string LanternLitTip = "用完当前梦灯才能回溯时光哦";

    /// <summary>Sends the request through <paramref name="send"/> unless the player can see it would be refused.</summary>
    public static void Buy(GameData gd, int collectionID, Action<GameData, int, Action<Code>> send, Action? onSuccess)
    {
        if (gd.CurGuest is not null)
        {
            UIExt.ShowGeneralTip(BusyTip);
            return;
        }
        if (gd.CurLantern is not null)
        {
            UIExt.ShowGeneralTip(LanternLitTip);
            return;
        }
        if (gd.starDust < CollectionRules.BuyGuestSelCost)
        {
            UIExt.ShowGeneralTip(HouseHudRules.LackStardustTip);
            return;
        }
        // On Success the rule has charged and sent the guest back; a refusal changed nothing but says why.
        send(gd, collectionID, code =>
        {
            if (code == Code.Success)
            {
                onSuccess?.Invoke();
            }
            else
            {
                ShowRefusal(code);
            }
        });
    }

    public static void ShowRefusal(Code code)
    {
        switch (code)
        {
            case Code.LackOfStardust:
                UIExt.ShowGeneralTip(HouseHudRules.LackStardustTip);
                break;
            case Code.WhileLanternInUsing:
                UIExt.ShowGeneralTip(LanternLitTip);
                break;
            case Code.WhileMeeting:
                UIExt.ShowGeneralTip(BusyTip);
                break;
            default:
                UIExt.GeneralErrorCodeTip(code);
                break;
        }
    }
}
