/*
 * Gives the start-up measurement its baseline: the time from launch to a finished first frame with
 * no client code involved. The constructor only records settings, which apply once Run creates the
 * graphics device; the first Draw then does all the work and asks to quit. The launching process
 * takes the time from the logged first-frame line and also requires the screenshot file to exist.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.MonoGame;
using Velmora.Engine.Platform;

namespace Velmora.Client.Bench;

/// <summary>
/// The start-up floor: a bare MonoGame DesktopGL window of the client's size and settings that clears and
/// shows one frame, logs the same line as the client once it is finished, saves it and quits.
/// </summary>
public sealed class EmptyWindow : Game
{
    private readonly string _shot;
    private readonly ILog _log = new ConsoleLog();
    /// <summary>
    /// Stays null unless the offscreen driver is in use; Capture then receives that null.
    /// </summary>
    private RenderTarget2D? _frame;

    public EmptyWindow(string shot)
    {
        _shot = shot;
        var graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = false,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
            PreferredBackBufferWidth = 450,
            PreferredBackBufferHeight = 800,
        };
        graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        Window.Title = "Velmora";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") == "offscreen")
        {
            var size = GraphicsDevice.PresentationParameters;
            _frame ??= new RenderTarget2D(GraphicsDevice, size.BackBufferWidth, size.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.None, 0,
                RenderTargetUsage.PreserveContents);
            GraphicsDevice.SetRenderTarget(_frame);
        }
        GraphicsDevice.Clear(new Color(20, 24, 60));
        GraphicsDevice.SetRenderTarget(null);
        // Must precede the log line, so its stamp marks finished rendering, not queued commands;
        // capturing earlier would add saving time to the measurement.
        GlFinish.Now();
        _log.Write(LogLevel.Info, MonoGameHost.FirstFrameLine);
        ScreenshotWriter.Capture(GraphicsDevice, _frame, _shot);
        _log.Write(LogLevel.Info, "screenshot written: " + Path.GetFullPath(_shot));
        base.Draw(gameTime);
        Exit();
    }
}
