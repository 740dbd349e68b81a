/*
 * Turns colour-tagged text into plain characters with one colour each, then into positioned
 * single-colour segments. The constructor parses the tags once, Layout breaks the text for a given
 * painter scale, width and size, and Draw sends the stored segments to the painter. Layout must
 * run before Draw, and again whenever scale, width or size changes, since segment offsets and line
 * breaks depend on all three.
 */
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Sampler;

/// <summary>
/// Colour-tagged text (&lt;color=#rrggbb&gt;...&lt;/color&gt;) broken into lines at a width, keeping closing
/// punctuation off line starts and opening brackets off line ends. Laid out once; drawn every frame
/// from the cached segments.
/// </summary>
public sealed class RichText
{
    private const string NoLineStart = "，。、；：？！）》」』】”’…—,.;:?!)";
    private const string NoLineEnd = "（《「『【“‘(";

    /// <summary>
    /// Start and Length index _plain; X is the offset from the left edge of the text in layout
    /// units, so Draw can add it directly.
    /// </summary>
    private readonly List<(int Start, int Length, Color Color, float X, int Line)> _segments = new();
    private readonly string _plain;
    /// <summary>
    /// Parallel to _plain: one colour for each character that remains after the tags are removed.
    /// </summary>
    private readonly Color[] _colors;

    public RichText(string tagged, Color baseColor)
    {
        var plain = new System.Text.StringBuilder();
        var colors = new List<Color>();
        var stack = new Stack<Color>();
        // The base colour stays at the bottom of the stack, since a closing tag pops only when
        // more than one entry is left. Surplus closing tags are kept as text.
        stack.Push(baseColor);
        for (int i = 0; i < tagged.Length; i++)
        {
            if (tagged[i] == '<')
            {
                int close = tagged.IndexOf('>', i);
                string tag = tagged.Substring(i + 1, close - i - 1);
                // For "a<color=#ff0000>b</color>c" the plain text is "abc" with base, red, base.
                // Setting i to the closing bracket lets the loop step past it; an unrecognised tag
                // falls through and is kept literally.
                if (tag.StartsWith("color=", StringComparison.Ordinal) && Color.TryParseHex(tag.AsSpan(6), out var c))
                {
                    stack.Push(c);
                    i = close;
                    continue;
                }
                if (tag == "/color" && stack.Count > 1)
                {
                    stack.Pop();
                    i = close;
                    continue;
                }
            }
            plain.Append(tagged[i]);
            colors.Add(stack.Peek());
        }
        _plain = plain.ToString();
        _colors = colors.ToArray();
    }

    public int LineCount { get; private set; }

    public void Layout(Painter painter, float width, float size)
    {
        _segments.Clear();
        // Rounded as Painter.Text does it, so widths measured here match the drawn glyphs.
        float pixelSize = MathF.Round(size * painter.Scale);
        float limit = width * painter.Scale;
        int line = 0, lineStart = 0;
        float x = 0;
        var breaks = new List<(int Start, int End)>();
        for (int i = 0; i < _plain.Length; i++)
        {
            char ch = _plain[i];
            if (ch == '\n')
            {
                breaks.Add((lineStart, i));
                lineStart = i + 1;
                x = 0;
                continue;
            }
            float advance = painter.Measure(_plain, i, 1, pixelSize);
            // The second condition keeps at least one character on a line even when it is wider
            // than the limit.
            if (x + advance > limit && i > lineStart)
            {
                int cut = i;
                // Latin words move whole to the next line when there is a space to break at.
                if (char.IsAsciiLetterOrDigit(_plain[cut]) && char.IsAsciiLetterOrDigit(_plain[cut - 1]))
                {
                    // Searches back from the character before the cut to the line start. With room
                    // for four characters, "ab cd" overflows at 'd', finds the space at index 2
                    // and starts the next line at 'c'. A word without a space before it is split
                    // at the overflow.
                    int space = _plain.LastIndexOf(' ', cut - 1, cut - lineStart);
                    if (space > lineStart)
                    {
                        cut = space + 1;
                    }
                }
                // Pull a closing mark back with its character, push an opening mark forward.
                while (cut > lineStart + 1 && (NoLineStart.Contains(_plain[cut]) || NoLineEnd.Contains(_plain[cut - 1])))
                {
                    cut--;
                }
                breaks.Add((lineStart, cut));
                while (cut < i && _plain[cut] == ' ')
                {
                    cut++;
                }
                lineStart = cut;
                // Characters from the cut up to and including i now belong to the new line, so its
                // width restarts with them.
                x = painter.Measure(_plain, cut, i - cut + 1, pixelSize);
                continue;
            }
            x += advance;
        }
        breaks.Add((lineStart, _plain.Length));
        foreach (var (start, end) in breaks)
        {
            float segX = 0;
            int runStart = start;
            for (int i = start; i <= end; i++)
            {
                // Testing i == end first closes the last run without reading a colour past the end
                // of the array.
                if (i == end || _colors[i] != _colors[runStart])
                {
                    if (i > runStart)
                    {
                        _segments.Add((runStart, i - runStart, _colors[runStart], segX / painter.Scale, line));
                        segX += painter.Measure(_plain, runStart, i - runStart, pixelSize);
                    }
                    runStart = i;
                }
            }
            // Counts blank lines too: they store no segment but still take up height, and empty
            // text gives one line.
            line++;
        }
        LineCount = line;
    }

    /// <summary>
    /// Pass the size given to Layout; the stored offsets and breaks were measured for it.
    /// </summary>
    public void Draw(Painter painter, float x, float y, float size, float lineSpacing = 1.25f)
    {
        float lineHeight = painter.LineHeight(size) * lineSpacing;
        foreach (var (start, length, color, segX, line) in _segments)
        {
            painter.Text(_plain, start, length, x + segX, y + line * lineHeight, size, color);
        }
    }
}
