/*
 * Measures the client's frame cost against two yardsticks, an empty frame and a bare replay of the
 * same drawing. LoadContent wires the app to a recording renderer and a hand-driven clock, and the
 * first Draw opens the scenario's screen. Each later Draw runs one frame, chosen by the frame
 * number: warm-up first, then rounds of three blocks (client, empty, bare). ClientFrame records
 * into a slot that the bare block replays, round sums feed ratios and totals, and Finish turns
 * them into Report and exits.
 */
using System.Diagnostics;
using System.Globalization;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.MonoGame;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Client.Bench;

/// <summary>
/// One scenario in one game: the client's own scene composed as the MonoGameHost composes it, aged past the
/// first minute and a half of play, brought to the scenario's screen, warmed up, then measured in rounds that alternate a block of client frames with a block of
/// empty frames and a block of bare SpriteBatch frames drawing as many quads and strings as the client drew.
/// </summary>
public sealed class ClientFrameBench : Game
{
    /// <summary>
    /// Frames per block, and the number of recordings the counting renderer keeps. A round is three
    /// blocks, so 180 frames.
    /// </summary>
    private const int Block = 60;
    private const int LogRows = 200;
    private const int AgingSeconds = 90;
    private const int WalkedLines = 8;

    private readonly string _scenario;
    private readonly int _rounds;
    private readonly int _warmUp;
    /// <summary>
    /// Shared by the three kinds of frame, which never overlap because each Draw runs just one of
    /// them.
    /// </summary>
    private readonly Stopwatch _watch = new();
    /// <summary>
    /// One client/empty ratio per round, in order of measurement until Finish sorts the list for
    /// its median.
    /// </summary>
    private readonly List<double> _emptyRatios = new();
    private readonly List<double> _bareRatios = new();
    private readonly List<object?> _rows = new();
    private ClientApp? _app;
    private ManualClock? _clock;
    private CountingRenderer? _counter;
    private MonoGameRenderer? _renderer;
    private UIStoryLog? _log;
    private UIDialog? _dialog;
    private int _dialogLine;
    private int _frame;
    private int _setupFrames;
    /// <summary>
    /// Seconds spent in the current round only; at its end they are added to the totals and set
    /// back to zero.
    /// </summary>
    private double _client;
    private double _empty;
    private double _bare;
    private double _clientTotal;
    private double _emptyTotal;
    private double _bareTotal;
    private long _bytes;
    private long _maxBytes;
    /// <summary>
    /// Counts measured client frames. It also divides the empty and bare totals, which works
    /// because a round holds the same number of each.
    /// </summary>
    private int _measured;
    private int _quads;
    private int _texts;
    private long _peakHeap;
    private double _updateTotal;
    private BareRenderer? _bareRenderer;
    private double _clientThread;
    private double _bareThread;
    private double _clientProcess;
    private double _bareProcess;
    private double _emptyProcess;
    /// <summary>
    /// Process CPU time when the current block began.
    /// </summary>
    private double _blockStart;
    private int _drawnFrames;
    private TextureStore? _textures;
    private FontLibrary? _fonts;
    private bool _offscreen;
    private long _drawBytes;
    /// <summary>
    /// The largest allocation of a single ShowDialog made at the start of a measured round.
    /// </summary>
    private long _lineBytes;
    private long _agingBytes;
    private int _allocatingFrames;

