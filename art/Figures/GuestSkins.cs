/*
 * Adds the pictures and attachments of one skin to a SkelBuilder. Add picks a branch by slot
 * keyword, works out colours and sizes from the number n and the scale k, registers drawing
 * callbacks as regions, and then attaches them in that skin. The private methods below are what
 * those callbacks run, each drawing one kind of picture with y down, while attachment offsets use
 * y up and refer to the picture's centre. Child numbers are shifted, by 10 for face and hair and
 * by 20 for hats and props, so one switch can serve adults and children. Sizes passed to a region
 * must agree with those its drawing method assumes.
 */
using SkiaSharp;
using Velmora.Art.Skeletons;
using Velmora.Art.Style;

namespace Velmora.Art.Figures;

/// <summary>The pictures and attachments of one guest skin, by its slot keyword and number.</summary>
public static class GuestSkins
{
    // Hair shapes carry the colour they are usually worn in; haircolor skins colour the crown beneath.
    private static readonly int[] FrontTone = [1, 2, 3, 0, 2, 5, 5];
    /// <summary>
    /// Indexes into Palette.HairTones, one for each adult back hair. Add wraps n with a literal 5,
    /// so adding an entry means changing that number too.
    /// </summary>
    private static readonly int[] BackTone = [3, 1, 2, 2, 5];
    /// <summary>
    /// Three entries, matched by the literal 3 in the hairfront branch.
    /// </summary>
    private static readonly int[] KidFrontTone = [0, 1, 2];
    /// <summary>
    /// Two entries, matched by the literal 2 in the hairback branch.
    /// </summary>
    private static readonly int[] KidBackTone = [1, 3];

    /// <summary>
    /// Main fills the garment, Accent colours its trimmings, and Detail selects the pattern in
    /// Body. Add also reads Detail to decide the sleeve colour.
    /// </summary>
    private sealed record Top(SKColor Main, SKColor Accent, int Detail);

    /// <summary>
    /// Wraps past the end of the cloth list, so a large index repeats colours and does not fail. A
    /// negative index would still throw, because the remainder keeps its sign.
    /// </summary>
    private static SKColor C(int i) => Palette.Cloth[i % Palette.Cloth.Length];

    // Details: 0 plain, 1 stripes, 2 buttons, 3 vest, 4 long coat, 5 apron, 6 scarf, 7 dress, 8 overall, 9 stars, 10 ruffle.
    private static readonly Top[] Tops =
    [
        new(C(0), C(10), 0), new(C(1), C(10), 1), new(C(2), C(4), 2), new(C(5), C(10), 6), new(C(6), C(4), 3), new(C(8), C(10), 2), new(C(9), C(4), 6),
        new(new SKColor(0xe8, 0xc2, 0x4a), C(11), 4), new(new SKColor(0x5f, 0x8a, 0x5f), C(8), 2), new(C(10), C(0), 1), new(C(11), C(4), 2),
        new(C(10), C(1), 5), new(new SKColor(0x5a, 0x8c, 0xc8), C(10), 7), new(new SKColor(0x8a, 0x5e, 0x44), C(4), 3), new(C(3), C(10), 2),
        new(new SKColor(0x7a, 0x5a, 0x44), C(10), 3), new(C(9), C(4), 9), new(C(10), C(10), 5), new(C(11), C(4), 4), new(C(4), C(7), 10),
        new(C(7), C(4), 7), new(new SKColor(0xb8, 0x3f, 0x4a), C(4), 2), new(new SKColor(0x7a, 0x5a, 0xa8), C(4), 4), new(C(8), C(11), 2),
        new(new SKColor(0xc8, 0x4a, 0x4a), C(10), 4), new(new SKColor(0x8a, 0x6a, 0x4a), C(10), 1),
    ];

    /// <summary>
    /// Seven entries read as (n - 1) % 7, so child top 8 is the first again. Inserting in the
    /// middle renumbers the tops that follow.
    /// </summary>
    private static readonly Top[] KidTops =
    [
        new(C(0), C(10), 1), new(C(2), C(10), 7), new(new SKColor(0xf0, 0xc8, 0x4a), C(11), 4), new(new SKColor(0xdc, 0xe0, 0xe8), C(0), 8),
        new(C(3), C(10), 7), new(C(5), C(10), 0), new(C(1), C(10), 1),
    ];

