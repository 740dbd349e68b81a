using System.Numerics;
using System.Runtime.InteropServices;

namespace Velmora.Engine.Rendering;

/// <summary>
/// What a frame (or a part of one) draws, kept as plain data: it can be compared with another list to learn
/// whether anything on screen would change, and played into a renderer later. Render targets are made and
/// released on the renderer it was built for. Buffers grow to the largest frame and are then reused, so a
/// steady frame allocates nothing.
/// </summary>
public sealed class DrawList : IRenderer
{
    private enum Op : byte
    {
        BeginFrame,
        BeginCanvas,
        Quad,
        Text,
        PushClip,
        PopClip,
        BeginTarget,
        EndTarget,
        EndCanvas,
        EndFrame,
    }

    // Plain data only, so two lists compare as bytes.
    private readonly record struct TextEntry(int CharStart, int Length, int FullLength, FontHandle Font, float Size, Matrix3x2 Transform, Color Color,
        RenderEffect Effect);

    private readonly record struct TargetEntry(TextureHandle Target, Color Clear);

    // The frame index changes every frame without changing a pixel, so it is kept apart from what is compared.
    private readonly record struct FrameEntry(int Width, int Height, Color ClearColor);

    private readonly IRenderer _targets;
    private Op[] _ops = new Op[256];
    private SpriteQuad[] _quads = new SpriteQuad[256];
    private TextEntry[] _texts = new TextEntry[64];
    private char[] _chars = new char[2048];
    private PixelRect[] _clips = new PixelRect[32];
    private TargetEntry[] _targetScopes = new TargetEntry[8];
    private CanvasPass[] _passes = new CanvasPass[16];
    private FrameEntry[] _frames = new FrameEntry[1];
    private long _frameIndex;
    private int _opCount;
    private int _quadCount;
    private int _textCount;
    private int _charCount;
    private int _clipCount;
    private int _targetCount;
    private int _passCount;
    private int _frameCount;

    /// <param name="targets">The renderer that makes and releases render targets for the drawing kept here.</param>
    public DrawList(IRenderer targets)
    {
        _targets = targets;
    }

    public void Clear()
    {
        _opCount = _quadCount = _textCount = _charCount = _clipCount = _targetCount = _passCount = _frameCount = 0;
    }

    /// <summary>True when playing either list would put the same pixels on screen, given the same textures.</summary>
    public bool SameAs(DrawList other) =>
        SameShape(other)
        && Bytes(_quads, _quadCount).SequenceEqual(Bytes(other._quads, other._quadCount))
        && Bytes(_texts, _textCount).SequenceEqual(Bytes(other._texts, other._textCount))
        && _chars.AsSpan(0, _charCount).SequenceEqual(other._chars.AsSpan(0, other._charCount));

    // Everything but the quads and texts themselves: the order of operations, clips, targets, frames and passes.
    private bool SameShape(DrawList other) =>
        Bytes(_ops, _opCount).SequenceEqual(Bytes(other._ops, other._opCount))
        && Bytes(_clips, _clipCount).SequenceEqual(Bytes(other._clips, other._clipCount))
        && Bytes(_targetScopes, _targetCount).SequenceEqual(Bytes(other._targetScopes, other._targetCount))
        && Bytes(_frames, _frameCount).SequenceEqual(Bytes(other._frames, other._frameCount))
        && _passes.AsSpan(0, _passCount).SequenceEqual(other._passes.AsSpan(0, other._passCount));

