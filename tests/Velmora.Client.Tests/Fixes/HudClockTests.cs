/*
 * Pins the texts of the house timers and what building them allocates. Clock and CatGrassTimer are
 * checked against fixed strings, including zero and negative seconds. The allocation test compares
 * the thread's allocated bytes with the computed size of the returned string.
 */
namespace Velmora.Client.Tests.Fixes;

public class HudClockTests
{
    /// <summary>
    /// Hours are neither wrapped at a day nor cut to two digits: 12345 hours and 61 seconds read
    /// 12345:01:01. Negative input reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0L, "00:00:00")]
    [InlineData(-5L, "00:00:00")]
    [InlineData(59L, "00:00:59")]
    [InlineData(3599L, "00:59:59")]
    [InlineData(3600L, "01:00:00")]
    [InlineData(86400L, "24:00:00")]
    [InlineData(359999L, "99:59:59")]
    [InlineData(360000L, "100:00:00")]
    [InlineData(3600L * 12345 + 61, "12345:01:01")]
    public void ClockPadsMinutesAndSecondsAndLetsHoursGrow(long seconds, string text)
    {
        Assert.Equal(text, HouseHudRules.Clock(seconds));
    }

    [Theory]
    [InlineData(0, "梦尘草成熟啦")]
    [InlineData(-1, "梦尘草成熟啦")]
    [InlineData(1, "00:00:01 后成熟")]
    [InlineData(86400, "24:00:00 后成熟")]
    public void TheCatGrassTimerReadsRipeOnceTheCountdownIsOver(int seconds, string text)
    {
        Assert.Equal(text, HouseHudRules.CatGrassTimer(seconds));
    }

    // The timers rebuild their text every second, so each rebuild may cost the one new string and nothing more.
    [Theory]
    [InlineData(86399)]
    [InlineData(7)]
    public void ATimerTextCostsOneStringAllocation(int seconds)
    {
        // These first calls keep one-time set-up costs out of the measured ones.
        HouseHudRules.RipensIn(seconds);
        HouseHudRules.Clock(seconds);
        long before = GC.GetAllocatedBytesForCurrentThread();
        string ripens = HouseHudRules.RipensIn(seconds);
        long ripensBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        string clock = HouseHudRules.Clock(seconds);
        long clockBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ripensBytes <= StringBytes(ripens), $"{ripensBytes} bytes for \"{ripens}\"");
        Assert.True(clockBytes <= StringBytes(clock), $"{clockBytes} bytes for \"{clock}\"");
    }

    /// <summary>
    /// Object header and type pointer, a four-byte length, and two bytes per character plus the
    /// terminator, rounded up to eight. In a 64-bit process eight characters take 38 bytes, so 40.
    /// </summary>
    private static long StringBytes(string s) => (IntPtr.Size * 2 + 4 + 2 * (s.Length + 1) + 7) / 8 * 8;
}
