namespace Velmora.Engine.Rendering;

/// <summary>
/// Deterministic metrics for headless runs: CJK and full-width characters are one em wide, everything else half
/// an em, line height 1.25 em, ascent 1 em, no kerning. Layout tests can reason in whole numbers with it.
/// </summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    public static readonly HeadlessFontMetrics Shared = new();

    public float GetLineHeight(FontHandle font, float size) => size * 1.25f;
    public float GetAscent(FontHandle font, float size) => size;

    public float GetAdvance(FontHandle font, float size, int codePoint)
    {
        if (codePoint == '\u00A0' || codePoint == ' ')
        {
            return size * 0.5f;
        }
        bool wide = (codePoint >= 0x2E80 && codePoint <= 0x9FFF) || (codePoint >= 0xF900 && codePoint <= 0xFAFF)
            || (codePoint >= 0xFF00 && codePoint <= 0xFF60) || codePoint >= 0x20000
            || codePoint == 0x2014 || codePoint == 0x2026 || codePoint == 0x201C || codePoint == 0x201D
            || codePoint == 0x2018 || codePoint == 0x2019;
        return wide ? size : size * 0.5f;
    }

    public float GetKerning(FontHandle font, float size, int left, int right) => 0f;
}
