/*
 * Lists the game's interface textures as jobs and holds the drawing code most of them share. Jobs
 * pairs a texture path and a pixel size with a drawing delegate; nothing is painted until a job's
 * delegate is called, which hands a canvas of that size to the delegate. Simple pictures are drawn
 * inline, the rest by the helpers below, while lanterns, collected crystals and avatars go to
 * their own classes. The class keeps no state, so a picture depends on its arguments, the names in
 * ContentNames and the fixed coordinates. Pieces are painted from back to front, so reordering
 * calls changes what covers what.
 */
using SkiaSharp;
using Velmora.Art.Content;
using Velmora.Art.Figures;
using Velmora.Art.Output;
using Velmora.Art.Style;

namespace Velmora.Art.Textures;

/// <summary>Interface pictures: panels, buttons, HUD pieces, icons, cards, avatars. None carries text.</summary>
public static class UiArt
{
    /// <summary>
    /// An iterator: its body advances only as the caller enumerates, so lookups made outside the
    /// delegates, such as LookOf and the Cast, happen during listing, not during drawing.
    /// </summary>
    public static IEnumerable<AssetJob> Jobs(ContentNames n)
    {
        // Wraps one picture as a job with a single file. The size given here is the canvas size,
        // and helpers that also take w and h must be given the same numbers, or the picture will
        // not fit its texture.
        AssetJob T(string path, int w, int h, Action<SKCanvas> draw) => new(path, () => [Png.File(path, w, h, draw)]);

        yield return T("UI/Common/Panel", 200, 200, c => Panel(c, 200, 200, Palette.Paper));
        yield return T("UI/Common/PanelDark", 200, 200, c => Panel(c, 200, 200, Palette.Night));
        yield return T("UI/Common/Popup", 640, 520, c => { Panel(c, 640, 520, Palette.Paper); Ink.Star(c, 320, 26, 18, Palette.Gold); });
        yield return T("UI/Common/Mask", 8, 8, c => c.Clear(Palette.Alpha(Palette.NightDeep, 0.6f)));
        // The foreach variables are new in each round, so the delegates, which run later, keep
        // their own name and colour without a copy.
        foreach (var (name, col) in new[] { ("Yellow", Palette.Gold), ("Blue", Palette.NightBlue), ("Rose", Palette.Rose), ("Grey", new SKColor(0x9a, 0x94, 0xa4)) })
        {
            yield return T("UI/Common/Button" + name, 240, 96, c => Button(c, 240, 96, col, false));
            yield return T("UI/Common/Button" + name + "Pressed", 240, 96, c => Button(c, 240, 96, col, true));
        }
        yield return T("UI/Common/Close", 80, 80, c => { Ink.Ellipse(c, 40, 40, 32, 32, Palette.Rose); Ink.LineSeg(c, 28, 28, 52, 52, Palette.Cream, 6); Ink.LineSeg(c, 52, 28, 28, 52, Palette.Cream, 6); });
        yield return T("UI/Common/Back", 80, 80, c => { Ink.Ellipse(c, 40, 40, 32, 32, Palette.NightBlue); Ink.LineSeg(c, 46, 24, 30, 40, Palette.Cream, 6); Ink.LineSeg(c, 30, 40, 46, 56, Palette.Cream, 6); });
        // Both tab shapes reach y = 78 on a canvas only 72 high, so the bottom edge falls outside
        // the texture and the tab ends in a straight cut. The selected one starts 4 px higher and
        // so stands taller.
        yield return T("UI/Common/Tab", 180, 72, c => Ink.Box(c, 4, 8, 172, 70, 22, Palette.PaperShade));
        yield return T("UI/Common/TabSelected", 180, 72, c => { Ink.Box(c, 4, 4, 172, 74, 22, Palette.Paper); Ink.Star(c, 90, 20, 8, Palette.Gold, false); });
        yield return T("UI/Common/CheckBox", 56, 56, c => Ink.Box(c, 6, 6, 44, 44, 12, Palette.Cream));
        yield return T("UI/Common/CheckBoxOn", 56, 56, c => { Ink.Box(c, 6, 6, 44, 44, 12, Palette.Cream); Ink.LineSeg(c, 16, 28, 25, 38, Palette.LeafDark, 6); Ink.LineSeg(c, 25, 38, 42, 16, Palette.LeafDark, 6); });
        yield return T("UI/Common/Toggle", 110, 56, c => { Ink.Box(c, 4, 8, 102, 40, 20, new SKColor(0x9a, 0x94, 0xa4)); Ink.Ellipse(c, 30, 28, 18, 18, Palette.Cream); });
        // The knob moves from x = 30 to x = 80, both 25 px from the middle of the track (4 to 106,
        // middle 55), so the two states mirror each other.
        yield return T("UI/Common/ToggleOn", 110, 56, c => { Ink.Box(c, 4, 8, 102, 40, 20, Palette.Leaf); Ink.Ellipse(c, 80, 28, 18, 18, Palette.Cream); });
        yield return T("UI/Common/PageLeft", 72, 72, c => Arrow(c, 72, true));
        yield return T("UI/Common/PageRight", 72, 72, c => Arrow(c, 72, false));
        yield return T("UI/Common/Dot", 24, 24, c => Ink.Dot(c, 12, 12, 8, Palette.Cream));
        yield return T("UI/Common/DotOn", 24, 24, c => Ink.Sparkle(c, 12, 12, 10, Palette.Star));
        yield return T("UI/Common/Lock", 64, 64, c => { Ink.Box(c, 14, 28, 36, 30, 8, Palette.Gold); using var l = Ink.LinePaint(Palette.Ink, 5); c.DrawArc(new SKRect(20, 10, 44, 40), 180, 180, false, l); });
        yield return T("UI/Common/RedDot", 28, 28, c => Ink.Ellipse(c, 14, 14, 10, 10, Palette.Red));
        yield return T("UI/Common/Glow", 128, 128, c => Ink.Glow(c, 64, 64, 63, Palette.StarGlow));
        yield return T("UI/Common/Line", 400, 12, c => { Ink.LineSeg(c, 10, 6, 390, 6, Palette.PaperShade, 3); Ink.Star(c, 200, 6, 5, Palette.Gold, false); });

        yield return T("UI/HUD/TopBar", 750, 120, c => { Ink.VerticalGradient(c, new SKRect(0, 0, 750, 120), Palette.Alpha(Palette.NightDeep, 0.8f), Palette.NightDeep.WithAlpha(0)); });
        yield return T("UI/HUD/CurrencyBar", 240, 64, c => { Ink.Box(c, 4, 8, 232, 50, 25, Palette.Alpha(Palette.NightDeep, 0.75f)); Ink.Ellipse(c, 206, 33, 18, 18, Palette.Leaf); Ink.LineSeg(c, 198, 33, 214, 33, Palette.Cream, 4); Ink.LineSeg(c, 206, 25, 206, 41, Palette.Cream, 4); });
        yield return T("UI/HUD/Stardust", 96, 96, c => Stardust(c, 96));
        yield return T("UI/HUD/Fragment", 96, 96, c => Fragment(c, 96));
        // The small versions scale the canvas and still pass 96, so fixed sizes shrink too: the 3
        // px gleam in Fragment becomes 1.5 px. Passing 48 without the scale would leave it 3 px
        // wide and change the look.
        yield return T("UI/HUD/StardustS", 48, 48, c => { c.Scale(0.5f); Stardust(c, 96); });
        yield return T("UI/HUD/FragmentS", 48, 48, c => { c.Scale(0.5f); Fragment(c, 96); });
        foreach (var (name, draw) in HudIcons())
        {
            // The disc must come first, because it would cover the icon drawn over it.
            yield return T("UI/HUD/" + name, 120, 120, c => { RoundIcon(c, 120); draw(c); });
        }
        yield return T("UI/HUD/GuideTip", 120, 140, c => PointingTip(c));
        yield return T("UI/HUD/GuideSwipe", 260, 140, c => Swipe(c));
        yield return T("UI/HUD/GuideMask", 8, 8, c => c.Clear(Palette.Alpha(Palette.NightDeep, 0.55f)));
        // Clear out to 0.8 of the radius (about 102 px), then darkening to the same 0.55 night
        // colour as GuideMask at 128 px. Clamp carries that last colour into the corners, so the
        // texture's border matches the flat mask around it; change both alphas together.
        yield return T("UI/HUD/GuideHole", 256, 256, c => { using var p = new SKPaint { IsAntialias = true }; p.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128, [SKColors.Transparent, SKColors.Transparent, Palette.Alpha(Palette.NightDeep, 0.55f)], [0, 0.8f, 1], SKShaderTileMode.Clamp); c.DrawRect(0, 0, 256, 256, p); });

