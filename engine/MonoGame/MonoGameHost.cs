using Microsoft.Xna.Framework;
using Velmora.Engine.Hosting;
using Velmora.Engine.Platform;

namespace Velmora.Engine.MonoGame;

/// <summary>
/// The MonoGame <see cref="Game"/> that drives the engine's <see cref="ClientApp"/> in a real window: one
/// Update and one Draw of the app per MonoGame frame. The window is resizable (the engine boxes the
/// 750 x 1334 layout into it), toggles borderless fullscreen on request, and remembers its size and place.
/// </summary>
public sealed class MonoGameHost : Game
{
    private const string KeyWidth = "Window.Width";
    private const string KeyHeight = "Window.Height";
    private const string KeyX = "Window.X";
    private const string KeyY = "Window.Y";

    private readonly HostOptions _options;
    private readonly Task<FontLibrary> _fontsLoading;

    /// <summary>Logged once the first frame is drawn and finished (start-up is measured to it).</summary>
    public const string FirstFrameLine = "first frame drawn";
    private readonly GraphicsDeviceManager _graphics;
    private ClientApp? _app;
    private BackendServices? _backend;
    private ManualClock? _fixedClock;
    private MouseKeyboardInput? _input;
    private string? _pendingScreenshot;
    private long _frames;
    private long _ticks;
    private readonly FramePacer _pacer = new();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private SdlWindowState? _windowState;
    private bool _drawnThisTick;
    private double _nextTick;
    private Point _windowedSize;
    private bool _resizing;

