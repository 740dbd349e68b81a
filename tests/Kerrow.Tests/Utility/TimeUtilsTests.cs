/*
 * Checks the TimeUtils day comparisons, where a day may begin at an hour other than midnight. What
 * counts is how many day starts lie between two moments, not how many hours passed.
 */
namespace Kerrow.Tests.Utility;

public class TimeUtilsTests
{
    private static DateTime At(int day, int hour, int minute) => new(2026, 3, day, hour, minute, 0);

    /// <summary>
    /// From 23:59 to 00:01 is one day when days begin at 0 but none when they begin at 5, as 05:00
    /// is not crossed. The count is signed, so swapping the dates gives -3.
    /// </summary>
    [Theory]
    [InlineData(10, 23, 59, 11, 0, 1, 0, 1)]
    [InlineData(10, 23, 59, 11, 0, 1, 5, 0)]
    [InlineData(10, 4, 59, 10, 5, 1, 5, 1)]
    [InlineData(10, 12, 0, 13, 12, 0, 0, 3)]
    [InlineData(13, 12, 0, 10, 12, 0, 0, -3)]
    [InlineData(10, 0, 0, 10, 23, 59, 0, 0)]
    public void DaysBetweenCountsDaysThatBeginAtTheGivenHour(int d1, int h1, int m1, int d2, int h2, int m2,
        int onHours, int days)
    {
        Assert.Equal(days, TimeUtils.DaysBetweenTwoDateTime(At(d1, h1, m1), At(d2, h2, m2), onHours));
    }

    /// <summary>
    /// 05:00 itself already belongs to the new day, which then lasts until 04:59 the next morning.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 59, 10, 5, 1, true)]
    [InlineData(10, 5, 0, 11, 4, 59, false)]
    [InlineData(10, 23, 0, 11, 1, 0, false)]
    public void FiveOClockDayTurnsAtFive(int d1, int h1, int m1, int d2, int h2, int m2, bool different)
    {
        Assert.Equal(different, TimeUtils.IsDifferentDay_5OClock(At(d1, h1, m1), At(d2, h2, m2)));
    }

    [Fact]
    public void MidnightDayTurnAlsoWorksOnMilliseconds()
    {
        var before = At(10, 23, 59);
        var after = At(11, 0, 1);
        // A tick is 100 nanoseconds, so 10000 make a millisecond. The count starts at DateTime's
        // own zero in year 1, not at the Unix epoch.
        long Ms(DateTime dt) => dt.Ticks / 10000;

        Assert.True(TimeUtils.IsDifferentDay_0Oclock(before, after));
        Assert.True(TimeUtils.IsDifferentDay_0Oclock(Ms(before), Ms(after)));
        Assert.False(TimeUtils.IsDifferentDay_0Oclock(Ms(At(11, 0, 0)), Ms(after)));
        // Month and year changes count even when the day number repeats.
        Assert.True(TimeUtils.IsDifferentDay_0Oclock(new DateTime(2026, 1, 5), new DateTime(2026, 2, 5)));
        Assert.True(TimeUtils.IsDifferentDay_0Oclock(new DateTime(2025, 2, 5), new DateTime(2026, 2, 5)));
    }
}
