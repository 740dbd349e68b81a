/*
 * Assembles the client's node tree under one root and returns the GameDriver that sits on it.
 * Build works from the inside out: the camera comes first because each canvas points at it, then
 * the canvases, the story log pool and the sound and resource managers, and the driver that refers
 * to them comes last. The sound manager, TableText.Log, ResManager and AssetRoot are reached
 * through statics, so a second Build replaces shared state instead of adding a separate scene.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>Builds the driver's scene: the camera, the scene root, the six interface canvases, the pools and the sound manager.</summary>
public static class ClientScene
{
    public static GameDriver Build(ClientApp app, IClientSession session, IChannelLogin channel, IAudioSystem audio, IPreferences prefs,
        Action<GameDriver>? beforeStart = null)
    {
        ClientTemplates.RegisterAll();
        OpManager.Reset();
        var root = app.Scene.AddRoot("GameDriver");
        var cameraNode = root.AddChild("Cameras");
        var camera = cameraNode.AddChild("MainCamera").AddBehaviour<Camera>();
        camera.IsMain = true;
        cameraNode.AddBehaviour<CameraManager>();

        var sceneRoot = root.AddChild("SceneRoot");
        // Captures root and camera, so the camera must exist before the first call. Each canvas
        // becomes a direct child of root and shares that one camera.
        Node Canvas(string name, int order)
        {
            var node = root.AddChild(name);
            var canvas = node.AddBehaviour<Canvas>();
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
            canvas.SortOrder = order;
            node.AddBehaviour<CanvasScaler>().MatchWidthOrHeight = 1f;
            node.AddBehaviour<ScreenSpaceCameraCanvas>();
            return node;
        }
        // Sort orders rise in steps of ten, from 0 for the gallery scroll to 50 for tips, which
        // leaves nine free values between neighbours for another canvas.
        var scroll = Canvas("GalleryScrollCanvas", 0);
        var bottom = Canvas("BottomCanvas", 10);
        var general = Canvas("GeneralCanvas", 20);
        var guide = Canvas("GuideCanvas", 30);
        var anti = Canvas("AntiAddictionCanvas", 40);
        var tip = Canvas("TipCanvas", 50);
        MyUID.Build(anti);

        var poolRoot = root.AddChild("PoolRoot");
        var storyPoolNode = poolRoot.AddChild("StoryLogUnitPool");
        var storyPool = storyPoolNode.AddBehaviour<StoryLogUnitPool>();
        storyPool.Container = storyPoolNode;
        storyPool.PoolSize = 8;
        // Each call makes a new node with no parent; the lambda is static, so it can capture
        // nothing from this build.
        storyPool.PoolItem = static () =>
        {
            var node = new Node("StoryLogUnit");
            RectTransform.Of(node);
            node.AddBehaviour<StoryLogUnit>();
            return node;
        };

        SoundManager.Create(root, audio, prefs, app.Log);
        TableText.Log = app.Log;
        // AssetRoot is read here, so a program with its own asset folder must set it before
        // calling Build.
        ResManager.Use(new ResManager(app.Sprites, app.Services.Textures, AssetRootOf(app), app.Log));

        var driver = new GameDriver
        {
            SceneRoot = sceneRoot,
            GalleryScrollCanvas = scroll,
            BottomCanvas = bottom,
            GeneralCanvas = general,
            GuideCanvas = guide,
            AntiAddictionCanvas = anti,
            TipCanvas = tip,
            PoolRoot = poolRoot,
            Preferences = prefs,
        };
        driver.Configure(session, channel);
        // The callback gets a driver whose canvases, preferences, session and channel are set but
        // which is not yet attached to root, so this is the last chance to adjust it before it
        // joins the scene.
        beforeStart?.Invoke(driver);
        root.AddBehaviour(driver);
        return driver;
    }

    /// <summary>
    /// Picture folders the first screens draw from, in the order they are needed: the two big pictures the first
    /// frame shows (the welcome's sky, the house behind it), the welcome screen, then the house.
    /// </summary>
    public static readonly string[] FirstPictureFolders =
    [
        "UI/Scene/Galaxy.png", "UI/Scene/Room.png", "UI/Welcome", "UI/Common", "UI/Scene", "UI/HUD",
        .. new[] { HouseFigures.Diraz, HouseFigures.Cat, HouseFigures.CatGrass, HouseFigures.Door, HouseFigures.Curtain, HouseFigures.Scroll, HouseFigures.Butterfly, HouseFigures.TouchEffect }
            .Select(name => "SpineAnimation/" + name),
    ];

    /// <summary>The asset folder the program chose; tests leave it at the binaries' folder.</summary>
    public static string AssetRoot { get; set; } = AppContext.BaseDirectory;

    private static string AssetRootOf(ClientApp app) => AssetRoot;
}
