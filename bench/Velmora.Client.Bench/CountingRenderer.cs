using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Client.Bench;

/// <summary>
/// Passes every call on and keeps what the last frame drew (each quad's texture, screen box, texture box and
/// colour; each text run's characters, size and place) in fixed arrays, so the bare loop can draw the same
/// sprites and the recording allocates nothing.
/// </summary>
public sealed class CountingRenderer(IRenderer inner) : ForwardingRenderer(inner)
{
    public const int Capacity = 8192;

    private readonly RecordedQuad[] _quads = new RecordedQuad[Capacity];
    private readonly RecordedText[] _texts = new RecordedText[Capacity];
    private readonly char[] _chars = new char[Capacity * 16];
    private int _charCount;
    private int _quadCount;
    private int _textCount;

    public int QuadsLastFrame { get; private set; }
    public int TextsLastFrame { get; private set; }
    public ReadOnlySpan<RecordedQuad> Quads => _quads.AsSpan(0, QuadsLastFrame);
    public ReadOnlySpan<RecordedText> Texts => _texts.AsSpan(0, TextsLastFrame);

    public override void BeginFrame(in FrameInfo frame)
    {
        _quadCount = 0;
        _textCount = 0;
        _charCount = 0;
        Inner.BeginFrame(frame);
    }

    public override void DrawQuad(in SpriteQuad quad)
    {
        if (_quadCount < Capacity)
        {
            var min = Vector2.Min(Vector2.Min(quad.P0, quad.P1), Vector2.Min(quad.P2, quad.P3));
            var max = Vector2.Max(Vector2.Max(quad.P0, quad.P1), Vector2.Max(quad.P2, quad.P3));
            var uvMin = Vector2.Min(Vector2.Min(quad.Uv0, quad.Uv1), Vector2.Min(quad.Uv2, quad.Uv3));
            var uvMax = Vector2.Max(Vector2.Max(quad.Uv0, quad.Uv1), Vector2.Max(quad.Uv2, quad.Uv3));
            _quads[_quadCount] = new RecordedQuad(quad.Texture, quad.Effect, min, max, uvMin, uvMax, quad.Color);
        }
        _quadCount++;
        Inner.DrawQuad(quad);
    }

    public override void DrawText(in TextRun run)
    {
        if (_textCount < Capacity && _charCount + run.Length <= _chars.Length)
        {
            // The run's characters live in the text component's buffer only for the call.
            run.Text.Span.Slice(run.Start, run.Length).CopyTo(_chars.AsSpan(_charCount));
            _texts[_textCount] = new RecordedText(_chars.AsMemory(_charCount, run.Length), run.Size, run.Transform.Translation, run.Color);
            _charCount += run.Length;
        }
        _textCount++;
        Inner.DrawText(run);
    }

    public override void EndFrame()
    {
        Inner.EndFrame();
        QuadsLastFrame = Math.Min(_quadCount, Capacity);
        TextsLastFrame = Math.Min(_textCount, Capacity);
    }
}

public readonly record struct RecordedQuad(TextureHandle Texture, RenderEffect Effect, Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax, Color Color);

public readonly record struct RecordedText(ReadOnlyMemory<char> Text, float Size, Vector2 Position, Color Color);
