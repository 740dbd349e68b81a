using Velmora.Engine.Rendering;

namespace Velmora.Engine.Hosting;

/// <summary>
/// Glyphs of texts the game will show, prepared a few characters per frame while the player is busy elsewhere, so
/// that showing a new line later finds its glyphs ready and allocates little. Each character is prepared once per
/// text size, at the pixel size the screen's layout scale gives it.
/// </summary>
public sealed class GlyphWarmUp
{
    /// <summary>Characters prepared per frame: a couple of milliseconds of rasterising at most.</summary>
    public const int CharactersPerFrame = 24;

    private readonly Queue<(float Size, IEnumerable<string> Texts)> _pending = new();
    private readonly Dictionary<float, HashSet<int>> _queued = new();
    private char[]? _current;
    private float _currentSize;
    private int _next;

    public bool Done => _current is null && _pending.Count == 0;

    /// <summary>
    /// Queues every character of these texts not queued before at this size. The texts are read when their turn
    /// comes, so queueing costs nothing on the frame that does it.
    /// </summary>
    public void Add(IEnumerable<string> texts, float size) => _pending.Enqueue((size, texts));

    /// <summary>Prepares the next few characters at the scale the reference layout has on this screen.</summary>
    public void Step(IGlyphWarmer warmer, float layoutScale)
    {
        while (_current is null || _next >= _current.Length)
        {
            if (!_pending.TryDequeue(out var next))
            {
                _current = null;
                return;
            }
            (_currentSize, _current, _next) = (next.Size, NewCharacters(next.Texts, next.Size), 0);
        }
        int count = Math.Min(CharactersPerFrame, _current.Length - _next);
        float pixelSize = MathF.Max(1f, MathF.Round(_currentSize * layoutScale));
        warmer.Warm(FontHandle.Default, _currentSize, pixelSize, _current.AsSpan(_next, count));
        _next += count;
        if (_next >= _current.Length && _pending.Count == 0)
        {
            _current = null;
        }
    }

    private char[] NewCharacters(IEnumerable<string> texts, float size)
    {
        if (!_queued.TryGetValue(size, out var seen))
        {
            seen = new HashSet<int>();
            _queued[size] = seen;
        }
        var chars = new List<char>();
        foreach (string text in texts)
        {
            for (int i = 0; i < text.Length; i++)
            {
                if (text[i] > ' ' && !char.IsSurrogate(text[i]) && seen.Add(text[i]))
                {
                    chars.Add(text[i]);
                }
            }
        }
        return chars.ToArray();
    }
}
