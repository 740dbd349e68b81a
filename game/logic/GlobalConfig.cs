/*
 * Holds the fixed prices, rewards and time spans of the game rules; the spans use the same unit as
 * the te passed to Tick.
 */
namespace Velmora;

public static class GlobalConfig
{
    public const int BurstGuestStardustCost = 100;
    public const int CollectionToFragment = 1;
    public const int FragmentToGuest = 10;
    public const int SelBuyCostStardust = 250;
    public const int HarvestMaxIntervel = 86400000;
    /// <summary>
    /// CatGrassHarvest refuses growth below this value.
    /// </summary>
    public const int HarvestMinIntervel = 216000;
    public const int GuestWaitTime = 7200000;
    public const int HarvestCatGrassReward_Normal = 50;
    public const int HarvestCatGrassReward_AD = 100;
    public const int CatGrassBurst = 3600000;
    public const int UnlockThemeCost = 800;
    public const int DailyAdStarDustReward = 50;
}
