using System.Globalization;

namespace Velmora.Client;

/// <summary>The texts and checks of the house HUD and its popups, kept apart from the views so they are tested headless.</summary>
public static class HouseHudRules
{
    public const int GrowthMs = GlobalConfig.HarvestMaxIntervel;
    public const int GrowthUnitMs = 216000;
    public const int GrowthUnits = 400;
    public const int GuestBurstCost = 100;
    public const string RipensFormat = "{0} 后成熟";
    public const string LackStardustTip = "星尘币不足";
    public const string GuestArrivedTip = "客人已经到了";

    public static int WholeSeconds(double ms) => (int)Math.Ceiling(ms / 1000.0);

    /// <summary>hh:mm:ss with the hours counted past a day, so a full day reads 24:00:00.</summary>
    public static string Clock(long totalSeconds)
    {
        if (totalSeconds < 0)
        {
            totalSeconds = 0;
        }
        long h = totalSeconds / 3600, m = totalSeconds / 60 % 60, s = totalSeconds % 60;
        return h.ToString("00", CultureInfo.InvariantCulture) + ":" + m.ToString("00", CultureInfo.InvariantCulture) + ":"
            + s.ToString("00", CultureInfo.InvariantCulture);
    }

    public static string RipensIn(int seconds) => string.Format(CultureInfo.InvariantCulture, RipensFormat, Clock(seconds));

    public static int CatGrassCountdownMs(int harvestProgress) => Math.Max(GrowthMs - harvestProgress, 0);

    public static string CatGrassInfoTimer(int harvestProgress) => Clock(harvestProgress / 1000);

    public static string CatGrassInfoUnits(int harvestProgress) =>
        (harvestProgress / GrowthUnitMs).ToString(CultureInfo.InvariantCulture) + "/" + GrowthUnits.ToString(CultureInfo.InvariantCulture);

    public static string Progress(int owned, int total) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", owned, total);

    /// <summary>What the burst's cost button does for this player, checked in this order.</summary>
    public static GuestBurstCheck CheckGuestBurst(GameData p) =>
        p.starDust < GuestBurstCost ? GuestBurstCheck.LackStardust
        : p.CurGuest is not null ? GuestBurstCheck.GuestArrived
        : GuestBurstCheck.Send;
}
