/*
 * Turns asset names and config ids into sprites, atlases and skeleton data. Sprite loaders end in
 * LoadSprite or FromAtlas, and atlases go through the LoadAtlasAt cache. A load that fails returns
 * null, so callers must be ready for that. Skeletons can also load on a worker thread; their
 * completions wait in a queue until RunPosted applies them, so asynchronous loads finish only
 * while RunPosted keeps being called.
 */
using System.Globalization;
using Velmora.Config;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>
/// Loads art by path from the generated asset folder (layout in ASSETS.md): sprites as "path.png", atlases as
/// "path.atlas" with their pages, skeletons as "path.skel.json" beside "path.atlas". A missing asset is logged once.
/// </summary>
public sealed class ResManager
{
    /// <summary>
    /// Paths already warned about; ReportMissing writes only when a path is new here.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    /// <summary>
    /// A null value records an atlas file that was not found, so the disk is not checked again for
    /// it.
    /// </summary>
    private readonly Dictionary<string, TextureAtlas?> _atlases = new(StringComparer.Ordinal);

    /// <summary>
    /// Until Use installs another manager, this one has no sprite library, so LoadSprite returns
    /// null, and its log discards the warnings.
    /// </summary>
    public static ResManager Instance { get; private set; } = new(null, null, AppContext.BaseDirectory, NullLog.Shared);

    public ResManager(SpriteLibrary? sprites, ITextureSource? textures, string assetRoot, ILog log)
    {
        Sprites = sprites;
        Textures = textures;
        AssetRoot = assetRoot;
        Log = log;
    }

    public SpriteLibrary? Sprites { get; }
    public ITextureSource? Textures { get; }
    public string AssetRoot { get; }
    public ILog Log { get; }

    /// <summary>
    /// Filled by worker threads and emptied by RunPosted, hence the concurrent queue.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _posted = new();

    /// <summary>Runs the completions of background loads; the driver calls it every frame on the main thread.</summary>
    public void RunPosted()
    {
        // Drains until empty, so an action queued while another runs is still handled in this
        // call.
        while (_posted.TryDequeue(out var action))
        {
            action();
        }
    }

    public static void Use(ResManager manager) => Instance = manager;

    public Sprite? LoadSprite(string path)
    {
        if (Sprites is not null && Sprites.TryGet(path, out var sprite))
        {
            return sprite;
        }
        ReportMissing(path);
        return null;
    }

    public Sprite? LoadLantern(string name) => LoadSprite(ResPathDefine.Lantern + name);

