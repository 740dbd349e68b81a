/*
 * Reads the command line, prepares the sample assets and runs the sampler page in a MonoGame host.
 * The callbacks share two locals: WrapRenderer assigns painter and Setup assigns page, so the
 * renderer has to be wrapped before Setup uses painter. Setup creates the art and builds the page,
 * after which each Frame call updates it. With a screenshot path the run uses a fixed step and a
 * frame limit; without one both stay null.
 */
using Velmora.Engine.Hosting;
using Velmora.Engine.MonoGame;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Sampler;

/// <summary>
/// dotnet run --project engine/Sampler [-- --screenshot path.png --frames N]
/// With a screenshot path the sampler runs on a fixed 1/60 s step, writes frame N and exits.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? screenshot = null;
        // Takes effect only together with a screenshot path. The default 90 frames at 1/60 s
        // amount to 1.5 s of stepped time.
        int frames = 90;
        int width = 450, height = 800;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard requires a following value, so an option that comes last without one
                // falls to default, prints the usage and returns 2.
                case "--screenshot" when i + 1 < args.Length: screenshot = args[++i]; break;
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i]); break;
                case "--size" when i + 1 < args.Length:
                    string[] parts = args[++i].Split('x');
                    width = int.Parse(parts[0]);
                    height = int.Parse(parts[1]);
                    break;
                default:
                    Console.Error.WriteLine("usage: Velmora.Engine.Sampler [--screenshot file.png] [--frames N] [--size WxH]");
                    return 2;
            }
        }
        // Only a hint is printed; start-up continues either way.
        if (Environment.GetEnvironmentVariable("DISPLAY") is null && Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") is null)
        {
            Console.Error.WriteLine("No DISPLAY: set SDL_VIDEODRIVER=offscreen to render without a window.");
        }
        string assets = Path.Combine(AppContext.BaseDirectory, "SamplerAssets");
        // Must be written before the page is constructed, because its constructor loads this clip.
        SamplerArt.WriteChime(Path.Combine(assets, "Music", "Effect", "SE_Chime.wav"));
        SamplerPage? page = null;
        TargetPainter? painter = null;
        var options = new HostOptions
        {
            Title = "Velmora engine sampler",
            AssetRoot = assets,
            WindowWidth = width,
            WindowHeight = height,
            FixedFrameSeconds = screenshot is null ? null : 1.0 / 60,
            ExitAfterFrames = screenshot is null ? null : frames,
            ScreenshotPath = screenshot,
            Setup = (app, backend) =>
            {
                // The page asks for this texture while building its sprites, so the file has to
                // exist before Build.
                SamplerArt.WriteLanternPng(backend.Device, Path.Combine(assets, "Textures", "lantern.png"));
                var art = new SamplerArt(backend.Device, backend.Textures);
                // The page copies art.Target during Build, so the painter gets the art first.
                painter!.Attach(art);
                page = new SamplerPage(app, art, backend.Audio);
                page.Build(app.Scene.AddRoot("Canvas"));
                Console.WriteLine(backend.Audio.IsSilent ? "audio: silent" : "audio: device");
            },
            Frame = (app, delta) => page?.Update(delta),
            WrapRenderer = inner => painter = new TargetPainter(inner),
        };
        using var host = new MonoGameHost(options);
        host.Run();
        return 0;
    }
}
