using System.Runtime.CompilerServices;

namespace Velmora.Engine.MonoGame;

/// <summary>
/// Identifies a cached run. Text components hand over their cached string, so the string is compared by
/// reference: hashing stays O(1) per frame, and a changed text is a new string and a new key. The visible length
/// is no part of it: a run revealed a character at a time draws a prefix of one cached run.
/// </summary>
internal readonly struct GlyphRunKey : IEquatable<GlyphRunKey>
{
    private readonly string _text;
    private readonly int _start;
    private readonly int _font;
    private readonly float _size;
    private readonly float _pixelSize;

    public GlyphRunKey(string text, int start, int font, float size, float pixelSize)
    {
        _text = text;
        _start = start;
        _font = font;
        _size = size;
        _pixelSize = pixelSize;
    }

    public bool Equals(GlyphRunKey other) =>
        ReferenceEquals(_text, other._text) && _start == other._start
        && _font == other._font && _size == other._size && _pixelSize == other._pixelSize;

    public override bool Equals(object? obj) => obj is GlyphRunKey other && Equals(other);

    public override int GetHashCode() =>
        HashCode.Combine(RuntimeHelpers.GetHashCode(_text), _start, _font, _size, _pixelSize);
}
