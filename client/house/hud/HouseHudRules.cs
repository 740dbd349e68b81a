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
    public const string RipeText = "梦尘草成熟啦";
    public const string LackStardustTip = "星尘币不足";
    public const string GuestArrivedTip = "客人已经到了";

    public static int WholeSeconds(double ms) => (int)Math.Ceiling(ms / 1000.0);

    /// <summary>hh:mm:ss with the hours counted past a day, so a full day reads 24:00:00.</summary>
    public static string Clock(long totalSeconds) => ClockWith(totalSeconds, "");

    public static string RipensIn(int seconds) => ClockWith(seconds, RipensSuffix);

    /// <summary>What the HUD's cat-grass timer shows: the countdown while growing, a short line once ripe.</summary>
    public static string CatGrassTimer(int seconds) => seconds <= 0 ? RipeText : RipensIn(seconds);

    private const string RipensSuffix = " 后成熟";

    // The timers rebuild their text once a second; the pairs are cached and the text built in one allocation.
    private static readonly string[] TwoDigits = BuildTwoDigits();

    private static string[] BuildTwoDigits()
    {
        var pairs = new string[60];
        for (int i = 0; i < pairs.Length; i++)
        {
            pairs[i] = i.ToString("00", CultureInfo.InvariantCulture);
        }
        return pairs;
    }

    private static string ClockWith(long totalSeconds, string suffix)
    {
        if (totalSeconds < 0)
        {
            totalSeconds = 0;
        }
        long h = totalSeconds / 3600;
        int hourDigits = h < 100 ? 2 : (int)Math.Floor(Math.Log10(h)) + 1;
        return string.Create(hourDigits + 6 + suffix.Length, (totalSeconds, suffix), static (span, state) =>
        {
            long t = state.totalSeconds;
            long hours = t / 3600;
            int at = span.Length - state.suffix.Length - 6;
            for (int i = at - 1; i >= 0; i--)
            {
                span[i] = (char)('0' + hours % 10);
                hours /= 10;
            }
            span[at] = ':';
            TwoDigits[(int)(t / 60 % 60)].AsSpan().CopyTo(span[(at + 1)..]);
            span[at + 3] = ':';
            TwoDigits[(int)(t % 60)].AsSpan().CopyTo(span[(at + 4)..]);
            state.suffix.AsSpan().CopyTo(span[(at + 6)..]);
        });
    }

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
