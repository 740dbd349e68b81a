namespace Velmora.Engine.Rendering;

/// <summary>Prepares glyphs ahead of the text that will use them, drawing nothing (a backend with a glyph atlas has one).</summary>
public interface IGlyphWarmer
{
    /// <summary>Lays out these characters at a text size and rasterises them at the pixel size they will be drawn at.</summary>
    void Warm(FontHandle font, float size, float pixelSize, ReadOnlySpan<char> chars);
}
