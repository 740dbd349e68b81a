/*
 * Checks how a FramePacer turns display rate, game rate, frame cap and window presence into draw
 * and update rates, and when it calls a picture due. Times are passed in as plain seconds, so no
 * test waits on a real clock. The caller asks DrawDue and reports back with Drew; Touched and
 * Observe move the pacer between the full and the idle rate.
 */
using Velmora.Engine.Hosting;
using Velmora.Engine.Platform;

namespace Velmora.Engine.Tests.Draw;

public sealed class FramePacerTests
{
    /// <summary>
    /// In front, the lowest of the three rates that is not zero wins: 144, 0 and 90 give 90. Behind
    /// another window or minimised, the pacer's own constants take over.
    /// </summary>
    [Theory]
    // presence, display Hz, game's rate, player's cap -> pictures/s, updates/s
    [InlineData(WindowPresence.Front, 60, 60, 0, 60, 60)]
    [InlineData(WindowPresence.Front, 144, 60, 0, 60, 60)]
    [InlineData(WindowPresence.Front, 50, 60, 0, 50, 50)]
    [InlineData(WindowPresence.Front, 0, 60, 0, 60, 60)]
    [InlineData(WindowPresence.Front, 60, 60, 30, 30, 30)]
    [InlineData(WindowPresence.Front, 144, 0, 90, 90, 90)]
    [InlineData(WindowPresence.Background, 60, 60, 0, FramePacer.BackgroundDrawRate, FramePacer.BackgroundUpdateRate)]
    [InlineData(WindowPresence.Minimised, 60, 60, 0, 0, FramePacer.MinimisedUpdateRate)]
    public void RatesFollowTheDisplayTheCapAndWhereTheWindowStands(WindowPresence presence, int display, int game, int cap, double draws, int updates)
    {
        var pacer = new FramePacer { DisplayRate = display, GameRate = game, FrameCap = cap, Presence = presence };
        Assert.Equal((draws, updates), (pacer.DrawRate, pacer.UpdateRate));
    }

    [Fact]
    public void PicturesAreDueAtTheDrawRateAndNeverWhileMinimised()
    {
        var pacer = new FramePacer { DisplayRate = 60, GameRate = 60, FrameCap = 20 };
        int drawn = 0;
        // One second of updates at 60 a second: a cap of 20 draws every third one.
        for (int tick = 0; tick < 60; tick++)
        {
            double now = tick / 60.0;
            if (pacer.DrawDue(now))
            {
                // Tells the pacer when a picture was shown; the spacing to the next one is counted
                // from such reports.
                pacer.Drew(now);
                drawn++;
            }
        }
        Assert.Equal(20, drawn);
        // A still screen in front is repainted once a second; behind another window or minimised it is not.
        Assert.False(pacer.RepaintDue(59 / 60.0 + 0.5));
        // The last picture came at tick 57, or 0.95 s. The check above is about 0.53 s after it,
        // this one just over RepaintSeconds.
        Assert.True(pacer.RepaintDue(59 / 60.0 + FramePacer.RepaintSeconds));
        pacer.Presence = WindowPresence.Background;
        Assert.False(pacer.RepaintDue(100));
        pacer.Presence = WindowPresence.Minimised;
        Assert.False(pacer.DrawDue(100));
    }

    [Fact]
    public void LeftAloneInFrontThePicturesHalveAndTheFirstTouchBringsTheFullRateBack()
    {
        var pacer = new FramePacer { DisplayRate = 60, GameRate = 60 };
        pacer.Touched(0);
        pacer.Observe(FramePacer.IdleAfterSeconds - 0.1);
        Assert.Equal((60.0, 60), (pacer.DrawRate, pacer.UpdateRate));
        // Reaching the limit exactly already counts as idle; drawing slows down but updates stay
        // at 60.
        pacer.Observe(FramePacer.IdleAfterSeconds);
        Assert.Equal(((double)FramePacer.IdleDrawRate, 60), (pacer.DrawRate, pacer.UpdateRate));
        pacer.Touched(10);
        pacer.Observe(10);
        Assert.Equal(60, pacer.DrawRate);
        // A cap below the idle rate stays the cap.
        pacer.FrameCap = 20;
        pacer.Observe(20);
        Assert.Equal(20, pacer.DrawRate);
    }

    [Fact]
    public void TheFrameCapIsReadFromThePreferencesAndWrittenThereWhenMissing()
    {
        var prefs = new MemoryPreferences();
        var pacer = new FramePacer();
        pacer.LoadCap(prefs);
        Assert.True(prefs.HasKey(FramePacer.FrameCapKey));
        Assert.Equal(0, pacer.FrameCap);
        prefs.SetInt(FramePacer.FrameCapKey, 30);
        pacer.LoadCap(prefs);
        Assert.Equal(30, pacer.FrameCap);
        // A negative stored cap is read as 0, which means no cap.
        prefs.SetInt(FramePacer.FrameCapKey, -5);
        pacer.LoadCap(prefs);
        Assert.Equal(0, pacer.FrameCap);
    }
}