    /// <summary>
    /// n counts from 1; with 0 the colour and garment lookups would get index -1 and throw. k
    /// scales the figure, while legLen and torso are lengths in figure units. A non-empty pre marks
    /// a child, and its text is not otherwise used. A key without a branch adds nothing and raises
    /// no error.
    /// </summary>
    public static void Add(SkelBuilder b, string skin, string pre, string key, int n, float k, float legLen, float torso)
    {
        bool kid = pre.Length > 0;
        // An empty part names the skin's single picture, as in guest/x, and a part gives
        // guest/x_open, so a skin with several pictures keeps them apart.
        string R(string part) => "guest/" + skin + (part.Length > 0 ? "_" + part : "");
        // Truncated because region sizes are whole numbers: k = 0.75 gives 82, not 82.5. The
        // offsets below that use head carry the same rounding.
        int head = (int)(110 * k);
        float headY = 50 * k;
        switch (key)
        {
            case "skincolor":
            {
                // Three tones repeat, so n = 4 looks like n = 1. Head, neck and hands share this
                // one tone and cannot drift apart.
                SKColor tone = (kid ? Palette.KidSkinTones : Palette.SkinTones)[(n - 1) % 3];
                b.Region(R("head"), head, head, c =>
                {
                    float h = head;
                    // The head goes a little below the middle, and the two small ellipses after it
                    // are the ears, at a tenth of the width from each side.
                    Ink.Ellipse(c, h / 2, h / 2 + 2, h * 0.4f, h * 0.42f, tone);
                    Ink.Ellipse(c, h * 0.1f, h * 0.55f, h * 0.07f, h * 0.09f, tone);
                    Ink.Ellipse(c, h * 0.9f, h * 0.55f, h * 0.07f, h * 0.09f, tone);
                });
                // Slightly darker than the face, so the neck reads as being in its shade.
                b.Region(R("neck"), 30, 30, c => Ink.Box(c, 7, 2, 16, 26, 6, Palette.Darker(tone, 0.1f)));
                b.Region(R("hand"), 24, 24, c => Ink.Ellipse(c, 12, 12, 9, 9, tone));
                b.Att(skin, "head", "head", R("head"), 0, headY);
                b.Att(skin, "neck", "neck", R("neck"), 0, torso - 6 * k);
                // Both hands use one region. With k = 1 the hand's centre is at -62, just past the
                // sleeve limb, which ends at -30 + 38 - 58 = -50.
                b.Att(skin, "handBack", "handBack", R("hand"), 0, -62 * k);
                b.Att(skin, "handFront", "handFront", R("hand"), 0, -62 * k);
                return;
            }
            case "face":
                // Child face 2 is drawn as 12, so children never get the adult beard, glasses or
                // age lines.
                b.Region(R(""), head, head, c => Face(c, head, kid ? n + 10 : n));
                b.Att(skin, "face", "face", R(""), 0, headY);
                return;
            case "haircolor":
            {
                // Children draw from only the first three of the six tones.
                SKColor tone = Palette.HairTones[kid ? (n - 1) % 3 : (n - 1) % 6];
                // A cap of hair over the crown only: it is drawn over the eyes and brows, so it must stop above them.
                b.Region(R(""), head + 10, head / 2 + 10, c =>
                {
                    using var p = new SKPath();
                    float w = head + 10;
                    // The upper half of an oval, closed by a flat edge at 8 + 0.26 * head. With k
                    // = 1 that is 36.6 in a 65 high picture hung at 78.3, so the edge lies at 78.3
                    // + 32.5 - 36.6 = 74.2, just above brows whose top is near 72.
                    p.AddArc(new SKRect(8, 8, w - 8, 8 + head * 0.52f), 180, 180);
                    p.Close();
                    Ink.Shape(c, p, tone);
                });
                b.Att(skin, "hairbase", "hairbase", R(""), 0, headY + head * 0.23f + 3);
                return;
            }
            case "hairfront":
            {
                // The remainders 3 and 7 are the lengths of the two tone tables and must change
                // with them.
                SKColor tone = Palette.HairTones[(kid ? KidFrontTone : FrontTone)[(n - 1) % (kid ? 3 : 7)]];
                // HairFront works out its own width as h + 20, so the width given here has to stay
                // head + 20 or the hair goes off centre.
                b.Region(R(""), head + 20, head, c => HairFront(c, head, kid ? n + 10 : n, tone));
                b.Att(skin, "hairfront", "hairfront", R(""), 0, headY + head * 0.14f);
                return;
            }
            case "hairback":
            {
                // Darkened so that hair behind the head stands back from the hair in front.
                SKColor tone = Palette.Darker(Palette.HairTones[(kid ? KidBackTone : BackTone)[(n - 1) % (kid ? 2 : 5)]], 0.1f);
                // The height allows for the longest style, which ends at 0.05 + 1.55 = 1.6 heads.
                // The extra 40 of width must match the one in HairBack.
                b.Region(R(""), head + 40, (int)(head * 1.7f), c => HairBack(c, head, kid ? n + 10 : n, tone));
                b.Att(skin, "hairback", "hairback", R(""), 0, headY - head * 0.25f);
                return;
            }
            case "eyes":
                b.Region(R("open"), (int)(70 * k), (int)(30 * k), c => Parts.EyesOpen(c, 35 * k, 15 * k, 16 * k, 6.5f * k, n - 1));
                b.Region(R("shut"), (int)(70 * k), (int)(30 * k), c => Parts.EyesShut(c, 35 * k, 12 * k, 16 * k, 6.5f * k));
                // Attachment names are the same in each skin, while the regions differ. An
                // animation can therefore ask for eyes_shut, and FigurePoser.Parts finds the
                // picture of whichever skin is worn.
                b.Att(skin, "eyes", "eyes", R("open"), 0, headY + 2);
                b.Att(skin, "eyes", "eyes_shut", R("shut"), 0, headY + 2);
                return;
            case "brows":
                b.Region(R(""), (int)(76 * k), (int)(20 * k), c =>
                {
                    float w = 76 * k;
                    // Yields 0 for n = 1, 3 for n = 2 and -3 for n = 3, then repeats. It moves
                    // only the outer ends, which end up at y 12, 15 or 9 against an inner end at
                    // 8; y runs down, so a larger value makes the brows droop more.
                    float tilt = (n % 3 - 1) * 3;
                    // Number 5 is the bushy pair: thicker, and in the hair tone that Face uses for
                    // its beard.
                    float thick = n == 5 ? 5 : 3;
                    SKColor col = n == 5 ? Palette.HairTones[5] : Palette.InkSoft;
                    Ink.LineSeg(c, w * 0.16f, 12 + tilt, w * 0.38f, 8, Palette.Darker(col, 0.2f), thick);
                    Ink.LineSeg(c, w * 0.62f, 8, w * 0.84f, 12 + tilt, Palette.Darker(col, 0.2f), thick);
                });
                b.Att(skin, "brows", "brows", R(""), 0, headY + 18 * k);
                return;
            case "mouth":
                b.Region(R("closed"), 36, 24, c =>
                {
                    // Mouth numbers run 1 smile, 2 smaller smile, 3 round, 4 flat line, and 5
                    // begins again with the smile.
                    switch (n % 4)
                    {
                        case 0: Ink.LineSeg(c, 11, 9, 25, 9, Palette.Ink, 2.6f); break;
                        case 1: Parts.Smile(c, 18, 7, 8); break;
                        case 2: Parts.Smile(c, 18, 6, 6, 0.9f); break;
                        default: Ink.Ellipse(c, 18, 10, 4, 5, new SKColor(0x8a, 0x3a, 0x48)); break;
                    }
                });
                b.Region(R("open"), 36, 26, c => Parts.MouthOpen(c, 18, 7, 7));
                b.Att(skin, "mouth", "mouth", R("closed"), 0, headY - 20 * k);
                // The open picture is 2 taller, so it hangs slightly lower to keep the lips in
                // place: with k = 1, -20 + 12 - 7 and -21 + 13 - 7 are both -15.
                b.Att(skin, "mouth", "mouth_open", R("open"), 0, headY - 21 * k);
                return;
            case "cheek":
                b.Region(R(""), (int)(90 * k), 30, c =>
                {
                    Parts.Cheeks(c, 45 * k, 15, 28 * k, 11, n == 4 ? Palette.Red : Palette.Blush);
                    // Freckles on top of the blush, three a side. The remainder is taken before
                    // the multiplication, so their heights go 12, 15, 12.
                    if (n == 2)
                    {
                        for (int i = 0; i < 3; i++)
                        {
                            Ink.Dot(c, 45 * k - 30 * k + i * 4, 12 + i % 2 * 3, 1.5f, Palette.Wood);
                            Ink.Dot(c, 45 * k + 26 * k + i * 4, 12 + i % 2 * 3, 1.5f, Palette.Wood);
                        }
                    }
                });
                b.Att(skin, "cheek", "cheek", R(""), 0, headY - 10 * k);
                return;
            case "top":
            {
                // The 26 adult tops and the child list wrap separately, so adult top 27 is the
                // first again.
                Top t = kid ? KidTops[(n - 1) % KidTops.Length] : Tops[(n - 1) % Tops.Length];
                int bw = (int)(90 * k), bh = (int)(torso + 20);
                b.Region(R("body"), bw, bh, c => Body(c, bw, bh, t));
                // A vest or an apron is worn over a shirt, so for details 3 and 5 the sleeves are
                // cream and do not follow the garment's colour.
                b.Region(R("sleeve"), 34, (int)(76 * k), c => Parts.Limb(c, 17, 12, 17, 76 * k - 18, 20 * k, t.Detail == 3 || t.Detail == 5 ? Palette.Cream : t.Main));
                // The picture is 20 taller than the torso. Centred here it reaches from 14 below
                // the bone to 6 above torso height, and after the 6 of margin inside Body the
                // cloth runs from about -8 to torso.
                b.Att(skin, "body", "body", R("body"), 0, torso / 2 - 4);
                b.Att(skin, "sleeveBack", "sleeveBack", R("sleeve"), 0, -30 * k);
                b.Att(skin, "sleeveFront", "sleeveFront", R("sleeve"), 0, -30 * k);
                return;
            }
            case "bottom":
            {
                SKColor col = new[] { C(9), C(8), C(11), C(0), new SKColor(0x6a, 0x5a, 0x4a) }[(n - 1) % 5];
                // The extra 16 leaves room for the rounded ends. Hung at half the leg's length,
                // the limb runs from -2 to about 2 short of legLen, where the shoe covers it.
                int lh = (int)(legLen + 16);
                b.Region(R(""), 34, lh, c => Parts.Limb(c, 17, 10, 17, lh - 10, 22 * k, col));
                b.Att(skin, "legL", "legL", R(""), 0, -legLen / 2);
                b.Att(skin, "legR", "legR", R(""), 0, -legLen / 2);
                return;
            }
            case "shoes":
            {
                SKColor col = new[] { Palette.WoodDark, Palette.Red, C(11), new SKColor(0x4a, 0x3a, 0x34) }[(n - 1) % 4];
                b.Region(R(""), 40, 24, c => Ink.Box(c, 4, 4, 32, 16, 8, col));
                // Moved 4 forward so the toe sticks out ahead of the leg. The box tops out at
                // -legLen + 4, which overlaps the end of the trouser leg and leaves no gap at the
                // ankle.
                b.Att(skin, "shoeL", "shoeL", R(""), 4, -legLen - 4);
                b.Att(skin, "shoeR", "shoeR", R(""), 4, -legLen - 4);
                return;
            }
            // Tried before the general hat branch, which would otherwise take this number. The
            // child check keeps it to adults.
            case "hat" when !kid && n == 14:
            {
                // A red hood: it frames the face and falls to the shoulders, so it needs a taller picture than a hat.
                int hh = (int)(head * 1.5f);
                b.Region(R(""), head + 40, hh, c => Hood(c, head + 40, hh, head));
                // Lower than the head by a tenth of its size, because the picture is taller and
                // falls to the shoulders. Hood raises its centre by the same tenth, so the face
                // opening lands on the head's centre; change both together.
                b.Att(skin, "hat", "hat", R(""), 0, headY - head * 0.1f);
                return;
            }
            case "hat":
                // Child hats 1 to 3 arrive in Hat as 21 to 23, and the last of these shares the
                // sou'wester with adult hat 5.
                b.Region(R(""), head + 40, head, c => Hat(c, head + 40, head, kid ? n + 20 : n));
                // High enough that every brim stops above the brows.
                b.Att(skin, "hat", "hat", R(""), 0, headY + head * 0.52f);
                return;
            case "hand":
                b.Region(R(""), 90, 110, c => Prop(c, kid ? n + 20 : n));
                // This offset puts the grip point (30, 20) on the bone: 15 + 30 - 45 = 0 across
                // and -35 + 55 - 20 = 0 up. A new picture size needs a new offset.
                b.Att(skin, "prop", "prop", R(""), 15, -35);
                return;
        }
    }

