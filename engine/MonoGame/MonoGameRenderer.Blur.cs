/*
 * Draws a quad with its texture blurred, using the batcher's own vertex buffer and Flush for each
 * pass. DrawBlurred renders the source through a chain of shrinking targets, then restores the
 * caller's target, projection size and scissor and draws the quad from the smallest one. The
 * targets are kept between calls and rebuilt when the source size changes.
 */
using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Rendering;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Velmora.Engine.MonoGame;

// Blur without shaders: the source is shrunk by halves into small targets with linear filtering, and the
// smallest one is drawn stretched back over the quad, which the bilinear filter smooths into a soft blur.
public sealed partial class MonoGameRenderer
{
    private const int BlurSteps = 4;
    private RenderTarget2D?[] _blurTargets = new RenderTarget2D?[BlurSteps];

    private void DrawBlurred(in SpriteQuad quad, Texture2D source)
    {
        // Quads already batched belong to the current target and must be drawn before it is
        // switched.
        Flush();
        var previous = CurrentTarget;
        var scissor = _device.ScissorRectangle;
        int width = source.Width, height = source.Height;
        Texture2D current = source;
        for (int step = 0; step < BlurSteps; step++)
        {
            // A 256 x 128 source passes through 128 x 64, 64 x 32 and 32 x 16 to 16 x 8; a side
            // never drops below 1.
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            var target = _blurTargets[step];
            if (target is null || target.Width != width || target.Height != height)
            {
                target?.Dispose();
                target = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
                _blurTargets[step] = target;
            }
            BindTarget(target);
            _device.Clear(Microsoft.Xna.Framework.Color.Transparent);
            int savedWidth = _targetWidth, savedHeight = _targetHeight;
            SetTargetSize(width, height);
            // The caller's clip is in another target's pixels and could cut this pass, so the
            // scissor covers the whole small target.
            _device.ScissorRectangle = new XnaRectangle(0, 0, width, height);
            Reserve(current);
            int v = _quadCount * 4;
            var white = Microsoft.Xna.Framework.Color.White;
            _vertices[v] = Vertex(new(0, 0), new(0, 0), white);
            _vertices[v + 1] = Vertex(new(width, 0), new(1, 0), white);
            _vertices[v + 2] = Vertex(new(width, height), new(1, 1), white);
            _vertices[v + 3] = Vertex(new(0, height), new(0, 1), white);
            _quadCount++;
            // Must be drawn while this target is bound, because the next step samples it.
            Flush();
            SetTargetSize(savedWidth, savedHeight);
            current = target;
        }
        BindTarget(previous);
        // Comes after the rebind, since setting a render target also resets the scissor.
        _device.ScissorRectangle = scissor;
        var color = Premultiplied(quad.Color);
        // The small target holds the whole source, so the quad's UVs still address it.
        Reserve(current);
        int w = _quadCount * 4;
        _vertices[w] = Vertex(quad.P0, quad.Uv0, color);
        _vertices[w + 1] = Vertex(quad.P1, quad.Uv1, color);
        _vertices[w + 2] = Vertex(quad.P2, quad.Uv2, color);
        _vertices[w + 3] = Vertex(quad.P3, quad.Uv3, color);
        _quadCount++;
        // Drawing at once leaves no batched quad that samples a target the next blur will
        // overwrite.
        Flush();
    }

    private void DisposeBlurTargets()
    {
        foreach (var target in _blurTargets)
        {
            target?.Dispose();
        }
        // A fresh array makes a later blur create new targets instead of using disposed ones.
        _blurTargets = new RenderTarget2D?[BlurSteps];
    }
}
