using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Hosting;

/// <summary>
/// Everything the engine is handed by whoever drives it: the MonoGame backend in the window, the headless host
/// in tests. Nothing in the engine reaches for a static service.
/// </summary>
public sealed class HostServices
{
    public required IRenderer Renderer { get; init; }
    public required ITextureSource Textures { get; init; }
    public required IFontSource Fonts { get; init; }
    public required IFontMetrics FontMetrics { get; init; }
    public required IInputSource Input { get; init; }
    public required IClock Clock { get; init; }
    public required IPlatformServices Platform { get; init; }
    public required ILog Log { get; init; }
    public IPreferences? Preferences { get; init; }

    /// <summary>Prepares glyphs ahead of use; none where text is only measured (headless).</summary>
    public IGlyphWarmer? Glyphs { get; init; }
}
