namespace Velmora.Engine.UI;

/// <summary>
/// Where a line may break. Chinese text breaks between any two characters except: a closing mark never starts a
/// line, an opening mark never ends one, and "——" and "……" are never split; Latin words and numbers stay whole.
/// </summary>
public static class LineBreakRules
{
    // Not allowed at the start of a line.
    private const string Closing = "，。、；：？！）］｝〕〉》」』】〙〗〟’”｠»…‥·・％%,.;:?!)]}>";

    // Not allowed at the end of a line.
    private const string Opening = "（［｛〔〈《「『【〘〖〝‘“｟«([{<";

    public static bool IsClosing(char c) => Closing.Contains(c);
    public static bool IsOpening(char c) => Opening.Contains(c);

    public static bool IsCjk(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFFEF')
        || char.IsSurrogate(c);

    /// <summary>Characters that join into unbreakable words: Latin letters and digits, and the no-break space.</summary>
    public static bool IsWordChar(char c) =>
        c == '\u00A0' || ((char.IsLetterOrDigit(c) || c == '\'' || c == '-') && !IsCjk(c));

    private static bool IsDash(char c) => c == '—' || c == '―';

    /// <summary>Whether a new line may begin at index <paramref name="at"/> (the break falls between at-1 and at).</summary>
    public static bool CanBreakBefore(ReadOnlySpan<char> text, int at)
    {
        if (at <= 0 || at >= text.Length)
        {
            return true;
        }
        char prev = text[at - 1];
        char next = text[at];
        if (char.IsLowSurrogate(next))
        {
            return false;
        }
        if (next == ' ')
        {
            return true;
        }
        if (IsClosing(next))
        {
            return false;
        }
        if (prev == ' ')
        {
            return true;
        }
        if (IsOpening(prev))
        {
            return false;
        }
        if ((IsDash(prev) && IsDash(next)) || (prev == '…' && next == '…'))
        {
            return false;
        }
        if (IsWordChar(prev) && IsWordChar(next))
        {
            return false;
        }
        return true;
    }
}