        yield return T("UI/Dialog/DialogBox", 720, 300, c => { Panel(c, 720, 300, Palette.Cream); Ink.Star(c, 690, 270, 10, Palette.Gold); });
        yield return T("UI/Dialog/NamePlateLeft", 260, 72, c => Ink.Box(c, 4, 6, 252, 60, 30, Palette.Rose));
        yield return T("UI/Dialog/NamePlateRight", 260, 72, c => Ink.Box(c, 4, 6, 252, 60, 30, Palette.NightBlue));
        yield return T("UI/Dialog/ChoiceMajor", 600, 110, c => { Ink.Box(c, 4, 6, 592, 98, 30, Palette.Gold); Ink.Star(c, 44, 55, 16, Palette.Cream); });
        // Pressing lowers the top edge by 4 px and takes the same 4 px off the height, so the
        // bottom stays at y = 104 and the button seems pushed down in place. ChoiceMinorPressed
        // does the same with its bottom at 90.
        yield return T("UI/Dialog/ChoiceMajorPressed", 600, 110, c => { Ink.Box(c, 4, 10, 592, 94, 30, Palette.Darker(Palette.Gold, 0.2f)); Ink.Star(c, 44, 57, 16, Palette.Cream); });
        yield return T("UI/Dialog/ChoiceMinor", 560, 96, c => Ink.Box(c, 4, 6, 552, 84, 28, Palette.Paper));
        yield return T("UI/Dialog/ChoiceMinorPressed", 560, 96, c => Ink.Box(c, 4, 10, 552, 80, 28, Palette.PaperShade));
        yield return T("UI/Dialog/ChoiceMade", 64, 64, c => { Ink.Ellipse(c, 32, 32, 26, 26, Palette.Leaf); Ink.LineSeg(c, 20, 32, 29, 42, Palette.Cream, 5); Ink.LineSeg(c, 29, 42, 45, 22, Palette.Cream, 5); });
        // Automatic play off: the play mark only outlined, so the button reads "tap to play on" rather than a pause.
        yield return T("UI/Dialog/None", 96, 96, c => { RoundIcon(c, 96); PlayOutline(c, 42, 48, 18); });
        yield return T("UI/Dialog/Speed1", 96, 96, c => { RoundIcon(c, 96); Play(c, 38, 48, 18); });
        // With r = 16 the marks span x 22 to 46 and 44 to 68, so the first tip just touches the
        // second triangle and they read as one double mark.
        yield return T("UI/Dialog/Speed2", 96, 96, c => { RoundIcon(c, 96); Play(c, 30, 48, 16); Play(c, 52, 48, 16); });
        yield return T("UI/Dialog/NextArrow", 48, 40, c => { using var p = new SKPath(); p.MoveTo(6, 8); p.LineTo(42, 8); p.LineTo(24, 34); p.Close(); Ink.Shape(c, p, Palette.Gold); });
        yield return T("UI/Dialog/Memory", 96, 96, c => { RoundIcon(c, 96); Ink.Box(c, 28, 26, 40, 46, 6, Palette.Paper); Ink.Star(c, 48, 48, 10, Palette.Gold, false); });
        yield return T("UI/Dialog/Log", 96, 96, c => { RoundIcon(c, 96); for (int i = 0; i < 3; i++) { Ink.LineSeg(c, 30, 36 + i * 12, 66, 36 + i * 12, Palette.Cream, 4); } });
        yield return T("UI/Dialog/Hide", 96, 96, c => { RoundIcon(c, 96); ClosedEye(c, 48, 50); });
        yield return T("UI/Dialog/TalkBubbleLeft", 300, 160, c => Bubble(c, 300, 160, true));
        yield return T("UI/Dialog/TalkBubbleRight", 300, 160, c => Bubble(c, 300, 160, false));
        yield return T("UI/Dialog/AvatarFrame", 220, 220, c => { using var ring = Ink.LinePaint(Palette.Gold, 8); c.DrawCircle(110, 110, 100, ring); Ink.Star(c, 110, 14, 12, Palette.Gold); });

