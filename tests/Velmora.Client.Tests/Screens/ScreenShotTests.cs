using System.Runtime.InteropServices;
using Velmora.Config;
using Velmora.Engine.MonoGame;
using Velmora.Engine.Platform;

namespace Velmora.Client.Tests.Screens;

/// <summary>
/// The collection screens in the real window (the only MonoGame game of this test process), one screenshot
/// each, kept under "screenshots/" next to the tests for review.
/// </summary>
public class ScreenShotTests
{
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    private static readonly (string Name, Action<ScreenShotScene> Open)[] Shots =
    [
        ("collection-set", s => s.Show<UICollectionSet>(UIContentDefine.UICollectionSet).ShowData(2)),
        ("collection-info", s => s.Show<UICollectionInfo>(UIContentDefine.UICollectionInfo).ShowData(201)),
        ("gallery-scroll", s => s.Show<UIGalleryScroll>(UIContentDefine.UIGalleryScroll, LayerType.GalleryScroll)),
        ("illustration-gallery", s => s.Show<UIIllustrationGallery>(UIContentDefine.UIIllustrationGallery)),
        ("reward-tip", s => s.Show<UIRewardTip>(UIContentDefine.UIRewardTip).ShowData_Collection(203, UIRewardTip.ForFunc.GetNewCollection, true)),
        ("repeat-reward", s => s.Show<UIRepeatCollectionReward>(UIContentDefine.UIRepeatCollectionReward).ShowData(201)),
        ("check-in", s => s.Show<UICheckInReward>(UIContentDefine.UICheckInReward)),
        ("settings", s => s.Show<UISetting>(UIContentDefine.UISetting)),
    ];

    // A real GL window inside the shared test host crashes that host now and then (a native fault, seen as
    // "Test host process crashed"); until this runs in a process of its own, the real-window play-through
    // covers these screens.
    [Fact(Skip = "real window inside the shared test host crashes it intermittently; to move into its own process")]
    public void EveryScreenRendersInTheRealWindow()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        bool offscreen = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (offscreen)
        {
            SetEnv("SDL_VIDEODRIVER", "offscreen", 1);
        }
        string folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        string assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        var clientAssets = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "client", "bin", "Debug", "net10.0", "Assets"));
        if (!Directory.Exists(assets) && Directory.Exists(clientAssets))
        {
            assets = clientAssets;
        }
        string assetRootBefore = ClientScene.AssetRoot;
        ClientScene.AssetRoot = assets;
        ScreenShotScene? scene = null;
        int frame = 0;
        int shot = -1;
        var files = new List<string>();
        MonoGameHost? host = null;
        var options = new HostOptions
        {
            AssetRoot = assets,
            FontFolder = Path.Combine(AppContext.BaseDirectory, "Fonts"),
            Log = new MemoryLog(),
            Preferences = new MemoryPreferences(),
            FixedFrameSeconds = 1.0 / 60.0,
            ForceSilentAudio = true,
            // The host reads the driver from the managed environment, which the native setenv does not reach.
            DrawThroughFrameTarget = offscreen,
            Setup = (app, backend) => scene = new ScreenShotScene(app, backend),
            Frame = (app, _) =>
            {
                frame++;
                // Each screen gets 50 frames: open it, let its opening animations settle, capture.
                int step = frame / 50;
                int within = frame % 50;
                if (step >= Shots.Length)
                {
                    host!.RequestQuit();
                    return;
                }
                if (within == 1 && step != shot)
                {
                    shot = step;
                    UIManager.Instance.HideContentInCanvas(LayerType.General);
                    UIManager.Instance.HideContentInCanvas(LayerType.GalleryScroll);
                    UIManager.Instance.HideContentInCanvas(LayerType.Tip);
                    Shots[step].Open(scene!);
                }
                if (within == 45)
                {
                    string file = Path.Combine(folder, Shots[step].Name + ".png");
                    File.Delete(file);
                    host!.RequestScreenshot(file);
                    files.Add(file);
                }
            },
        };
        using (host = new MonoGameHost(options))
        {
            host.Run();
        }
        scene?.Dispose();
        ClientScene.AssetRoot = assetRootBefore;
        foreach (string file in files)
        {
            Assert.True(File.Exists(file), "no screenshot " + file);
            var (width, height, rgba) = PngReader.Read(file);
            var colours = new HashSet<int>();
            for (int p = 0; p < width * height; p += 7)
            {
                colours.Add((rgba[p * 4] << 16) | (rgba[p * 4 + 1] << 8) | rgba[p * 4 + 2]);
            }
            Assert.True(colours.Count > 20, Path.GetFileName(file) + ": only " + colours.Count + " colours");
        }
    }
}

/// <summary>The driver scene in the window with the real tables and rules and a player who has played a while.</summary>
internal sealed class ScreenShotScene : IDisposable
{
    public ScreenShotScene(Engine.Hosting.ClientApp app, BackendServices backend)
    {
        var prefs = new MemoryPreferences();
        var driver = ClientScene.Build(app, new FakeSession(), new FakeChannel(), backend.Audio, prefs);
        ScreenTemplates.RegisterAll();
        var source = new MemoryTextAssetSource();
        var tables = ScreensRig.RealTables();
        foreach (var name in CSVManager.TableNames)
        {
            source.AddTable(name, tables.TryGetValue(name, out var text) ? text : "id\n");
        }
        SessionHost = new HeadlessSessionHost();
        Core = SessionHost.CreateCore(new HeadlessChannelSdk("shots"), source);
        Core.Initialize();
        var gd = new GameData
        {
            MyUID = "20260001",
            Collections = [201, 202, 203, 301],
            NewCollections = [203],
            guestsCame = [201, 202, 203, 301],
            CheckInReward_Current = 2,
        };
        var cm = Core.Get<CSVManager>()!;
        gd.CollectedIllustrations = cm.IllustrationInfoDic.Keys.Take(5).ToList();
        gd.DefaultIllustration = gd.CollectedIllustrations[1];
        gd.SetGuideFinish();
        driver.LoginSuccess(gd, 63_900_000_000_000);
        SessionHost.CurGameData = gd;
    }

    public HeadlessSessionHost SessionHost { get; }
    public ClientCore Core { get; }

    public T Show<T>(string id, LayerType layer = LayerType.General) where T : UIContent =>
        UIManager.Instance.ShowUIContent<T>(id, layer) ?? throw new InvalidOperationException("no content " + id);

    public void Dispose() => Core.Close();
}
