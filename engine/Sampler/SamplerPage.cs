/*
 * Assembles the sampler's demonstration page from scene widgets and keeps its few live parts
 * moving. The constructor wraps the art as sprites and loads the chime; Build then creates the
 * canvas and page and fills them section by section, and Update runs once per frame afterwards.
 * Build must come first, since it assigns the scaler and radial image that Update uses. ImageAt,
 * Raw, Figure and Label place widgets through Place, which converts top-left coordinates. Button
 * clicks and animation events arrive later through callbacks that update counters and labels and
 * play the chime.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;
using Velmora.Engine.UI;

namespace Velmora.Engine.Sampler;

/// <summary>
/// The sampler page built from the engine's own scene widgets on one canvas: images (plain, tinted, mirrored,
/// rotated, nine-slice, radial fill), rich text, a scroll list, buttons, tweens and skinned figures.
/// Positions are given top-left in the 750 x 1334 layout and converted to anchored positions.
/// </summary>
public sealed class SamplerPage
{
    private static readonly Color Ink = new(0.96f, 0.93f, 0.86f);
    private static readonly Color Gold = new(1f, 0.8f, 0.4f);

    private readonly ClientApp _app;
    private readonly SamplerArt _art;
    private readonly IAudioSystem _audio;
    /// <summary>
    /// Null when the clip could not be loaded. The status line reports that, and both sound
    /// callbacks check for it before playing.
    /// </summary>
    private readonly IAudioClip? _chime;
    private readonly Sprite _star;
    private readonly Sprite _moon;
    private readonly Sprite _panel;
    private readonly Sprite _white;
    private Text _status = null!;
    private Text _clicks = null!;
    private Image _radial = null!;
    /// <summary>
    /// Assigned in Build and adjusted on each Update as the window shape changes.
    /// </summary>
    private CanvasScaler _scaler = null!;
    /// <summary>
    /// Counts the animation events that played the chime.
    /// </summary>
    private int _events;
    /// <summary>
    /// Shared by all three buttons, so the number shown is the total of their clicks.
    /// </summary>
    private int _pressed;

    public SamplerPage(ClientApp app, SamplerArt art, IAudioSystem audio)
    {
        _app = app;
        _art = art;
        _audio = audio;
        _chime = audio.LoadClip("Music/Effect/SE_Chime");
        _star = Sprite.Whole("star", art.Star);
        _moon = Sprite.Whole("moon", art.Moon);
        // The four borders of 12 match the 12-pixel ring drawn into the 48 x 48 panel texture. If
        // that art changes, these numbers have to follow.
        _panel = new Sprite("panel", art.Panel, new PixelRect(0, 0, 48, 48), new Vector2(0.5f, 0.5f), new Vector4(12, 12, 12, 12));
        _white = Sprite.Whole("white", TextureHandle.White);
    }

    public RectTransform Page { get; private set; } = null!;

    /// <summary>
    /// Call once, after the art's Target has been set, because BuildTargets copies that handle.
    /// </summary>
    public void Build(Node canvasRoot)
    {
        canvasRoot.AddBehaviour<Canvas>();
        _scaler = canvasRoot.AddBehaviour(new CanvasScaler());
        // Every top-left coordinate below assumes this 750 x 1334 size; Place has half of it built
        // in.
        Page = RectTransform.Create(canvasRoot, "Page", 750, 1334);
        var background = Page.Node.AddBehaviour<Image>();
        background.Sprite = _white;
        background.Color = new Color(0.1f, 0.09f, 0.24f);

        Label(Page.Node, "Title", "Velmora 引擎样例", 40, 24, 600, 64, 46, Gold);
        Label(Page.Node, "Subtitle", "engine sampler · 750 x 1334 · scene widgets", 44, 90, 660, 34, 22, new Color(0.75f, 0.75f, 0.9f));
        BuildSprites();
        BuildStory();
        BuildList();
        BuildButtons();
        BuildFigures();
        BuildTargets();
        _status = Label(Page.Node, "Audio", "", 40, 1290, 680, 30, 22, new Color(0.8f, 0.85f, 1f));
        // Invariant culture keeps the decimal point the same on every machine. The generated chime
        // of 7350 samples at 22050 Hz shows as 0.33 s.
        _status.Value = "声音 Audio: " + (_audio.IsSilent ? "silent backend" : "device") +
            (_chime is null ? ", chime missing" : ", chime " + _chime.Length.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s");
    }

    public void Update(float delta)
    {
        // Fit the whole page: match the height on screens wider than the page, the width otherwise (pillar- or letterbox).
        _scaler.MatchWidthOrHeight = _app.ScreenWidth * 1334f > _app.ScreenHeight * 750f ? 1f : 0f;
        // One sweep takes 2.5 s and then restarts from empty: after 1 s the fill is 0.4, after 3 s
        // it is 0.2.
        _radial.FillAmount = (_app.Time.RealtimeSinceStartup * 0.4f) % 1f;
    }

    private void BuildSprites()
    {
        ImageAt("Star", _star, 40, 150, 80, 80, Color.White);
        var spinning = ImageAt("StarSpin", _star, 130, 150, 80, 80, new Color(0.6f, 1f, 0.7f));
        // A full turn ends at the angle it began with, and linear easing keeps the speed even, so
        // the repeat shows no seam.
        spinning.Node.TweenRotate(-360, 4f).SetEase(Ease.Linear).SetLoops(-1);
        ImageAt("StarFaint", _star, 220, 150, 80, 80, new Color(1, 1, 1, 0.4f));
        var mirrored = ImageAt("MoonMirrored", _moon, 310, 142, 96, 96, Color.White);
        // The negative x scale flips the image around its centre, so it stays in its place.
        mirrored.Node.LocalScale = new Vector2(-1, 1);
        ImageAt("MoonTinted", _moon, 410, 142, 96, 96, new Color(1f, 0.7f, 0.7f));
        // One loaded from a PNG file, and one whose file does not exist (logged once, drawn magenta).
        ImageAt("Lantern", _app.Sprites.Get("Textures/lantern"), 520, 240, 56, 56, Color.White);
        ImageAt("Missing", _app.Sprites.Get("Textures/absent"), 600, 250, 40, 40, Color.White);
        _app.Sprites.Get("Textures/absent");
        // Kept in a field because Update changes its fill amount each frame.
        _radial = ImageAt("Radial", _moon, 570, 140, 100, 100, new Color(0.5f, 0.8f, 1f, 0.9f));
        _radial.Type = ImageType.Filled;
        _radial.FillMethod = FillMethod.Radial360;
        _radial.FillOrigin = FillOrigin.Top;
        var mover = ImageAt("Tweened", _star, 60, 260, 40, 40, Gold);
        // The offset makes the path symmetric on the page: the star's centre starts at x = -295
        // from the middle and ends at 295. The fade takes half as long as the move, so the star
        // fades out and back during one crossing.
        mover.RectTransform.TweenAnchorPos(mover.RectTransform.AnchoredPosition + new Vector2(590, 0), 1.6f)
            .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        mover.TweenFade(0.3f, 0.8f).SetLoops(-1, LoopType.Yoyo);
    }

    private void BuildStory()
    {
        var panel = ImageAt("StoryPanel", _panel, 30, 320, 690, 300, Color.White);
        panel.Type = ImageType.Sliced;
        // The parent is the panel and not the page, so the zero position and size mean nothing
        // here. Stretch below fits the text inside the panel with a margin.
        var story = Label(panel.Node, "Story",
            "夜深了，<color=#ffcc66>星光</color>落在小屋的窗台上。猫咪蜷在炉火旁，轻声说：“今晚会有客人来吗？”" +
            "她笑着点亮了一盏<color=#ff8a80>灯笼</color>——远处的小路上，传来了脚步声……\n" +
            "Latin text shares the chain: <color=#9ad0ff>DejaVu Sans</color> first, WenQuanYi for 中文.", 0, 0, 0, 0, 30, Ink);
        story.RectTransform.Stretch(24, 24, 24, 22);
        story.HorizontalWrap = true;
        story.RichText = true;
        story.LineSpacing = 1.15f;
    }

    private void BuildList()
    {
        // The nesting is frame, viewport, content, rows. The frame draws the border, the viewport
        // clips, and the content is the tall strip that moves inside it.
        var frame = ImageAt("ListFrame", _panel, 30, 640, 400, 260, new Color(0.85f, 0.9f, 1f));
        frame.Type = ImageType.Sliced;
        var viewport = RectTransform.Create(frame.Node, "Viewport", 0, 0);
        // Insets of 14 leave 232 of the frame's 260 units of height visible.
        viewport.Stretch(14, 14, 14, 14);
        viewport.Node.AddBehaviour<RectMask>();
        var hit = viewport.Node.AddBehaviour<Image>();
        hit.Sprite = _white;
        hit.Color = new Color(1, 1, 1, 0.02f);
        var content = RectTransform.Create(viewport.Node, "Content", 0, 0);
        // Anchored along the viewport's top edge with the pivot at the top, so the content takes
        // the full width and grows downwards. Its height starts at zero and is set by the size
        // fitter.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
        var layout = content.Node.AddBehaviour<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.ControlChildWidth = true;
        layout.PaddingTop = 4;
        // Sets the height from the rows: 12 * 52, plus 11 gaps of 8, plus 4 on top gives 716, well
        // over the visible 232, so there is something to scroll.
        content.Node.AddBehaviour(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        for (int i = 0; i < 12; i++)
        {
            var row = RectTransform.Create(content.Node, "Row" + i, 360, 52);
            // The layout group and the size fitter work from this preferred height. It repeats the
            // row's 52, so change both together.
            row.Node.AddBehaviour<LayoutElement>().PreferredHeight = 52;
            var rowImage = row.Node.AddBehaviour<Image>();
            rowImage.Sprite = _white;
            rowImage.Color = i % 2 == 0 ? new Color(1, 1, 1, 0.12f) : new Color(1, 1, 1, 0.05f);
            var icon = RectTransform.Create(row.Node, "Icon", 36, 36);
            // Anchored to the middle of the row's left edge with its centre 28 units in, so the
            // icon covers 10 to 46 and the label can begin at 56.
            icon.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(28, 0), new Vector2(36, 36));
            icon.Node.AddBehaviour<Image>().Sprite = _star;
            var label = RectTransform.Create(row.Node, "Label", 0, 0);
            label.Stretch(56, 0, 8, 0);
            var text = label.Node.AddBehaviour<Text>();
            text.Value = "第 " + (i + 1) + " 位客人 · Guest " + (i + 1);
            text.FontSize = 26;
            text.Color = Ink;
            text.Alignment = TextAnchor.MiddleLeft;
        }
        // Sits on the frame and needs both the viewport and the content assigned before it can
        // relate one to the other.
        var scroll = frame.Node.AddBehaviour<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        // Scroll it by tween so a still screenshot shows the list part-way.
        frame.Node.TweenValue(1f, 0f, 2.5f, v => scroll.VerticalNormalizedPosition = v).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }

    private void BuildButtons()
    {
        string[] labels = ["确定 OK", "返回 Back", "设置"];
        for (int i = 0; i < labels.Length; i++)
        {
            // Rows are 92 apart and 78 high, leaving gaps of 14. The third button ends at 834 + 78
            // = 912, just above the click label at 922.
            var image = ImageAt("Button" + i, _panel, 460, 650 + i * 92, 260, 78, Color.White);
            image.Type = ImageType.Sliced;
            var button = image.Node.AddBehaviour<Button>();
            button.TargetGraphic = image;
            button.PressedColor = new Color(1f, 0.8f, 0.5f);
            button.HighlightedColor = new Color(0.9f, 0.95f, 1f);
            // A for loop has one variable shared by all closures. Without this copy each handler
            // would see the final value 3 and index past the end of labels.
            int index = i;
            button.OnClick.AddListener(() =>
            {
                _pressed++;
                // _clicks is created only after the loop. That works because the handler reads the
                // field when a click arrives, not when it is registered.
                _clicks.Value = "按下 pressed: " + labels[index] + " ×" + _pressed;
                if (_chime is not null)
                {
                    _audio.PlayOneShot(_chime, 0.5f);
                }
            });
            var text = Label(image.Node, "Label", labels[i], 0, 0, 0, 0, 30, Ink);
            text.RectTransform.Stretch();
            text.Alignment = TextAnchor.MiddleCenter;
        }
        _clicks = Label(Page.Node, "Clicks", "点一下按钮 · click a button", 460, 922, 270, 28, 20, Ink);
        // A pulse on the first button shows a scale tween with easing.
        Page.Node.FindDeep("Button0")!.TweenScale(1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void BuildFigures()
    {
        // Both figures use the same skeleton data and mix settings; each has its own skin and
        // animation state.
        var data = SamplerFigure.Build(_art.FigureAtlas());
        var mixes = new AnimationStateData(data) { DefaultMix = 0.2f };
        var dressed = new SkeletonFigure(data, mixes);
        // Merges two skins so that the hat and the scarf show together. The other figure takes
        // only the red scarf.
        dressed.SetCombinedSkin(["hat", "scarf"]);
        dressed.State.SetAnimation(0, "idle", true);
        // Idle moves the head and body while wave moves the arm, so the two tracks show side by
        // side. Wave loops, and its event plays the chime on each pass.
        dressed.State.SetAnimation(1, "wave", true).Additive = true;
        // The handler writes to _eventsText, which is assigned at the end of this method, so the
        // label has to exist before the first event is raised.
        dressed.State.Event += (_, e) =>
        {
            // Events named SE_* are sounds, as the game's figures use them.
            if (e.Name.StartsWith("SE_", StringComparison.Ordinal) && _chime is not null)
            {
                _audio.PlayOneShot(_chime, 0.4f);
                _events++;
                _eventsText.Value = "SE events: " + _events;
            }
        };
        var plain = new SkeletonFigure(data, mixes);
        plain.SetCombinedSkin(["scarf_red"]);
        // The two-second idle takes about 2.9 s at this speed, so the two figures drift out of
        // step.
        plain.State.SetAnimation(0, "idle", true).TimeScale = 0.7f;
        // Track 1 plays hop, then a second hop, then an empty animation that releases the track,
        // while idle keeps running on track 0. This figure wears no hat, so only the jump shows
        // and not the hat's tint.
        plain.State.SetAnimation(1, "hop", false);
        plain.State.AddAnimation(1, "hop", false, 0.8f);
        plain.State.AddEmptyAnimation(1, 0.3f, 0);
        Figure("Dressed", dressed, 40, 955, 1.25f);
        Figure("Plain", plain, 270, 958, 1.1f);
        Label(Page.Node, "SkinLabel", "皮肤 hat+scarf, track 1 additive wave", 40, 1230, 460, 26, 20, Ink);
        _eventsText = Label(Page.Node, "Events", "SE events: 0", 40, 1258, 300, 26, 20, Ink);
    }

    /// <summary>
    /// Assigned by BuildFigures and rewritten by the event handler with the running count.
    /// </summary>
    private Text _eventsText = null!;

    private void Figure(string name, SkeletonFigure figure, float x, float y, float scale)
    {
        var rt = Place(Page.Node, name, x, y, 220, 260);
        // The skeleton's origin (its feet) sits at the bottom centre of the box.
        rt.Pivot = new Vector2(0.5f, 0f);
        // Place positions the centre of the box. With the pivot moved to the bottom edge, the
        // position drops by half the height of 260 to keep the box where it was: for y = 955 it
        // goes from -418 to -548. Scaling then grows the figure up from its feet.
        rt.AnchoredPosition += new Vector2(0, -130);
        rt.Node.LocalScale = new Vector2(scale, scale);
        rt.Node.AddBehaviour(new FigureGraphic { Figure = figure });
    }

    /// <summary>
    /// Shows the same off-screen picture plain, blurred, fading and grey, so the effects can be
    /// compared side by side, with the figure page in colour and greyscale below.
    /// </summary>
    private void BuildTargets()
    {
        Label(Page.Node, "TargetsLabel", "target · blur · grey · fade", 520, 960, 220, 24, 18, Ink);
        Raw("Target", 520, 990, 200, 70, RenderEffect.None, 1f);
        Raw("TargetBlur", 520, 1068, 200, 70, RenderEffect.Blur, 1f);
        // The 90 x 45 box keeps the 2:1 shape of the 256 x 128 figure page.
        var page = ImageAt("Figures", Sprite.Whole("figures", _art.FigurePage), 520, 1148, 90, 45, Color.White);
        var grey = ImageAt("FiguresGrey", Sprite.Whole("figures", _art.FigurePage), 520, 1198, 90, 45, Color.White);
        grey.Effect = RenderEffect.Greyscale;
        _ = page;
        // The 0.7 passed here is the opacity the fade tween starts from on its way to 0.15.
        var fade = Raw("TargetFade", 630, 1148, 90, 95, RenderEffect.None, 0.7f);
        fade.TweenFade(0.15f, 1.2f).SetLoops(-1, LoopType.Yoyo);
        Raw("TargetGrey", 520, 1250, 200, 36, RenderEffect.Greyscale, 1f);
    }

    private RawImage Raw(string name, float x, float y, float w, float h, RenderEffect effect, float alpha)
    {
        var rt = Place(Page.Node, name, x, y, w, h);
        var raw = rt.Node.AddBehaviour<RawImage>();
        // Copies the handle's value, so a Target assigned to the art later would not reach an
        // image that is already built.
        raw.Texture = _art.Target;
        raw.Effect = effect;
        raw.Color = new Color(1, 1, 1, alpha);
        return raw;
    }

    /// <summary>
    /// The parent is always the page, so x and y are page coordinates of the image's top-left
    /// corner.
    /// </summary>
    private Image ImageAt(string name, Sprite sprite, float x, float y, float w, float h, Color color)
    {
        var rt = Place(Page.Node, name, x, y, w, h);
        var image = rt.Node.AddBehaviour<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private Text Label(Node parent, string name, string value, float x, float y, float w, float h, float size, Color color)
    {
        // The position applies only to direct children of the page. Under another parent x and y
        // are ignored, and the caller has to place the text, for example with Stretch.
        var rt = parent == Page.Node ? Place(parent, name, x, y, w, h) : RectTransform.Create(parent, name, w, h);
        var text = rt.Node.AddBehaviour<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    // Top-left layout coordinates (y down) to an anchored position from the page centre (y up).
    private static RectTransform Place(Node parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(parent, name, w, h);
        // Moves from the top-left corner to the box's centre, then measures from the page's centre
        // at (375, 667) with y flipped. The title at (40, 24), sized 600 x 64, has its centre at
        // (340, 56) and ends up at (-35, 611).
        rt.AnchoredPosition = new Vector2(x + w / 2 - 375, 667 - (y + h / 2));
        return rt;
    }
}