    /// <summary>
    /// Draws the garment in three layers: the filled shape, the trimmings clipped to it, and the
    /// outline. A detail without a case, such as 0 or 7, gets no trimmings.
    /// </summary>
    private static void Body(SKCanvas c, int w, int h, Top t)
    {
        // Coats and dresses flare: on a width of 90 the hem spans 2 to 98 percent, about 86 units,
        // against 72 for the others.
        bool longer = t.Detail is 4 or 7;
        using var p = new SKPath();
        p.MoveTo(w * 0.22f, 6);
        p.LineTo(w * 0.78f, 6);
        p.QuadTo(w * 0.96f, 10, w * (longer ? 0.98f : 0.9f), h - 6);
        p.LineTo(w * (longer ? 0.02f : 0.1f), h - 6);
        p.QuadTo(w * 0.04f, 10, w * 0.22f, 6);
        p.Close();
        Ink.Shape(c, p, t.Main);
        c.Save();
        // Lets the trimmings below run past the edges, such as stripes from 0 to w, without
        // spilling outside the cloth.
        c.ClipPath(p);
        switch (t.Detail)
        {
            case 1:
                for (float y = 16; y < h; y += 14)
                {
                    Ink.LineSeg(c, 0, y, w, y, Palette.Alpha(t.Accent, 0.8f), 5);
                }
                break;
            case 2:
            // Buttoned tops and long coats share the seam and buttons; only the hem worked out
            // above sets them apart.
            case 4:
                Ink.LineSeg(c, w / 2f, 8, w / 2f, h, Palette.Darker(t.Main, 0.3f), 2);
                // Buttons sit 6 to the right of the seam, 18 apart, and stop short of the hem, so
                // a longer torso gets more of them.
                for (float y = 22; y < h - 8; y += 18)
                {
                    Ink.Dot(c, w / 2f + 6, y, 3, t.Accent);
                }
                break;
            case 3:
                // The cream strip is the shirt showing between the two sides of the vest, matching
                // the cream sleeves.
                Ink.Box(c, w * 0.3f, 0, w * 0.4f, h, 4, Palette.Cream);
                break;
            case 5:
                // As tall as the whole garment but starting at 0.3 of it, so the clip cuts it off
                // at the hem.
                Ink.Box(c, w * 0.22f, h * 0.3f, w * 0.56f, h, 8, t.Accent);
                // The red and blue spots are left off when the apron has the same colour as the
                // garment.
                if (t.Main != t.Accent)
                {
                    Ink.Dot(c, w * 0.4f, h * 0.6f, 4, Palette.Red);
                    Ink.Dot(c, w * 0.6f, h * 0.7f, 4, C(0));
                }
                break;
            case 6:
                Ink.Box(c, w * 0.15f, 0, w * 0.7f, 18, 9, t.Accent);
                break;
            case 8:
                Ink.Box(c, w * 0.28f, h * 0.2f, w * 0.44f, h * 0.5f, 8, t.Accent);
                Ink.Star(c, w * 0.5f, h * 0.45f, 8, Palette.Gold, false);
                break;
            case 9:
                for (int i = 0; i < 5; i++)
                {
                    // Five stars in a zigzag: x goes from 0.2 to 0.8 of the width while y switches
                    // between 0.3 and 0.65.
                    Ink.Star(c, w * (0.2f + i * 0.15f), h * (0.3f + (i % 2) * 0.35f), 5, Palette.Gold, false);
                }
                break;
            case 10:
                for (int i = 0; i < 5; i++)
                {
                    // Discs of radius 9 centred close to the neckline; the clip trims their tops
                    // and leaves a scalloped frill.
                    Ink.Dot(c, w * (0.15f + i * 0.175f), 10, 9, i % 2 == 0 ? Palette.Cream : t.Accent);
                }
                Ink.Dot(c, w * 0.5f, h * 0.5f, 5, t.Accent);
                break;
        }
        // The clip has to go before the outline is drawn, or the outer half of the stroke would be
        // cut away. Stroking last also keeps the trimmings from covering the edge.
        c.Restore();
        Ink.Stroke(c, p, Palette.Ink);
    }

