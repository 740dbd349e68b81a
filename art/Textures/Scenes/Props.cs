/*
 * Draws one El of a picture onto a canvas, with Paint as the entry that picks a route from the
 * El's Kind. A leading '@' goes to Figure and the names in Whole go to Overlay, both in picture
 * coordinates, while other kinds are offered to Outdoor, Indoor and Story on a canvas already
 * moved and scaled to the piece. The Stage passed along carries shared state: its Seed drives the
 * random overlays, and its Marks receive the hand and head positions of marked figures. A figure
 * must therefore be painted before a piece that refers to its marks. The small shape helpers at
 * the end take explicit coordinates and restore any canvas state they change.
 */
using SkiaSharp;
using Velmora.Art.Figures;
using Velmora.Art.Style;

namespace Velmora.Art.Textures.Scenes;

/// <summary>The painters of a picture's pieces. Each draws around its foot at (0, 0), up is negative y, at its own scale.</summary>
public static partial class Props
{
    /// <summary>
    /// Both are integers, so they go straight into Random.Next as exclusive limits; the vignette
    /// divides by 2f to keep the half exact for an odd size.
    /// </summary>
    private const int W = Stage.W, H = Stage.H;

    // Pieces that cover the whole picture and ignore position and scale.
    private static readonly HashSet<string> Whole = ["fog", "snowfall", "rain", "dark", "spot", "vignette", "beams", "meteors", "abyss"];

    public static void Paint(SKCanvas c, El e, Stage st)
    {
        // Figures are drawn with their position and scale as arguments, so this branch must leave
        // before the transform below, or both would be applied twice.
        if (e.Kind.StartsWith('@'))
        {
            Figure(c, e, st);
            return;
        }
        // Overlay also gets an untransformed canvas and reads X, Y and S itself where a kind uses
        // them, for example as the centre and radius of "dark". Entering a kind in Whole keeps it
        // from reaching the three painters below.
        if (Whole.Contains(e.Kind))
        {
            Overlay(c, e, st);
            return;
        }
        // Translate comes before Scale, so S enlarges the piece around its own foot and leaves (X,
        // Y) where it is. A "mirror" piece gets a negative x scale, which flips it about the
        // vertical line through X.
        c.Save();
        c.Translate(e.X, e.Y);
        c.Scale(Stage.Has(e, "mirror") ? -e.S : e.S, e.S);
        // The painters are asked in turn and the first to return true ends the chain, so a kind
        // handled by two of them is drawn by the earlier one. A misspelt kind falls through all
        // three and stops the painting with its name in the message.
        if (!Outdoor(c, e, st) && !Indoor(c, e, st) && !Story(c, e, st))
        {
            throw new InvalidOperationException("no painter for " + e.Kind);
        }
        c.Restore();
    }

    // ---- figures ----

    private static readonly HashSet<string> FigureFlags = ["mirror", "shadow", "tears", "halfpaint", "douli", "faded", "night", "hatinhand", "cast", "harmonica", "lantern", "lie", "wand", "bells", "pole"];