    /// <summary>Sends everything kept here to a renderer, in the order it was drawn.</summary>
    public void PlayInto(IRenderer renderer)
    {
        int quad = 0, text = 0, clip = 0, target = 0, pass = 0, frame = 0;
        for (int i = 0; i < _opCount; i++)
        {
            switch (_ops[i])
            {
                case Op.BeginFrame:
                    var f = _frames[frame++];
                    var info = new FrameInfo(f.Width, f.Height, f.ClearColor, _frameIndex);
                    renderer.BeginFrame(in info);
                    break;
                case Op.BeginCanvas:
                    renderer.BeginCanvas(in _passes[pass++]);
                    break;
                case Op.Quad:
                    renderer.DrawQuad(in _quads[quad++]);
                    break;
                case Op.Text:
                    var t = _texts[text++];
                    var run = new TextRun
                    {
                        Text = _chars.AsMemory(t.CharStart, t.FullLength),
                        Start = 0,
                        Length = t.Length,
                        FullLength = t.FullLength,
                        Font = t.Font,
                        Size = t.Size,
                        Transform = t.Transform,
                        Color = t.Color,
                        Effect = t.Effect,
                    };
                    renderer.DrawText(in run);
                    break;
                case Op.PushClip:
                    renderer.PushClip(in _clips[clip++]);
                    break;
                case Op.PopClip:
                    renderer.PopClip();
                    break;
                case Op.BeginTarget:
                    var scope = _targetScopes[target++];
                    renderer.BeginTarget(scope.Target, scope.Clear);
                    break;
                case Op.EndTarget:
                    renderer.EndTarget();
                    break;
                case Op.EndCanvas:
                    renderer.EndCanvas();
                    break;
                default:
                    renderer.EndFrame();
                    break;
            }
        }
    }

    /// <summary>The screen box of every quad and text run that differs between the two lists, when they differ only there.</summary>
    /// <returns>False when the lists differ in shape (passes, clips, targets, how many quads), which calls for a full redraw.</returns>
    public bool TryDiffBounds(DrawList other, out PixelRect bounds)
    {
        bounds = default;
        if (!SameShape(other))
        {
            return false;
        }
        var box = new Box();
        int depth = 0;
        int quad = 0, text = 0;
        for (int i = 0; i < _opCount; i++)
        {
            switch (_ops[i])
            {
                case Op.BeginTarget:
                    depth++;
                    break;
                case Op.EndTarget:
                    depth--;
                    break;
                case Op.Quad:
                    ref readonly var a = ref _quads[quad];
                    ref readonly var b = ref other._quads[quad];
                    quad++;
                    if (!Bytes(in a).SequenceEqual(Bytes(in b)))
                    {
                        // A change drawn into a target shows wherever the target is drawn: no bounds to give.
                        if (depth > 0)
                        {
                            return false;
                        }
                        box.Add(a);
                        box.Add(b);
                    }
                    break;
                case Op.Text:
                    ref readonly var ta = ref _texts[text];
                    ref readonly var tb = ref other._texts[text];
                    text++;
                    if (!SameText(in ta, other, in tb))
                    {
                        if (depth > 0)
                        {
                            return false;
                        }
                        // Glyph boxes are not known here: the run's line box, padded by its size all round, holds them.
                        if (!box.AddText(in ta) || !box.AddText(in tb))
                        {
                            return false;
                        }
                    }
                    break;
            }
        }
        bounds = box.ToRect();
        return true;
    }

    private bool SameText(in TextEntry a, DrawList other, in TextEntry b) =>
        a.Length == b.Length && a.FullLength == b.FullLength && a.Font == b.Font && a.Size.Equals(b.Size) && a.Transform.Equals(b.Transform)
        && a.Color.Equals(b.Color) && a.Effect == b.Effect
        && _chars.AsSpan(a.CharStart, a.FullLength).SequenceEqual(other._chars.AsSpan(b.CharStart, b.FullLength));

    private struct Box
    {
        private float _minX, _minY, _maxX, _maxY;
        private bool _any;

        public void Add(in SpriteQuad q)
        {
            Include(q.P0);
            Include(q.P1);
            Include(q.P2);
            Include(q.P3);
        }

