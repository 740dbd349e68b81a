namespace Velmora.Engine.Hosting;

/// <summary>Where the window stands: in front (focused), behind another window, or minimised (nothing of it shows).</summary>
public enum WindowPresence
{
    Front,
    Background,
    Minimised,
}

/// <summary>
/// How often the host updates and draws. In front: at most the display's rate, or the player's frame cap when
/// lower; left alone for a few seconds, 30 pictures a second (the ambient life stays smooth). In the background:
/// updates at a slow rate (timers and the connection keep running) and a picture every two seconds. Minimised:
/// slow updates and no pictures at all. Whether a due frame is really drawn is the app's business (an unchanged
/// frame is skipped); this only says when one may be.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Preference key of the frame cap in frames per second; 0 follows the display.</summary>
    public const string FrameCapKey = "Window.FrameCap";

    public const int DefaultDisplayRate = 60;
    public const int BackgroundUpdateRate = 10;
    public const int MinimisedUpdateRate = 4;
    // Behind another window a picture costs as much as in front, for a glance at most: one every two seconds.
    public const double BackgroundDrawRate = 0.5;

    /// <summary>Pictures per second in front once the player has left the window alone for <see cref="IdleAfterSeconds"/>.</summary>
    public const int IdleDrawRate = 30;
    public const double IdleAfterSeconds = 3.0;

    private int _displayRate = DefaultDisplayRate;
    private int _frameCap;
    private double _lastDraw = double.NegativeInfinity;

    /// <summary>Refresh rate of the display the window is on; an unknown rate (0 or less) counts as 60 Hz.</summary>
    public int DisplayRate
    {
        get => _displayRate;
        set => _displayRate = value > 0 ? value : DefaultDisplayRate;
    }

    /// <summary>The player's cap in frames per second; 0 (or less) means none of the player's.</summary>
    public int FrameCap
    {
        get => _frameCap;
        set => _frameCap = Math.Max(0, value);
    }

    /// <summary>The game's own ceiling (its settings' target frame rate); 0 means none.</summary>
    public int GameRate { get; set; }

    public WindowPresence Presence { get; set; }

    /// <summary>
    /// True once nothing has been touched for a while: only the ambient life moves then, and it moves slowly enough
    /// to stay smooth at <see cref="IdleDrawRate"/>. Updates keep the full rate, so the first touch is answered at once.
    /// </summary>
    public bool Idle { get; private set; }

    private double _lastInput = double.NegativeInfinity;

    /// <summary>Notes the time of the latest input (seconds on the same clock as <see cref="DrawDue"/>).</summary>
    public void Touched(double now) => _lastInput = now;

    /// <summary>Brings <see cref="Idle"/> up to date for this time.</summary>
    public void Observe(double now) => Idle = now - _lastInput >= IdleAfterSeconds;

    /// <summary>Pictures per second at most in the current presence (0 while minimised).</summary>
    public double DrawRate => Presence switch
    {
        WindowPresence.Front => Idle ? Math.Min(IdleDrawRate, FrontRate) : FrontRate,
        WindowPresence.Background => Math.Min(BackgroundDrawRate, FrontRate),
        _ => 0,
    };

    private int FrontRate
    {
        get
        {
            int rate = DisplayRate;
            if (GameRate > 0)
            {
                rate = Math.Min(rate, GameRate);
            }
            return FrameCap > 0 ? Math.Min(rate, FrameCap) : rate;
        }
    }

    /// <summary>Updates per second: the drawing rate in front (idle or not), a slow steady rate otherwise.</summary>
    public int UpdateRate => Presence switch
    {
        WindowPresence.Front => FrontRate,
        WindowPresence.Background => BackgroundUpdateRate,
        _ => MinimisedUpdateRate,
    };

    /// <summary>Reads the frame cap from the preferences, writing the default there when it is not set yet.</summary>
    public void LoadCap(Platform.IPreferences? prefs)
    {
        if (prefs is null)
        {
            return;
        }
        if (!prefs.HasKey(FrameCapKey))
        {
            prefs.SetInt(FrameCapKey, 0);
        }
        FrameCap = prefs.GetInt(FrameCapKey, 0);
    }

    /// <summary>True when a picture may be drawn at this time (seconds on any steady clock).</summary>
    public bool DrawDue(double now)
    {
        double rate = DrawRate;
        if (rate <= 0)
        {
            return false;
        }
        // A tenth of a period of slack, so ticks that arrive a hair early do not halve the rate.
        return now - _lastDraw >= 0.9 / rate;
    }

    public void Drew(double now) => _lastDraw = now;

    /// <summary>
    /// In front, a still screen is drawn again once a second even so: a window uncovered by another may have lost
    /// its picture, and the window system does not say so.
    /// </summary>
    public bool RepaintDue(double now) => Presence == WindowPresence.Front && now - _lastDraw >= RepaintSeconds;

    public const double RepaintSeconds = 1.0;
}
