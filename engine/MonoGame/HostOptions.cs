using Velmora.Engine.Hosting;
using Velmora.Engine.Platform;

namespace Velmora.Engine.MonoGame;

/// <summary>How a program wants its window: title, assets, settings, and what to build once the device exists.</summary>
public sealed class HostOptions
{
    public string Title { get; init; } = "Velmora";

    /// <summary>Folder that texture and audio asset paths are relative to.</summary>
    public string AssetRoot { get; init; } = AppContext.BaseDirectory;

    /// <summary>Folder holding the bundled fonts (default: Fonts/ next to the program).</summary>
    public string? FontFolder { get; init; }

    /// <summary>Pictures being decoded ahead of their use; the texture store takes them from here first.</summary>
    public PicturePrefetch? Pictures { get; init; }

    public EngineSettings Settings { get; init; } = new();
    public ILog Log { get; init; } = new ConsoleLog();
    public IPreferences? Preferences { get; init; }

    /// <summary>Initial client size when none is stored; portrait, scaled to fit common screens.</summary>
    public int WindowWidth { get; init; } = 450;
    public int WindowHeight { get; init; } = 800;

    /// <summary>Drive the engine with a fixed step per rendered frame instead of the real clock, so captured frames repeat exactly.</summary>
    public double? FixedFrameSeconds { get; init; }

    /// <summary>After this many rendered frames write <see cref="ScreenshotPath"/> and exit.</summary>
    public int? ExitAfterFrames { get; init; }
    public string? ScreenshotPath { get; init; }

    public bool ForceSilentAudio { get; init; }

    /// <summary>
    /// Draw each frame into a full-size target and copy it to the back buffer. Needed under SDL's offscreen
    /// driver, whose surface keeps its first size; on by default exactly there.
    /// </summary>
    public bool DrawThroughFrameTarget { get; init; } =
        string.Equals(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"), "offscreen", StringComparison.OrdinalIgnoreCase);

    /// <summary>Called once the device, fonts and services exist, before the first frame: build the scene here.</summary>
    public Action<ClientApp, BackendServices>? Setup { get; init; }

    /// <summary>Lets a program put a decorator between the engine and the backend renderer (recording, overlays).</summary>
    public Func<Velmora.Engine.Rendering.IRenderer, Velmora.Engine.Rendering.IRenderer>? WrapRenderer { get; init; }

    /// <summary>Called every frame after the engine's update, for programs that drive extra systems.</summary>
    public Action<ClientApp, float>? Frame { get; init; }
}