    public MonoGameHost(HostOptions options)
    {
        _options = options;
        // Reading the font files needs no device, so it runs while the window and its GL context are made.
        _fontsLoading = Task.Run(() => FontLibrary.CreateDefault(options.FontFolder, options.Log));
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = false,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
        };
        // Render-target switches would otherwise discard what the frame already drew on the back buffer.
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = Microsoft.Xna.Framework.Graphics.RenderTargetUsage.PreserveContents;
        var prefs = options.Preferences;
        int width = prefs?.GetInt(KeyWidth, options.WindowWidth) ?? options.WindowWidth;
        int height = prefs?.GetInt(KeyHeight, options.WindowHeight) ?? options.WindowHeight;
        _windowedSize = new Point(Math.Max(200, width), Math.Max(200, height));
        _graphics.PreferredBackBufferWidth = _windowedSize.X;
        _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        IsMouseVisible = true;
        // The host paces itself (see WaitForTick): one sleep per frame instead of MonoGame's fixed-step wait, which
        // wakes every millisecond, and none of its own extra sleep when the window loses focus.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        _pacer.GameRate = options.Settings.TargetFrameRate;
        _pacer.LoadCap(prefs);
        Window.Title = options.Title;
        Window.AllowUserResizing = true;
    }

    public ClientApp App => _app ?? throw new InvalidOperationException("the host has not started yet");
    public BackendServices Backend => _backend ?? throw new InvalidOperationException("the host has not started yet");
    public bool IsFullscreen => _graphics.IsFullScreen;
    public long FramesDrawn => _frames;

    /// <summary>How often this window updates and draws, by its focus and the player's frame cap.</summary>
    public FramePacer Pacer => _pacer;

    /// <summary>Paces the window as if another window had the focus, whatever it has (for benchmarks of that state).</summary>
    public bool InBackground { get; set; }

    public void RequestQuit() => Exit();

    /// <summary>
    /// Only stores the path; the next Draw writes the image, and a second request before then
    /// replaces the first.
    /// </summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == _graphics.IsFullScreen)
        {
            return;
        }
        if (fullscreen)
        {
            // Taken before the back buffer grows to the display size, as the windowed size could
            // not be read back from the window afterwards.
            _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            var display = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = display.Width;
            _graphics.PreferredBackBufferHeight = display.Height;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        // With HardwareModeSwitch off this is borderless fullscreen on the desktop's own mode.
        _graphics.IsFullScreen = fullscreen;
        // IsFullScreen already has its new value here, so size events raised while entering
        // fullscreen are ignored by OnClientSizeChanged and leave _windowedSize alone.
        _graphics.ApplyChanges();
        ReportSize();
    }

    protected override void Initialize()
    {
        var prefs = _options.Preferences;
        if (prefs is not null && prefs.HasKey(KeyX) && prefs.HasKey(KeyY))
        {
            Window.Position = new Point(prefs.GetInt(KeyX), prefs.GetInt(KeyY));
        }
        Window.ClientSizeChanged += OnClientSizeChanged;
        _windowState = SdlWindowState.TryOpen();
        _pacer.DisplayRate = _windowState?.RefreshRate(Window.Handle) ?? 0;
        base.Initialize();
    }

    protected override void LoadContent()
    {
        var log = _options.Log;
        if (!_options.DrawThroughFrameTarget)
        {
            // The window system sizes what GL draws on only once the window has shown a picture: until then a frame
            // would show just part of the screen, its top rows black. So a blank of the clear colour is shown before
            // anything is built, and the first real frame comes complete.
            GraphicsDevice.Clear(Color.Black);
            GraphicsDevice.Present();
        }
        var textures = new TextureStore(GraphicsDevice, _options.AssetRoot, log, _options.Pictures);
        var fonts = _fontsLoading.GetAwaiter().GetResult();
        var renderer = new MonoGameRenderer(GraphicsDevice, textures, fonts, _options.DrawThroughFrameTarget);
        var audio = AudioBackend.Create(_options.AssetRoot, log, _options.ForceSilentAudio);
        _backend = new BackendServices { Device = GraphicsDevice, Textures = textures, Fonts = fonts, Renderer = renderer, Audio = audio };
        IClock clock = new StopwatchClock();
        if (_options.FixedFrameSeconds is not null)
        {
            _fixedClock = new ManualClock();
            clock = _fixedClock;
        }
        var services = new HostServices
        {
            Renderer = _options.WrapRenderer?.Invoke(renderer) ?? renderer,
            Textures = textures,
            Fonts = fonts,
            FontMetrics = fonts,
            Input = _input = new MouseKeyboardInput(this),
            Clock = clock,
            Platform = new DesktopPlatform(this, log),
            Log = log,
            Preferences = _options.Preferences,
            Glyphs = renderer,
        };
        if (!_input.KeepsPressesBetweenFrames)
        {
            log.Write(LogLevel.Warn, "SDL's event watch was not found: a click shorter than a frame may be missed");
        }
        _app = new ClientApp(services, _options.Settings) { SkipUnchangedFrames = true };
        ReportSize();
        _options.Setup?.Invoke(_app, _backend);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_app is null || _backend is null)
        {
            return;
        }
        float delta = (float)gameTime.ElapsedGameTime.TotalSeconds;
        if (_fixedClock is not null && _options.FixedFrameSeconds is double step)
        {
            if (_ticks > 0)
            {
                _fixedClock.Advance(step);
            }
            delta = (float)step;
        }
        WaitForTick();
        _ticks++;
        _app.Update();
        _options.Frame?.Invoke(_app, delta);
        _backend.Audio.Update(delta);
        if (_app.QuitRequested)
        {
            Exit();
        }
        DrawIfDue();
        base.Update(gameTime);
    }

    // The picture is drawn here, after the update, so a frame that is not due or shows nothing new is never
    // presented: the window keeps showing the last one and the GPU has nothing to do.
    private void DrawIfDue()
    {
        Pace();
        bool last = _options.ExitAfterFrames is int limit && _ticks >= limit;
        if (_ticks == 1)
        {
            // MonoGame runs one update before its loop starts and draws nothing after it: a picture made now would
            // never be shown.
            _app!.SkipDraw();
            return;
        }
        // A screenshot, the first frame, a run's last frame and a repaint of a still screen are always drawn in full.
        double now = _clock.Elapsed.TotalSeconds;
        bool forced = _pendingScreenshot is not null || last || _frames == 0 || _pacer.RepaintDue(now);
        _drawnThisTick = (forced || _pacer.DrawDue(now)) && _app!.Draw(forced);
        if (!_drawnThisTick)
        {
            _app!.SkipDraw();
            SuppressDraw();
            return;
        }
        _pacer.Drew(now);
    }

    private void Pace()
    {
        // Automated runs (a fixed step per frame) keep every frame, so their pictures repeat exactly.
        if (_options.FixedFrameSeconds is not null)
        {
            return;
        }
        var presence = _windowState?.IsMinimised(Window.Handle) == true ? WindowPresence.Minimised
            : InBackground || !IsActive ? WindowPresence.Background : WindowPresence.Front;
        _pacer.Presence = presence;
        _pacer.GameRate = _app!.Settings.TargetFrameRate;
        double now = _clock.Elapsed.TotalSeconds;
        if (_app.Input.AnyActivity)
        {
            _pacer.Touched(now);
        }
        _pacer.Observe(now);
    }

    // Sleeps until the next update is due at the pacer's rate; after a stall the schedule starts again from now
    // rather than rushing through the missed updates.
    private void WaitForTick()
    {
        double interval = 1.0 / _pacer.UpdateRate;
        double now = _clock.Elapsed.TotalSeconds;
        if (now < _nextTick)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(_nextTick - now, interval)));
            now = _clock.Elapsed.TotalSeconds;
        }
        _nextTick = (now - _nextTick > interval ? now : Math.Max(_nextTick, now - interval)) + interval;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_app is null || !_drawnThisTick)
        {
            return;
        }
        _drawnThisTick = false;
        _frames++;
        if (_frames == 1)
        {
            // The stamp marks a finished picture: the GL is waited on first.
            GlFinish.Now();
            _options.Log.Write(LogLevel.Info, FirstFrameLine);
        }
        bool last = _options.ExitAfterFrames is int limit && _ticks >= limit;
        string? shot = _pendingScreenshot ?? (last ? _options.ScreenshotPath : null);
        if (shot is not null)
        {
            ScreenshotWriter.Capture(GraphicsDevice, _backend?.Renderer.FrameTarget, shot);
            _options.Log.Write(LogLevel.Info, "screenshot written: " + Path.GetFullPath(shot));
            _pendingScreenshot = null;
        }
        base.Draw(gameTime);
        if (last)
        {
            Exit();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        SavePlacement();
        // Disposal depends on the backend chosen, since not every audio system has to be
        // disposable.
        if (_backend?.Audio is IDisposable audio)
        {
            audio.Dispose();
        }
        _input?.Dispose();
        base.OnExiting(sender, args);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen)
        {
            return;
        }
        var bounds = Window.ClientBounds;
        // A back buffer cannot be empty, so a zero-sized client area is ignored and the last
        // usable size is kept.
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }
        _resizing = true;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
        _resizing = false;
        _windowedSize = new Point(bounds.Width, bounds.Height);
        ReportSize();
    }

    private void ReportSize()
    {
        // Reads the size the device really has, which is what the renderer draws to, not the size
        // that was asked for.
        var parameters = GraphicsDevice.PresentationParameters;
        _app?.SetScreenSize(parameters.BackBufferWidth, parameters.BackBufferHeight);
    }

    private void SavePlacement()
    {
        var prefs = _options.Preferences;
        if (prefs is null)
        {
            return;
        }
        prefs.SetInt(KeyWidth, _windowedSize.X);
        prefs.SetInt(KeyHeight, _windowedSize.Y);
        // In fullscreen the window sits at the fullscreen position, so the coordinates stored
        // earlier are kept; the size above is the windowed one in either mode.
        if (!_graphics.IsFullScreen)
        {
            prefs.SetInt(KeyX, Window.Position.X);
            prefs.SetInt(KeyY, Window.Position.Y);
        }
        prefs.Save();
    }
}