    public ClientFrameBench(string scenario, int frames, int warmUp)
    {
        _scenario = scenario;
        // The argument counts client frames, not total frames: 600 gives 10 rounds, or 1800 frames
        // after warm-up. Anything below 60 still gives one round.
        _rounds = Math.Max(1, frames / Block);
        _warmUp = warmUp;
        // The manager registers itself with the game, so no reference is kept. Vertical sync is
        // off because waiting for the display would hide the cost of the frame.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 750,
            PreferredBackBufferHeight = 1334,
            SynchronizeWithVerticalRetrace = false,
        };
        // With a fixed step the game would pace its frames and could skip draws; here each pass of
        // the game loop leads to the next Draw at once.
        IsFixedTimeStep = false;
    }

    public string Report { get; private set; } = "";

    protected override void LoadContent()
    {
        string assetRoot = BenchPaths.Assets();
        ILog log = new ConsoleLog();
        var textures = new TextureStore(GraphicsDevice, assetRoot, log);
        var fonts = FontLibrary.CreateDefault();
        _textures = textures;
        _fonts = fonts;
        _offscreen = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") == "offscreen";
        var renderer = new MonoGameRenderer(GraphicsDevice, textures, fonts, _offscreen);
        _renderer = renderer;
        // The app draws through this wrapper, so each client frame is recorded on its way to the
        // real renderer and can be replayed later.
        _counter = new CountingRenderer(renderer, Block);
        var audio = AudioBackend.Create(assetRoot, log, forceSilent: true);
        // App time moves only when Advance is called, so animation takes the same steps on a slow
        // machine as on a fast one.
        _clock = new ManualClock();
        var prefs = new MemoryPreferences();
        _app = new ClientApp(new HostServices
        {
            Renderer = _counter,
            Textures = textures,
            Fonts = fonts,
            FontMetrics = fonts,
            Input = new MouseKeyboardInput(this),
            Clock = _clock,
            Platform = new HeadlessPlatform(),
            Log = log,
            Preferences = prefs,
            Glyphs = renderer,
        });
        // As in the game's window: a frame that would show the same picture is not drawn.
        _app.SkipUnchangedFrames = true;
        _app.SetScreenSize(750, 1334);
        BenchPlayer.BuildScene(_app, assetRoot, audio, prefs);
        // Shares the textures, fonts and offscreen setting with the client's renderer, so the two
        // differ only in how they draw.
        _bareRenderer = new BareRenderer(GraphicsDevice, textures, fonts, _offscreen);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_frame == 0)
        {
            // Runs inside the first Draw, before any timing, and plays many updates without
            // changing _frame.
            EnterScenario();
        }
        int measuredStart = _warmUp;
        if (_frame < measuredStart)
        {
            ClientFrame(measure: false);
        }
        else
        {
            // With a warm-up of 120, frame 335 has index 215: round 1, and 215 % 180 = 35 falls in
            // phase 0, the client block, at slot 35.
            int index = _frame - measuredStart;
            int round = index / (Block * 3);
            int phase = index % (Block * 3) / Block;
            if (round >= _rounds)
            {
                // Reached one frame after the last complete round, so the totals hold whole rounds
                // only.
                Finish();
                base.Draw(gameTime);
                return;
            }
            if (index % Block == 0)
            {
                // Process time is read at the block's edges and so covers everything between them
                // on every thread, including work the stopwatch leaves out, such as Steer.
                _blockStart = CpuClock.ProcessSeconds();
            }
            switch (phase)
            {
                case 0:
                    // Must be set before the client draws, as it decides which recording this
                    // frame fills; the bare block replays the slot with the same index.
                    _counter!.Slot = index % Block;
                    ClientFrame(measure: true);
                    break;
                case 1:
                    _watch.Restart();
                    // The cheapest complete frame: bind the back buffer, clear it and wait for the
                    // GPU. This is the part of a frame's time that drawing content does not
                    // explain.
                    GraphicsDevice.SetRenderTarget(null);
                    GraphicsDevice.Clear(XnaColor.Black);
                    Complete();
                    _watch.Stop();
                    _empty += _watch.Elapsed.TotalSeconds;
                    break;
                default:
                    double thread = CpuClock.ThreadSeconds();
                    _watch.Restart();
                    // Plays the client frame recorded 120 frames earlier in this round, so both
                    // blocks draw the same content.
                    _counter!.Frame(index % Block).PlayInto(_bareRenderer!);
                    Complete();
                    _watch.Stop();
                    _bare += _watch.Elapsed.TotalSeconds;
                    _bareThread += CpuClock.ThreadSeconds() - thread;
                    break;
            }
            if (index % Block == Block - 1)
            {
                double used = CpuClock.ProcessSeconds() - _blockStart;
                switch (phase)
                {
                    case 0:
                        _clientProcess += used;
                        break;
                    case 1:
                        _emptyProcess += used;
                        break;
                    default:
                        _bareProcess += used;
                        break;
                }
            }
            if (index % (Block * 3) == Block * 3 - 1)
            {
                // Ratios are taken within a round, whose blocks ran close together, so a slow
                // spell of the machine affects both sides. A round of 0.12 s client and 0.03 s
                // empty gives 4.
                _emptyRatios.Add(_client / _empty);
                _bareRatios.Add(_client / _bare);
                _clientTotal += _client;
                _emptyTotal += _empty;
                _bareTotal += _bare;
                (_client, _empty, _bare) = (0, 0, 0);
            }
        }
        _frame++;
        base.Draw(gameTime);
    }

    private void ClientFrame(bool measure)
    {
        // Comes before the time and allocation readings, so moving the list or restarting the line
        // is not charged to the frame.
        Steer();
        double thread = CpuClock.ThreadSeconds();
        long before = GC.GetAllocatedBytesForCurrentThread();
        _watch.Restart();
        _clock!.Advance(1.0 / 60);
        _app!.Update();
        // Read without stopping the watch: the same run goes on to time the draw and the GPU wait.
        double updated = _watch.Elapsed.TotalSeconds;
        long afterUpdate = GC.GetAllocatedBytesForCurrentThread();
        // False when the app skipped an unchanged picture. The GPU wait is then skipped as well,
        // and the frame costs only its update and the check.
        bool drawn = _app.Draw();
        // Taken before Complete, so only the app's own update and draw are counted, and only on
        // this thread.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        long drawBytes = GC.GetAllocatedBytesForCurrentThread() - afterUpdate;
        if (drawn)
        {
            Complete();
        }
        _watch.Stop();
        double threadUsed = CpuClock.ThreadSeconds() - thread;
        // The screenshot is taken once, on the last warm-up frame, when the scene has settled and
        // nothing is being measured yet. With no warm-up frames there is no shot.
        if (_frame == _warmUp - 1 && Environment.GetEnvironmentVariable("BENCH_SHOT") is { Length: > 0 } shot)
        {
            GlFinish.Now();
            ScreenshotWriter.Capture(GraphicsDevice, _renderer!.FrameTarget, shot);
        }
        if (!measure)
        {
            return;
        }
        _client += _watch.Elapsed.TotalSeconds;
        _clientThread += threadUsed;
        _drawnFrames += drawn ? 1 : 0;
        _updateTotal += updated;
        _bytes += bytes;
        _drawBytes += drawBytes;
        if (bytes > 0)
        {
            _allocatingFrames++;
            // Printing allocates too, but the frame's byte counts have already been read by now.
            if (Environment.GetEnvironmentVariable("BENCH_TRACE") is { Length: > 0 })
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {_frame}: {bytes} bytes (update {afterUpdate - before})"));
            }
        }
        _maxBytes = Math.Max(_maxBytes, bytes);
        // Each recording is compared with the one before it, so the block's first slot has no
        // partner and is left out.
        if (Environment.GetEnvironmentVariable("BENCH_DIFF") is { Length: > 0 } && _counter!.Slot > 0)
        {
            bool shaped = _counter.Frame(_counter.Slot).TryDiffBounds(_counter.Frame(_counter.Slot - 1), out var box);
            Console.WriteLine("diff " + _counter.Slot + ": " + (shaped ? box.ToString() : "shape changed"));
        }
        _measured++;
        // Overwritten each time, so the report shows the counts of the last measured frame, not an
        // average.
        _quads = _counter!.QuadsLastFrame;
        _texts = _counter.TextsLastFrame;
        // The runtime reports the heap size as of its latest collection, so this is the highest of
        // those readings.
        _peakHeap = Math.Max(_peakHeap, GC.GetGCMemoryInfo().HeapSizeBytes);
    }

    // The player is past the guide (built with the rules); the scenario's screen is opened as the game opens it.
    private void EnterScenario()
    {
        var driver = GameDriver.Instance;
        // Two frames so the driver's start-up and the welcome screen have run before the player enters.
        for (int i = 0; i < 2; i++)
        {
            _clock!.Advance(1.0 / 60);
            _app!.Update();
        }
        var gd = BenchPlayer.EnterHouse(driver);
        Advance(3.0);
        // The first minute and a half of play has one-time costs: each drifting prop's first pass before it loops,
        // the ripe grass's first ready pose, the first change of music (which reads the next track). They run here,
        // update only, before the scenario's screen opens, so the measured frames are the steady state.
        long aging = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < AgingSeconds * 60; i++)
        {
            _clock!.Advance(1.0 / 60);
            _app!.Update();
        }
        // Covers only the aging loop; the report gives it separately from the per-frame figures.
        _agingBytes = GC.GetAllocatedBytesForCurrentThread() - aging;
        var core = ((LocalSession)driver.Session).Core;
        // The dialog screens get their rules, requests and tables from these static members, so
        // they are set before either screen is opened. WalkLines later reads Tables as well.
        DialogSession.Rules = core.Get<GameDataManager>();
        DialogSession.Requests = core.Get<GameDataReqManager>();
        DialogSession.Tables = core.Get<CSVManager>();
        var tables = core.Get<CSVManager>()!;
        // Any other scenario name opens no further screen: _dialog and _log stay null, and the
        // house itself is measured.
        if (_scenario == "dialog")
        {
            var first = tables.CollectionInfos().Values.First();
            _dialogLine = first.dialogstart;
            _dialog = UIManager.Instance.ShowUIContent<UIDialog>(UIContentDefine.UIDialog, LayerType.General)!;
            _dialog.ShowData(_dialogLine, null);
            Advance(0.5);
        }
        else if (_scenario == "log")
        {
            var first = tables.CollectionInfos().Values.First();
            _log = UIManager.Instance.ShowUIContent<UIStoryLog>(UIContentDefine.UIStoryLog, LayerType.General)!;
            _log.ShowData(first.id, null);
            Advance(0.2);
            // The longest real story repeated to 200 rows, set the way the log sets its own.
            var story = new List<object?>();
            foreach (var collection in tables.CollectionInfos().Values)
            {
                var rows = new List<object?>();
                StoryWalk.StoryLog(tables, gd, collection, -1, rows);
                // Strictly greater, so the first of several equally long stories is kept. At least
                // one must have rows, because the fill below takes a remainder by its length.
                if (rows.Count > story.Count)
                {
                    story = rows;
                }
            }
            for (int i = 0; i < LogRows; i++)
            {
                // Wraps round the story: with 45 rows, row 100 shows story row 10.
                _rows.Add(story[i % story.Count]);
                _log.GetUnit(i).ScrollCellContent(_rows[i], first.guestid);
            }
            for (int i = 0; i < _log.Units.Count; i++)
            {
                // The list may hold more units than rows were filled, so the surplus is hidden.
                _log.Units[i].Node.SetActive(i < LogRows);
            }
            Advance(0.2);
        }
        _setupFrames = _frame;
    }

    private void Advance(double seconds)
    {
        // Steps at 60 frames a second, so 0.5 runs about 30 frames. It neither calls Steer nor
        // changes _frame, so the block arithmetic in Draw is unaffected.
        for (double t = 0; t < seconds; t += 1.0 / 60)
        {
            _clock!.Advance(1.0 / 60);
            _app!.Update();
            _app.Draw();
        }
    }

    // Per-frame input of the scenario: the log's list is moved from top to bottom and back over four seconds.
    private void Steer()
    {
        // The line is shown again before every block of client frames, outside the measurement, so the block falls
        // inside its printing (a line of 30-odd characters prints for well over the block's second).
        if (_dialog is not null && (_frame - _warmUp) % (Block * 3) == 0)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _dialog.ShowDialog(_dialogLine);
            // The condition above also matches during warm-up, for example at frame 20 of 200,
            // since -180 % 180 is 0. Those restarts are not counted.
            if (_frame >= _warmUp)
            {
                _lineBytes = Math.Max(_lineBytes, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
        if (_log is null)
        {
            return;
        }
        // The position falls from 1 to 0 over 120 frames and climbs back over the next 120: frame
        // 60 gives 0.5, frame 120 gives 0 and frame 180 gives 0.5. Frames of the other blocks
        // advance it too, so client blocks start 180 frames apart and four rounds together cover
        // the whole cycle.
        float t = _frame % 240 / 240f;
        _log.Scroll.VerticalNormalizedPosition = t < 0.5f ? 1f - t * 2f : (t - 0.5f) * 2f;
    }

    // A frame counts once the GPU has finished it, including what a software renderer would otherwise still be
    // rasterising on its own threads.
    private void Complete()
    {
        GraphicsDevice.SetRenderTarget(null);
        // Blocks until the GL commands issued so far are done; without it the watch would time
        // only their submission.
        GlFinish.Now();
    }

    // After the measured rounds: the lines that follow the measured one, each shown and printed to its end with
    // a second to spare, twice over. The first pass lays out text never drawn before (new glyphs rasterised, glyph
    // runs added to the pool); the second is what a line costs once its text is known.
    private string WalkLines()
    {
        var tables = DialogSession.Tables!;
        var lines = new List<int>();
        // Follows nextdialog from the measured line, which is itself the first entry, and stops at
        // the end of the chain or after eight lines.
        for (var info = tables.GetDialogInfo(_dialogLine); info is not null && lines.Count < WalkedLines; info = tables.GetDialogInfo(info.nextdialog))
        {
            lines.Add(info.id);
        }
        var perPass = new long[2];
        var showing = new long[2];
        for (int pass = 0; pass < 2; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (int id in lines)
            {
                long shown = GC.GetAllocatedBytesForCurrentThread();
                _dialog!.ShowDialog(id);
                // A part of perPass, so subtracting it leaves the cost of printing and drawing.
                showing[pass] += GC.GetAllocatedBytesForCurrentThread() - shown;
                // Allows a second for every ten characters plus one to spare: 35 characters run
                // for 4.5 seconds.
                Advance(tables.GetDialogInfo(id)!.content.Length / 10.0 + 1.0);
            }
            perPass[pass] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"[{_scenario}] {lines.Count} lines shown and printed in turn: {perPass[0] / lines.Count} bytes/line the first time, {perPass[1] / lines.Count} bytes/line again; " +
            $"of that, showing the line (its speaker's portrait, a change of music) {showing[0] / lines.Count} the first time, printing and drawing it {(perPass[0] - showing[0]) / lines.Count}\n");
    }

    private void Finish()
    {
        // Runs before the process figures are read, so the peak working set and collection counts
        // include it. The per-frame averages do not, because Advance adds nothing to them.
        string walked = _dialog is null ? "" : WalkLines();
        // Sorting puts the median at index Count / 2 and the extremes at the ends; with 10 rounds
        // the median is the sixth value. There is always at least one round.
        _emptyRatios.Sort();
        _bareRatios.Sort();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var c = CultureInfo.InvariantCulture;
        string line = _dialog is null ? "" : string.Create(c,
            $"[{_scenario}] starting the line again (ShowDialog, just before a block of measured frames) allocates up to {_lineBytes} bytes\n");
        string aged = string.Create(c,
            $"[{_scenario}] before measuring: {AgingSeconds} s of play (update only) allocated {_agingBytes / 1024.0:0.0} KB, then {_warmUp} warm-up frames\n");
        // Totals are in seconds, so multiplying by 1000 and dividing by _measured gives
        // milliseconds per frame.
        Report = aged + line + walked + string.Create(c,
            $"[{_scenario}] client frame {_clientTotal * 1000 / _measured:0.000} ms update+draw ({_updateTotal * 1000 / _measured:0.000} update), " +
            $"{(double)_bytes / _measured:0.#} bytes/frame allocated (max {_maxBytes}; {_allocatingFrames} of {_measured} frames allocate; draw {(double)_drawBytes / _measured:0.#}/frame; target 0), {_quads} quads + {_texts} text runs/frame\n" +
            $"[{_scenario}] empty frame {_emptyTotal * 1000 / _measured:0.000} ms -> ratio client/empty median {_emptyRatios[_emptyRatios.Count / 2]:0.0}; " +
            $"bare SpriteBatch replay of the same sprites {_bareTotal * 1000 / _measured:0.000} ms -> ratio client/bare median {_bareRatios[_bareRatios.Count / 2]:0.00} " +
            $"(min {_bareRatios[0]:0.00}, max {_bareRatios[^1]:0.00}) over {_bareRatios.Count} rounds; each frame timed until the GPU finished it\n" +
            $"[{_scenario}] CPU per frame: main thread client {_clientThread * 1000 / _measured:0.000} ms vs bare {_bareThread * 1000 / _measured:0.000} ms; " +
            $"whole process client {_clientProcess * 1000 / _measured:0.000} ms vs bare {_bareProcess * 1000 / _measured:0.000} ms (empty {_emptyProcess * 1000 / _measured:0.000}) " +
            $"-> ratio {_clientProcess / _bareProcess:0.00}; {_drawnFrames} of {_measured} client frames drawn\n" +
            $"[{_scenario}] peak working set {process.PeakWorkingSet64 / 1048576.0:0} MB, peak GC heap {_peakHeap / 1048576.0:0.0} MB, " +
            $"gen0/1/2 collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
        Exit();
    }
}