    /// <summary>
    /// Draws on a clear picture laid over the head. Feature offsets are fixed units from the
    /// centre, so they do not shrink with h.
    /// </summary>
    private static void Face(SKCanvas c, float h, int n)
    {
        // Noses and age marks; the skin-coloured head underneath comes from the skincolor skin.
        float cx = h / 2, cy = h / 2;
        SKColor shade = Palette.Alpha(Palette.Ember, 0.45f);
        // Returns early because the red nose replaces the ordinary one drawn below.
        if (n == 7)
        {
            // The clown's round red nose.
            Ink.Ellipse(c, cx, cy + 6, 10, 9, Palette.Red);
            Ink.Dot(c, cx - 3, cy + 3, 3, Palette.Alpha(SKColors.White, 0.8f));
            return;
        }
        // The plain nose, shared by the other faces. Numbers 1 and 11 match no case after it and
        // get nothing more.
        using (var nose = new SKPath())
        {
            nose.MoveTo(cx - 2, cy);
            nose.QuadTo(cx + 5, cy + 8, cx, cy + 10);
            Ink.Stroke(c, nose, shade, 2.4f);
        }
        switch (n)
        {
            case 2:
                for (int i = 0; i < 4; i++)
                {
                    // Four freckles a side, with heights alternating between 8 and 11 below the
                    // centre.
                    Ink.Dot(c, cx - 22 + i * 4, cy + 8 + i % 2 * 3, 1.4f, Palette.Wood);
                    Ink.Dot(c, cx + 12 + i * 4, cy + 8 + i % 2 * 3, 1.4f, Palette.Wood);
                }
                break;
            case 3:
                Ink.Ellipse(c, cx, cy + 18, 14, 5, Palette.HairTones[0], false);
                break;
            case 4:
                using (var glasses = Ink.LinePaint(Palette.Ink, 2.4f))
                {
                    c.DrawCircle(cx - 16, cy - 2, 11, glasses);
                    c.DrawCircle(cx + 16, cy - 2, 11, glasses);
                    // Joins the rims exactly: each circle is 16 from the middle with radius 11, so
                    // the inner edges are at 5 on either side.
                    c.DrawLine(cx - 5, cy - 2, cx + 5, cy - 2, glasses);
                }
                break;
            case 5:
                using (var beard = new SKPath())
                {
                    beard.MoveTo(cx - 30, cy + 10);
                    // The lower edge comes down to cy + 36 in the middle and the return curve
                    // rises to cy + 18, which leaves a crescent that hugs the chin.
                    beard.QuadTo(cx, cy + 62, cx + 30, cy + 10);
                    beard.QuadTo(cx, cy + 26, cx - 30, cy + 10);
                    beard.Close();
                    Ink.Shape(c, beard, Palette.HairTones[5]);
                }
                break;
            case 6:
                // Short creases beside each eye and one line across the forehead, in the soft nose
                // shade.
                Ink.LineSeg(c, cx - 32, cy - 2, cx - 26, cy + 2, shade, 2);
                Ink.LineSeg(c, cx + 32, cy - 2, cx + 26, cy + 2, shade, 2);
                Ink.LineSeg(c, cx - 10, cy - 26, cx + 10, cy - 26, shade, 2);
                break;
            case 12:
                for (int i = 0; i < 3; i++)
                {
                    Ink.Dot(c, cx - 20 + i * 4, cy + 6, 1.3f, Palette.Wood);
                    Ink.Dot(c, cx + 12 + i * 4, cy + 6, 1.3f, Palette.Wood);
                }
                break;
            case 13:
                // A single faint red mark on one cheek, used for child face 3.
                Ink.LineSeg(c, cx + 18, cy + 14, cx + 26, cy + 10, Palette.Alpha(Palette.Red, 0.6f), 3);
                break;
        }
    }

