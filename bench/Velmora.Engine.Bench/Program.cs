namespace Velmora.Engine.Bench;

/// <summary>
/// Frame cost of the engine against a bare SpriteBatch loop, side by side in one run and one window:
/// 300 sprites, 30 text blocks and 8 animated figures. Prints bytes allocated per steady frame and the
/// update+draw time ratio. Without a display it renders through SDL's offscreen driver.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 600;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") is null)
        {
            Console.Error.WriteLine("No DISPLAY: run with SDL_VIDEODRIVER=offscreen.");
            return 2;
        }
        using var game = new FrameBench(frames);
        game.Run();
        Console.WriteLine(game.Report);
        return game.Report.Length > 0 ? 0 : 1;
    }
}
