namespace Kerrow;

/// <summary>Calendar-day arithmetic on the device's local clock.</summary>
public static class TimeUtils
{
    /// <summary>Milliseconds since 0001-01-01 00:00 local.</summary>
    public static long Now => DateTime.Now.Ticks / 10000;

    public static long NowSecond => DateTime.Now.Ticks / 10000000;

    public static DateTime NowDate => DateTime.Now;

    /// <summary>Whole days from dt1 to dt2 when days begin at <paramref name="OnHours"/> o'clock.</summary>
    public static int DaysBetweenTwoDateTime(DateTime dt1, DateTime dt2, int OnHours)
    {
        var d1 = Shift(dt1, OnHours).Date;
        var d2 = Shift(dt2, OnHours).Date;
        return (int)(d2 - d1).TotalDays;
    }

    public static bool IsDifferentDay_OnClock(DateTime dt1, DateTime dt2, int OnHours)
    {
        var s1 = Shift(dt1, OnHours);
        var s2 = Shift(dt2, OnHours);
        return s1.Day != s2.Day || s1.Month != s2.Month || s1.Year != s2.Year;
    }

    public static bool IsDifferentDay_0Oclock(DateTime dt1, DateTime dt2) => IsDifferentDay_OnClock(dt1, dt2, 0);

    /// <summary>The same for milliseconds since 0001-01-01, as <see cref="Now"/> and the server clock give them.</summary>
    public static bool IsDifferentDay_0Oclock(long ms1, long ms2) =>
        IsDifferentDay_0Oclock(new DateTime(ms1 * 10000), new DateTime(ms2 * 10000));

    public static bool IsDifferentDay_5OClock(DateTime dt1, DateTime dt2) => IsDifferentDay_OnClock(dt1, dt2, 5);

    // A day beginning at hour H becomes a calendar day once every time is moved forward by 24 - H hours.
    private static DateTime Shift(DateTime dt, int onHours) => dt.AddHours(24 - onHours);
}
