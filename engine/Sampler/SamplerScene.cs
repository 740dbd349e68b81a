/*
 * Draws one animated demo page in a 750 by 1334 layout: sprites, rich text, a clipped list,
 * buttons, skeletal figures and render-target effects. The constructor prepares the figures, text
 * and list rows; Update then advances one clock, the list scroll and both figures, and Draw paints
 * from that state. The off-screen target is created in the first Draw, where a renderer is at
 * hand. Each Draw fills that target in its own canvas before opening the page canvas, whose helper
 * methods share one Painter and put backgrounds down before their content.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.MonoGame;
using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;

namespace Velmora.Engine.Sampler;

/// <summary>One portrait page showing each capability the backend draws or plays.</summary>
public sealed class SamplerScene
{
    private static readonly Color Ink = new(0.96f, 0.93f, 0.86f);
    private static readonly Color Gold = new(1f, 0.8f, 0.4f);
    private const string SkinLabel = "皮肤 hat+scarf, track 1 additive wave";
    private const string EffectsLabel = "target · blur · grey · fade";

    private readonly SamplerArt _art;
    private readonly Painter _painter;
    private readonly IAudioSystem _audio;
    private readonly SkeletonFigure _dressed;
    private readonly SkeletonFigure _plain;
    private readonly RichText _story;
    private readonly IAudioClip? _chime;
    private readonly string[] _rows;
    private readonly string _audioLine;
    /// <summary>
    /// An Id of 0 means not created yet; Draw creates the target once and then reuses it.
    /// </summary>
    private TextureHandle _target;
    private float _time;
    private float _scroll;
    private int _chimes;
    /// <summary>
    /// Key of the frame size the story was last laid out for; -1 matches no real size, so the first
    /// Draw lays it out.
    /// </summary>
    private int _laidOutFor = -1;

    public SamplerScene(SamplerArt art, IFontMetrics metrics, IAudioSystem audio)
    {
        _art = art;
        _painter = new Painter(metrics);
        _audio = audio;
        // Both figures share this skeleton data and the mix settings, but each has its own skin
        // and animation state, so they can look and move differently.
        var data = SamplerFigure.Build(art.FigureAtlas());
        var mixes = new AnimationStateData(data) { DefaultMix = 0.2f };
        _dressed = new SkeletonFigure(data, mixes);
        _dressed.SetCombinedSkin(["hat", "scarf"]);
        _dressed.State.SetAnimation(0, "idle", true);
        _dressed.State.SetAnimation(1, "wave", true).Additive = true;
        // The handler reads _chime when an event fires, not when it is subscribed, so it can be
        // attached before the clip is loaded further down. With no clip nothing is played or
        // counted, and _chimes stays at 0.
        _dressed.State.Event += (_, e) =>
        {
            if (e.Name.StartsWith("SE_", StringComparison.Ordinal) && _chime is not null)
            {
                _audio.PlayOneShot(_chime, 0.4f);
                _chimes++;
            }
        };
        _plain = new SkeletonFigure(data, mixes);
        _plain.SetCombinedSkin(["scarf_red"]);
        _plain.State.SetAnimation(0, "idle", true).TimeScale = 0.7f;
        _plain.State.SetAnimation(1, "hop", false);
        // The second hop and the empty animation queue behind the first hop on track 1, while idle
        // keeps looping on track 0.
        _plain.State.AddAnimation(1, "hop", false, 0.8f);
        _plain.State.AddEmptyAnimation(1, 0.3f, 0);
        _story = new RichText(
            "夜深了，<color=#ffcc66>星光</color>落在小屋的窗台上。猫咪蜷在炉火旁，轻声说：“今晚会有客人来吗？”" +
            "她笑着点亮了一盏<color=#ff8a80>灯笼</color>——远处的小路上，传来了脚步声……\n" +
            "Latin text sits in the same chain: <color=#9ad0ff>DejaVu Sans</color> first, WenQuanYi for 中文.", Ink);
        _rows = new string[12];
        for (int i = 0; i < _rows.Length; i++)
        {
            _rows[i] = "第 " + (i + 1) + " 位客人 · Guest " + (i + 1);
        }
        _chime = audio.LoadClip("Music/Effect/SE_Chime");
        _audioLine = "声音 Audio: " + (audio.IsSilent ? "silent backend" : "device") + (_chime is null ? ", chime missing" : ", chime " + _chime.Length.ToString("0.00") + " s");
    }

    public void Update(ClientApp app, float delta)
    {
        _time += delta;
        // Maps the sine from -1..1 to 0..1 and then to 0..470 layout units, one round trip in
        // about 7.9 seconds. DrawList divides by the same 470 to place its scroll bar, so the two
        // numbers must change together.
        _scroll = (MathF.Sin(_time * 0.8f) * 0.5f + 0.5f) * 470;
        _dressed.Update(delta);
        _plain.Update(delta);
    }

    public void Draw(IRenderer renderer, FrameInfo frame)
    {
        var p = _painter;
        // Begin gives the painter this frame's renderer and size, so it comes before the story
        // layout and the use of p.Box.
        p.Begin(renderer, frame.Width, frame.Height);
        if (_target.Id == 0)
        {
            _target = renderer.CreateTarget(256, 160);
        }
        // Packs both dimensions into one number: 750 by 1334 gives 7501334. Keys stay distinct
        // while the height is below 10000, and the text is laid out again only when the key
        // changes.
        if (_laidOutFor != frame.Width * 10000 + frame.Height)
        {
            _story.Layout(p, 650, 30);
            _laidOutFor = frame.Width * 10000 + frame.Height;
        }

        // An off-screen picture first, so the page can show it blurred and greyed.
        renderer.BeginCanvas(new CanvasPass(CanvasKind.ScreenSpace, "target", -1, new PixelRect(0, 0, frame.Width, frame.Height)));
        renderer.BeginTarget(_target, new Color(0.1f, 0.12f, 0.25f));
        DrawTargetPicture(renderer);
        renderer.EndTarget();
        renderer.EndCanvas();

        renderer.BeginCanvas(new CanvasPass(CanvasKind.ScreenSpace, "sampler", 0, p.Box));
        p.VerticalGradient(0, 0, 750, 1334, new Color(0.07f, 0.08f, 0.2f), new Color(0.2f, 0.13f, 0.3f));
        p.Text("Velmora 引擎样例", 0, "Velmora 引擎样例".Length, 40, 28, 46, Gold);
        // 27 is the full length of this literal, so the count must follow any change to the text.
        p.Text("engine sampler · 750 x 1334", 0, 27, 44, 92, 24, new Color(0.75f, 0.75f, 0.9f));

        DrawSprites(p);
        p.NineSlice(_art.Panel, 30, 330, 690, 300, 24, 12, Color.White);
        _story.Draw(p, 50, 352, 30);
        DrawList(p);
        DrawButtons(p);
        DrawFigures(p);
        DrawEffects(p);
        p.Text(_audioLine, 0, _audioLine.Length, 40, 1290, 22, new Color(0.8f, 0.85f, 1f));
        renderer.EndCanvas();
    }

    private void DrawSprites(Painter p)
    {
        // Colour, alpha, flip and rotation on one texture; a tween eases a star across and back.
        p.Sprite(_art.Star, 80, 190, 80, 80, 0, false, Color.White);
        p.Sprite(_art.Star, 170, 190, 80, 80, _time * 90, false, new Color(0.6f, 1f, 0.7f));
        p.Sprite(_art.Star, 260, 190, 80, 80, 0, false, new Color(1f, 1f, 1f, 0.4f));
        p.Sprite(_art.Moon, 360, 190, 96, 96, 0, true, Color.White);
        p.Sprite(_art.Moon, 460, 190, 96, 96, 0, false, new Color(1f, 0.7f, 0.7f));
        float t = (MathF.Sin(_time * 1.5f) + 1) / 2;
        // Smoothstep slows the star at both ends: t = 0.25 gives 0.156, which puts x near 172. The
        // turn runs from 0 to 360 degrees over the same path, so the star looks upright at either
        // end.
        float eased = t * t * (3 - 2 * t);
        p.Sprite(_art.Star, 80 + eased * 590, 280, 40, 40, eased * 360, false, Gold);
        p.Radial(TextureHandle.White, 620, 190, 50, (_time * 0.4f) % 1f, new Color(0.5f, 0.8f, 1f, 0.9f));
        p.Fill(600, 255, 40, 10, new Color(1f, 0.5f, 0.3f));
    }

    private void DrawList(Painter p)
    {
        p.NineSlice(_art.Panel, 30, 650, 400, 250, 20, 12, new Color(0.85f, 0.9f, 1f));
        // Rows are drawn at their scrolled positions without a visibility test; the clip hides
        // whatever falls outside the panel, and must be popped before the scroll bar is drawn.
        p.PushClip(44, 664, 372, 222);
        for (int i = 0; i < _rows.Length; i++)
        {
            float y = 670 + i * 60 - _scroll;
            p.Fill(50, y, 360, 52, i % 2 == 0 ? new Color(1, 1, 1, 0.12f) : new Color(1, 1, 1, 0.05f));
            p.Sprite(_art.Star, 76, y + 26, 36, 36, 0, false, Color.White);
            p.Text(_rows[i], 0, _rows[i].Length, 104, y + 10, 26, Ink);
        }
        p.PopClip();
        // The thumb's top travels from 668 to 818, so with its height of 64 it ends at 882, inside
        // the clip's lower edge at 886.
        p.Fill(418, 668 + _scroll / 470 * 150, 6, 64, new Color(1, 1, 1, 0.5f));
    }

    private void DrawButtons(Painter p)
    {
        string[] labels = ["确定 OK", "返回 Back", "设置"];
        for (int i = 0; i < labels.Length; i++)
        {
            float y = 660 + i * 96;
            // Steps through the buttons on the clock: each looks pressed for two thirds of a
            // second, and the cycle repeats every 2 seconds.
            bool pressed = ((int)(_time * 1.5f) % 3) == i;
            float inset = pressed ? 4 : 0;
            p.NineSlice(_art.Panel, 460 + inset, y + inset, 260 - inset * 2, 80 - inset * 2, 20, 12, pressed ? new Color(1f, 0.85f, 0.6f) : Color.White);
            // Measures at the rounded pixel size, then divides by the scale to return to layout
            // units. Half of that width is taken off 590, the button's centre (460 + 130), which
            // the inset does not move.
            float width = p.Measure(labels[i], 0, labels[i].Length, MathF.Round(30 * p.Scale)) / p.Scale;
            p.Text(labels[i], 0, labels[i].Length, 590 - width / 2, y + 22, 30, pressed ? Gold : Ink);
        }
    }

    private void DrawFigures(Painter p)
    {
        DrawFigure(p, _dressed, 150, 1215, 1.25f);
        DrawFigure(p, _plain, 380, 1215, 1.1f);
        p.Text(SkinLabel, 0, SkinLabel.Length, 40, 1236, 20, Ink);
        string chimes = "SE events: " + _chimes;
        p.Text(chimes, 0, chimes.Length, 40, 1262, 20, Ink);
    }

    private static void DrawFigure(Painter p, SkeletonFigure figure, float x, float y, float scale)
    {
        // Skeleton space is y up: flip it into layout space and on into pixels.
        var origin = p.ToPixels(new Vector2(x, y));
        float s = scale * p.Scale;
        // With s = 2.5, a skeleton point (10, 20) lands 25 pixels right of the origin and 50 above
        // it.
        var toPixels = new Matrix3x2(s, 0, 0, -s, origin.X, origin.Y);
        figure.Draw(p.Renderer, toPixels, Color.White);
    }

    private void DrawEffects(Painter p)
    {
        p.Text(EffectsLabel, 0, EffectsLabel.Length, 520, 960, 20, Ink);
        p.Image(_target, 520, 1000, 200, 70, Color.White, Vector2.Zero, Vector2.One);
        p.Image(_target, 520, 1080, 200, 70, Color.White, Vector2.Zero, Vector2.One, RenderEffect.Blur);
        p.Image(_art.FigurePage, 520, 1160, 90, 45, Color.White, Vector2.Zero, Vector2.One);
        p.Image(_art.FigurePage, 520, 1205, 90, 45, Color.White, Vector2.Zero, Vector2.One, RenderEffect.Greyscale);
        // The alpha swings between 0.05 and 0.65, so the picture never fades out completely.
        p.Image(_target, 630, 1160, 90, 90, new Color(1, 1, 1, 0.35f + 0.3f * MathF.Sin(_time * 2)), Vector2.Zero, Vector2.One);
    }

    private void DrawTargetPicture(IRenderer renderer)
    {
        var quad = new SpriteQuad
        {
            Texture = _art.Moon,
            P0 = new Vector2(20, 20), P1 = new Vector2(140, 20), P2 = new Vector2(140, 140), P3 = new Vector2(20, 140),
            Uv0 = new Vector2(0, 0), Uv1 = new Vector2(1, 0), Uv2 = new Vector2(1, 1), Uv3 = new Vector2(0, 1),
            Color = Color.White,
        };
        renderer.DrawQuad(in quad);
        for (int i = 0; i < 5; i++)
        {
            // The stars keep the moon's texture coordinates and colour and change only texture and
            // corners; odd ones sit 60 lower, at y = 90 instead of 30.
            float x = 150 + i * 20, y = 30 + (i % 2) * 60;
            quad.Texture = _art.Star;
            quad.P0 = new Vector2(x, y); quad.P1 = new Vector2(x + 40, y); quad.P2 = new Vector2(x + 40, y + 40); quad.P3 = new Vector2(x, y + 40);
            renderer.DrawQuad(in quad);
        }
    }
}
