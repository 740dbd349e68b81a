using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Hosting;

/// <summary>
/// The one host loop. A driver (the MonoGame game, or <c>HeadlessHost</c>) calls <see cref="Update"/> then
/// <see cref="Draw"/> once per rendered frame, or <see cref="Tick"/> for both. Each frame: read the clock,
/// run pending Starts, run the fixed frames that are due (FixedUpdate on behaviours, then <see cref="FixedFrame"/>),
/// route input, Update, timed sequences, tweens, LateUpdate, layout; then Draw emits every pass to the renderer
/// and the frame ends (end-of-frame waits, deferred destruction).
/// </summary>
public sealed partial class ClientApp
{
    private readonly HostServices _services;
    private double _lastRealtime = double.NaN;
    private double _fixedAccumulator;
    private bool _frameOpen;
    private bool _drewFrame;

    public ClientApp(HostServices services, EngineSettings? settings = null)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        Settings = settings ?? new EngineSettings();
        Scene = new SceneTree();
        Time = new FrameTime { FixedDeltaTime = (float)Settings.FixedTimeStep };
        ScreenWidth = Settings.ReferenceWidth;
        ScreenHeight = Settings.ReferenceHeight;
        InitSystems();
    }

    public EngineSettings Settings { get; }
    public SceneTree Scene { get; }
    public FrameTime Time { get; }
    public HostServices Services => _services;
    public ILog Log => _services.Log;
    public IPlatformServices Platform => _services.Platform;
    public IRenderer Renderer => _services.Renderer;

    /// <summary>Back-buffer size in pixels; the backend reports resizes through <see cref="SetScreenSize"/>.</summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Raised once per fixed frame after the behaviours' FixedUpdate: the game's core tick hangs here.</summary>
    public event Action? FixedFrame;

    /// <summary>Set by <see cref="Quit"/>; the driver stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }
        QuitRequested = true;
        SavePreferences();
        _services.Platform.Quit();
    }

    /// <summary>Writes pending preference changes; a failure is logged, never thrown into play.</summary>
    public void SavePreferences()
    {
        try
        {
            _services.Preferences?.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _services.Log.Write(LogLevel.Error, "Could not save preferences: " + e.Message);
        }
    }

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }
        ScreenWidth = width;
        ScreenHeight = height;
        Scene.ScreenWidth = width;
        Scene.ScreenHeight = height;
    }

    /// <summary>Real time since start read from the clock now (Time.Realtime is fixed at the frame's start).</summary>
    public double RealtimeSinceStartup => _services.Clock.RealtimeSinceStartup;

    public void Tick()
    {
        Update();
        Draw();
    }

    public void Update()
    {
        if (_frameOpen)
        {
            EndFrame();
        }
        _frameOpen = true;

        double now = _services.Clock.RealtimeSinceStartup;
        double unscaled = double.IsNaN(_lastRealtime) ? 0.0 : Math.Max(0.0, now - _lastRealtime);
        _lastRealtime = now;
        double delta = Math.Min(unscaled, Settings.MaxDeltaTime);
        Time.Realtime = now;
        Time.UnscaledDeltaTime = (float)unscaled;
        Time.DeltaTime = (float)delta;
        Time.FrameCount++;

        Scene.RunStarts();
        RunFixedFrames(delta);
        UpdateInput();
        Scene.RunUpdate();
        UpdateMotion();
        Scene.RunLateUpdate();
        UpdateLayout();
        // Not before the first picture is out: the window's first frame waits for nothing it does not show.
        if (_drewFrame && !GlyphWarmUp.Done && _services.Glyphs is { } glyphs)
        {
            GlyphWarmUp.Step(glyphs, MathF.Min(ScreenWidth / (float)Settings.ReferenceWidth, ScreenHeight / (float)Settings.ReferenceHeight));
        }
    }

    /// <summary>Texts the game will show, whose glyphs are prepared a few per frame once the first frame is drawn.</summary>
    public GlyphWarmUp GlyphWarmUp { get; } = new();

    /// <summary>
    /// When on, a frame that would put exactly the same picture on screen as the last one drawn is not sent to the
    /// renderer, so a still screen costs no drawing. Off by default, so headless tests see every frame.
    /// </summary>
    public bool SkipUnchangedFrames { get; set; }

    /// <summary>
    /// Emits the frame to the renderer and ends it. False when nothing was sent: no frame was open, or
    /// <see cref="SkipUnchangedFrames"/> found it the same as the last one (unless <paramref name="force"/>).
    /// </summary>
    public bool Draw(bool force = false)
    {
        if (!_frameOpen)
        {
            return false;
        }
        bool drawn = true;
        if (SkipUnchangedFrames)
        {
            drawn = RenderIfChanged(force);
        }
        else
        {
            Render();
        }
        EndFrame();
        _drewFrame |= drawn;
        return drawn;
    }

    /// <summary>Ends the open frame without drawing it, for a host that draws less often than it updates.</summary>
    public void SkipDraw()
    {
        if (_frameOpen)
        {
            EndFrame();
        }
    }

    private void RunFixedFrames(double delta)
    {
        double step = Settings.FixedTimeStep;
        if (step <= 0)
        {
            return;
        }
        _fixedAccumulator += delta;
        int steps = 0;
        while (_fixedAccumulator >= step && steps < Settings.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Scene.RunFixedUpdate();
            FixedFrame?.Invoke();
            Time.InFixedStep = false;
        }
        if (steps == Settings.MaxFixedStepsPerFrame && _fixedAccumulator >= step)
        {
            _fixedAccumulator %= step;
        }
    }

    private void EndFrame()
    {
        EndOfFrameMotion();
        Scene.EndFrame();
        _frameOpen = false;
    }
}