        yield return T("UI/Congrats/congrats", 700, 1100, Congrats);

        yield return T("UI/Scene/ArtworkEmpty", 640, 480, c =>
        {
            Ink.VerticalGradient(c, new SKRect(0, 0, 640, 480), Palette.Paper, Palette.PaperShade);
            using var dash = Ink.LinePaint(Palette.Alpha(Palette.InkSoft, 0.5f), 5);
            dash.PathEffect = SKPathEffect.CreateDash([18, 14], 0);
            c.DrawRoundRect(new SKRect(40, 40, 600, 440), 30, 30, dash);
            Ink.Star(c, 320, 230, 50, Palette.Alpha(Palette.Gold, 0.45f), false);
            Ink.Sparkle(c, 420, 150, 16, Palette.Alpha(Palette.Gold, 0.7f));
        });

        foreach (string t in n.LanternTextures)
        {
            var look = LanternFigure.LookOf(t);
            // The glow is drawn before the shift, so its centre is in plain canvas pixels; only
            // the lantern body is moved by (20, 10).
            yield return T("UI/Lantern/" + t, 200, 240, c => { Ink.Glow(c, 100, 130, 96, look.Light, 0.35f); c.Translate(20, 10); LanternFigure.DrawBody(c, look); });
        }
        foreach (var (tex, _) in n.Crystals)
        {
            // Here the size itself is passed for both textures, unlike the HUD's small icons,
            // which scale the canvas.
            yield return T("UI/CollectionIcon/" + tex, 256, 256, c => Crystals.Draw(c, 256, tex));
            yield return T("UI/CollectionIconS/" + tex, 96, 96, c => Crystals.Draw(c, 96, tex));
        }
        // Several rewards may name the same icon. DistinctBy keeps the first, so that two jobs do
        // not write the same path.
        foreach (var (icon, _) in n.CheckInIcons.DistinctBy(i => i.Icon))
        {
            yield return T("UI/CheckInReward/" + icon, 160, 160, c => CheckInIcon(c, icon));
        }
        for (int level = 1; level <= 3; level++)
        {
            // A for loop has one shared counter, and the delegate runs after it has moved on.
            // Without this copy, jobs run after the listing would all see level 4.
            int lv = level;
            yield return T("UI/CheckInReward/signinframe" + lv, 200, 260, c => CardFrame(c, lv));
        }
        foreach (string w in n.WordTextures)
        {
            yield return T("UI/Word/" + w, 160, 160, c => WordCard(c, w));
        }
        // One Cast is made during listing and shared by the avatar jobs.
        var cast = new Cast(n);
        foreach (string avatar in n.Avatars)
        {
            yield return T("UI/Dialog/Avatar/" + avatar, Avatars.Size, Avatars.Size, c => Avatars.Draw(c, avatar, n, cast));
        }
    }

    /// <summary>
    /// Paints shadow, body, then a thin gold line inset by 16 px. Margins and corner radii are
    /// fixed pixels, so they look the same on a 200 px panel and a 720 px dialog box. The body ends
    /// at h - 6 and the shadow's rectangle at h - 3, which leaves a dark rim under the panel.
    /// </summary>
    public static void Panel(SKCanvas c, float w, float h, SKColor fill)
    {
        // A tight shadow inside the texture's margin: a wide blur would be cut square at the texture's edges.
        using (var shade = new SKPaint { IsAntialias = true, Color = Palette.Alpha(Palette.NightDeep, 0.3f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f) })
        {
            c.DrawRoundRect(new SKRect(7, 10, w - 7, h - 3), 28, 28, shade);
        }
        Ink.Box(c, 6, 6, w - 12, h - 12, 28, fill);
        using var inner = Ink.LinePaint(Palette.Alpha(Palette.Gold, 0.6f), 2);
        c.DrawRoundRect(new SKRect(16, 16, w - 16, h - 16), 20, 20, inner);
    }

    public static void Button(SKCanvas c, float w, float h, SKColor fill, bool pressed)
    {
        // Only the face and its gleam move; the dark base stays, so the button keeps its place. At
        // h = 96 the base ends at y = 92 and the face at 82, showing a 10 px lip; pressed, the
        // face ends at 88 and the lip shrinks to 4 px.
        float dy = pressed ? 6 : 0;
        // A radius of half the box's own height gives fully round ends, which is why base and face
        // each compute theirs.
        Ink.Box(c, 6, 14, w - 12, h - 18, (h - 18) / 2, Palette.Darker(fill, 0.35f));
        Ink.Box(c, 6, 6 + dy, w - 12, h - 20, (h - 20) / 2, pressed ? Palette.Darker(fill, 0.1f) : fill);
        Ink.Box(c, 22, 14 + dy, w - 44, 12, 6, Palette.Alpha(SKColors.White, 0.35f), false);
    }

    private static void Arrow(SKCanvas c, float s, bool left)
    {
        Ink.Ellipse(c, s / 2, s / 2, s / 2 - 6, s / 2 - 6, Palette.Paper);
        // The sign d mirrors the arrow about the centre. For s = 72 the right arrow runs (30, 22),
        // (44, 36), (30, 50) and the left one (42, 22), (28, 36), (42, 50). These offsets are
        // fixed pixels; only the disc grows with s.
        float d = left ? -1 : 1;
        Ink.LineSeg(c, s / 2 - d * 6, s / 2 - 14, s / 2 + d * 8, s / 2, Palette.Wood, 6);
        Ink.LineSeg(c, s / 2 + d * 8, s / 2, s / 2 - d * 6, s / 2 + 14, Palette.Wood, 6);
    }

    /// <summary>
    /// Backing disc for round buttons, with radius s / 2 - 8: 52 px on a 120 px icon and 40 px on a
    /// 96 px one. Glyphs drawn afterwards need to stay inside that circle, and the 8 px left over
    /// show the glow.
    /// </summary>
    private static void RoundIcon(SKCanvas c, float s)
    {
        Ink.Glow(c, s / 2, s / 2, s / 2, Palette.StarGlow, 0.3f);
        Ink.Ellipse(c, s / 2, s / 2, s / 2 - 8, s / 2 - 8, Palette.NightBlue);
    }

    /// <summary>An almond eye with a slash through it: "hide the panel".</summary>
    private static void ClosedEye(SKCanvas c, float x, float y)
    {
        using var eye = new SKPath();
        eye.MoveTo(x - 24, y);
        // A quadratic curve reaches only halfway to its control point, so 22 px here lifts the lid
        // 11 px. The eye is 48 px wide and 22 px high, just enough for the 16 px pupil.
        eye.QuadTo(x, y - 22, x + 24, y);
        eye.QuadTo(x, y + 22, x - 24, y);
        eye.Close();
        Ink.Shape(c, eye, Palette.Cream);
        Ink.Ellipse(c, x, y, 8, 8, Palette.NightBlue, false);
        Ink.LineSeg(c, x - 20, y + 18, x + 20, y - 18, Palette.Gold, 5);
    }

    private static void Play(SKCanvas c, float x, float y, float r)
    {
        using var p = PlayPath(x, y, r);
        Ink.Flat(c, p, Palette.Cream);
    }

    private static void PlayOutline(SKCanvas c, float x, float y, float r)
    {
        using var p = PlayPath(x, y, r);
        using var line = Ink.LinePaint(Palette.Cream, 4);
        c.DrawPath(p, line);
    }

    /// <summary>
    /// The caller owns the returned path and must dispose it, as Play and PlayOutline do. The point
    /// (x, y) is the triangle's centre of gravity, not the middle of its width: with x = 38 and r =
    /// 18 it spans x 29 to 56.
    /// </summary>
    private static SKPath PlayPath(float x, float y, float r)
    {
        var p = new SKPath();
        p.MoveTo(x - r * 0.5f, y - r);
        p.LineTo(x + r, y);
        p.LineTo(x - r * 0.5f, y + r);
        p.Close();
        return p;
    }

    /// <summary>
    /// Draws into a square from (0, 0) to (s, s), nearly all of it in fractions of s, so callers
    /// place it by translating the canvas. HUD and check-in pictures both use it, so a change here
    /// shows in both.
    /// </summary>
    public static void Stardust(SKCanvas c, float s)
    {
        Ink.Glow(c, s / 2, s / 2, s / 2, Palette.StarGlow, 0.6f);
        Ink.Star(c, s / 2, s / 2 + 2, s * 0.36f, Palette.Gold);
        Ink.Sparkle(c, s * 0.78f, s * 0.22f, s * 0.1f, Palette.Star);
        Ink.Dot(c, s * 0.42f, s * 0.42f, s * 0.05f, Palette.Alpha(SKColors.White, 0.8f));
    }

    /// <summary>
    /// Follows the same convention as Stardust, a square of side s at the origin, so CheckInIcon
    /// can swap one for the other.
    /// </summary>
    public static void Fragment(SKCanvas c, float s)
    {
        Ink.Glow(c, s / 2, s / 2, s / 2, Palette.Crystal, 0.6f);
        using var p = new SKPath();
        p.MoveTo(s * 0.5f, s * 0.1f);
        p.LineTo(s * 0.8f, s * 0.42f);
        p.LineTo(s * 0.56f, s * 0.9f);
        p.LineTo(s * 0.24f, s * 0.6f);
        p.Close();
        Ink.Shape(c, p, Palette.Crystal);
        Ink.LineSeg(c, s * 0.5f, s * 0.12f, s * 0.46f, s * 0.68f, Palette.Alpha(SKColors.White, 0.7f), 3);
    }

    /// <summary>
    /// Pairs a name with the glyph drawn over the round backing. The name becomes the end of the
    /// texture path, so renaming one moves the asset. Coordinates assume a 120 px canvas centred on
    /// (60, 60). A delegate may leave the canvas moved or scaled, because nothing is drawn after
    /// it.
    /// </summary>
    private static IEnumerable<(string, Action<SKCanvas>)> HudIcons()
    {
        yield return ("Bag", c => { Ink.Box(c, 34, 42, 52, 46, 12, Palette.WoodLight); using var l = Ink.LinePaint(Palette.Ink, 4); c.DrawArc(new SKRect(44, 26, 76, 56), 180, 180, false, l); });
        yield return ("Gallery", c => { Ink.Box(c, 32, 34, 56, 50, 6, Palette.Gold); Ink.Box(c, 40, 42, 40, 34, 3, Palette.Sky); Ink.Ellipse(c, 52, 66, 10, 6, Palette.Leaf, false); });
        // The word "hud" is no texture name here; Crystal only turns it into a shape, so another
        // word could give another crystal.
        yield return ("Collection", c => Crystal(c, 120, "hud", 2));
        yield return ("CheckIn", c => { Ink.Box(c, 32, 34, 56, 52, 8, Palette.Paper); Ink.Box(c, 32, 34, 56, 14, 6, Palette.Red); Ink.Star(c, 60, 66, 12, Palette.Gold); });
        // Dashes of 8 px on a 10 px wide ring look like gear teeth. The ring is about 151 px round
        // and a dash with its gap takes 14, which makes eleven teeth.
        yield return ("Setting", c => { using var g = Ink.LinePaint(Palette.Cream, 10); g.PathEffect = SKPathEffect.CreateDash([8, 6], 0); c.DrawCircle(60, 60, 24, g); Ink.Ellipse(c, 60, 60, 10, 10, Palette.Cream); });
        yield return ("Mail", c => { Ink.Box(c, 30, 40, 60, 42, 6, Palette.Paper); Ink.LineSeg(c, 32, 42, 60, 64, Palette.InkSoft, 3); Ink.LineSeg(c, 88, 42, 60, 64, Palette.InkSoft, 3); });
        // Translate comes before Scale so that the shift is in full pixels; the other way round it
        // would be halved to (10, 4).
        yield return ("Shop", c => { c.Translate(20, 8); c.Scale(0.5f); LanternFigure.DrawBody(c, LanternFigure.LookOf("lantern_small")); });
        yield return ("Log", c => { for (int i = 0; i < 3; i++) { Ink.LineSeg(c, 38, 44 + i * 14, 82, 44 + i * 14, Palette.Cream, 5); } });
        yield return ("Home", c => { using var p = new SKPath(); p.MoveTo(60, 30); p.LineTo(90, 58); p.LineTo(82, 58); p.LineTo(82, 88); p.LineTo(38, 88); p.LineTo(38, 58); p.LineTo(30, 58); p.Close(); Ink.Shape(c, p, Palette.Paper); Ink.Box(c, 53, 66, 14, 22, 4, Palette.Wood); });
    }

    /// <summary>
    /// The pointer's tip is at (40, 30), where the glow is centred. Swipe reuses the drawing, so
    /// moving the tip shifts it in both guide pictures.
    /// </summary>
    private static void PointingTip(SKCanvas c)
    {
        Ink.Glow(c, 40, 30, 36, Palette.StarGlow, 0.8f);
        using var p = new SKPath();
        p.MoveTo(40, 30);
        p.LineTo(80, 70);
        p.LineTo(66, 74);
        p.LineTo(84, 112);
        p.LineTo(72, 118);
        p.LineTo(54, 80);
        p.LineTo(44, 90);
        p.Close();
        Ink.Shape(c, p, Palette.Cream);
        Ink.Sparkle(c, 30, 20, 10, Palette.Star);
    }

    private static void Swipe(SKCanvas c)
    {
        // The arrow head is at the left end, so the picture shows a swipe from right to left.
        using var trail = Ink.LinePaint(Palette.Alpha(Palette.Star, 0.7f), 10);
        trail.PathEffect = SKPathEffect.CreateDash([14, 12], 0);
        c.DrawLine(30, 60, 220, 60, trail);
        using var head = new SKPath();
        head.MoveTo(30, 36);
        head.LineTo(2, 60);
        head.LineTo(30, 84);
        head.Close();
        Ink.Shape(c, head, Palette.Star);
        // The pointer goes on last, over the trail, and its tip lands at (190, 50). Its lowest
        // point is then y = 138 on a 140 px canvas, so there is hardly room to move it down. The
        // shift is not undone because nothing follows.
        c.Translate(150, 20);
        PointingTip(c);
    }

    private static void Bubble(SKCanvas c, float w, float h, bool left)
    {
        Ink.SoftShadow(c, w / 2, h / 2, w / 2 - 10, h / 2 - 20, 0.25f);
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(8, 8, w - 8, h - 36), 40, 40);
        // The tail's root is 32 px wide around tx and its tip leans towards the nearer side. At w
        // = 300 the left bubble has its root at 44 to 76 and its tip at 40; the right one mirrors
        // that with 224 to 256 and 260.
        float tx = left ? 60 : w - 60;
        p.MoveTo(tx - 16, h - 40);
        p.LineTo(tx + (left ? -20 : 20), h - 6);
        p.LineTo(tx + 16, h - 40);
        p.Close();
        using SKPath merged = p.Simplify() ?? new SKPath(p);
        Ink.Shape(c, merged, Palette.Cream);
    }

    // The picture behind "all crystals collected": every theme's crystal in an arc over the little house at night.
    private static void Congrats(SKCanvas c)
    {
        // These repeat the texture size given in Jobs and must change with it.
        const float w = 700, h = 1100;
        Ink.VerticalGradient(c, new SKRect(0, 0, w, h), Palette.NightDeep, Palette.NightBlue, new SKColor(0x8a, 0x6a, 0xb0));
        Ink.StarField(c, new SKRect(0, 0, w, h * 0.7f), 140, 20261223, 3.2f);
        Ink.Moon(c, 560, 150, 56, Palette.Star, true);
        for (int theme = 2; theme <= 6; theme++)
        {
            // Spreads five crystals from 27 to 153 degrees; the 4 is the number of steps between
            // themes 2 and 6, so it must follow the loop's range. Subtracting the cosine runs them
            // left to right: theme 2 lands near (127, 416), theme 4 at the top at (350, 290),
            // theme 6 near (573, 416).
            float a = MathF.PI * (0.15f + 0.7f * (theme - 2) / 4f);
            float cx = w / 2 - MathF.Cos(a) * 250, cy = 520 - MathF.Sin(a) * 230;
            // Crystal draws from the origin in a 140 px square, so the canvas moves by the centre
            // less 70. Without Save and Restore the shifts would add up and carry into the rest of
            // the picture.
            c.Save();
            c.Translate(cx - 70, cy - 70);
            Crystal(c, 140, "congrats" + theme, theme);
            c.Restore();
        }
        Ink.Glow(c, w / 2, 470, 120, Palette.StarGlow);
        Ink.Star(c, w / 2, 470, 46, Palette.Gold);
        // The hill closes along the bottom corners to fill the ground, and is painted before the
        // house so that the walls stand in front of it.
        using var hill = new SKPath();
        hill.MoveTo(0, 860);
        hill.QuadTo(w * 0.35f, 790, w * 0.6f, 840);
        hill.QuadTo(w * 0.85f, 880, w, 830);
        hill.LineTo(w, h);
        hill.LineTo(0, h);
        hill.Close();
        Ink.Flat(c, hill, new SKColor(0x2a, 0x24, 0x4a));
        // The house: walls, roof, a lit window and the lantern at its door.
        Ink.Box(c, 250, 760, 200, 150, 10, new SKColor(0x4a, 0x3a, 0x6a));
        using var roof = new SKPath();
        // The roof overhangs the walls by 20 px on both sides, and its base lies 10 px below their
        // top edge, hiding it.
        roof.MoveTo(230, 770);
        roof.LineTo(350, 680);
        roof.LineTo(470, 770);
        roof.Close();
        Ink.Shape(c, roof, new SKColor(0x6a, 0x3a, 0x5a));
        Ink.Glow(c, 320, 820, 60, Palette.StarGlow);
        Ink.Box(c, 295, 795, 50, 50, 8, Palette.Star);
        // The door ends at y = 910, the same as the walls; move them together.
        Ink.Box(c, 380, 830, 44, 80, 10, Palette.Wood);
        Ink.Glow(c, 460, 850, 40, Palette.StarGlow);
        Ink.Ellipse(c, 460, 850, 14, 18, Palette.Gold);
        for (int i = 0; i < 14; i++)
        {
            // Scatters the sparkles by arithmetic, so they fall in the same places on every run: y
            // starts 960, 997, 1034, 981, while the sizes repeat 6, 9, 12.
            float x = 40 + i * 48, y = 960 + (i * 37 % 90);
            Ink.Sparkle(c, x, y, 6 + i % 3 * 3, Palette.Alpha(Palette.Star, 0.8f));
        }
    }

    /// <summary>A generic faceted crystal in a theme's hue, for icons that stand for crystals in general (each collected crystal has its own look in <see cref="Crystals"/>).</summary>
    public static void Crystal(SKCanvas c, float s, string tex, int theme)
    {
        // Themes 2 to 6 have their own hue; other numbers get the general crystal colour.
        SKColor baseCol = theme switch
        {
            2 => new SKColor(0xf2, 0xa0, 0x70),
            3 => new SKColor(0x8a, 0xd0, 0xc8),
            4 => new SKColor(0x8a, 0x9a, 0xf0),
            5 => new SKColor(0xf0, 0x90, 0xc0),
            6 => new SKColor(0xb8, 0xd8, 0xf8),
            _ => Palette.Crystal,
        };
        // Turns the name into a number that picks tint, corner count and height. It is computed by
        // hand because .NET's own string hash changes between runs, which would redraw the crystal
        // differently. For "hud" the id is 103671.
        int id = 0;
        foreach (char ch in tex)
        {
            id = id * 31 + ch;
        }
        // A long name can overflow into a negative number, whose remainder would be no valid index
        // into Cloth.
        id = Math.Abs(id);
        baseCol = Palette.Mix(baseCol, Palette.Cloth[id % Palette.Cloth.Length], 0.25f);
        float cx = s / 2, cy = s / 2;
        // Gives 5 to 7 corners and a stretch of 1.1 to 1.42. The id 103671 leaves 0 and 1, so the
        // HUD crystal has 5 corners and a stretch of 1.18.
        int sides = 5 + id % 3;
        float stretch = 1.1f + (id % 5) * 0.08f;
        Ink.Glow(c, cx, cy, s * 0.5f, baseCol, 0.7f);
        using var p = new SKPath();
        for (int i = 0; i < sides; i++)
        {
            // Starting at minus a quarter turn puts the first corner straight up, since y grows
            // downwards. Even corners are long and odd ones short: 40.8 and 31.2 px at s = 120.
            // Only y is stretched, so the crystal grows taller, not wider.
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / sides;
            float r = s * (i % 2 == 0 ? 0.34f : 0.26f);
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r * stretch;
            if (i == 0)
            {
                p.MoveTo(x, y);
            }
            else
            {
                p.LineTo(x, y);
            }
        }
        p.Close();
        Ink.Shape(c, p, baseCol, true, Math.Max(2, s / 60));
        // The lower limit keeps the facets visible on small crystals: at s = 120 the width is just
        // 1.5, at 140 it is 1.75.
        using var facet = Ink.LinePaint(Palette.Alpha(SKColors.White, 0.5f), Math.Max(1.5f, s / 80));
        // Stepping by two visits the long corners only. The angle, the 0.34 and the stretch must
        // match the outline above, or the facets will miss its corners.
        for (int i = 0; i < sides; i += 2)
        {
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / sides;
            c.DrawLine(cx, cy, cx + MathF.Cos(a) * s * 0.34f, cy + MathF.Sin(a) * s * 0.34f * stretch, facet);
        }
        Ink.Sparkle(c, cx - s * 0.12f, cy - s * 0.16f, s * 0.07f, SKColors.White);
    }

    private static void CheckInIcon(SKCanvas c, string icon)
    {
        // The ending sets how many pieces are shown: three for "_l", two for "_m", one for
        // anything else. A name without "fragment" gets stardust, so an unknown icon still yields
        // a picture.
        int count = icon.EndsWith("_l", StringComparison.Ordinal) ? 3 : icon.EndsWith("_m", StringComparison.Ordinal) ? 2 : 1;
        bool fragment = icon.Contains("fragment", StringComparison.Ordinal);
        // Counts down so that the first piece is painted last and lies in front.
        for (int i = count - 1; i >= 0; i--)
        {
            c.Save();
            // Spaces the pieces 34 px apart around x = 30, which centres a 100 px piece on the 160
            // px card; the -20 and +20 cancel out. Three pieces shift by -4, 30 and 64, each
            // further one 6 px higher. The 2f matters: whole-number division would push a pair off
            // centre, at 30 and 64 instead of 13 and 47.
            c.Translate(30 + (i - (count - 1) / 2f) * 34 - 20 + 20, 30 - i * 6);
            if (fragment)
            {
                Fragment(c, 100);
            }
            else
            {
                Stardust(c, 100);
            }
            c.Restore();
        }
    }

    /// <summary>
    /// Draws the three reward cards, which grow richer with the level through fill, border, star
    /// count and, at level 3, two sparkles.
    /// </summary>
    private static void CardFrame(SKCanvas c, int level)
    {
        SKColor col = level switch { 1 => Palette.Paper, 2 => new SKColor(0xb8, 0xd0, 0xf0), _ => new SKColor(0xf6, 0xd8, 0x8a) };
        Ink.Box(c, 6, 6, 188, 248, 24, col);
        using var inner = Ink.LinePaint(level == 3 ? Palette.Gold : Palette.Alpha(Palette.InkSoft, 0.5f), level == 3 ? 5 : 3);
        c.DrawRoundRect(new SKRect(18, 18, 182, 242), 16, 16, inner);
        for (int i = 0; i < level; i++)
        {
            // Keeps the row centred on x = 100: one star at 100, two at 86 and 114, three at 72,
            // 100 and 128. The 14 is half the 28 px spacing, so change them together.
            Ink.Star(c, 100 - (level - 1) * 14 + i * 28, 226, 9, Palette.Gold);
        }
        if (level == 3)
        {
            Ink.Sparkle(c, 28, 28, 12, Palette.Star);
            Ink.Sparkle(c, 172, 40, 9, Palette.Star);
        }
    }

    /// <summary>
    /// Matches on the exact texture name. A word without a case of its own gets the snow picture
    /// instead of an error, so a new word needs a case here to look different.
    /// </summary>
    private static void WordCard(SKCanvas c, string word)
    {
        Ink.Box(c, 6, 6, 148, 148, 22, Palette.Paper);
        switch (word)
        {
            case "word_lamp": c.Translate(40, 20); LanternFigure.DrawBody(c, LanternFigure.LookOf("lantern_free"), 0.5f); break;
            case "word_door": Ink.Box(c, 50, 30, 60, 100, 26, Palette.Wood); Ink.Dot(c, 98, 84, 5, Palette.Gold); break;
            case "word_sea": Ink.VerticalGradient(c, new SKRect(20, 80, 140, 136), Palette.Sea, Palette.NightBlue); Ink.Moon(c, 80, 50, 16, Palette.Star, false); break;
            case "word_fog": Ink.Cloud(c, 80, 80, 110, Palette.Fog, 1, true); break;
            case "word_kite": using (var k = new SKPath()) { k.MoveTo(80, 24); k.LineTo(116, 70); k.LineTo(80, 120); k.LineTo(44, 70); k.Close(); Ink.Shape(c, k, Palette.Red); } break;
            // Multiplying by 37 and wrapping at 80 scatters the flakes without random numbers: y
            // is 40, 77, 114, 71, 108, 65. The big ball is drawn last and covers flakes behind it.
            default: for (int i = 0; i < 6; i++) { Ink.Sparkle(c, 30 + i * 20, 40 + (i * 37) % 80, 8, Palette.Snow); } Ink.Dot(c, 80, 80, 30, Palette.Snow); break;
        }
    }
}
