using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// Lays out a text: strips colour tags into a plain string, wraps it to a width with <see cref="LineBreakRules"/>,
/// and splits lines into colour segments. Everything is measured through <see cref="IFontMetrics"/>, so the
/// result is the same headless and in the window. The plain text lives in a reused buffer and the lists are
/// reused, so laying out again allocates nothing once the buffers have grown to the longest text seen.
/// </summary>
public sealed class TextLayout
{
    public readonly record struct Line(int Start, int End, float Width, int SourceStart);

    public readonly record struct Segment(int Line, int Start, int Length, float X, int ColorIndex);

    private char[] _plain = new char[16];
    private int _plainLength;
    private string? _plainString = "";
    private readonly List<int> _sourceIndex = new();
    private readonly List<int> _colorOf = new();
    private readonly List<int> _colorStack = new();

    /// <summary>The plain text as a string, made on first request after a change (drawing never asks for it).</summary>
    public string Plain => _plainString ??= new string(_plain, 0, _plainLength);

    public ReadOnlySpan<char> PlainSpan => _plain.AsSpan(0, _plainLength);

    /// <summary>The plain text in the layout's own buffer: valid until the next <see cref="Layout"/>.</summary>
    public ReadOnlyMemory<char> PlainMemory => _plain.AsMemory(0, _plainLength);

    public int PlainLength => _plainLength;
    public List<Line> Lines { get; } = new();
    public List<Segment> Segments { get; } = new();

    /// <summary>Colours named by tags, indexed by <see cref="Segment.ColorIndex"/> (-1 means the text's own colour).</summary>
    public List<Color> Colors { get; } = new();

    public float Width { get; private set; }
    public float LineHeight { get; private set; }
    public float Height => Lines.Count * LineHeight;

    /// <summary>Source index (tags included) of a plain-text index; the source length for the end.</summary>
    public int SourceIndexOf(int plainIndex) =>
        plainIndex < _sourceIndex.Count ? _sourceIndex[plainIndex] : (_sourceIndex.Count == 0 ? 0 : _sourceIndex[^1] + 1);

    public void Layout(string source, bool richText, FontHandle font, float size, float lineSpacing, float maxWidth, IFontMetrics metrics) =>
        Layout((source ?? "").AsSpan(), richText, font, size, lineSpacing, maxWidth, metrics);

    public void Layout(ReadOnlySpan<char> source, bool richText, FontHandle font, float size, float lineSpacing, float maxWidth, IFontMetrics metrics)
    {
        Parse(source, richText);
        LineHeight = metrics.GetLineHeight(font, size) * lineSpacing;
        Lines.Clear();
        Segments.Clear();
        Width = 0f;
        ReadOnlySpan<char> text = PlainSpan;
        int n = text.Length;
        int lineStart = 0;
        int wrappedFrom = -1; // start of the line before this one when a wrap (not a newline) ended it
        float x = 0f;
        int prevCp = -1;
        int i = 0;
        while (i < n)
        {
            char c = text[i];
            if (c == '\n')
            {
                if (wrappedFrom < 0 || !TryMendWidow(text, wrappedFrom, lineStart, i, font, size, maxWidth, metrics))
                {
                    EndLine(lineStart, i, font, size, metrics);
                }
                wrappedFrom = -1;
                lineStart = i + 1;
                i = lineStart;
                x = 0f;
                prevCp = -1;
                continue;
            }
            int cp = CodePointAt(text, i, out int units);
            float adv = metrics.GetAdvance(font, size, cp) + (prevCp < 0 ? 0f : metrics.GetKerning(font, size, prevCp, cp));
            if (x + adv > maxWidth && i > lineStart && c != ' ')
            {
                int b = FindBreak(text, lineStart, i);
                EndLine(lineStart, b, font, size, metrics);
                wrappedFrom = lineStart;
                while (b < n && text[b] == ' ')
                {
                    b++;
                }
                lineStart = b;
                i = b;
                x = 0f;
                prevCp = -1;
                continue;
            }
            x += adv;
            prevCp = cp;
            i += units;
        }
        if (wrappedFrom >= 0 && TryMendWidow(text, wrappedFrom, lineStart, n, font, size, maxWidth, metrics))
        {
            return;
        }
        EndLine(lineStart, n, font, size, metrics);
    }

    // A paragraph's last line of a single Chinese character and its closing mark ("吧。") reads as a stray: take
    // one more character down from the line above when that line keeps most of its text and the pair still fits.
    private bool TryMendWidow(ReadOnlySpan<char> text, int prevStart, int lastStart, int end, FontHandle font, float size, float maxWidth, IFontMetrics metrics)
    {
        int chars = 0;
        for (int k = lastStart; k < end; k++)
        {
            if (!char.IsLowSurrogate(text[k]) && !LineBreakRules.IsClosing(text[k]))
            {
                chars++;
            }
        }
        if (chars > 1 || lastStart - prevStart < 6 || !LineBreakRules.IsCjk(text[lastStart]))
        {
            return false;
        }
        int b = lastStart - 1;
        while (b > prevStart + 4 && !LineBreakRules.CanBreakBefore(text, b))
        {
            b--;
        }
        if (b <= prevStart + 4 || !LineBreakRules.IsCjk(text[b]) || MeasureLine(text, b, end, font, size, metrics) > maxWidth)
        {
            return false;
        }
        int lastLine = Lines.Count - 1;
        while (Segments.Count > 0 && Segments[^1].Line == lastLine)
        {
            Segments.RemoveAt(Segments.Count - 1);
        }
        Lines.RemoveAt(lastLine);
        Width = 0f;
        foreach (var line in Lines)
        {
            Width = MathF.Max(Width, line.Width);
        }
        EndLine(prevStart, b, font, size, metrics);
        EndLine(b, end, font, size, metrics);
        return true;
    }

