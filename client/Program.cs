using Microsoft.Xna.Framework.Input;
using Velmora.Engine.MonoGame;
using Velmora.Engine.Platform;

namespace Velmora.Client;

public static class Program
{
    public static int Main(string[] args)
    {
        // First of all, so the methods of start-up itself are compiled ahead too. A start refused below (the account
        // already running, a mistyped command line) leaves a short list, which the next full run replaces.
        var jitProfile = StartupJitProfile.Start([AppContext.BaseDirectory]);
        var options = LaunchOptions.Parse(args);
        if (options.Error is not null)
        {
            Console.Error.WriteLine("velmora: " + options.Error);
            Console.Error.WriteLine("usage: velmora [--user NAME] [--server host[:port]] [--screenshot PATH [--frames N]] [--automation DIR]"
                + " [--preview SCREEN ... [--screenshot-dir DIR]]");
            return 2;
        }
        ILog console = new ConsoleLog();
        if (options.AutomationFolder is not null)
        {
            console = new AutomationErrorLog(console, options.AutomationFolder);
        }
        PreviewLaunch? previewLaunch = null;
        if (options.Previews.Count > 0)
        {
            var errors = new ErrorCountingLog(console);
            console = errors;
            previewLaunch = new PreviewLaunch(options.Previews, options.ScreenshotDir, errors);
        }
        using var preview = previewLaunch;
        var folders = preview?.Folders ?? new AccountFolders(options.User);
        using var instance = InstanceLock.TryAcquire(folders.Data);
        if (instance is null)
        {
            PlayerNotice.Info("Velmora", "Velmora 已经在运行了（同一账号只能打开一个）。\nVelmora is already running for this account (" + folders.Data + ").");
            return 3;
        }
        // A read-only program folder: the list is kept with the account instead.
        jitProfile ??= StartupJitProfile.Start([folders.State]);
        // The run's log lives beside the crash logs in the state folder; the last few runs are kept. Rotated only
        // once this run holds the account, so a second start never moves the running game's log.
        using var runLog = FileLog.Rotated(folders.State, RunLogFile, keep: 5, echo: console);
        var log = new LogTail(runLog);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception crash)
            {
                log.Write(LogLevel.Error, "crash: " + crash);
                string where = CrashReporter.Write(folders.State, crash, log.Last(40), DateTime.Now);
                PlayerNotice.Failure("Velmora", CrashText(where));
            }
        };
        try
        {
            return Run(options, folders, log, preview);
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Error, "crash: " + e);
            string path = CrashReporter.Write(folders.State, e, log.Last(40), DateTime.Now);
            PlayerNotice.Failure("Velmora", CrashText(path));
            return 1;
        }
        finally
        {
            jitProfile?.Save();
        }
    }

    public const string RunLogFile = "client.log";

    private static string CrashText(string path) =>
        "Velmora 意外停止了，崩溃记录保存在：\n" + path + "\n\nVelmora stopped unexpectedly. A crash log was written to:\n" + path;

    private static int Run(LaunchOptions options, AccountFolders folders, LogTail log, PreviewLaunch? preview)
    {
        var prefs = new JsonPreferences(folders.PreferencesFile, log);
        // Previews build their player with the GM requests, which only the embedded dev server answers.
        var address = preview is not null ? null : ServerAddress.Resolve(options.Server, Environment.GetEnvironmentVariable(ServerAddress.EnvironmentVariable),
            Path.Combine(folders.Config, "settings.json"));
        // The embedded server starts while the window opens; the window waits for it only where it needs its address.
        Task<EmbeddedServer>? starting = address is null ? Task.Run(() => EmbeddedServer.Start(folders.Data)) : null;
        try
        {
            return RunWindow(options, folders, prefs, log, address, starting, preview);
        }
        finally
        {
            // A server still starting when the window gave up is stopped once it is up; one that failed to start
            // has already been reported where the window asked for its address.
            if (starting is not null && starting.ContinueWith(static _ => { }).Wait(TimeSpan.FromSeconds(30)) && starting.IsCompletedSuccessfully)
            {
                starting.Result.Dispose();
            }
        }
    }

    private static int RunWindow(LaunchOptions options, AccountFolders folders, JsonPreferences prefs, LogTail log, ServerAddress? configured,
        Task<EmbeddedServer>? starting, PreviewLaunch? preview)
    {
        bool dev = starting is not null;
        var automation = options.AutomationFolder is null ? null : new AutomationHook(options.AutomationFolder, log);
        string assetRoot = Path.Combine(AppContext.BaseDirectory, "Assets");
        ClientScene.AssetRoot = assetRoot;
        // The welcome screen's pictures, then the house's, are decoded while the window opens and the welcome shows.
        using var pictures = new PicturePrefetch(assetRoot, TimeSpan.FromMinutes(1));
        pictures.StartFolders(ClientScene.FirstPictureFolders);
        string pages = Path.Combine(AppContext.BaseDirectory, "Pages");
        bool automated = options.ScreenshotPath is not null || preview is { Automated: true };
        GameDriver? driver = null;
        DebugOverlay? overlay = null;
        bool f3Down = false;
        MonoGameHost? host = null;
        var hostOptions = new HostOptions
        {
            Title = "Velmora",
            AssetRoot = assetRoot,
            Pictures = pictures,
            FontFolder = Path.Combine(AppContext.BaseDirectory, "Fonts"),
            Log = log,
            Preferences = prefs,
            FixedFrameSeconds = automated ? 1.0 / 60.0 : null,
            ExitAfterFrames = options.Frames,
            WindowWidth = preview is null ? 450 : PreviewLaunch.WindowWidth,
            WindowHeight = preview is null ? 800 : PreviewLaunch.WindowHeight,
            ScreenshotPath = options.ScreenshotPath,
            ForceSilentAudio = automated,
            Setup = (app, backend) =>
            {
                ScreenSettings.ApplyWindowMode(prefs, app.Platform);
                var channel = new DesktopChannel(prefs, log, pages);
                if (preview is not null)
                {
                    // The throw-away preview account agrees to the terms without showing them.
                    channel.ShowPrivacyScreen = static answer => answer(true);
                }
                UIPrivacy.OpenPage = name => channel.OpenPage(name + ".html");
                UIExt.UrlOpener = url => app.Platform.OpenUrl(url);
                var core = ClientCore.Instance;
                driver = ClientScene.Build(app, new CoreSession(core), new SdkChannelLogin(core), backend.Audio, prefs, d =>
                {
                    d.Analytics = new FileAnalytics(folders.AnalyticsFile);
                    core.Host = d;
                    core.Channel = channel;
                    core.Tables = null;
                });
                var embedded = starting?.GetAwaiter().GetResult();
                var address = configured ?? embedded!.Address;
                if (embedded is not null)
                {
                    log.Write(LogLevel.Info, "embedded server on " + address);
                }
                var connections = core.Get<ConnectionManager>()!;
                connections.RemoteServer = address.Host;
                connections.ServerPort = address.Port;
                connections.Tls = address.TlsOptions();
                overlay = DebugOverlay.Build(driver.TipCanvas, log, dev ? core : null);
                automation?.Attach(host!, embedded);
                preview?.Attach(host!, app, core);
                host!.Activated += (_, _) => driver.OnApplicationFocus(true);
                host.Exiting += (_, _) => driver.OnApplicationQuit();
            },
            Frame = (app, delta) =>
            {
                bool down = Keyboard.GetState().IsKeyDown(Keys.F3);
                if (down && !f3Down)
                {
                    overlay?.Toggle();
                }
                f3Down = down;
                automation?.Frame(app);
                preview?.Frame();
            },
        };
        using (host = new MonoGameHost(hostOptions))
        {
            host.Run();
        }
        prefs.Save();
        return preview?.ExitCode ?? 0;
    }
}
