using System.Globalization;
using Velmora.Engine.UI;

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

    // Room for any timer text below: the hours of a long's worth of seconds, the minutes, seconds and suffix.
    private const int MaxTimerChars = 32;

    /// <summary>Shows <see cref="Clock"/> in a text without making a string (the timers change every second).</summary>
    public static void ShowClock(Text text, long totalSeconds)
    {
        Span<char> buffer = stackalloc char[MaxTimerChars];
        text.SetText(buffer[..FormatClockWith(buffer, totalSeconds, "")]);
    }

    /// <summary>Shows <see cref="CatGrassTimer"/> in a text without making a string.</summary>
    public static void ShowCatGrassTimer(Text text, int seconds)
    {
        if (seconds <= 0)
        {
            text.SetText(RipeText);
            return;
        }
        Span<char> buffer = stackalloc char[MaxTimerChars];
        text.SetText(buffer[..FormatClockWith(buffer, seconds, RipensSuffix)]);
    }

    private const string RipensSuffix = " 后成熟";

    // The timers rebuild their text once a second; minutes and seconds are copied from this table of pairs.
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
        Span<char> buffer = stackalloc char[MaxTimerChars];
        return new string(buffer[..FormatClockWith(buffer, totalSeconds, suffix)]);
    }

    private static int FormatClockWith(Span<char> span, long totalSeconds, string suffix)
    {
        if (totalSeconds < 0)
        {
            totalSeconds = 0;
        }
        long hours = totalSeconds / 3600;
        int hourDigits = 2;
        for (long h = hours / 100; h > 0; h /= 10)
        {
            hourDigits++;
        }
        for (int i = hourDigits - 1; i >= 0; i--)
        {
            span[i] = (char)('0' + hours % 10);
            hours /= 10;
        }
        int at = hourDigits;
        span[at] = ':';
        TwoDigits[(int)(totalSeconds / 60 % 60)].AsSpan().CopyTo(span[(at + 1)..]);
        span[at + 3] = ':';
        TwoDigits[(int)(totalSeconds % 60)].AsSpan().CopyTo(span[(at + 4)..]);
        suffix.AsSpan().CopyTo(span[(at + 6)..]);
        return at + 6 + suffix.Length;
    }

    public static int CatGrassCountdownMs(int harvestProgress) => Math.Max(GrowthMs - harvestProgress, 0);

    /// <summary>The growth so far; once ripe the line says so, since a full 24:00:00 read like a countdown still running.</summary>
    public static string CatGrassInfoTimer(int harvestProgress) => harvestProgress >= GrowthMs ? RipeText : Clock(harvestProgress / 1000);

    public static string CatGrassInfoUnits(int harvestProgress) =>
        (harvestProgress / GrowthUnitMs).ToString(CultureInfo.InvariantCulture) + "/" + GrowthUnits.ToString(CultureInfo.InvariantCulture);

    public static string Progress(int owned, int total) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", owned, total);

    /// <summary>What the burst's cost button does for this player, checked in this order.</summary>
    public static GuestBurstCheck CheckGuestBurst(GameData p) =>
        p.starDust < GuestBurstCost ? GuestBurstCheck.LackStardust
        : p.CurGuest is not null ? GuestBurstCheck.GuestArrived
        : GuestBurstCheck.Send;
}