    /// <summary>
    /// Builds one closed outline for each style, going over the crown and back along the fringe,
    /// then fills it. Coordinates are fractions of the head size, so styles scale with the head.
    /// </summary>
    private static void HairFront(SKCanvas c, float h, int n, SKColor tone)
    {
        // Repeats the region width set in Add so that cx is the middle of the picture.
        float w = h + 20, cx = w / 2;
        using var p = new SKPath();
        switch (n)
        {
            case 1 or 11:
                p.MoveTo(cx - h * 0.44f, h * 0.55f);
                p.CubicTo(cx - h * 0.5f, h * 0.02f, cx + h * 0.5f, h * 0.02f, cx + h * 0.44f, h * 0.5f);
                p.QuadTo(cx + h * 0.1f, h * 0.18f, cx - h * 0.3f, h * 0.36f);
                break;
            case 2 or 12:
                p.MoveTo(cx - h * 0.44f, h * 0.6f);
                p.CubicTo(cx - h * 0.5f, h * 0.02f, cx + h * 0.5f, h * 0.02f, cx + h * 0.44f, h * 0.6f);
                // Straight lines in at 0.38 of the head give a blunt fringe with longer sides.
                p.LineTo(cx + h * 0.36f, h * 0.38f);
                p.LineTo(cx - h * 0.36f, h * 0.38f);
                break;
            case 3 or 13:
                p.MoveTo(cx - h * 0.44f, h * 0.62f);
                p.CubicTo(cx - h * 0.5f, h * 0.02f, cx + h * 0.5f, h * 0.02f, cx + h * 0.44f, h * 0.62f);
                // The two return curves meet at the centre at 0.2, the highest point of the lower
                // edge, which makes a middle parting.
                p.QuadTo(cx + h * 0.2f, h * 0.28f, cx, h * 0.2f);
                p.QuadTo(cx - h * 0.2f, h * 0.28f, cx - h * 0.44f, h * 0.62f);
                break;
            case 4:
                p.MoveTo(cx - h * 0.42f, h * 0.45f);
                // Seven points across the crown: even steps go up to 0.04 and odd ones down to
                // 0.14, giving four spikes with three dips between them.
                for (int i = 0; i <= 6; i++)
                {
                    float x = cx - h * 0.42f + i * h * 0.14f;
                    p.LineTo(x - h * 0.04f, h * (i % 2 == 0 ? 0.04f : 0.14f));
                }
                p.LineTo(cx + h * 0.42f, h * 0.45f);
                p.QuadTo(cx, h * 0.26f, cx - h * 0.42f, h * 0.45f);
                break;
            case 5:
                p.MoveTo(cx - h * 0.42f, h * 0.5f);
                p.CubicTo(cx - h * 0.46f, h * 0.04f, cx + h * 0.46f, h * 0.04f, cx + h * 0.42f, h * 0.5f);
                p.QuadTo(cx + h * 0.3f, h * 0.28f, cx - h * 0.1f, h * 0.26f);
                p.QuadTo(cx - h * 0.36f, h * 0.3f, cx - h * 0.42f, h * 0.5f);
                break;
            case 6:
                // Two ovals beside the face and no crown, so the hair colour cap shows above them.
                p.AddOval(new SKRect(cx - h * 0.5f, h * 0.3f, cx - h * 0.3f, h * 0.62f));
                p.AddOval(new SKRect(cx + h * 0.3f, h * 0.3f, cx + h * 0.5f, h * 0.62f));
                break;
            // Adult style 7 and other unlisted numbers: a crown with soft bumps in place of one
            // smooth arc.
            default:
                p.MoveTo(cx - h * 0.46f, h * 0.55f);
                p.QuadTo(cx - h * 0.4f, h * 0.1f, cx - h * 0.1f, h * 0.14f);
                p.QuadTo(cx, h * 0.02f, cx + h * 0.14f, h * 0.14f);
                p.QuadTo(cx + h * 0.44f, h * 0.12f, cx + h * 0.46f, h * 0.55f);
                p.QuadTo(cx, h * 0.3f, cx - h * 0.46f, h * 0.55f);
                break;
        }
        p.Close();
        Ink.Shape(c, p, tone);
        using var shine = Ink.LinePaint(Palette.Alpha(Palette.Lighter(tone, 0.5f), 0.55f), 3);
        // Style 6 has nothing over the forehead, so a shine there would float on bare head.
        if (n != 6)
        {
            c.DrawArc(new SKRect(cx - h * 0.26f, h * 0.1f, cx + h * 0.2f, h * 0.34f), 200, 70, false, shine);
        }
    }

