using Velmora.Engine.Rendering;

namespace Velmora.Engine.Hosting;

/// <summary>Font names to handles for headless runs; every name is known, the first one seen after "Default" gets id 1.</summary>
public sealed class HeadlessFonts : IFontSource
{
    private readonly Dictionary<string, FontHandle> _fonts = new(StringComparer.Ordinal) { ["Default"] = FontHandle.Default };

    public FontHandle GetFont(string name)
    {
        if (!_fonts.TryGetValue(name, out FontHandle f))
        {
            f = new FontHandle(_fonts.Count);
            _fonts[name] = f;
        }
        return f;
    }
}
