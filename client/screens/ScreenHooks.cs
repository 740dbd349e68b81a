/*
 * Fills three static opener slots on ShellHouseHost, so that invoking one shows a reward screen.
 * Each lambda opens its screen through UIManager on the General layer and passes the data on; if
 * no screen comes back, the null-conditional call does nothing.
 */
namespace Velmora.Client;

/// <summary>Hands the house the ways it opens the reward screens with their data.</summary>
public static class ScreenHooks
{
    public const string HarvestTitle = "获得奖励";

    public static void Install()
    {
        ShellHouseHost.StardustRewardOpener = static num =>
            RewardTip()?.ShowData_StarDust(num, HarvestTitle, true, null);
        ShellHouseHost.NewCollectionOpener = static id =>
            RewardTip()?.ShowData_Collection(id, UIRewardTip.ForFunc.GetNewCollection, true);
        ShellHouseHost.RepeatCollectionOpener = static id =>
            UIManager.Instance.ShowUIContent<UIRepeatCollectionReward>(UIContentDefine.UIRepeatCollectionReward, LayerType.General)?.ShowData(id);
    }

    private static UIRewardTip? RewardTip() => UIManager.Instance.ShowUIContent<UIRewardTip>(UIContentDefine.UIRewardTip, LayerType.General);
}