    /// <summary>
    /// Drawn in a picture wider than the head by 40, which gives side hair room: the ponytail
    /// reaches 0.6 * h from the middle, 66 for a head of 110, and the half width is 75.
    /// </summary>
    private static void HairBack(SKCanvas c, float h, int n, SKColor tone)
    {
        float w = h + 40, cx = w / 2, top = h * 0.05f;
        switch (n)
        {
            case 1:
            case 11:
                // Long hair, ending at 1.6 heads from the top of the picture.
                Ink.Box(c, cx - h * 0.5f, top, h, h * 1.55f, h * 0.4f, tone);
                break;
            case 2:
                Ink.Ellipse(c, cx, top + h * 0.45f, h * 0.47f, h * 0.45f, tone);
                // The ponytail, a tall narrow ellipse at one side behind the round back of the
                // head.
                Ink.Ellipse(c, cx + h * 0.46f, top + h * 0.8f, h * 0.14f, h * 0.4f, tone);
                break;
            case 3:
            case 12:
                // A bob: slightly wider than the head and about one head long.
                Ink.Box(c, cx - h * 0.52f, top, h * 1.04f, h * 1.0f, h * 0.38f, tone);
                break;
            case 4:
                Ink.Ellipse(c, cx, top + h * 0.5f, h * 0.48f, h * 0.5f, tone);
                break;
            default:
                Ink.Ellipse(c, cx, top + h * 0.5f, h * 0.46f, h * 0.46f, tone);
                // A small bun near the top; it is drawn second so its outline stays visible over
                // the hair.
                Ink.Ellipse(c, cx, top + h * 0.1f, h * 0.22f, h * 0.16f, tone);
                break;
        }
    }

    /// <summary>
    /// Pieces are painted back to front within a case, so a band must follow the crown it crosses.
    /// Widths are mostly fixed units about the centre, while heights follow h.
    /// </summary>
    private static void Hat(SKCanvas c, float w, float h, int n)
    {
        float cx = w / 2;
        switch (n)
        {
            case 1: Ink.Box(c, cx - 50, h * 0.35f, 100, h * 0.5f, 40, C(1)); Ink.Dot(c, cx, h * 0.3f, 12, Palette.Cream); break;
            case 2: Ink.Ellipse(c, cx, h * 0.72f, w * 0.48f, h * 0.14f, new SKColor(0xe6, 0xc8, 0x7a)); Ink.Box(c, cx - 40, h * 0.35f, 80, h * 0.4f, 24, new SKColor(0xe6, 0xc8, 0x7a)); Ink.Box(c, cx - 40, h * 0.6f, 80, 10, 4, Palette.Red); break;
            // The flat ellipse is the peak, set 40 to one side so the cap faces right.
            case 3: Ink.Box(c, cx - 50, h * 0.45f, 100, h * 0.35f, 24, C(8)); Ink.Ellipse(c, cx + 40, h * 0.78f, 30, 8, C(8)); break;
            case 4: Ink.Ellipse(c, cx - 6, h * 0.6f, 58, 22, Palette.Red); Ink.Dot(c, cx - 6, h * 0.38f, 5, Palette.Red); break;
            case 5 or 23:
                // A sou'wester: a round crown and a wide brim that dips at the back.
                Ink.Box(c, cx - 46, h * 0.22f, 92, h * 0.5f, 40, new SKColor(0xe8, 0xc2, 0x4a));
                using (var brim = new SKPath())
                {
                    brim.MoveTo(cx - w * 0.46f, h * 0.74f);
                    // The upper curve passes y 0.65 and the lower one 0.77 in the middle, while
                    // the ends meet at 0.74, so the brim arches over the forehead.
                    brim.QuadTo(cx, h * 0.56f, cx + w * 0.46f, h * 0.74f);
                    brim.QuadTo(cx, h * 0.8f, cx - w * 0.46f, h * 0.74f);
                    brim.Close();
                    Ink.Shape(c, brim, new SKColor(0xd8, 0xb0, 0x3a));
                }
                break;
            case 6: Ink.Box(c, cx - 48, h * 0.4f, 96, h * 0.36f, 14, new SKColor(0x5f, 0x8a, 0x5f)); Ink.Ellipse(c, cx, h * 0.78f, 56, 9, Palette.Ink, false); Ink.Dot(c, cx, h * 0.55f, 6, Palette.Gold); break;
            case 7: Ink.Box(c, cx - 48, h * 0.36f, 96, h * 0.42f, 12, C(11)); Ink.Box(c, cx - 48, h * 0.6f, 96, 8, 3, Palette.Gold); Ink.Ellipse(c, cx + 16, h * 0.8f, 52, 8, Palette.Ink, false); break;
            case 8: Ink.Cloud(c, cx, h * 0.5f, 110, Palette.Cream, 1, true); Ink.Box(c, cx - 44, h * 0.6f, 88, h * 0.22f, 8, Palette.Cream); break;
            case 9: Ink.Box(c, cx - 58, h * 0.16f, 116, h * 0.8f, 50, C(9)); Ink.Star(c, cx, h * 0.28f, 12, Palette.Gold); break;
            case 10:
                // The tip is at y 4 and the ball after it is centred at 8, so the ball covers the
                // point.
                using (var cone = new SKPath()) { cone.MoveTo(cx - 40, h * 0.8f); cone.LineTo(cx, 4); cone.LineTo(cx + 40, h * 0.8f); cone.Close(); Ink.Shape(c, cone, C(3)); }
                Ink.Dot(c, cx, 8, 9, Palette.Gold); Ink.Dot(c, cx - 14, h * 0.5f, 5, Palette.Cream); Ink.Dot(c, cx + 10, h * 0.32f, 5, Palette.Cream);
                break;
            case 11: Ink.Box(c, cx - 44, h * 0.4f, 88, h * 0.38f, 16, Palette.Red); Ink.Box(c, cx - 44, h * 0.55f, 88, 8, 3, Palette.Gold); Ink.Ellipse(c, cx, h * 0.8f, 54, 8, Palette.Gold); break;
            case 12: Ink.Box(c, cx - 34, 6, 68, h * 0.72f, 6, Palette.Ink); Ink.Ellipse(c, cx, h * 0.78f, 58, 10, Palette.Ink); Ink.Box(c, cx - 34, h * 0.55f, 68, 10, 2, C(3)); break;
            case 13: Ink.Box(c, cx - 50, h * 0.4f, 100, h * 0.4f, 30, Palette.Cream); Ink.LineSeg(c, cx - 30, h * 0.6f, cx + 30, h * 0.6f, Palette.PaperShade, 3); break;
            case 14: Ink.Box(c, cx - 60, h * 0.18f, 120, h * 0.8f, 50, new SKColor(0xc8, 0x4a, 0x4a)); Ink.Box(c, cx - 60, h * 0.8f, 120, 14, 7, Palette.Cream); break;
            case 21:
                // The little astronaut's white cap with its visor line, clear of the eyes.
                Ink.Ellipse(c, cx, h * 0.5f, 54, 26, new SKColor(0xe8, 0xe0, 0xd0));
                Ink.LineSeg(c, cx - 40, h * 0.62f, cx + 40, h * 0.62f, Palette.NightBlue, 4);
                Ink.Star(c, cx, h * 0.44f, 8, Palette.Gold, false);
                break;
            // Five stars 18 apart form a circlet, with the middle one raised by 10.
            case 22: for (int i = 0; i < 5; i++) { Ink.Star(c, cx - 36 + i * 18, h * 0.66f - (i == 2 ? 10 : 0), 8, Palette.Gold); } break;
            // A number without its own case gets this brown hat with a cream band, so an unknown
            // hat still draws.
            default: Ink.Box(c, cx - 54, h * 0.3f, 108, h * 0.55f, 40, new SKColor(0x9a, 0x7a, 0x5a)); Ink.Box(c, cx - 54, h * 0.72f, 108, 14, 7, Palette.Cream); break;
        }
    }