    private static float MeasureLine(ReadOnlySpan<char> text, int start, int end, FontHandle font, float size, IFontMetrics metrics)
    {
        float x = 0f;
        int prevCp = -1;
        for (int i = start; i < end;)
        {
            int cp = CodePointAt(text, i, out int units);
            x += metrics.GetAdvance(font, size, cp) + (prevCp < 0 ? 0f : metrics.GetKerning(font, size, prevCp, cp));
            prevCp = cp;
            i += units;
        }
        return x;
    }

    // The latest allowed break in (lineStart, overflow]; breaking right at the overflow when none is allowed.
    private static int FindBreak(ReadOnlySpan<char> text, int lineStart, int overflow)
    {
        for (int b = overflow; b > lineStart; b--)
        {
            if (LineBreakRules.CanBreakBefore(text, b))
            {
                return b;
            }
        }
        return char.IsLowSurrogate(text[overflow]) ? overflow - 1 : overflow;
    }

    private void EndLine(int start, int end, FontHandle font, float size, IFontMetrics metrics)
    {
        ReadOnlySpan<char> text = PlainSpan;
        int trimmedEnd = end;
        while (trimmedEnd > start && text[trimmedEnd - 1] == ' ')
        {
            trimmedEnd--;
        }
        int lineIndex = Lines.Count;
        float x = 0f;
        int prevCp = -1;
        int segStart = start;
        float segX = 0f;
        int segColor = start < trimmedEnd ? _colorOf[start] : -1;
        int i = start;
        while (i < trimmedEnd)
        {
            int cp = CodePointAt(text, i, out int units);
            int color = _colorOf[i];
            if (color != segColor)
            {
                Segments.Add(new Segment(lineIndex, segStart, i - segStart, segX, segColor));
                segStart = i;
                segColor = color;
                segX = x + (prevCp < 0 ? 0f : metrics.GetKerning(font, size, prevCp, cp));
            }
            x += metrics.GetAdvance(font, size, cp) + (prevCp < 0 ? 0f : metrics.GetKerning(font, size, prevCp, cp));
            prevCp = cp;
            i += units;
        }
        if (trimmedEnd > segStart)
        {
            Segments.Add(new Segment(lineIndex, segStart, trimmedEnd - segStart, segX, segColor));
        }
        Lines.Add(new Line(start, trimmedEnd, x, SourceIndexOf(start)));
        if (x > Width)
        {
            Width = x;
        }
    }

    /// <summary>Width of the widest line with no wrapping at all (the text's preferred width).</summary>
    public static float MeasureUnwrapped(ReadOnlySpan<char> plain, FontHandle font, float size, IFontMetrics metrics)
    {
        float best = 0f, x = 0f;
        int prevCp = -1;
        for (int i = 0; i < plain.Length;)
        {
            if (plain[i] == '\n')
            {
                best = MathF.Max(best, x);
                x = 0f;
                prevCp = -1;
                i++;
                continue;
            }
            int cp = CodePointAt(plain, i, out int units);
            x += metrics.GetAdvance(font, size, cp) + (prevCp < 0 ? 0f : metrics.GetKerning(font, size, prevCp, cp));
            prevCp = cp;
            i += units;
        }
        return MathF.Max(best, x);
    }

    private static int CodePointAt(ReadOnlySpan<char> s, int i, out int units)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        units = 1;
        return s[i];
    }

    private void Parse(ReadOnlySpan<char> source, bool richText)
    {
        if (_plain.Length < source.Length)
        {
            Array.Resize(ref _plain, Math.Max(source.Length, _plain.Length * 2));
        }
        // The previous string stays valid when the plain text comes out the same (a re-wrap, or a tag-only change).
        ReadOnlySpan<char> previous = _plainString;
        int length = 0;
        _sourceIndex.Clear();
        _colorOf.Clear();
        _colorStack.Clear();
        Colors.Clear();
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (richText && c == '<' && TryTag(source, i, out int tagEnd))
            {
                i = tagEnd;
                continue;
            }
            _plain[length++] = c;
            _sourceIndex.Add(i);
            _colorOf.Add(_colorStack.Count == 0 ? -1 : _colorStack[^1]);
            i++;
        }
        _plainLength = length;
        if (_plainString is null || !previous.SequenceEqual(PlainSpan))
        {
            _plainString = null;
        }
    }

    // Recognises <color=#hex>, </color>, <b>, </b>, <i>, </i>; anything else stays literal text.
    private bool TryTag(ReadOnlySpan<char> s, int at, out int end)
    {
        end = at;
        int close = s[(at + 1)..].IndexOf('>');
        if (close < 0)
        {
            return false;
        }
        close += at + 1;
        ReadOnlySpan<char> tag = s.Slice(at + 1, close - at - 1);
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            ReadOnlySpan<char> value = tag[6..].Trim('"');
            if (!Color.TryParseHex(value, out Color color))
            {
                return false;
            }
            Colors.Add(color);
            _colorStack.Add(Colors.Count - 1);
        }
        else if (tag.SequenceEqual("/color"))
        {
            if (_colorStack.Count > 0)
            {
                _colorStack.RemoveAt(_colorStack.Count - 1);
            }
        }
        else if (!(tag.SequenceEqual("b") || tag.SequenceEqual("/b") || tag.SequenceEqual("i") || tag.SequenceEqual("/i")))
        {
            return false;
        }
        end = close + 1;
        return true;
    }
}
