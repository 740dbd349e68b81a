/*
 * Replays drawing calls through a single SpriteBatch, opened only when something is drawn and kept
 * open until a state change forces it out. Bind, Scissor and UseBlend go through Close first,
 * because a deferred batch reaches the device at End and would otherwise be drawn with the new
 * target, scissor or blend. BeginFrame sets the target and clears it, canvases and nested targets
 * adjust scissor and binding, and EndFrame flushes and, when a frame target is in use, copies it
 * to the back buffer.
 */
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.MonoGame;
using Velmora.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Client.Bench;

/// <summary>
/// The floor for a recorded frame: each quad as a stock SpriteBatch sprite (its screen box and texture box),
/// each text run's string at its place and size, clips as scissor, render-target scopes as target switches, and
/// each blur quad as the same work any shader-less blur must do (halving the source four times with linear
/// filtering, then stretching the smallest copy over the quad). No layout, no scene, no sorting.
/// </summary>
public sealed class BareRenderer : IRenderer
{
    private const int BlurSteps = 4;

    private readonly GraphicsDevice _device;
    private readonly TextureStore _textures;
    private readonly FontLibrary _fonts;
    private readonly SpriteBatch _batch;
    /// <summary>
    /// ScissorTestEnable is what makes the device's scissor rectangle cut sprites; with a stock
    /// rasterizer state the clips would have no effect.
    /// </summary>
    private readonly RasterizerState _scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly StringBuilder _text = new();
    /// <summary>
    /// Bindings to return to when nested targets end; a null entry stands for the back buffer.
    /// </summary>
    private readonly Stack<RenderTarget2D?> _targets = new();
    /// <summary>
    /// Earlier scissor rectangles, shared by PushClip and BeginTarget, so clips pushed inside a
    /// target must be popped before EndTarget.
    /// </summary>
    private readonly Stack<Rectangle> _clips = new();
    /// <summary>
    /// One target per halving step, kept between blurs and replaced only when the needed size
    /// changes.
    /// </summary>
    private readonly RenderTarget2D?[] _blur = new RenderTarget2D?[BlurSteps];
    private readonly bool _throughTarget;
    private RenderTarget2D? _frameTarget;
    /// <summary>
    /// Mirrors the last target given to the device, null for the back buffer; Scissor takes its
    /// bounds from it.
    /// </summary>
    private RenderTarget2D? _current;
    private BlendState _blend = BlendState.AlphaBlend;
    private bool _open;

    public BareRenderer(GraphicsDevice device, TextureStore textures, FontLibrary fonts, bool throughTarget)
    {
        _device = device;
        _textures = textures;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _throughTarget = throughTarget;
    }

    public void BeginFrame(in FrameInfo frame)
    {
        // Under the offscreen driver the client draws into a full-size target and copies it out; so does this loop.
        if (_throughTarget && _frameTarget is null)
        {
            // PreserveContents matters because nested targets and blurs unbind this one mid-frame
            // and then return to it; discarded contents would lose what was already drawn.
            _frameTarget = new RenderTarget2D(_device, frame.Width, frame.Height, false, SurfaceFormat.Color, DepthFormat.None, 0,
                RenderTargetUsage.PreserveContents);
        }
        _targets.Clear();
        _clips.Clear();
        Bind(_frameTarget);
        _device.Clear(new XnaColor(frame.ClearColor.R, frame.ClearColor.G, frame.ClearColor.B, frame.ClearColor.A));
        Scissor(new Rectangle(0, 0, frame.Width, frame.Height));
    }

    public void BeginCanvas(in CanvasPass pass)
    {
        _clips.Clear();
        Scissor(Rect(pass.Viewport));
    }