    /// <summary>
    /// Splits Arg into words, gives the pose words to Cast.PoseOf and acts on the flags itself.
    /// What is drawn before the figure lies behind it (the cast shadow), and what is drawn after
    /// lies over it (tears, hat, hand props), so the order of the blocks is the stacking order.
    /// </summary>
    private static void Figure(SKCanvas c, El e, Stage st)
    {
        Dressed d = st.Cast.Get(e.Kind[1..]);
        // Removing empty entries makes an empty Arg give no words at all, which means no flags and
        // an empty pose string.
        string[] words = e.Arg.Split('+', StringSplitOptions.RemoveEmptyEntries);
        // For a person "lie" lays the whole figure on its back; the cat has a lying pose of its own.
        bool layDown = words.Contains("lie") && d.Kind != FigureKind.Cat;
        // Only words that are neither flags nor "key:value" pairs reach PoseOf:
        // "nohat+hatinhand+give" becomes "nohat+give", and "jump+open+mark:a" becomes "jump+open".
        // "lie" is in FigureFlags but is let through when layDown is false, so the cat still gets
        // its pose. A new flag must be added to FigureFlags as well as handled below, or it is
        // passed on as a pose word.
        Pose pose = Cast.PoseOf(d.Kind, string.Join('+', words.Where(w => (!FigureFlags.Contains(w) || w == "lie" && !layDown) && !w.Contains(':'))));
        // The early return means that a lying person gets only the pose and "mirror"; "shadow",
        // "cast", "faded", the props and "mark" are not looked at.
        if (layDown)
        {
            // Lying on the back, head to the left, resting on the ground line.
            c.Save();
            // The turn is made about the foot: a point h above it ends h to its left. The foot
            // itself lands 34 units above Y, so a body side 34 units from the centre line touches
            // the ground line.
            c.Translate(e.X, e.Y - 34 * e.S);
            c.RotateDegrees(-90);
            c.Translate(-e.X, -e.Y);
            FigurePoser.Draw(c, d.Def, pose, d.Skins, e.X, e.Y, e.S, words.Contains("mirror"));
            c.Restore();
            return;
        }
        bool mirror = words.Contains("mirror");
        // The tint stays null without the flag. It goes only to the main figure; the "cast" copy
        // below has a lighter tint of its own.
        SKColor? shadow = words.Contains("shadow") ? Palette.Alpha(new SKColor(0x1a, 0x1a, 0x36), 0.85f) : null;
        if (words.Contains("cast"))
        {
            // Its shadow thrown on the ground in front, flattened.
            c.Save();
            // The flip is made about the foot, so the shadow stays joined to the figure there. A
            // point 100 above Y gives -100 * -0.2 = 20 and lands 20 below it.
            c.Translate(e.X, e.Y);
            c.Scale(1, -0.2f);
            c.Translate(-e.X, -e.Y);
            Cast.Draw(c, d, pose, e.X, e.Y, e.S, mirror, Palette.Alpha(new SKColor(0x10, 0x10, 0x2a), 0.3f));
            c.Restore();
        }
        if (words.Contains("faded"))
        {
            // The layer blends the finished figure at 150 of 255, about 59 percent. Fading each
            // body part separately would let the parts show through where they overlap. Props
            // drawn further down are outside the layer and keep their full strength.
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha(150) };
            c.SaveLayer(layer);
            Cast.Draw(c, d, pose, e.X, e.Y, e.S, mirror, shadow);
            c.Restore();
        }
        else
        {
            Cast.Draw(c, d, pose, e.X, e.Y, e.S, mirror, shadow);
        }
        // Figure points count y upwards from the foot while the canvas counts it downwards, so y
        // is subtracted. A mirrored figure is flipped inside the draw call and not through the
        // canvas, so x has to be negated here by hand.
        SKPoint head = Cast.HeadPoint(d, pose);
        float hx = e.X + (mirror ? -head.X : head.X) * e.S, hy = e.Y - head.Y * e.S, k = e.S;
        if (words.Contains("tears"))
        {
            // One drop on each side, 17 units from the head's centre; each starts 2 units below it
            // and is 16 units long.
            for (int s = -1; s <= 1; s += 2)
            {
                using var drop = new SKPath();
                float x = hx + s * 17 * k, y = hy + 2 * k;
                drop.MoveTo(x, y);
                drop.QuadTo(x + 6 * k, y + 12 * k, x, y + 16 * k);
                drop.QuadTo(x - 6 * k, y + 12 * k, x, y);
                Ink.Shape(c, drop, Palette.Crystal, true, 1.5f);
            }
        }
        if (words.Contains("halfpaint"))
        {
            // Half of the clown's white face paint is wiped off.
            c.Save();
            // The clip starts at the head's centre line, so the white oval shows only on the
            // picture's right side, with or without "mirror". Restore must follow before the other
            // props, or they would be cut off too.
            c.ClipRect(new SKRect(hx, hy - 60 * k, hx + 60 * k, hy + 60 * k));
            Ink.Ellipse(c, hx, hy + 4 * k, 40 * k, 42 * k, Palette.Alpha(SKColors.White, 0.75f), false);
            Ink.Ellipse(c, hx + 16 * k, hy - 2 * k, 8 * k, 12 * k, Palette.Alpha(Palette.NightBlue, 0.5f), false);
            c.Restore();
        }
        if (words.Contains("douli"))
        {
            Douli(c, hx, hy, k);
        }
        // The hand is the far end of the arm bone: 48 units along it for a child, 60 for other
        // kinds, carried through the bone's matrix to figure coordinates. The cat has no arms to
        // ask for, so its front paw bone stands in as the right hand and "pawB" as the left.
        SKMatrix arm = FigurePoser.Bones(d.Def, pose)[d.Kind == FigureKind.Cat ? "pawF" : "armR"];
        SKPoint hand = arm.MapPoint(0, d.Kind == FigureKind.Child ? -48 : -60);
        // Only the position is flipped, not the name: on a mirrored figure "R" still means the
        // armR bone, now on the other side of the picture.
        if (mirror)
        {
            hand.X = -hand.X;
        }
        SKMatrix armL = FigurePoser.Bones(d.Def, pose)[d.Kind == FigureKind.Cat ? "pawB" : "armL"];
        SKPoint handL = armL.MapPoint(0, d.Kind == FigureKind.Child ? -48 : -60);
        if (mirror)
        {
            handL.X = -handL.X;
        }
        // Marks are stored in picture coordinates, so a later piece can use them without knowing
        // the figure's scale. A hand at (20, 90) on a figure at (600, 660) with scale 1.1 is
        // stored as (622, 561). "mark:a" yields the names aL, aR and aH; without a mark nothing is
        // stored.
        if (Stage.Value(e, "mark") is string mark)
        {
            st.Marks[mark + "L"] = new SKPoint(e.X + handL.X * e.S, e.Y - handL.Y * e.S);
            st.Marks[mark + "R"] = new SKPoint(e.X + hand.X * e.S, e.Y - hand.Y * e.S);
            st.Marks[mark + "H"] = new SKPoint(hx, hy);
        }
        if (words.Contains("wand"))
        {
            float x = e.X + hand.X * e.S, y = e.Y - hand.Y * e.S;
            // The stick ends at (10, -40) from the hand and the ring is centred at (13, -52),
            // about 12.4 units further. With a radius of 12 the ring's edge meets the stick, so
            // change these numbers together.
            Ink.LineSeg(c, x, y, x + 10 * k, y - 40 * k, Palette.WoodLight, 4 * k);
            using var ring = Ink.LinePaint(Palette.Crystal, 4 * k);
            c.DrawCircle(x + 13 * k, y - 52 * k, 12 * k, ring);
        }
        if (words.Contains("pole"))
        {
            float x = e.X + hand.X * e.S, y = e.Y - hand.Y * e.S;
            // The pole runs through the hand: where its height equals the hand's, it is under 4
            // units to the side. It leans the same way for mirrored figures.
            Ink.LineSeg(c, x - 60 * k, y - 120 * k, x + 90 * k, y + 200 * k, Palette.WoodDark, 7 * k);
        }
        if (words.Contains("bells"))
        {
            var bones = FigurePoser.Bones(d.Def, pose);
            foreach (string leg in new[] { "legL", "legR" })
            {
                // The foot is the far end of the leg bone, 40 units along for a child and 56
                // otherwise, found in the same way as the hands.
                SKPoint foot = bones[leg].MapPoint(0, d.Kind == FigureKind.Child ? -40 : -56);
                Ink.Ellipse(c, e.X + foot.X * e.S, e.Y - foot.Y * e.S, 6 * k, 6 * k, Palette.Gold);
            }
        }
        if (words.Contains("lantern"))
        {
            c.Save();
            // Outdoor is called directly, without Paint, so the position and scale must be set
            // here first. The lamp's origin hangs 60 units below the hand, and the El carries (0,
            // 0) because the canvas already stands there.
            c.Translate(e.X + hand.X * e.S, e.Y - hand.Y * e.S + 60 * k);
            c.Scale(k * 1.1f);
            Outdoor(c, new El("lamp", 0, 0), st);
            c.Restore();
        }
        if (words.Contains("hatinhand"))
        {
            float x = e.X + hand.X * e.S, y = e.Y - hand.Y * e.S;
            // Brim, crown and band are painted in this order so that the gold band lies over the
            // crown.
            Ink.Ellipse(c, x, y + 6 * k, 34 * k, 8 * k, Palette.Red);
            Ink.Box(c, x - 22 * k, y - 18 * k, 44 * k, 26 * k, 8 * k, Palette.Red);
            Ink.Box(c, x - 22 * k, y - 4 * k, 44 * k, 6 * k, 2, Palette.Gold);
        }
    }

    /// <summary>The ferryman's woven bamboo hat over a head centred on (hx, hy).</summary>
    public static void Douli(SKCanvas c, float hx, float hy, float k)
    {
        // The brim is 140 units wide and the tip 78 above the head's centre. The curve's control
        // point at -18 pulls the lower edge down to -22 in the middle, 4 units below the brim's
        // ends.
        using var hat = new SKPath();
        hat.MoveTo(hx - 70 * k, hy - 26 * k);
        hat.LineTo(hx, hy - 78 * k);
        hat.LineTo(hx + 70 * k, hy - 26 * k);
        hat.QuadTo(hx, hy - 18 * k, hx - 70 * k, hy - 26 * k);
        hat.Close();
        Ink.Shape(c, hat, new SKColor(0xd8, 0xb8, 0x70));
        // Five straw lines fan out from just under the tip to the brim, 28 units apart, from -56
        // to 56, inside the brim's ends at 70.
        for (int i = -2; i <= 2; i++)
        {
            Ink.LineSeg(c, hx, hy - 76 * k, hx + i * 28 * k, hy - 26 * k, Palette.Alpha(Palette.WoodDark, 0.4f), 1.5f);
        }
    }

    // ---- overlays ----

    private static void Overlay(SKCanvas c, El e, Stage st)
    {
        // A new overlay needs both an entry in Whole and a case here: without the entry Paint
        // never sends it, and without the case the default throws.
        switch (e.Kind)
        {
            case "fog":
            {
                // Soft bands of mist around Y; "gap" parts them around X, "thin" keeps them light.
                float a = Stage.Has(e, "thin") ? 0.28f : 0.5f;
                bool gap = Stage.Has(e, "gap");
                // Seeding from the Stage makes the same picture come out the same each time, and
                // each random overlay adds its own offset to get a different sequence. Two fog
                // pieces with equal seeds draw the same random numbers, so without "gap" their
                // bands match in shape and are only shifted by Y.
                var rng = new Random(st.Seed + 17);
                using var mist = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 26) };
                for (int i = 0; i < 9; i++)
                {
                    // The nine bands start at Y - 110 and end at Y + 114, each with up to 19 more
                    // of random drop.
                    float y = e.Y - 110 + i * 28 + rng.Next(20);
                    float w = 420 + rng.Next(360), x = rng.Next(-100, W + 100);
                    // A band that comes within 120 of X is pushed out until its near edge is 160
                    // away. With X = 640, a band 500 wide at x = 700 moves to 1050 and spans 800
                    // to 1300. The spare distance leaves room for the blur to spread.
                    if (gap && Math.Abs(x - e.X) < w / 2 + 120)
                    {
                        x = x < e.X ? e.X - w / 2 - 160 : e.X + w / 2 + 160;
                    }
                    mist.Color = Palette.Alpha(Palette.Fog, a * (0.7f + 0.3f * (float)rng.NextDouble()));
                    c.DrawOval(new SKRect(x - w / 2, y - 34, x + w / 2, y + 34), mist);
                }
                break;
            }
            case "snowfall":
            {
                var rng = new Random(st.Seed + 5);
                int n = Stage.Has(e, "heavy") ? 260 : 130;
                for (int i = 0; i < n; i++)
                {
                    // Squaring the random number favours small flakes: radii run from 1.5 to 6.5,
                    // but half of them stay under 2.75. The opacity follows the radius from 0.69
                    // to 0.99, so it stays below 1 and larger flakes look nearer.
                    float r = 1.5f + (float)Math.Pow(rng.NextDouble(), 2) * 5;
                    Ink.Dot(c, rng.Next(W), rng.Next(H), r, Palette.Alpha(Palette.Snow, 0.6f + r * 0.06f));
                }
                break;
            }
            case "dark":
                using (var p = new SKPaint { IsAntialias = true })
                {
                    // S sets the size of the clear hole. For S = 2 the radius is 600: fully clear
                    // up to 210, then darkening to 0.82 at 600, and Clamp keeps that darkness out
                    // to the corners. Only what is already on the canvas is dimmed; pieces painted
                    // later stay bright.
                    p.Shader = SKShader.CreateRadialGradient(new SKPoint(e.X, e.Y), e.S * 300, [SKColors.Transparent, Palette.Alpha(Palette.NightDeep, 0.82f)], [0.35f, 1], SKShaderTileMode.Clamp);
                    c.DrawRect(0, 0, W, H, p);
                }
                break;
            case "spot":
                using (var beam = new SKPath())
                {
                    // The half width on the floor is shared by the beam and the oval pool, so
                    // their edges meet; S = 1.2 gives 156 on each side. The top stays 60 wide
                    // whatever the scale.
                    float w = 130 * e.S;
                    beam.MoveTo(e.X - 30, 0);
                    beam.LineTo(e.X + 30, 0);
                    beam.LineTo(e.X + w, e.Y);
                    beam.LineTo(e.X - w, e.Y);
                    beam.Close();
                    using var p = new SKPaint { IsAntialias = true };
                    p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, e.Y), [Palette.Alpha(Palette.LampHot, 0.05f), Palette.Alpha(Palette.LampHot, 0.4f)], null, SKShaderTileMode.Clamp);
                    c.DrawPath(beam, p);
                    Ink.Ellipse(c, e.X, e.Y, w, 22 * e.S, Palette.Alpha(Palette.LampHot, 0.45f), false);
                }
                break;
            case "beams":
                // Rings of light turning out from a lit lamp at (X, Y).
                for (int i = 1; i <= 4; i++)
                {
                    // Dividing by the ring's number fades the rings outwards: 0.5, 0.25, 0.17,
                    // 0.125.
                    using var ring = Ink.LinePaint(Palette.Alpha(Palette.LampHot, 0.5f / i), 6);
                    c.DrawOval(new SKRect(e.X - i * 150, e.Y - i * 40, e.X + i * 150, e.Y + i * 40), ring);
                }
                for (int s = -1; s <= 1; s += 2)
                {
                    using var beam = new SKPath();
                    beam.MoveTo(e.X, e.Y - 8);
                    beam.LineTo(e.X + s * 700, e.Y - 90);
                    beam.LineTo(e.X + s * 700, e.Y + 70);
                    beam.Close();
                    using var p = new SKPaint { IsAntialias = true };
                    // The gradient reaches zero opacity exactly at the beam's far edge, 700 away,
                    // so the cut end of the triangle can't be seen. Both distances must change
                    // together.
                    p.Shader = SKShader.CreateLinearGradient(new SKPoint(e.X, 0), new SKPoint(e.X + s * 700, 0), [Palette.Alpha(Palette.LampHot, 0.55f), Palette.LampHot.WithAlpha(0)], null, SKShaderTileMode.Clamp);
                    c.DrawPath(beam, p);
                }
                break;
            case "meteors":
            {
                var rng = new Random(st.Seed + 9);
                for (int i = 0; i < 14; i++)
                {
                    // Y is the lower limit for the meteors' heads and must not be negative, since
                    // Random.Next rejects a negative limit. Heads may lie up to 99 beyond the
                    // right edge, because the tails reach back to the left into the picture.
                    float x = 100 + rng.Next(W), y = rng.Next((int)e.Y);
                    Comet(c, x, y, 90 + rng.Next(80), Palette.Star);
                }
                break;
            }
            // Starts clear at Y and reaches 0.95 at the bottom edge; X and S have no effect.
            case "abyss":
                // Darkness below Y with no floor in sight.
                Ink.VerticalGradient(c, new SKRect(0, e.Y, W, H), Palette.NightDeep.WithAlpha(0), Palette.Alpha(Palette.NightDeep, 0.95f));
                break;
            case "vignette":
                using (var p = new SKPaint { IsAntialias = true })
                {
                    // Fixed to the picture's centre, whatever the piece's position or scale. The
                    // clear part ends at 0.62 * 0.62, about 0.38 of the width, so the middle of
                    // the left and right edges is about half darkened and the corners more.
                    p.Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2f, H / 2f), W * 0.62f, [SKColors.Transparent, Palette.Alpha(Palette.NightDeep, 0.42f)], [0.62f, 1], SKShaderTileMode.Clamp);
                    c.DrawRect(0, 0, W, H, p);
                }
                break;
            default:
                throw new InvalidOperationException("no overlay " + e.Kind);
        }
    }

    /// <summary>
    /// (x, y) is the bright head, and the tail runs up and to the left, rising 0.45 for each unit
    /// of length, so the comet seems to fall to the right. The gradient follows the same two points
    /// as the line, which lets the tail vanish exactly at its end.
    /// </summary>
    public static void Comet(SKCanvas c, float x, float y, float len, SKColor col)
    {
        using var p = new SKPaint { IsAntialias = true, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, Style = SKPaintStyle.Stroke };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x - len, y - len * 0.45f), [col, col.WithAlpha(0)], null, SKShaderTileMode.Clamp);
        c.DrawLine(x, y, x - len, y - len * 0.45f, p);
        Ink.Sparkle(c, x, y, 8, col);
    }

    // ---- shared small shapes ----

    public static void Note(SKCanvas c, float x, float y, float s, SKColor col)
    {
        // (x, y) is the centre of the note's head; the stem stands on its right side, 24 units
        // high at scale 1.
        Ink.Ellipse(c, x, y, 7 * s, 5.5f * s, col, false);
        Ink.LineSeg(c, x + 6 * s, y, x + 6 * s, y - 24 * s, col, 2.5f * s);
        Ink.LineSeg(c, x + 6 * s, y - 24 * s, x + 14 * s, y - 18 * s, col, 2.5f * s);
    }

    /// <summary>
    /// Notes climb to the right with a sine wobble, and each is 6 percent of s smaller than the one
    /// before. The size factor is 0.04 for the seventeenth note and would be negative for the
    /// eighteenth, so keep n at 17 or less; zero draws nothing.
    /// </summary>
    public static void Notes(SKCanvas c, float x, float y, int n, float s, SKColor col)
    {
        for (int i = 0; i < n; i++)
        {
            Note(c, x + i * 34 * s, y - MathF.Sin(i * 1.3f) * 20 * s - i * 10 * s, s * (1 - i * 0.06f), col);
        }
    }

    /// <summary>
    /// The letter is centred on (x, y) and turned about that point by rot degrees. The flap's tip
    /// and the seal sit just below the centre, at 0.08 and 0.06 of the height, so the seal covers
    /// the tip and must be drawn after it.
    /// </summary>
    public static void Letter(SKCanvas c, float x, float y, float w, float rot, SKColor paper, bool seal = true)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(rot);
        float h = w * 0.64f;
        Ink.Box(c, -w / 2, -h / 2, w, h, 3, paper);
        using var flap = new SKPath();
        flap.MoveTo(-w / 2, -h / 2);
        flap.LineTo(0, h * 0.08f);
        flap.LineTo(w / 2, -h / 2);
        Ink.Stroke(c, flap, Palette.Alpha(Palette.InkSoft, 0.7f), 2);
        if (seal)
        {
            Ink.Dot(c, 0, h * 0.06f, w * 0.08f, Palette.Red);
        }
        c.Restore();
    }

    public static void Clock(SKCanvas c, float x, float y, float r, float hour, float minute, SKColor rim)
    {
        Ink.Ellipse(c, x, y, r + 4, r + 4, rim);
        Ink.Ellipse(c, x, y, r, r, Palette.Paper);
        for (int i = 0; i < 12; i++)
        {
            // Angles start at twelve o'clock and run clockwise, which is why sine gives x and the
            // negated cosine gives y; the hands use the same rule.
            float a = i * MathF.PI / 6;
            Ink.Dot(c, x + MathF.Sin(a) * r * 0.82f, y - MathF.Cos(a) * r * 0.82f, Math.Max(1, r * 0.05f), Palette.InkSoft);
        }
        // The hour hand moves on with the minutes: 15:30 gives (3 + 0.5) * 30 = 105 degrees, and
        // the minute hand 30 * 6 = 180. The minimum widths below keep the hands visible on very
        // small clocks.
        float ha = (hour % 12 + minute / 60) * MathF.PI / 6, ma = minute * MathF.PI / 30;
        Ink.LineSeg(c, x, y, x + MathF.Sin(ha) * r * 0.5f, y - MathF.Cos(ha) * r * 0.5f, Palette.Ink, Math.Max(2, r * 0.09f));
        Ink.LineSeg(c, x, y, x + MathF.Sin(ma) * r * 0.78f, y - MathF.Cos(ma) * r * 0.78f, Palette.Ink, Math.Max(1.5f, r * 0.06f));
        Ink.Dot(c, x, y, Math.Max(2, r * 0.08f), Palette.Red);
    }

    /// <summary>Text in the game's Chinese face, centred on (x, y).</summary>
    public static void Text(SKCanvas c, string text, float x, float y, float size, SKColor col, float rot = 0)
    {
        using var font = new SKFont(Fonts.Chinese, size);
        using var p = new SKPaint { Color = col, IsAntialias = true };
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(rot);
        // DrawText starts at the left end of the baseline, so half the measured width is taken
        // off, and the baseline is put 0.36 of the size below y to centre the glyphs by eye.
        // Moving before rotating makes the text turn about its own centre.
        float w = font.MeasureText(text);
        c.DrawText(text, -w / 2, size * 0.36f, font, p);
        c.Restore();
    }
}