    public Sprite? LoadLantern(int id)
    {
        // With no CSVManager instance the id is treated like an unknown one: an error is logged
        // and null returned.
        var info = CSVManager.Instance is { } csv && csv.LanternInfoDic.TryGetValue(id, out var found) ? found : null;
        if (info is null)
        {
            Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, "can not find lantern res id:{0}", id));
            return null;
        }
        return LoadLantern(info.texture);
    }

    public Sprite? LoadCollectionIcon(string name) => LoadSprite(ResPathDefine.CollectionIcon + name);

    public Sprite? LoadCollectionIcon(int id)
    {
        var info = CSVManager.Instance is { } csv && csv.CollectionInfoDic.TryGetValue(id, out var found) ? found : null;
        if (info is null)
        {
            Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, "can not find collection res id:{0}", id));
            return null;
        }
        return LoadCollectionIcon(info.texture);
    }

    public Sprite? LoadCollectionIcon_Small(string name) => LoadSprite(ResPathDefine.CollectionIconS + name);

    public Sprite? LoadIllustration(int id)
    {
        // The config row supplies the file name through its res field, unlike lanterns and
        // collections, which use texture.
        var info = CSVManager.Instance is { } csv && csv.IllustrationInfoDic.TryGetValue(id, out var found) ? found : null;
        if (info is null)
        {
            Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, "can not find illustration res id:{0}", id));
            return null;
        }
        return LoadSprite(ResPathDefine.DreamImage + info.res);
    }

    public Sprite? LoadAvatar(string name) => LoadSprite(ResPathDefine.Avatar + name);

    public Sprite? LoadThemeIcon(string name) => FromAtlas(LoadAtlasAt(ResPathDefine.ThemeIconAtlas), ResPathDefine.ThemeIconAtlas, name);

    public TextureAtlas? LoadSpriteAtlas(string name) => LoadAtlasAt(ResPathDefine.SpriteAtlas + name);

    public Sprite? LoadSpriteFromAtlas(string atlas, string sprite) => FromAtlas(LoadSpriteAtlas(atlas), ResPathDefine.SpriteAtlas + atlas, sprite);

    private Sprite? FromAtlas(TextureAtlas? atlas, string atlasPath, string name)
    {
        var region = atlas?.FindRegion(name);
        // LoadAtlasAt has already reported a missing atlas, so only a missing region is reported
        // below.
        if (atlas is null)
        {
            return null;
        }
        if (region is null)
        {
            // The "#" keeps a region apart from its atlas in the reported set: region "a" of the
            // theme icons is logged as "UI/Collection/themeicons#a".
            ReportMissing(atlasPath + "#" + name);
            return null;
        }
        return new Sprite(name, region.Page.Texture, new PixelRect(region.X, region.Y, region.Width, region.Height), new System.Numerics.Vector2(0.5f, 0.5f));
    }

    private TextureAtlas? LoadAtlasAt(string path)
    {
        if (_atlases.TryGetValue(path, out var known))
        {
            return known;
        }
        string file = FullPath(path + ".atlas");
        TextureAtlas? atlas = null;
        if (File.Exists(file))
        {
            atlas = TextureAtlas.LoadFile(file);
            // Without a texture source the atlas is still returned, but its pages are not bound
            // here.
            if (Textures is not null)
            {
                atlas.BindTextures(Textures, Folder(path));
            }
        }
        else
        {
            ReportMissing(path);
        }
        // Stored on both outcomes; a missing file is cached as null.
        _atlases[path] = atlas;
        return atlas;
    }

    /// <summary>Skeleton data at path: "path.skel.json" with its atlas "path.atlas"; null when either is missing or unreadable.</summary>
    public SkeletonData? LoadSkeletonData(string path)
    {
        string json = FullPath(path + ".skel.json");
        string atlasFile = FullPath(path + ".atlas");
        if (!File.Exists(json) || !File.Exists(atlasFile))
        {
            return null;
        }
        try
        {
            var atlas = TextureAtlas.LoadFile(atlasFile);
            if (Textures is not null)
            {
                atlas.BindTextures(Textures, Folder(path));
            }
            return SkeletonJson.LoadFile(json, atlas);
        }
        catch (SkeletonLoadException e)
        {
            Log.Write(LogLevel.Error, e.Message);
            return null;
        }
    }

    /// <summary>
    /// Loads on the calling thread. The target gets its data before act runs, and act is skipped
    /// when loading fails.
    /// </summary>
    public void LoadSkeletonSync(ISkeletonTarget ani, string path, Action? act)
    {
        var data = LoadSkeletonData(path);
        if (data is null)
        {
            Log.Write(LogLevel.Error, "load lantern asset error on " + path);
            return;
        }
        ani.SetSkeletonData(data);
        act?.Invoke();
    }

    /// <summary>
    /// Returns at once. The file work runs on the thread pool, while the target and act are touched
    /// only from RunPosted. As in the synchronous version, act runs only on success.
    /// </summary>
    public void LoadSkeletonAsync(ISkeletonTarget ani, string path, Action? act)
    {
        Task.Run(() => LoadSkeletonData(path)).ContinueWith(t =>
        {
            // Reading Result of a faulted task would throw inside the continuation and nothing
            // would be queued; the status check turns that case into null, so the error below is
            // still logged.
            SkeletonData? data = t.Status == TaskStatus.RanToCompletion ? t.Result : null;
            _posted.Enqueue(() =>
            {
                if (data is null)
                {
                    Log.Write(LogLevel.Error, "load lantern asset error on " + path);
                    return;
                }
                ani.SetSkeletonData(data);
                act?.Invoke();
            });
        }, TaskScheduler.Default);
    }

    private string FullPath(string relative) => Path.Combine(AssetRoot, relative);

    /// <summary>
    /// The part before the last slash: "UI/Collection/themeicons" gives "UI/Collection", and a path
    /// without a slash gives an empty string.
    /// </summary>
    private static string Folder(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }

    private void ReportMissing(string path)
    {
        if (_reported.Add(path))
        {
            Log.Write(LogLevel.Warn, "missing asset: " + path);
        }
    }
}