        // A text run draws at most a line of FullLength glyphs, each at most about twice its size wide and tall.
        public bool AddText(in TextEntry t)
        {
            if (t.Length <= 0 || t.Color.A <= 0)
            {
                return true;
            }
            float extent = t.Size * (2 * t.FullLength + 2);
            var m = t.Transform;
            if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f)
            {
                return false;
            }
            Include(Vector2.Transform(new Vector2(-t.Size, -t.Size), m));
            Include(Vector2.Transform(new Vector2(extent, t.Size * 3), m));
            return true;
        }

        private void Include(Vector2 p)
        {
            if (!_any)
            {
                (_minX, _minY, _maxX, _maxY, _any) = (p.X, p.Y, p.X, p.Y, true);
                return;
            }
            _minX = MathF.Min(_minX, p.X);
            _minY = MathF.Min(_minY, p.Y);
            _maxX = MathF.Max(_maxX, p.X);
            _maxY = MathF.Max(_maxY, p.Y);
        }

        public readonly PixelRect ToRect()
        {
            if (!_any)
            {
                return default;
            }
            // A pixel of margin for filtering at the edges.
            int x0 = (int)MathF.Floor(_minX) - 1, y0 = (int)MathF.Floor(_minY) - 1;
            int x1 = (int)MathF.Ceiling(_maxX) + 1, y1 = (int)MathF.Ceiling(_maxY) + 1;
            return new PixelRect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    private static ReadOnlySpan<byte> Bytes<T>(T[] items, int count) where T : unmanaged =>
        MemoryMarshal.AsBytes(items.AsSpan(0, count));

    private static ReadOnlySpan<byte> Bytes<T>(in T item) where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in item));

    private void AddOp(Op op) => Push(ref _ops, ref _opCount, op);

    private static void Push<T>(ref T[] items, ref int count, in T item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[count++] = item;
    }

    public void BeginFrame(in FrameInfo frame)
    {
        Clear();
        _frameIndex = frame.FrameIndex;
        AddOp(Op.BeginFrame);
        Push(ref _frames, ref _frameCount, new FrameEntry(frame.Width, frame.Height, frame.ClearColor));
    }

    public void BeginCanvas(in CanvasPass pass)
    {
        AddOp(Op.BeginCanvas);
        Push(ref _passes, ref _passCount, pass);
    }

    public void DrawQuad(in SpriteQuad quad)
    {
        AddOp(Op.Quad);
        Push(ref _quads, ref _quadCount, quad);
    }

    public void DrawText(in TextRun run)
    {
        // Only what the renderer reads: the run's characters from Start, as many as it lays out.
        int full = Math.Min(Math.Max(run.FullLength, run.Length), run.Text.Length - run.Start);
        if (full < 0)
        {
            return;
        }
        while (_charCount + full > _chars.Length)
        {
            Array.Resize(ref _chars, _chars.Length * 2);
        }
        run.Text.Span.Slice(run.Start, full).CopyTo(_chars.AsSpan(_charCount));
        AddOp(Op.Text);
        Push(ref _texts, ref _textCount, new TextEntry(_charCount, Math.Min(run.Length, full), full, run.Font, run.Size, run.Transform, run.Color, run.Effect));
        _charCount += full;
    }

    public void PushClip(in PixelRect clip)
    {
        AddOp(Op.PushClip);
        Push(ref _clips, ref _clipCount, clip);
    }

    public void PopClip() => AddOp(Op.PopClip);

    public void BeginTarget(TextureHandle target, Color clear)
    {
        AddOp(Op.BeginTarget);
        Push(ref _targetScopes, ref _targetCount, new TargetEntry(target, clear));
    }

    public void EndTarget() => AddOp(Op.EndTarget);

    public TextureHandle CreateTarget(int width, int height) => _targets.CreateTarget(width, height);

    public void ReleaseTarget(TextureHandle target) => _targets.ReleaseTarget(target);

    public void EndCanvas() => AddOp(Op.EndCanvas);

    public void EndFrame() => AddOp(Op.EndFrame);
}