    public void DrawQuad(in SpriteQuad q)
    {
        var texture = q.Effect == RenderEffect.Greyscale ? _textures.GetGreyscale(q.Texture) : _textures.Get(q.Texture);
        if (q.Effect == RenderEffect.Blur)
        {
            // Must come before UseBlend and Open, since Shrink closes the batch and draws with its
            // own.
            texture = Shrink(texture);
        }
        UseBlend(q.Blend == BlendMode.Additive ? BlendState.Additive : BlendState.AlphaBlend);
        // The corners may come in any order, so the extremes give an upright box; rotation and
        // mirroring are not reproduced.
        var min = System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(q.P0, q.P1), System.Numerics.Vector2.Min(q.P2, q.P3));
        var max = System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(q.P0, q.P1), System.Numerics.Vector2.Max(q.P2, q.P3));
        var uvMin = System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(q.Uv0, q.Uv1), System.Numerics.Vector2.Min(q.Uv2, q.Uv3));
        var uvMax = System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(q.Uv0, q.Uv1), System.Numerics.Vector2.Max(q.Uv2, q.Uv3));
        // Truncation could leave a thin quad with no pixels, so each side is at least 1: X from
        // 10.6 to 20.2 gives left 10 and width 9.
        var dest = new Rectangle((int)min.X, (int)min.Y, Math.Max(1, (int)(max.X - min.X)), Math.Max(1, (int)(max.Y - min.Y)));
        // Texture coordinates are fractions of the texture chosen above, which for a blur is the
        // smallest copy: 0.25 to 0.5 of 256 texels gives left 64, width 64.
        var source = new Rectangle((int)(uvMin.X * texture.Width), (int)(uvMin.Y * texture.Height),
            Math.Max(1, (int)((uvMax.X - uvMin.X) * texture.Width)), Math.Max(1, (int)((uvMax.Y - uvMin.Y) * texture.Height)));
        Open();
        _batch.Draw(texture, dest, source, Premultiplied(q.Color));
    }

    public void DrawText(in TextRun run)
    {
        if (run.Length <= 0)
        {
            return;
        }
        UseBlend(BlendState.AlphaBlend);
        Open();
        var font = _fonts.GetSpriteFont(run.Font, run.Size);
        // The one StringBuilder is emptied and refilled for each run, which avoids creating a
        // string; only the transform's translation is used.
        font.DrawText(_batch, _text.Clear().Append(run.Text.Span.Slice(run.Start, run.Length)),
            new XnaVector2(run.Transform.Translation.X, run.Transform.Translation.Y), Premultiplied(run.Color));
    }

    public void PushClip(in PixelRect clip)
    {
        // The new clip replaces the old one without being intersected with it; Scissor trims it to
        // the target's bounds only.
        _clips.Push(_device.ScissorRectangle);
        Scissor(Rect(clip));
    }

    public void PopClip()
    {
        if (_clips.Count > 0)
        {
            Scissor(_clips.Pop());
        }
    }

    public void BeginTarget(TextureHandle target, Engine.Rendering.Color clear)
    {
        var renderTarget = _textures.GetTarget(target)!;
        _targets.Push(_current);
        // Saved before Bind, because setting a render target resets the device's scissor
        // rectangle.
        _clips.Push(_device.ScissorRectangle);
        Bind(renderTarget);
        _device.Clear(new XnaColor(clear.R, clear.G, clear.B, clear.A));
        Scissor(new Rectangle(0, 0, renderTarget.Width, renderTarget.Height));
    }

    public void EndTarget()
    {
        // Target first, then scissor, since the scissor is trimmed to whichever target is bound.
        // Without a matching BeginTarget, Pop throws.
        Bind(_targets.Pop());
        Scissor(_clips.Pop());
    }

    public TextureHandle CreateTarget(int width, int height) => throw new NotSupportedException("the replay draws into the client's targets");

    public void ReleaseTarget(TextureHandle target) => throw new NotSupportedException("the replay draws into the client's targets");

    public void EndCanvas() => Close();

    public void EndFrame()
    {
        Close();
        if (_frameTarget is null)
        {
            return;
        }
        Bind(null);
        Scissor(new Rectangle(0, 0, _frameTarget.Width, _frameTarget.Height));
        // The frame is already blended, so the copy overwrites the back buffer.
        UseBlend(BlendState.Opaque);
        Open();
        _batch.Draw(_frameTarget, new Rectangle(0, 0, _frameTarget.Width, _frameTarget.Height), XnaColor.White);
        Close();
        _blend = BlendState.AlphaBlend;
    }

    private Texture2D Shrink(Texture2D source)
    {
        // Flushes waiting quads before the blur targets are redrawn, as an earlier blur quad may
        // still sample the last copy.
        Close();
        var back = _current;
        var scissor = _device.ScissorRectangle;
        int width = source.Width, height = source.Height;
        Texture2D current = source;
        for (int step = 0; step < BlurSteps; step++)
        {
            // Each side halves but stays at least 1: a 100 by 3 source becomes 50 by 1, 25 by 1,
            // 12 by 1 and 6 by 1.
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            if (_blur[step] is not { } target || target.Width != width || target.Height != height)
            {
                _blur[step]?.Dispose();
                target = new RenderTarget2D(_device, width, height);
                _blur[step] = target;
            }
            Bind(target);
            _device.Clear(XnaColor.Transparent);
            Scissor(new Rectangle(0, 0, width, height));
            // Begun directly, leaving _open false, so the next Bind does not end this batch a
            // second time.
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, _scissor);
            _batch.Draw(current, new Rectangle(0, 0, width, height), XnaColor.White);
            _batch.End();
            current = target;
        }
        Bind(back);
        Scissor(scissor);
        // The result belongs to _blur and holds only until the next Shrink.
        return current;
    }

    private void Bind(RenderTarget2D? target)
    {
        Close();
        _device.SetRenderTarget(target);
        _current = target;
    }

    private void Scissor(Rectangle rect)
    {
        Close();
        var size = _current is null
            ? new Rectangle(0, 0, _device.PresentationParameters.BackBufferWidth, _device.PresentationParameters.BackBufferHeight)
            : new Rectangle(0, 0, _current.Width, _current.Height);
        _device.ScissorRectangle = Rectangle.Intersect(rect, size);
    }

    private void UseBlend(BlendState blend)
    {
        // Compares references, so quads in a row with the same shared blend state stay in one
        // batch.
        if (!ReferenceEquals(blend, _blend))
        {
            Close();
            _blend = blend;
        }
    }

    private void Open()
    {
        if (!_open)
        {
            // The blend is fixed at Begin, so UseBlend has to be called before Open.
            _batch.Begin(SpriteSortMode.Deferred, _blend, SamplerState.LinearClamp, DepthStencilState.None, _scissor);
            _open = true;
        }
    }

    private void Close()
    {
        if (_open)
        {
            _batch.End();
            _open = false;
        }
    }

    private static Rectangle Rect(PixelRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static XnaColor Premultiplied(Engine.Rendering.Color c) =>
        new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
}
