using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// A renderer that draws nothing and keeps the last frame's commands, so headless tests can ask what would be
/// on screen. The lists are reused from frame to frame.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    public enum CommandKind : byte
    {
        BeginCanvas,
        Quad,
        Text,
        PushClip,
        PopClip,
        BeginTarget,
        EndTarget,
        EndCanvas,
    }

    /// <summary>One recorded command: its kind and an index into the matching list (or -1).</summary>
    public readonly record struct Command(CommandKind Kind, int Index);

    /// <summary>A recorded text run (its characters copied, so later layouts cannot change them) with its clip and pass.</summary>
    public readonly record struct RecordedText(TextRun Run, PixelRect Clip, int PassIndex)
    {
        public string Text => Run.Text.Span.Slice(Run.Start, Run.Length).ToString();
        public Vector2 Position => Run.Transform.Translation;
    }

    public readonly record struct RecordedQuad(SpriteQuad Quad, PixelRect Clip, int PassIndex)
    {
        public Vector2 Centre => (Quad.P0 + Quad.P1 + Quad.P2 + Quad.P3) * 0.25f;
    }

    private readonly List<PixelRect> _clipStack = new();
    // The frame's text characters; a grown buffer leaves earlier runs on the old one, which they keep alive.
    private char[] _chars = new char[1024];
    private int _charCount;
    private int _nextTarget = 1_000_000;

    public FrameInfo Frame { get; private set; }
    public int FramesRendered { get; private set; }
    public List<Command> Commands { get; } = new();
    public List<CanvasPass> Passes { get; } = new();
    public List<RecordedQuad> Quads { get; } = new();
    public List<RecordedText> Texts { get; } = new();
    public List<PixelRect> Clips { get; } = new();
    public int OpenTargets { get; private set; }

    public void BeginFrame(in FrameInfo frame)
    {
        Frame = frame;
        Commands.Clear();
        Passes.Clear();
        Quads.Clear();
        Texts.Clear();
        Clips.Clear();
        _clipStack.Clear();
        _charCount = 0;
    }

    public void BeginCanvas(in CanvasPass pass)
    {
        Commands.Add(new Command(CommandKind.BeginCanvas, Passes.Count));
        Passes.Add(pass);
    }

    private PixelRect CurrentClip =>
        _clipStack.Count > 0 ? _clipStack[^1] : (Passes.Count > 0 ? Passes[^1].Viewport : new PixelRect(0, 0, Frame.Width, Frame.Height));

    public void DrawQuad(in SpriteQuad quad)
    {
        Commands.Add(new Command(CommandKind.Quad, Quads.Count));
        Quads.Add(new RecordedQuad(quad, CurrentClip, Passes.Count - 1));
    }

    public void DrawText(in TextRun run)
    {
        Commands.Add(new Command(CommandKind.Text, Texts.Count));
        ReadOnlySpan<char> chars = run.Text.Span.Slice(run.Start, Math.Max(run.Length, run.FullLength));
        if (_charCount + chars.Length > _chars.Length)
        {
            _chars = new char[Math.Max(_chars.Length * 2, chars.Length)];
            _charCount = 0;
        }
        chars.CopyTo(_chars.AsSpan(_charCount));
        TextRun copy = run;
        copy.Text = _chars.AsMemory(_charCount, chars.Length);
        copy.Start = 0;
        _charCount += chars.Length;
        Texts.Add(new RecordedText(copy, CurrentClip, Passes.Count - 1));
    }

    public void PushClip(in PixelRect clip)
    {
        Commands.Add(new Command(CommandKind.PushClip, Clips.Count));
        Clips.Add(clip);
        _clipStack.Add(clip);
    }

    public void PopClip()
    {
        Commands.Add(new Command(CommandKind.PopClip, -1));
        if (_clipStack.Count == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        }
        _clipStack.RemoveAt(_clipStack.Count - 1);
    }

    public void BeginTarget(TextureHandle target, Color clear)
    {
        Commands.Add(new Command(CommandKind.BeginTarget, target.Id));
        OpenTargets++;
    }

    public void EndTarget()
    {
        Commands.Add(new Command(CommandKind.EndTarget, -1));
        OpenTargets--;
    }

    public TextureHandle CreateTarget(int width, int height) => new(_nextTarget++, width, height);

    public void ReleaseTarget(TextureHandle target)
    {
    }

    public void EndCanvas()
    {
        Commands.Add(new Command(CommandKind.EndCanvas, -1));
        if (_clipStack.Count != 0)
        {
            throw new InvalidOperationException("A canvas ended with clips still pushed.");
        }
    }

    public void EndFrame() => FramesRendered++;

    /// <summary>The first recorded text run containing the given text, or null.</summary>
    public RecordedText? FindText(string contains)
    {
        for (int i = 0; i < Texts.Count; i++)
        {
            if (Texts[i].Text.Contains(contains, StringComparison.Ordinal))
            {
                return Texts[i];
            }
        }
        return null;
    }

    /// <summary>All text of the frame, runs joined by newlines, in draw order.</summary>
    public string AllText()
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < Texts.Count; i++)
        {
            if (i > 0)
            {
                sb.Append('\n');
            }
            sb.Append(Texts[i].Text);
        }
        return sb.ToString();
    }

    public int CountQuads(int textureId)
    {
        int n = 0;
        for (int i = 0; i < Quads.Count; i++)
        {
            if (Quads[i].Quad.Texture.Id == textureId)
            {
                n++;
            }
        }
        return n;
    }
}
