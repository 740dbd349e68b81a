/*
 * Measures the engine's frame cost against a plain SpriteBatch loop that draws similar content in
 * the same window. LoadContent builds both sides: the engine scene through BuildScene, and the
 * textures, font and positions that DrawBare uses. The game loop then calls Draw, where the frame
 * counter alone decides which side runs and whether it is still warming up. After the warm-up,
 * blocks of engine and bare frames alternate, and each pair yields one ratio. When the rounds are
 * done, Finish writes Report and ends the game, so Report is to be read after Run returns.
 */
using System.Diagnostics;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Hosting;
using Velmora.Engine.MonoGame;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;
using Velmora.Engine.UI;
using EngineColor = Velmora.Engine.Rendering.Color;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Engine.Bench;

/// <summary>
/// One game, three phases: warm-up, the engine scene measured for N frames, then the bare loop measured for
/// N frames. Both draw into the same back buffer with the same textures and fonts.
/// </summary>
public sealed class FrameBench : Game
{
    private const int Sprites = 300;
    private const int Texts = 30;
    private const int Figures = 8;
    /// <summary>
    /// Warm-up frames per side: the engine takes frames 0 to 119 and the bare loop 120 to 239, so
    /// measuring starts at frame 240.
    /// </summary>
    private const int WarmUp = 120;
    /// <summary>
    /// Frames one side draws in a row; a round is two blocks, 120 frames.
    /// </summary>
    private const int Block = 60;

    private static readonly string[] Lines =
    [
        "夜深了，星光落在小屋的窗台上。",
        "Guest 12 arrived · 第 12 位客人",
        "猫咪蜷在炉火旁，轻声说：“今晚会有客人来吗？”",
        "Lantern 灯笼 ×3 — 还剩 02:15:07",
        "她笑着点亮了一盏灯笼——远处传来了脚步声……",
    ];

    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _watch = new();
    private ClientApp? _app;
    /// <summary>
    /// Moves only when Draw advances it on an engine frame, so engine time stands still while the
    /// bare loop has its turn.
    /// </summary>
    private ManualClock? _clock;
    private FontLibrary? _fonts;
    private SpriteBatch? _batch;
    private Texture2D? _star;
    private Texture2D? _figurePage;
    private DynamicSpriteFont? _bareFont;
    /// <summary>
    /// Screen positions in pixels, worked out once in BuildScene so that DrawBare does no layout of
    /// its own.
    /// </summary>
    private readonly (XnaVector2 Position, float Rotation, XnaColor Color)[] _sprites = new (XnaVector2, float, XnaColor)[Sprites];
    private readonly List<Image> _images = new();
    private int _frame;
    private double _engineSeconds;
    private double _bareSeconds;
    /// <summary>
    /// Seconds spent in the current round only; both round sums go back to zero once their ratio is
    /// stored, while the totals above keep growing for the averages.
    /// </summary>
    private double _engineRound;
    private double _bareRound;
    private int _engineFrames;
    private int _bareFrames;
    private readonly List<double> _ratios = new();
    private readonly int _rounds;
    private double _engineUpdateSeconds;
    private long _engineBytes;
    private long _maxFrameBytes;
    private int _engineBatches;

