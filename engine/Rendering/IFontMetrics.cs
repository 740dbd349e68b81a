namespace Velmora.Engine.Rendering;

/// <summary>
/// What text layout needs to know about a font at a pixel size. The backend answers from FontStashSharp and must
/// draw a run with exactly these advances; the headless host answers deterministically. Sizes and results are
/// in font pixels (one canvas unit on a UI canvas).
/// </summary>
public interface IFontMetrics
{
    /// <summary>Distance between baselines of two lines at line spacing 1.</summary>
    float GetLineHeight(FontHandle font, float size);

    /// <summary>Distance from the top of the line box to the baseline.</summary>
    float GetAscent(FontHandle font, float size);

    /// <summary>Horizontal advance of one code point (a UTF-32 scalar; surrogate pairs are combined first).</summary>
    float GetAdvance(FontHandle font, float size, int codePoint);

    /// <summary>Kerning between two consecutive code points; 0 when the font has none.</summary>
    float GetKerning(FontHandle font, float size, int left, int right);
}