    /// <summary>
    /// The head size comes in separately because the curves follow the face and not the picture,
    /// whose width has a fixed margin.
    /// </summary>
    private static void Hood(SKCanvas c, float w, float h, float head)
    {
        SKColor red = new(0xc8, 0x3a, 0x44);
        float cx = w / 2, cy = h / 2 - head * 0.1f;
        // With even-odd filling, the oval added inside the outline becomes a hole and the face
        // shows through. Under the default rule both contours run the same way round and the
        // opening would be filled.
        using var hood = new SKPath { FillType = SKPathFillType.EvenOdd };
        hood.MoveTo(cx - head * 0.58f, h - 4);
        // This curve and the next mirror each other about cx, so change their numbers in pairs.
        hood.CubicTo(cx - head * 0.66f, cy - head * 0.3f, cx - head * 0.5f, cy - head * 0.62f, cx, cy - head * 0.62f);
        hood.CubicTo(cx + head * 0.5f, cy - head * 0.62f, cx + head * 0.66f, cy - head * 0.3f, cx + head * 0.58f, h - 4);
        hood.QuadTo(cx, h + 4, cx - head * 0.58f, h - 4);
        hood.Close();
        hood.AddOval(new SKRect(cx - head * 0.37f, cy - head * 0.34f, cx + head * 0.37f, cy + head * 0.42f));
        Ink.Shape(c, hood, red);
        using var trim = Ink.LinePaint(Palette.Cream, 5);
        // Slightly larger than the hole, by 0.02 of the head on each side, so the cream line
        // covers the cut edge.
        c.DrawOval(new SKRect(cx - head * 0.39f, cy - head * 0.36f, cx + head * 0.39f, cy + head * 0.44f), trim);
        Ink.Dot(c, cx - head * 0.2f, h - 10, 6, Palette.Cream);
        Ink.Dot(c, cx + head * 0.2f, h - 10, 6, Palette.Cream);
    }

