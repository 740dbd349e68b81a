using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// A text field: wraps inside its rectangle's width, aligns by <see cref="Alignment"/>, honours colour tags,
/// and reveals only the first <see cref="VisibleCharacters"/> UTF-16 units of its plain text when that is set
/// (typewriter effects keep the final line breaks from the start). Best fit is not supported and stays off.
/// Text that changes often (timers, counters) is set from a span with <see cref="SetText"/>: it is copied into
/// the component's own buffer, so no string is made unless someone reads <see cref="Value"/>.
/// </summary>
public sealed class Text : Graphic, IRectSizeListener, ILayoutElement
{
    private readonly TextLayout _layout = new();
    // Null while the content lives only in _chars (set from a span); made from it when Value is read.
    private string? _text = "";
    private char[] _chars = [];
    private int _charCount;
    private FontHandle _font = FontHandle.Default;
    private float _fontSize = 28f;
    private float _lineSpacing = 1f;
    private bool _wrap = true;
    private bool _richText = true;
    private bool _dirty = true;
    private float _laidOutWidth = float.NaN;
    private IFontMetrics? _laidOutWith;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (!ReferenceEquals(value, _text) && !value.AsSpan().SequenceEqual(Content))
            {
                _text = value;
                Changed();
            }
        }
    }

    /// <summary>The current text, wherever it is held.</summary>
    public ReadOnlySpan<char> Content => _text is not null ? _text.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>Sets the text from characters the caller formatted into a buffer of its own; nothing is kept of the span.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Content))
        {
            return;
        }
        if (_chars.Length < value.Length)
        {
            _chars = new char[Math.Max(value.Length, Math.Max(16, _chars.Length * 2))];
        }
        value.CopyTo(_chars);
        _charCount = value.Length;
        _text = null;
        Changed();
    }

    private void Changed()
    {
        _dirty = true;
        TextChanged?.Invoke();
    }

    public FontHandle Font { get => _font; set { _font = value; _dirty = true; } }
    public float FontSize { get => _fontSize; set { _fontSize = value; _dirty = true; } }
    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; _dirty = true; } }
    public bool HorizontalWrap { get => _wrap; set { _wrap = value; _dirty = true; } }
    public bool RichText { get => _richText; set { _richText = value; _dirty = true; } }
    public bool TruncateVertically { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Number of plain-text UTF-16 units drawn; negative draws all.</summary>
    public int VisibleCharacters { get; set; } = -1;

    /// <summary>Raised when <see cref="Value"/> changes (screens that re-flow text listen here).</summary>
    public event Action? TextChanged;

    /// <summary>The metrics used when the node is not in a scene with its own (set by tests and tools).</summary>
    public IFontMetrics? MetricsOverride { get; set; }

    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>The text without tags; its length is what a typewriter counts.</summary>
    public string PlainText => Layout.Plain;

    public int PlainLength => Layout.PlainLength;
    public int LineCount => Layout.Lines.Count;

    /// <summary>Index in <see cref="Value"/> (tags included) of the first character of a line.</summary>
    public int GetLineStart(int line) => Layout.Lines[line].SourceStart;

    public float PreferredWidth
    {
        get
        {
            EnsureLayout();
            return _preferredWidth;
        }
    }

    private float _preferredWidth;

    public float PreferredHeight => Layout.Height;
    public float MinWidth => 0f;
    public float MinHeight => 0f;
    public float FlexibleWidth => -1f;
    public float FlexibleHeight => -1f;

    private IFontMetrics Metrics => MetricsOverride ?? Tree?.FontMetrics ?? HeadlessFontMetrics.Shared;

    public void OnRectSizeChanged()
    {
        if (_wrap)
        {
            _dirty = true;
        }
    }

    private void EnsureLayout()
    {
        IFontMetrics metrics = Metrics;
        float width = _wrap ? RectTransform.Rect.Width : float.PositiveInfinity;
        if (!_dirty && width == _laidOutWidth && metrics == _laidOutWith)
        {
            return;
        }
        bool textChanged = _dirty || metrics != _laidOutWith;
        _layout.Layout(Content, _richText, _font, _fontSize, _lineSpacing, width, metrics);
        if (textChanged)
        {
            _preferredWidth = TextLayout.MeasureUnwrapped(_layout.PlainSpan, _font, _fontSize, metrics);
        }
        _laidOutWidth = width;
        _laidOutWith = metrics;
        _dirty = false;
    }

    protected override void OnRender(RenderContext context, Rect rect, Matrix3x2 world)
    {
        EnsureLayout();
        TextLayout layout = _layout;
        int lines = layout.Lines.Count;
        if (lines == 0)
        {
            return;
        }
        float lineHeight = layout.LineHeight;
        if (TruncateVertically && lineHeight > 0f)
        {
            lines = Math.Min(lines, Math.Max(0, (int)MathF.Floor(rect.Height / lineHeight + 0.001f)));
        }
        float blockHeight = lines * lineHeight;
        int row = (int)Alignment / 3;
        int col = (int)Alignment % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + blockHeight * 0.5f,
            _ => rect.Y + blockHeight,
        };
        int visible = VisibleCharacters < 0 ? int.MaxValue : VisibleCharacters;
        List<TextLayout.Segment> segments = layout.Segments;
        for (int s = 0; s < segments.Count; s++)
        {
            TextLayout.Segment seg = segments[s];
            if (seg.Line >= lines)
            {
                break;
            }
            if (seg.Start >= visible)
            {
                break;
            }
            int length = Math.Min(seg.Length, visible - seg.Start);
            if (length < seg.Length && length > 0 && char.IsHighSurrogate(layout.PlainSpan[seg.Start + length - 1]))
            {
                // Never hand the backend half a surrogate pair.
                length--;
            }
            float lineWidth = layout.Lines[seg.Line].Width;
            float left = col switch
            {
                0 => rect.X,
                1 => rect.Center.X - lineWidth * 0.5f,
                _ => rect.XMax - lineWidth,
            };
            Color color = seg.ColorIndex < 0 ? Color : new Color(layout.Colors[seg.ColorIndex].R, layout.Colors[seg.ColorIndex].G,
                layout.Colors[seg.ColorIndex].B, layout.Colors[seg.ColorIndex].A * Color.A);
            var origin = new Vector2(left + seg.X, top - seg.Line * lineHeight);
            context.DrawTextRun(layout.PlainMemory, seg.Start, length, seg.Length, _font, _fontSize, origin, world, color, Effect);
        }
    }
}