    /// <param name="frames">Measured frames per side, run in blocks of 60.</param>
    public FrameBench(int frames)
    {
        // Whole rounds only: 600 frames give 10 and 90 give 1. At least one round runs even for 0,
        // so Finish has a ratio to report and no frame count to divide by is zero.
        _rounds = Math.Max(1, frames / Block);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 450,
            PreferredBackBufferHeight = 800,
            SynchronizeWithVerticalRetrace = false,
        };
        // With this and the vertical sync off, the loop runs as fast as it can instead of waiting
        // for a 60 Hz beat.
        IsFixedTimeStep = false;
    }

    public string Report { get; private set; } = "";

    protected override void LoadContent()
    {
        var log = new ConsoleLog();
        var textures = new TextureStore(GraphicsDevice, AppContext.BaseDirectory, log);
        _fonts = FontLibrary.CreateDefault();
        // Both loops draw straight to the back buffer, so they do the same GPU work.
        var renderer = new MonoGameRenderer(GraphicsDevice, textures, _fonts, drawThroughFrameTarget: false);
        _clock = new ManualClock();
        _app = new ClientApp(new HostServices
        {
            Renderer = renderer,
            Textures = textures,
            Fonts = _fonts,
            FontMetrics = _fonts,
            Input = new MouseKeyboardInput(this),
            Clock = _clock,
            Platform = new HeadlessPlatform(),
            Log = log,
        });
        _app.SetScreenSize(450, 800);
        _star = BenchArt.Star(GraphicsDevice);
        _figurePage = BenchArt.FigurePage(GraphicsDevice);
        var starSprite = Sprite.Whole("star", textures.Add(_star));
        var atlas = TextureAtlas.Parse(BenchArt.FigureAtlasText, "bench.atlas");
        // The atlas comes from text alone, so its page is given the texture drawn in code here,
        // before the scene is first drawn.
        atlas.Pages[0].Texture = textures.Add(_figurePage);
        var figureData = BenchArt.Figure(atlas);
        BuildScene(starSprite, figureData);
        _batch = new SpriteBatch(GraphicsDevice);
        _bareFont = _fonts.GetSpriteFont(FontHandle.Default, 24);
    }

    private void BuildScene(Sprite star, SkeletonData figureData)
    {
        var root = _app!.Scene.AddRoot("Canvas");
        root.AddBehaviour<Canvas>();
        root.AddBehaviour<CanvasScaler>();
        // A fixed seed gives the same positions and tints for a given runtime, so runs can be
        // compared.
        var random = new Random(7);
        for (int i = 0; i < Sprites; i++)
        {
            var rt = RectTransform.Create(root, "Sprite" + i, 40, 40);
            rt.AnchoredPosition = new System.Numerics.Vector2(random.Next(-350, 350), random.Next(-640, 640));
            var image = rt.Node.AddBehaviour<Image>();
            image.Sprite = star;
            image.Color = new EngineColor(0.5f + random.NextSingle() * 0.5f, 0.6f, 1f, 0.7f + random.NextSingle() * 0.3f);
            _images.Add(image);
            var p = rt.AnchoredPosition;
            // Scales by 0.6 about the middle of the 450 by 800 window and turns y over, since
            // SpriteBatch counts y downwards: (100, 200) becomes (285, 280).
            _sprites[i] = (new XnaVector2(p.X * 0.6f + 225, 400 - p.Y * 0.6f), 0, XnaColor.White);
        }
        for (int i = 0; i < Texts; i++)
        {
            var rt = RectTransform.Create(root, "Text" + i, 600, 60);
            rt.AnchoredPosition = new System.Numerics.Vector2(0, 600 - i * 42);
            var text = rt.Node.AddBehaviour<Text>();
            text.Value = Lines[i % Lines.Length];
            text.FontSize = 24;
            text.HorizontalWrap = true;
        }
        for (int i = 0; i < Figures; i++)
        {
            var rt = RectTransform.Create(root, "Figure" + i, 160, 200);
            rt.AnchoredPosition = new System.Numerics.Vector2(-300 + i * 85, -500);
            var figure = new SkeletonFigure(figureData, new AnimationStateData(figureData) { DefaultMix = 0.2f });
            figure.State.SetAnimation(0, "idle", true);
            // Wave goes on a second track as an additive layer, so each figure has two animations
            // to evaluate and mix per update.
            figure.State.SetAnimation(1, "wave", true).Additive = true;
            // Starts the figures 0.13 s apart, from 0 to 0.91 s into the two-second idle, so they
            // don't all hold the same pose.
            figure.State.GetCurrent(0)!.TrackTime = i * 0.13f;
            rt.Node.AddBehaviour(new FigureGraphic { Figure = figure });
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        // Warm-up, then rounds that alternate a block of engine frames with a block of bare frames, so load from
        // other processes falls on both sides alike; the ratio reported is the median over the rounds.
        int round = (_frame - WarmUp * 2) / (Block * 2);
        // Frame 240 gives round 0, position 0; frame 300 is the first bare frame, at position 60;
        // frame 360 opens round 1. During warm-up both values can be negative and neither is used.
        int inRound = (_frame - WarmUp * 2) % (Block * 2);
        bool warming = _frame < WarmUp * 2;
        bool engine = warming ? _frame < WarmUp : inRound < Block;
        if (!warming && round >= _rounds)
        {
            Finish();
            base.Draw(gameTime);
            return;
        }
        if (engine)
        {
            // Counts this thread's allocations only, so work the engine did on another thread
            // would not show here. The reading is taken before the clock starts and again after it
            // stops, which keeps it out of the time.
            long before = GC.GetAllocatedBytesForCurrentThread();
            _watch.Restart();
            // Sixty frames a second of engine time, whatever the wall clock does, so runs repeat the same work.
            _clock!.Advance(1.0 / 60);
            _app!.Update();
            // Read while the watch is still running, so this is the update's share and the final
            // reading covers update and draw together.
            double updated = _watch.Elapsed.TotalSeconds;
            _app.Draw();
            _watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!warming)
            {
                _engineRound += _watch.Elapsed.TotalSeconds;
                _engineSeconds += _watch.Elapsed.TotalSeconds;
                _engineUpdateSeconds += updated;
                _engineBytes += bytes;
                _engineFrames++;
                _maxFrameBytes = Math.Max(_maxFrameBytes, bytes);
                // Overwritten each time, so the report shows the batches of the last measured
                // frame, not an average.
                _engineBatches = ((MonoGameRenderer)_app.Services.Renderer).BatchesLastFrame;
            }
            // Takes the picture on frame 119, the engine's last warm-up frame, so the cost of
            // writing it stays out of the measurements.
            if (warming && _frame == WarmUp - 1 && Environment.GetEnvironmentVariable("BENCH_SHOT") is { } shot)
            {
                ScreenshotWriter.Capture(GraphicsDevice, null, shot);
            }
        }
        else
        {
            _watch.Restart();
            DrawBare(_frame);
            _watch.Stop();
            if (!warming)
            {
                _bareRound += _watch.Elapsed.TotalSeconds;
                _bareSeconds += _watch.Elapsed.TotalSeconds;
                _bareFrames++;
                // Position 119 is the last bare frame of the round, when both sums hold 60 frames
                // and can be divided.
                if (inRound == Block * 2 - 1)
                {
                    _ratios.Add(_engineRound / _bareRound);
                    _engineRound = 0;
                    _bareRound = 0;
                }
            }
        }
        _frame++;
        base.Draw(gameTime);
    }

    private void Finish()
    {
        _ratios.Sort();
        // After sorting, this is the middle ratio; for an even count it is the upper of the two
        // middle ones, index 5 of 10.
        double median = _ratios[_ratios.Count / 2];
        double engineMs = _engineSeconds * 1000 / _engineFrames, bareMs = _bareSeconds * 1000 / _bareFrames;
        Report = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"engine scene ({Sprites} sprites, {Texts} text blocks, {Figures} figures): {engineMs:0.000} ms/frame update+draw " +
            $"({_engineUpdateSeconds * 1000 / _engineFrames:0.000} update), {(double)_engineBytes / _engineFrames:0.#} bytes/frame allocated " +
            $"(max {_maxFrameBytes} in one frame), {_engineBatches} draw batches/frame\n" +
            $"bare SpriteBatch loop (same sprites, strings, figure parts): {bareMs:0.000} ms/frame\n" +
            $"ratio engine/bare: median {median:0.00} over {_ratios.Count} alternating rounds (min {_ratios[0]:0.00}, max {_ratios[^1]:0.00}); " +
            $"target <= 1.5; allocation target 0 bytes/frame");
        Exit();
    }

    // The same content through SpriteBatch: stars, the same strings (FontStashSharp on SpriteBatch), and each
    // figure as its five parts placed still (the bare loop has no animation to run).
    private void DrawBare(int frame)
    {
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(XnaColor.Black);
        var batch = _batch!;
        // Deferred mode keeps the draw order and sends the sprites at End, so End has to stay
        // inside the timed call.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        var origin = new XnaVector2(32, 32);
        for (int i = 0; i < Sprites; i++)
        {
            var (position, _, _) = _sprites[i];
            // The 64-pixel star at 0.375 is 24 pixels wide, the same as a 40-unit engine sprite
            // scaled by 0.6.
            batch.Draw(_star!, position, null, new XnaColor(0.8f, 0.6f, 1f, 0.85f), frame * 0.001f, origin, 0.375f, SpriteEffects.None, 0);
        }
        for (int i = 0; i < Texts; i++)
        {
            batch.DrawString(_bareFont!, Lines[i % Lines.Length], new XnaVector2(45, 20 + i * 25), XnaColor.White);
        }
        for (int f = 0; f < Figures; f++)
        {
            // The engine figures' places under the same 0.6 mapping: x -300 becomes 45, a step of
            // 85 becomes 51, and y -500 becomes 700.
            var at = new XnaVector2(45 + f * 51, 700);
            for (int part = 0; part < 5; part++)
            {
                // Walks the page's four cells, left to right and then down; part 4 wraps round to
                // the first cell, (0, 0).
                var source = new Rectangle((part % 2) * 64, (part / 2 % 2) * 64, 64, 64);
                batch.Draw(_figurePage!, at + new XnaVector2(0, -part * 12), source, XnaColor.White, 0, new XnaVector2(32, 32), 0.5f, SpriteEffects.None, 0);
            }
        }
        batch.End();
    }
}