    /// <summary>What a guest carries; drawn around the hand at (30, 20).</summary>
    private static void Prop(SKCanvas c, int n)
    {
        // Adults use 1 to 18 and children 21 upward; other numbers take the default bag. Later
        // pieces in a case cover earlier ones, so fills come before their details.
        switch (n)
        {
            case 1: Ink.LineSeg(c, 30, 20, 46, 90, Palette.LeafDark, 3); Ink.Dot(c, 30, 18, 10, Palette.Rose); Ink.Dot(c, 30, 18, 4, Palette.Gold); break;
            case 2: Ink.LineSeg(c, 30, 20, 30, 100, Palette.Ink, 3); Ink.Ellipse(c, 30, 12, 26, 10, C(0)); break;
            case 3: Ink.Box(c, 22, 20, 22, 20, 6, Palette.Cream); break;
            case 4: Ink.Box(c, 18, 18, 34, 44, 4, C(7)); Ink.LineSeg(c, 24, 18, 24, 62, Palette.Paper, 3); break;
            case 5: Ink.Box(c, 10, 30, 60, 44, 10, new SKColor(0x8a, 0x5e, 0x44)); Ink.Box(c, 10, 30, 60, 16, 8, new SKColor(0x7a, 0x4e, 0x38)); Ink.Box(c, 40, 54, 18, 12, 3, Palette.Paper); break;
            case 6: Ink.Box(c, 6, 36, 70, 50, 8, new SKColor(0x9a, 0x5a, 0x44)); Ink.Box(c, 28, 26, 26, 12, 5, Palette.Ink, false); Ink.LineSeg(c, 6, 60, 76, 60, Palette.Gold, 3); break;
            // The two legs are drawn first, so the sheet hides the place where they meet.
            case 7: Ink.LineSeg(c, 20, 100, 44, 10, Palette.Wood, 5); Ink.LineSeg(c, 70, 100, 44, 10, Palette.Wood, 5); Ink.Box(c, 18, 20, 54, 44, 3, Palette.Paper); Ink.Dot(c, 36, 40, 6, Palette.Sky); Ink.Dot(c, 52, 46, 5, Palette.Rose); break;
            // Each round piece is 18 to the right of the last and 10 lower, and its small stroke
            // moves by the same steps.
            case 8: for (int i = 0; i < 3; i++) { Ink.Ellipse(c, 24 + i * 18, 34 + i * 10, 11, 11, Palette.Gold); Ink.LineSeg(c, 24 + i * 18, 34 + i * 10, 24 + i * 18, 27 + i * 10, Palette.Ink, 2); } break;
            case 9: Ink.Box(c, 8, 38, 64, 34, 14, Palette.WoodLight); for (int i = 0; i < 3; i++) { Ink.Dot(c, 22 + i * 18, 36, 9, Palette.Leaf); } Ink.Dot(c, 40, 30, 10, Palette.Rose); break;
            case 10: Ink.Box(c, 8, 30, 64, 42, 8, Palette.Ink); Ink.Ellipse(c, 40, 51, 14, 14, Palette.InkSoft); Ink.Dot(c, 40, 51, 6, Palette.Sky); Ink.Box(c, 14, 24, 16, 8, 3, Palette.Ink); break;
            case 11: Ink.Box(c, 10, 20, 66, 56, 6, C(9)); Ink.Star(c, 30, 40, 6, Palette.Gold, false); Ink.Star(c, 56, 56, 5, Palette.Gold, false); Ink.LineSeg(c, 30, 40, 56, 56, Palette.Star, 1.5f); break;
            case 12: Ink.Box(c, 8, 40, 66, 32, 14, Palette.WoodLight); Ink.Ellipse(c, 28, 38, 14, 9, Palette.Gold); Ink.Ellipse(c, 52, 36, 14, 9, Palette.Ember); break;
            // The glow follows the dark box so that it lights the box, and the bright centre goes
            // on last.
            case 13: Ink.LineSeg(c, 30, 20, 30, 44, Palette.Ink, 3); Ink.Box(c, 16, 44, 28, 36, 8, Palette.WoodDark); Ink.Glow(c, 30, 62, 30, Palette.Lamp); Ink.Dot(c, 30, 62, 8, Palette.LampHot); break;
            // The braces end the paint's life before the next strokes, which need only a colour
            // and a width.
            case 14: using (var ring = Ink.LinePaint(Palette.Gold, 4)) { c.DrawCircle(34, 40, 14, ring); } Ink.LineSeg(c, 44, 50, 60, 80, Palette.Gold, 4); Ink.LineSeg(c, 30, 54, 28, 86, Palette.Gold, 4); break;
            case 15: Ink.LineSeg(c, 30, 20, 50, 70, Palette.WoodLight, 3); using (var ring = Ink.LinePaint(Palette.Crystal, 4)) { c.DrawCircle(56, 80, 12, ring); } Ink.Dot(c, 76, 50, 10, Palette.Alpha(Palette.Crystal, 0.5f)); break;
            case 16: Ink.LineSeg(c, 30, 20, 50, 76, Palette.Gold, 4); Ink.Ellipse(c, 54, 84, 14, 9, Palette.Gold); break;
            // Each sheet is shifted by 6 and 8 over the one before, so the edges show as a stack.
            case 17: for (int i = 0; i < 3; i++) { Ink.Box(c, 10 + i * 6, 30 + i * 8, 50, 32, 3, Palette.Paper); } Ink.Dot(c, 44, 62, 5, Palette.Red); break;
            case 18: Ink.LineSeg(c, 30, 20, 34, 106, Palette.Wood, 6); Ink.LineSeg(c, 30, 20, 16, 14, Palette.Wood, 6); break;
            case 21: Ink.LineSeg(c, 30, 20, 80, 2, Palette.Cream, 1.5f); break;
            case 22: Ink.LineSeg(c, 30, 20, 30, 40, Palette.Ink, 3); Ink.Box(c, 16, 40, 28, 32, 10, new SKColor(0xe8, 0x9a, 0x6a)); Ink.Glow(c, 30, 56, 28, Palette.Lamp); break;
            // A sweep of 180 from the right side goes through the bottom, so the rope hangs as a
            // loop beneath the handle.
            case 23: using (var rope = Ink.LinePaint(Palette.Rose, 3)) { c.DrawArc(new SKRect(10, 20, 80, 100), 0, 180, false, rope); } Ink.Box(c, 24, 14, 10, 20, 4, Palette.WoodLight); break;
            case 24: Ink.Box(c, 22, 14, 16, 40, 6, Palette.InkSoft); Ink.Glow(c, 30, 8, 30, Palette.LampHot); break;
            default: Ink.Box(c, 20, 36, 30, 36, 10, Palette.WoodLight); Ink.LineSeg(c, 46, 20, 60, 40, Palette.Fog, 4); break;
        }
    }
}
