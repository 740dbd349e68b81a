/*
 * Checks how ServerClock derives server time from a millisecond stamp and a real-time reading in
 * seconds. The clock reads _realtime through a delegate, so a test moves time by assigning the
 * field. The reading at the SetServerTime call is the zero point, so _realtime must be set before
 * that call and changed after it.
 */
namespace Velmora.Tests.Logic;

public class ServerClockTests
{
    private float _realtime;

    [Fact]
    public void NetNowAndNetDateTimeAdvanceWithRealTimeSinceLogin()
    {
        _realtime = 12.25f;
        var clock = new ServerClock(() => _realtime);
        long t = new DateTime(2026, 12, 23, 23, 59, 59).Ticks / TimeSpan.TicksPerMillisecond;
        clock.SetServerTime(t);
        Assert.Equal(12.25f, clock.NetTimeSyncStartTime);
        Assert.Equal(new DateTime(t * TimeSpan.TicksPerMillisecond), clock.StartNetTime);

        _realtime = 13.75f;
        // 13.75 - 12.25 is 1.5 s, hence 1500 ms. These values are exact in a float, so plain
        // equality works.
        Assert.Equal(t + 1500, clock.NetNow);
        Assert.Equal(clock.StartNetTime.AddSeconds(1.5), clock.NetDateTime);
    }

    [Fact]
    public void NetNowUsesSinglePrecisionArithmetic()
    {
        // 100000.01f is 100000.0078125 s; in double the difference would be 7.8 ms and truncate to 7,
        // in single precision the product rounds to a multiple of 8 ms first.
        _realtime = 100000f;
        var clock = new ServerClock(() => _realtime);
        clock.SetServerTime(0);
        _realtime = 100000.01f;
        Assert.Equal(8, clock.NetNow);
    }

    [Theory]
    [InlineData(-5L)]
    [InlineData(long.MaxValue)]
    public void ServerTimeOutsideTheCalendarIsClampedInsteadOfThrowing(long t)
    {
        var clock = new ServerClock(() => 0f);
        clock.SetServerTime(t);
        Assert.InRange(clock.StartNetTime, DateTime.MinValue, DateTime.MaxValue);
        _ = clock.NetDateTime;
    }
}
