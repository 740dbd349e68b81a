/*
 * Draws the story props of a scene with SkiaSharp. Story switches on the kind of an element,
 * paints simple props in place, hands larger ones to the helpers below it, and returns false for a
 * kind it does not know. Props are mostly built around the local origin, with negative y upward,
 * so the caller must have moved the canvas there and must hold a save level that it restores
 * afterwards. A few kinds drop that placing and work in stage coordinates instead. Layering comes
 * only from draw order, and scattered props take their randomness from the stage seed, so one seed
 * gives the same picture again.
 */
using SkiaSharp;
using Velmora.Art.Figures;
using Velmora.Art.Style;

namespace Velmora.Art.Textures.Scenes;

public static partial class Props
{
    private static readonly SKColor Sugar = new(0xf0, 0xb0, 0x3a);
    private static readonly SKColor Carton = new(0xc8, 0x9a, 0x62);

    /// <summary>
    /// Returns true once a kind has been handled and false when nothing matched. The canvas must
    /// arrive with one open save level that holds the element's transform: some cases pop and
    /// reopen that level, and others leave a rotation behind for the caller's restore to clear.
    /// </summary>
    private static bool Story(SKCanvas c, El e, Stage st)
    {
        switch (e.Kind)
        {
            case "sugardragon":
                SugarDragon(c);
                return true;
            case "sugarcat":
                SugarCat(c);
                return true;
            case "slab":
                // The candy painter's stone slab seen from above, a sugar picture drawn on it, the copper ladle beside.
                using (var top = new SKPath())
                {
                    // The back edge is 520 wide and the front edge 640, which makes the top look
                    // seen from above at a slant. The front face below it starts at y 0 with the
                    // same 640 width, so the two must be changed together.
                    top.MoveTo(-260, -250);
                    top.LineTo(260, -250);
                    top.LineTo(320, 0);
                    top.LineTo(-320, 0);
                    top.Close();
                    Ink.Shape(c, top, new SKColor(0x9a, 0x9a, 0xa8));
                }
                Ink.Box(c, -320, 0, 640, 30, 6, new SKColor(0x7a, 0x7a, 0x8a));
                Ink.LineSeg(c, -230, -230, -120, -230, Palette.Alpha(SKColors.White, 0.35f), 6);
                Ink.LineSeg(c, 340, -40, 400, -170, new SKColor(0xc8, 0x7a, 0x3a), 7);
                Ink.Ellipse(c, 400, -180, 26, 13, new SKColor(0xc8, 0x7a, 0x3a));
                return true;
            case "mailbag":
            {
                SKColor bag = new(0x9a, 0x8a, 0x6a);
                using var strap = new SKPath();
                strap.MoveTo(-100, -130);
                strap.CubicTo(-110, -300, 120, -300, 110, -130);
                Ink.Stroke(c, strap, Palette.WoodDark, 14);
                Ink.Box(c, -150, -150, 300, 150, 26, bag);
                // Order matters here: the letter goes over the body of the bag, and the darker
                // flap drawn two steps later covers what falls between y -150 and -80. The flap is
                // 10 wider than the bag on each side, so that it reads as folded over.
                Letter(c, 20, -170, 130, -8, new SKColor(0xe8, 0xdc, 0xb8));
                Ink.LineSeg(c, -20, -184, 50, -184, Palette.Alpha(Palette.InkSoft, 0.5f), 3);
                Ink.Box(c, -160, -150, 320, 70, 24, Palette.Darker(bag, 0.15f));
                Ink.Ellipse(c, 0, -100, 22, 16, Palette.Gold);
                Ink.Ellipse(c, -80, -40, 30, 20, Palette.Alpha(Palette.Paper, 0.2f), false);
                return true;
            }
            case "leaves":
            {
                // Scattered props seed their own generator from the stage seed plus an offset,
                // here 21. The same stage therefore gives the same leaves on a redraw, while other
                // props with other offsets don't follow the same sequence.
                var rng = new Random(st.Seed + 21);
                for (int i = 0; i < 50; i++)
                {
                    // The upper bounds are exclusive, so x runs from -640 to 639. Each leaf takes
                    // x, y and then its angle from the generator; adding or reordering a call
                    // would move all the leaves that come after it.
                    float x = rng.Next(-640, 640), y = rng.Next(-40, 120);
                    // The leaf is drawn at the origin after translate and rotate, so it turns
                    // about its own centre. Without the save and restore around it, the fifty
                    // moves and turns would pile up on one another.
                    c.Save();
                    c.Translate(x, y);
                    c.RotateDegrees(rng.Next(360));
                    // Each third leaf, starting with the first, is gold: 17 of the 50. The choice
                    // uses the index and not the generator, so changing the ratio leaves the
                    // positions alone.
                    Ink.Ellipse(c, 0, 0, 14, 7, i % 3 == 0 ? Palette.Gold : new SKColor(0xc8, 0x7a, 0x3a), false);
                    c.Restore();
                }
                return true;
            }
            case "stardoor":
                Ink.Cloud(c, 0, 20, 360, Palette.Cream, 0.9f, true);
                Ink.Box(c, -70, -230, 140, 230, 60, new SKColor(0x6a, 0x7a, 0xc0));
                Ink.Box(c, -56, -214, 112, 214, 50, new SKColor(0x7a, 0x8a, 0xd0), false);
                Ink.Dot(c, 44, -110, 7, Palette.Gold);
                Ink.Box(c, -40, -190, 80, 56, 10, Palette.Paper);
                Ink.Star(c, 0, -162, 20, Palette.Gold);
                Ink.Glow(c, 0, -120, 220, Palette.StarGlow, 0.3f);
                return true;
            case "knock":
                for (int i = 0; i < 3; i++)
                {
                    using var arc = Ink.LinePaint(Palette.Cream, 4);
                    // Each arc starts at -60 degrees and sweeps 120, so it is centred on the
                    // positive x axis and opens out to the right. The half-size of the square
                    // grows by 14 a step, giving radii of 20, 34 and 48.
                    c.DrawArc(new SKRect(-20 - i * 14, -20 - i * 14, 20 + i * 14, 20 + i * 14), -60, 120, false, arc);
                }
                return true;
            case "stationsign":
                // The old platform sign, taken home and leaning against the corner wall on the floor.
                c.RotateDegrees(-7);
                // The seven-degree turn above pivots on the local origin, near the sign's lower
                // left corner, and stays on the canvas when the case returns. All parts of the
                // sign, its text included, are drawn after it so that they tilt as one.
                Ink.Box(c, -20, -130, 280, 130, 8, Palette.Snow);
                Ink.Box(c, -8, -118, 256, 104, 4, Palette.Alpha(new SKColor(0x3a, 0x5a, 0x8a), 0.15f), false);
                Text(c, "梧桐坡", 120, -78, 56, new SKColor(0x2a, 0x3a, 0x5a));
                Ink.LineSeg(c, 0, -30, 240, -30, new SKColor(0x3a, 0x5a, 0x8a), 4);
                Ink.Ellipse(c, 210, -108, 20, 10, Palette.Alpha(new SKColor(0x8a, 0x6a, 0x4a), 0.3f), false);
                return true;
            case "easel":
                // Only "half" is told apart inside Easel. A missing value becomes "birds", and any
                // other word gives the same finished picture.
                Easel(c, Value(e, "art") ?? "birds");
                return true;
            case "gallery":
                for (int i = 0; i < 4; i++)
                {
                    // The frames are centred at x -480, -160, 160 and 480. The index also serves
                    // as the subject, which HalfPainting reduces modulo 3, so the fourth frame
                    // shows the same scene as the first.
                    float x = -480 + i * 320;
                    c.Save();
                    c.Translate(x, -300);
                    HalfPainting(c, 220, 160, i);
                    c.Restore();
                }
                return true;
            case "halfpainting":
                HalfPainting(c, 520, 360, 0);
                return true;
            case "paperboat":
                using (var boat = new SKPath())
                {
                    boat.MoveTo(-90, -30);
                    boat.LineTo(90, -30);
                    boat.LineTo(60, 6);
                    boat.LineTo(-60, 6);
                    boat.Close();
                    Ink.Shape(c, boat, Palette.Paper);
                    using var sail = new SKPath();
                    sail.MoveTo(-40, -30);
                    sail.LineTo(0, -110);
                    sail.LineTo(40, -30);
                    sail.Close();
                    Ink.Shape(c, sail, Palette.Cream);
                    for (int l = 0; l < 4; l++)
                    {
                        Ink.LineSeg(c, -24 + l * 6, -44 - l * 12, 24 - l * 6, -44 - l * 12, Palette.Alpha(Palette.InkSoft, 0.6f), 1.5f);
                    }
                    Note(c, -6, -56, 0.5f, Palette.Ink);
                }
                Ink.Ellipse(c, 0, 8, 110, 8, Palette.Alpha(Palette.Sky, 0.3f), false);
                return true;
            case "lotus":
            {
                var rng = new Random(st.Seed + 33);
                for (int i = 0; i < 14; i++)
                {
                    // The radius follows y, so leaves lower in the picture are larger and look
                    // nearer: 42 at y -40, about 90 at y 199. The height is then 0.32 of the
                    // width, which lays the leaf flat on the water.
                    float x = rng.Next(-600, 600), y = rng.Next(-40, 200), r = 50 + y * 0.2f;
                    Ink.Ellipse(c, x, y, r, r * 0.32f, new SKColor(0x4b, 0x7f, 0x5a));
                    Ink.LineSeg(c, x, y, x + r * 0.6f, y - r * 0.1f, Palette.Alpha(Palette.Leaf, 0.7f), 2);
                    // Leaves 0, 4, 8 and 12 get a flower, and the test further down gives leaves
                    // 2, 7 and 12 a seed pod, so leaf 12 carries both. The pod's stem stands 20 to
                    // the left and the flower's leans to the right, which keeps the two apart.
                    if (i % 4 == 0)
                    {
                        Ink.LineSeg(c, x + 20, y, x + 24, y - 70, Palette.LeafDark, 4);
                        Ink.Ellipse(c, x + 24, y - 84, 14, 18, Palette.Rose);
                        Ink.Ellipse(c, x + 12, y - 78, 9, 14, Palette.Rose);
                        Ink.Ellipse(c, x + 36, y - 78, 9, 14, Palette.Rose);
                    }
                    if (i % 5 == 2)
                    {
                        LotusPod(c, x - 20, y - 60, 0.8f);
                        Ink.LineSeg(c, x - 20, y - 40, x - 20, y, Palette.LeafDark, 3);
                    }
                }
                return true;
            }
            case "tub":
                Ink.Ellipse(c, 0, -10, 110, 30, Palette.WoodDark);
                using (var tub = new SKPath())
                {
                    tub.MoveTo(-110, -10);
                    tub.QuadTo(-96, 40, 0, 44);
                    tub.QuadTo(96, 40, 110, -10);
                    tub.Close();
                    Ink.Shape(c, tub, Palette.Wood);
                }
                Ink.LineSeg(c, -104, 10, 104, 10, Palette.WoodDark, 4);
                Ink.Box(c, -50, -44, 100, 36, 12, new SKColor(0xc8, 0xa0, 0x5a));
                for (int i = 0; i < 4; i++)
                {
                    // Pods stand at x -36, -12, 12 and 36, and the odd ones are raised by 8 so
                    // that the row looks heaped. They are drawn last and so lie over the edge of
                    // the box.
                    LotusPod(c, -36 + i * 24, -52 - (i % 2) * 8, 0.8f);
                }
                return true;
            case "egret":
                Egret(c, Value(e, "pose") ?? "stand");
                return true;
            case "bubbles":
                Bubbles(c, st, Stage.Has(e, "dreams"), Stage.Has(e, "small"));
                return true;
            case "bigbubble":
                // One large bubble with the rainbow rim. The dream flag is off, so the motif
                // number passed last has no effect.
                Bubble(c, 0, 0, 220, true, false, 0);
                return true;
            case "wand":
                Ink.LineSeg(c, 0, 0, 0, -50, Palette.WoodLight, 4);
                using (var ring = Ink.LinePaint(Palette.Gold, 4))
                {
                    c.DrawCircle(0, -62, 12, ring);
                }
                return true;
            case "spaceship":
                Spaceship(c, Stage.Has(e, "flying"), Stage.Has(e, "kid"));
                return true;
            case "skypier":
                Ink.Cloud(c, 0, 40, 620, Palette.Alpha(new SKColor(0x6a, 0x6a, 0xb0), 0.7f), 0.8f);
                Ink.Box(c, -300, -20, 600, 22, 6, Palette.WoodLight);
                for (int i = 0; i < 7; i++)
                {
                    // Seven posts, 96 apart, run from x -290 to 298, just inside the deck that
                    // spans -300 to 300. Changing the deck's width means changing this step too.
                    Ink.Box(c, -290 + i * 96, 0, 12, 46, 4, Palette.WoodDark);
                }
                for (int i = 0; i < 4; i++)
                {
                    float x = -270 + i * 180;
                    // The first lantern burns with or without the "lit" option, which lights the
                    // other three. An unlit one still gets a glow, with radius 30 in place of 90
                    // and a strength of 0.4.
                    bool lit = Stage.Has(e, "lit") || i == 0;
                    Ink.LineSeg(c, x, -20, x, -130, Palette.Ink, 5);
                    Ink.Glow(c, x, -140, lit ? 90 : 30, Palette.Lamp, lit ? 1 : 0.4f);
                    Ink.Box(c, x - 12, -156, 24, 28, 6, lit ? Palette.LampHot : new SKColor(0x8a, 0x7a, 0x5a));
                }
                return true;
            case "starboat":
                // The trail is switched on either by the bare option or by giving it a value. The
                // value itself goes along as the length, and StarBoat treats null as short.
                StarBoat(c, Stage.Has(e, "trail") || Value(e, "trail") != null, Value(e, "trail"));
                return true;
            case "bakery":
                Ink.Box(c, -120, -160, 240, 160, 10, new SKColor(0xf0, 0xd0, 0xa0));
                using (var roof = new SKPath())
                {
                    roof.MoveTo(-140, -156);
                    roof.LineTo(0, -240);
                    roof.LineTo(140, -156);
                    roof.Close();
                    Ink.Shape(c, roof, new SKColor(0xc8, 0x6a, 0x4a));
                }
                Ink.Box(c, 60, -260, 34, 70, 4, new SKColor(0x8a, 0x5a, 0x4a));
                Ink.Box(c, -90, -120, 80, 64, 8, Palette.LampHot);
                Ink.Glow(c, -50, -90, 100, Palette.Lamp, 0.7f);
                // Both branches fill the same doorway, 60 by 110 at x 20. Open paints it as light,
                // adds a glow and then the door leaf seen nearly edge-on at the right; closed
                // fills it with wood alone.
                if (Stage.Has(e, "open"))
                {
                    // The door stands open, warm light spilling out for whoever comes by.
                    Ink.Box(c, 20, -110, 60, 110, 6, Palette.LampHot);
                    Ink.Glow(c, 50, -40, 120, Palette.Lamp, 0.8f);
                    Ink.Box(c, 76, -110, 16, 110, 4, Palette.Wood);
                }
                else
                {
                    Ink.Box(c, 20, -110, 60, 110, 6, Palette.Wood);
                }
                // The puffs begin above the chimney, whose top is at y -260, and drift right. From
                // the first to the last the centre goes from (90, -300) to (210, -468), the radius
                // from 12 to 27 and the opacity from 0.85 to 0.49.
                for (int i = 0; i < 4; i++)
                {
                    // Smoke in little crescents, rising and growing.
                    Ink.Moon(c, 90 + i * 40, -300 - i * 56, 12 + i * 5, Palette.Alpha(Palette.Cream, 0.85f - i * 0.12f), true);
                }
                return true;
            case "bread":
                Ink.Ellipse(c, 0, -14, 130, 20, Palette.Darker(Palette.WoodLight, 0.1f));
                using (var basket = new SKPath())
                {
                    basket.MoveTo(-130, -14);
                    basket.QuadTo(-110, 60, 0, 62);
                    basket.QuadTo(110, 60, 130, -14);
                    basket.Close();
                    Ink.Shape(c, basket, Palette.WoodLight);
                }
                for (int i = 0; i < 3; i++)
                {
                    // Weave lines at y 6, 22 and 38. Each is 4 shorter at both ends than the one
                    // above, following the basket as it curves inward.
                    Ink.LineSeg(c, -120 + i * 4, 6 + i * 16, 120 - i * 4, 6 + i * 16, Palette.Alpha(Palette.WoodDark, 0.4f), 3);
                }
                for (int i = 0; i < 5; i++)
                {
                    // The loaves are drawn after the basket and sit above its rim. Alternate ones
                    // are raised by 16, and their turn goes from -30 to 26 degrees in steps of 14,
                    // so the row fans out.
                    Crescent(c, -80 + i * 40, -34 - (i % 2) * 16, 30, -30 + i * 14, new SKColor(0xe8, 0xa8, 0x4a));
                }
                for (int i = 0; i < 3; i++)
                {
                    using var steam = new SKPath();
                    float x = -50 + i * 50;
                    steam.MoveTo(x, -70);
                    // The two control points pull to opposite sides, 20 left and then 20 right,
                    // while start and end share the same x. That bends the steam into an S; equal
                    // signs would give a plain bow.
                    steam.CubicTo(x - 20, -100, x + 20, -120, x, -150);
                    Ink.Stroke(c, steam, Palette.Alpha(Palette.Cream, 0.6f), 5);
                }
                return true;
            case "carvings":
                Carving(c, -160, 0, "rabbit", 1);
                Carving(c, 0, 0, "fox", 1);
                Carving(c, 160, 0, "deer", 1);
                return true;
            case "deer":
                Carving(c, 0, 0, "deer", 1);
                return true;
            case "knife":
                Ink.Box(c, -8, -50, 16, 50, 4, Palette.WoodLight);
                using (var blade = new SKPath())
                {
                    blade.MoveTo(-6, -50);
                    blade.LineTo(6, -50);
                    blade.LineTo(2, -90);
                    blade.Close();
                    Ink.Shape(c, blade, new SKColor(0xd8, 0xdc, 0xe8), true, 1.5f);
                }
                Ink.Sparkle(c, 4, -84, 10, Palette.Star);
                return true;
            case "bucket":
                // What is left of a snowman: his red bucket on its side, two coal buttons and the carrot.
                c.RotateDegrees(-100);
                Ink.Box(c, -34, -60, 68, 60, 8, Palette.Red);
                Ink.Box(c, -42, -8, 84, 14, 7, Palette.Darker(Palette.Red, 0.2f));
                // The turn that laid the bucket on its side is undone by the exact opposite angle,
                // not by a restore. If one angle changes the other must follow, or the buttons and
                // the carrot will no longer lie level on the ground.
                c.RotateDegrees(100);
                Ink.Dot(c, 110, 10, 8, Palette.InkSoft);
                Ink.Dot(c, 140, 22, 8, Palette.InkSoft);
                using (var carrot = new SKPath())
                {
                    carrot.MoveTo(170, -6);
                    carrot.LineTo(220, 4);
                    carrot.LineTo(170, 12);
                    carrot.Close();
                    Ink.Shape(c, carrot, Palette.Ember);
                }
                return true;
            case "onebread":
                Ink.Ellipse(c, 0, -4, 50, 10, Palette.Cream);
                Crescent(c, 0, -30, 30, -20, new SKColor(0xe8, 0xa8, 0x4a));
                for (int i = 0; i < 2; i++)
                {
                    using var steam = new SKPath();
                    float x = -12 + i * 24;
                    steam.MoveTo(x, -64);
                    steam.CubicTo(x - 14, -90, x + 14, -104, x, -128);
                    Ink.Stroke(c, steam, Palette.Alpha(Palette.Cream, 0.7f), 5);
                }
                return true;
            case "oldletter":
                // A yellowed letter with an old stamp, pinned under a flower pot on the sill.
                Letter(c, 0, -20, 170, -4, new SKColor(0xe8, 0xd8, 0xa8), false);
                Ink.Box(c, 44, -54, 30, 36, 3, Palette.Cloth[7]);
                Ink.Box(c, 48, -50, 22, 28, 2, Palette.Alpha(Palette.Cream, 0.7f), false);
                Ink.Star(c, 59, -36, 7, Palette.Red, false);
                return true;
            case "flowerpot":
                Ink.LineSeg(c, 0, -60, -10, -120, Palette.LeafDark, 4);
                Ink.LineSeg(c, 0, -60, 16, -110, Palette.LeafDark, 4);
                Ink.Ellipse(c, -10, -126, 12, 12, Palette.Rose);
                Ink.Ellipse(c, 16, -116, 10, 10, Palette.Gold);
                using (var pot = new SKPath())
                {
                    pot.MoveTo(-40, -66);
                    pot.LineTo(40, -66);
                    pot.LineTo(30, 0);
                    pot.LineTo(-30, 0);
                    pot.Close();
                    Ink.Shape(c, pot, new SKColor(0xc8, 0x7a, 0x5a));
                }
                return true;
            case "buns":
                // A paper bag of hot steamed buns.
                Ink.Box(c, -30, -60, 60, 60, 8, Palette.PaperShade);
                Ink.Ellipse(c, -12, -64, 16, 12, Palette.Snow);
                Ink.Ellipse(c, 12, -66, 16, 12, Palette.Snow);
                for (int i = 0; i < 2; i++)
                {
                    using var steam = new SKPath();
                    float x = -8 + i * 18;
                    steam.MoveTo(x, -80);
                    steam.CubicTo(x - 10, -96, x + 10, -108, x, -124);
                    Ink.Stroke(c, steam, Palette.Alpha(Palette.Cream, 0.7f), 4);
                }
                return true;
            case "woodendoor":
                // A lane house's front: plastered wall, tiled eaves and a wooden door.
                Ink.Box(c, -260, -420, 520, 420, 0, new SKColor(0xb8, 0xb4, 0xa8));
                Ink.Box(c, -290, -450, 580, 44, 8, new SKColor(0x4a, 0x50, 0x5a));
                Ink.Box(c, -80, -300, 160, 300, 8, Palette.Wood);
                Ink.LineSeg(c, 0, -296, 0, -4, Palette.WoodDark, 4);
                Ink.Dot(c, -16, -150, 7, Palette.Gold);
                Ink.Dot(c, 16, -150, 7, Palette.Gold);
                Ink.Box(c, 120, -300, 100, 90, 6, Palette.Alpha(Palette.LampHot, 0.9f));
                Ink.Glow(c, 170, -255, 110, Palette.Lamp, 0.5f);
                return true;
            case "fullpainting":
            {
                // The finished sea: waves, rocks, a lit lighthouse on the cape and the birds over it.
                Ink.Box(c, -272, -212, 544, 384, 8, Palette.Gold);
                // The picture inside the frame is 520 by 360, with 12 of gold showing on each
                // side. The clip keeps the painting off the frame: the cape, for one, runs on to x
                // 270 while the picture ends at 260.
                c.Save();
                c.ClipRect(new SKRect(-260, -200, 260, 160));
                // Sky and sea are two gradients that meet at y 0, which makes that line the
                // horizon. The cape is placed around it, so moving the horizon means changing both
                // rectangles and the cape.
                Ink.VerticalGradient(c, new SKRect(-260, -200, 260, 0), new SKColor(0x3e, 0x4e, 0x90), new SKColor(0xf6, 0xb0, 0x80));
                Ink.VerticalGradient(c, new SKRect(-260, 0, 260, 160), new SKColor(0x4a, 0x90, 0xc0), new SKColor(0x2a, 0x58, 0x88));
                using (var cape = new SKPath())
                {
                    cape.MoveTo(60, 10);
                    cape.QuadTo(160, -20, 270, -10);
                    cape.LineTo(270, 60);
                    cape.QuadTo(160, 40, 60, 10);
                    Ink.Flat(c, cape, new SKColor(0x5a, 0x56, 0x6a));
                }
                // An inner save confines the move and the 0.3 scale to the lighthouse. The picture
                // clip belongs to the outer level and so still applies, both inside here and to
                // the waves and birds after the restore.
                c.Save();
                c.Translate(190, -6);
                c.Scale(0.3f);
                Lighthouse(c, true, false);
                c.Restore();
                for (int i = 0; i < 6; i++)
                {
                    Ink.LineSeg(c, -230 + i * 60, 60 + (i % 2) * 40, -200 + i * 60, 60 + (i % 2) * 40, Palette.Alpha(SKColors.White, 0.6f), 3);
                }
                for (int i = 0; i < 5; i++)
                {
                    using var bird = new SKPath();
                    float bx = 110 + i * 26, by = -150 + (i % 2) * 14;
                    bird.MoveTo(bx - 10, by);
                    bird.QuadTo(bx - 5, by - 8, bx, by);
                    bird.QuadTo(bx + 5, by - 8, bx + 10, by);
                    Ink.Stroke(c, bird, Palette.Ink, 2.5f);
                }
                c.Restore();
                return true;
            }
            case "kitten":
                Kitten(c, SKColors.White);
                return true;
            case "chart":
                Ink.Box(c, -160, -110, 320, 110, 6, new SKColor(0x2e, 0x3a, 0x6a));
                for (int i = 0; i < 14; i++)
                {
                    // Multiplying by 47 and 31 and taking the remainder scatters the dots without
                    // a generator, so the chart looks the same for any seed. Dot 6 gives 282 % 280
                    // = 2 and 186 % 90 = 6, hence (-138, -90). The remainders keep x within -140
                    // to 139 and y within -96 to -7, inside the sheet.
                    Ink.Dot(c, -140 + (i * 47) % 280, -96 + (i * 31) % 90, 2.5f, Palette.Star);
                }
                using (var ring = Ink.LinePaint(Palette.Gold, 3))
                {
                    c.DrawCircle(60, -60, 16, ring);
                }
                return true;
            case "scope-view":
                // Restore drops the element's own transform, since what follows is drawn in
                // whole-canvas coordinates. The save straight after puts a level back for the
                // caller's later restore to pop; without it the save stack would be one short. The
                // rope, puffarm, tie and held cases rely on the same pair.
                c.Restore();
                c.Save();
                ScopeView(c, st);
                return true;
            case "notes":
                // The mere presence of a value for "dark" selects ink; its text is not looked at,
                // so "false" would count as dark too.
                Notes(c, 0, 0, 4, 1.2f, Value(e, "dark") != null ? Palette.Ink : Palette.Cream);
                return true;
            case "sparkles":
            {
                var rng = new Random(st.Seed + 41);
                for (int i = 0; i < 12; i++)
                {
                    // Arguments are evaluated left to right, so each sparkle takes x, y and size
                    // from the generator in that order. Sizes run from 6 to 13, since the upper
                    // bound of Next is exclusive.
                    Ink.Sparkle(c, rng.Next(-300, 300), rng.Next(-200, 40), 6 + rng.Next(8), i % 3 == 0 ? Palette.Rose : Palette.Star);
                }
                return true;
            }
            case "rope":
            {
                // A skipping rope from one hand to another, swung down under the jumpers' feet.
                c.Restore();
                c.Save();
                // Both marks are required: the ! only quiets the compiler and checks nothing at
                // run time. They are looked up on the stage, which is why the element's transform
                // had to go first.
                SKPoint a = st.Point(Value(e, "from")!), b = st.Point(Value(e, "to")!);
                // Parsed with the invariant culture, so "650.5" means the same on a machine that
                // writes decimals with a comma. A missing value counts as 700, and text that is
                // not a number throws.
                float low = float.Parse(Value(e, "low") ?? "700", System.Globalization.CultureInfo.InvariantCulture);
                using var rope = new SKPath();
                rope.MoveTo(a);
                // The depth sets the control points, not the lowest point of the rope, which a
                // cubic curve only approaches. With both hands at y 500 and a depth of 700, the
                // middle hangs at (500 + 3 * 710 + 3 * 710 + 500) / 8 = 657.5. The 30 to either
                // side makes the rope belly outward when "from" is the left hand.
                rope.CubicTo(a.X - 30, low + 10, b.X + 30, low + 10, b.X, b.Y);
                Ink.Stroke(c, rope, Palette.Rose, 5);
                // The handles come after the rope so that they cover its two ends.
                Ink.Box(c, a.X - 5, a.Y - 14, 10, 22, 4, Palette.WoodLight);
                Ink.Box(c, b.X - 5, b.Y - 14, 10, 22, 4, Palette.WoodLight);
                return true;
            }
            case "puffarm":
            {
                // The grey friend's soft cloud arm reaching a child's hand.
                c.Restore();
                c.Save();
                SKPoint a = st.Point(Value(e, "from")!), b = st.Point(Value(e, "to")!);
                for (int i = 0; i <= 6; i++)
                {
                    // The loop includes 6, so seven puffs run from exactly the first mark (t = 0)
                    // to exactly the second (t = 1). The sine lifts the row by 16 at the middle
                    // puff and by nothing at the ends, and the puffs shrink from 16 by 14 to 11 by
                    // 10 toward the hand.
                    float t = i / 6f;
                    Ink.Ellipse(c, a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t - MathF.Sin(t * MathF.PI) * 16, 16 - t * 5, 14 - t * 4, new SKColor(0x9a, 0x98, 0xa8), false);
                }
                return true;
            }
            case "tie":
            {
                c.Restore();
                c.Save();
                SKPoint a = st.Point(Value(e, "from")!), b = st.Point(Value(e, "to")!);
                using var line = new SKPath();
                line.MoveTo(a);
                // The control point lies 30 below the lower of the two ends, so the string sags
                // whichever end is higher. A quadratic curve goes only half the way to it: with
                // level ends the dip is 15.
                line.QuadTo((a.X + b.X) / 2, Math.Max(a.Y, b.Y) + 30, b.X, b.Y);
                Ink.Stroke(c, line, new SKColor(0xc8, 0xb0, 0x80), 3);
                return true;
            }
            case "held":
            {
                // A small thing in a figure's hand: the piece named by "what" drawn at the mark.
                c.Restore();
                c.Save();
                SKPoint at = st.Point(Value(e, "at")!);
                c.Translate(at.X, at.Y);
                c.Scale(e.S);
                // Calls back into this method with a fresh element that has a kind and nothing
                // else, so no options of the holder reach the held piece. The result is dropped:
                // an unknown name draws nothing and the case still returns true. Only kinds drawn
                // around the local origin suit this, since one that restores the canvas itself
                // would lose the placing just made.
                Story(c, new El(Value(e, "what")!, 0, 0), st);
                return true;
            }
            case "count":
                // The number is drawn as the text it was given and is never parsed, so any string
                // will do; without one it shows 100.
                Text(c, Value(e, "n") ?? "100", 0, 0, 72, Palette.Gold);
                return true;
            default:
                // Nothing has been drawn or changed on the canvas at this point, so the caller is
                // free to treat the kind in some other way.
                return false;
        }
    }

    /// <summary>
    /// The body is one open curve from the tail at the left to the head at the upper right, stroked
    /// wide in sugar colour and then thin in a lighter one, like light on a thread of syrup. The
    /// head is placed in fixed numbers at the curve's end, (320, -180), so the two have to move
    /// together.
    /// </summary>
    private static void SugarDragon(SKCanvas c)
    {
        using var body = new SKPath();
        body.MoveTo(-360, 120);
        body.CubicTo(-220, -120, -120, 160, 20, -40);
        body.CubicTo(120, -190, 220, 40, 320, -180);
        using (var line = Ink.LinePaint(Palette.Alpha(Sugar, 0.95f), 14))
        {
            Ink.Glow(c, 320, -180, 160, Palette.StarGlow, 0.5f);
            c.DrawPath(body, line);
        }
        using (var shine = Ink.LinePaint(Palette.Alpha(Palette.LampHot, 0.8f), 4))
        {
            c.DrawPath(body, shine);
        }
        // Spines along the back, then the head with horns and whiskers.
        using var measure = new SKPathMeasure(body);
        // Walks the curve by its length, not by its curve parameter, so the spines are evenly
        // spaced at 46 however the body bends. The first and last 40 are left bare for the tail
        // tip and the head.
        for (float d = 40; d < measure.Length - 40; d += 46)
        {
            measure.GetPositionAndTangent(d, out SKPoint p, out SKPoint t);
            // The tangent t has length 1, and (-t.Y, t.X) is at right angles to it. The tip lies
            // 26 along that normal and 10 backward along the body, so each spine leans toward the
            // tail at any slope. Where the body runs straight right, t = (1, 0), the tip is offset
            // by (-10, 26).
            Ink.LineSeg(c, p.X, p.Y, p.X - t.Y * 26 - t.X * 10, p.Y + t.X * 26 - t.Y * 10, Sugar, 5);
        }
        using (var head = Ink.LinePaint(Sugar, 8))
        {
            c.DrawOval(new SKRect(300, -230, 380, -180), head);
            c.DrawLine(330, -226, 310, -280, head);
            c.DrawLine(360, -226, 370, -280, head);
            c.DrawLine(380, -200, 450, -230, head);
            c.DrawLine(380, -192, 450, -170, head);
        }
        Ink.Dot(c, 350, -212, 6, Palette.Ink);
        for (int i = 0; i < 4; i++)
        {
            using var claw = Ink.LinePaint(Sugar, 6);
            // Four claws at x -240, -90, 60 and 210, each starting 40 higher than the one before,
            // because the body climbs toward the head.
            float x = -240 + i * 150;
            c.DrawLine(x, 20 - i * 40, x - 10, 70 - i * 40, claw);
        }
    }

    /// <summary>
    /// The whole cat is a single path, and each MoveTo starts a new contour without joining it to
    /// the last. That lets two strokes paint everything: the wide syrup first, then the thin
    /// highlight over all of it. Stroking part by part would let later syrup cover earlier
    /// highlights where lines cross.
    /// </summary>
    private static void SugarCat(SKCanvas c)
    {
        using var p = Ink.LinePaint(Sugar, 9);
        using var shine = Ink.LinePaint(Palette.Alpha(Palette.LampHot, 0.8f), 3);
        using var cat = new SKPath();
        cat.AddOval(new SKRect(-110, -150, 40, -30));
        cat.MoveTo(-80, -140);
        cat.LineTo(-70, -190);
        cat.LineTo(-40, -152);
        cat.MoveTo(10, -140);
        cat.LineTo(20, -190);
        cat.LineTo(-14, -152);
        cat.AddOval(new SKRect(-150, -40, 110, 70));
        cat.MoveTo(100, 20);
        cat.CubicTo(200, 0, 200, -120, 160, -200);
        cat.MoveTo(-70, -90);
        cat.LineTo(-60, -90);
        cat.MoveTo(-10, -90);
        cat.LineTo(0, -90);
        cat.MoveTo(-40, -70);
        cat.QuadTo(-34, -60, -28, -70);
        c.DrawPath(cat, p);
        c.DrawPath(cat, shine);
    }

    private static void Easel(SKCanvas c, string art)
    {
        Ink.LineSeg(c, -60, 0, 0, -330, Palette.Wood, 10);
        Ink.LineSeg(c, 60, 0, 0, -330, Palette.Wood, 10);
        Ink.LineSeg(c, 0, -300, 10, 0, Palette.WoodDark, 8);
        Ink.Box(c, -100, -150, 200, 14, 4, Palette.WoodDark);
        c.Save();
        // Moves the origin to the centre of the picture, because both branches draw around it. A
        // picture 150 high then ends at y -155, just above the ledge at -150.
        c.Translate(0, -230);
        if (art == "half")
        {
            HalfPainting(c, 200, 150, 0);
        }
        else
        {
            Ink.Box(c, -100, -75, 200, 150, 4, Palette.Paper);
            // Sky and sea meet at 10 below the centre, and both stop 8 short of the sheet's edge,
            // leaving a paper margin. The upright box drawn next also ends at that line, so it
            // stands on the horizon.
            Ink.VerticalGradient(c, new SKRect(-92, -67, 92, 10), new SKColor(0xf6, 0xc8, 0x9a), new SKColor(0xf0, 0xe0, 0xc8));
            Ink.VerticalGradient(c, new SKRect(-92, 10, 92, 67), new SKColor(0x6a, 0xa0, 0xc8), new SKColor(0x3a, 0x68, 0x98));
            Ink.Box(c, 40, -40, 14, 50, 3, Palette.Cream);
            for (int i = 0; i < 3; i++)
            {
                using var bird = new SKPath();
                float bx = -50 + i * 26, by = -40 + (i % 2) * 10;
                bird.MoveTo(bx - 8, by);
                bird.QuadTo(bx - 4, by - 6, bx, by);
                bird.QuadTo(bx + 4, by - 6, bx + 8, by);
                Ink.Stroke(c, bird, Palette.Ink, 2);
            }
        }
        c.Restore();
    }

    /// <summary>
    /// Draws a framed canvas of w by h centred on the origin, the frame adding 12 on each side. The
    /// painted scene is kept to the left by a clip, while the pencil line and the bird are drawn
    /// after the clip is lifted. Nearly all positions are fractions of w and h, so the same code
    /// serves the easel and the large version.
    /// </summary>
    private static void HalfPainting(SKCanvas c, float w, float h, int subject)
    {
        Ink.Box(c, -w / 2 - 12, -h / 2 - 12, w + 24, h + 24, 6, Palette.Gold);
        Ink.Box(c, -w / 2, -h / 2, w, h, 2, Palette.Paper, false);
        c.Save();
        using (var clip = new SKPath())
        {
            // Painted up to a ragged brush edge in the middle; the right half is bare canvas.
            clip.MoveTo(-w / 2, -h / 2);
            clip.LineTo(w * 0.02f, -h / 2);
            // Nine points down the height switch between 2% and 6% of the width to the right of
            // the centre, which gives the torn edge. At a width of 200 that is x 4 and 12. The
            // first point repeats the corner just set and adds nothing visible.
            for (int i = 0; i <= 8; i++)
            {
                clip.LineTo(w * (0.02f + (i % 2) * 0.04f), -h / 2 + i * h / 8);
            }
            clip.LineTo(-w / 2, h / 2);
            clip.Close();
            // Holds until the restore after the switch, so each subject may fill the full width
            // and still show only on the painted side. The last argument smooths the ragged edge.
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        switch (subject % 3)
        {
            case 0:
                Ink.VerticalGradient(c, new SKRect(-w / 2, -h / 2, w / 2, 0), new SKColor(0x9a, 0xc8, 0xe8), new SKColor(0xf0, 0xe8, 0xd8));
                Ink.VerticalGradient(c, new SKRect(-w / 2, 0, w / 2, h / 2), new SKColor(0x4a, 0x90, 0xc0), new SKColor(0x2a, 0x58, 0x88));
                for (int i = 0; i < 5; i++)
                {
                    // Five short strokes, each 9% of the width further right and in turn at 15%
                    // and 25% of the height. The last ends at -4% of the width, so none reaches
                    // the ragged edge.
                    Ink.LineSeg(c, -w * 0.45f + i * w * 0.09f, h * 0.15f + (i % 2) * h * 0.1f, -w * 0.4f + i * w * 0.09f, h * 0.15f + (i % 2) * h * 0.1f, Palette.Alpha(SKColors.White, 0.6f), 3);
                }
                break;
            case 1:
                Ink.VerticalGradient(c, new SKRect(-w / 2, -h / 2, w / 2, h / 2), new SKColor(0xb8, 0xd8, 0xe8), new SKColor(0xe8, 0xe0, 0xc8));
                using (var m = new SKPath())
                {
                    m.MoveTo(-w / 2, h / 2);
                    // The hill stops at x 0, short of the ragged edge, which is at least 2%
                    // further right. A strip of backdrop therefore shows between the hill and the
                    // bare canvas.
                    m.LineTo(-w * 0.25f, -h * 0.2f);
                    m.LineTo(0, h * 0.1f);
                    m.LineTo(0, h / 2);
                    m.Close();
                    Ink.Flat(c, m, new SKColor(0x6a, 0x8a, 0x7a));
                }
                break;
            default:
                Ink.VerticalGradient(c, new SKRect(-w / 2, -h / 2, w / 2, h / 2), new SKColor(0x6a, 0x5a, 0x9a), new SKColor(0xf6, 0x9a, 0x5e));
                break;
        }
        c.Restore();
        // Must come after the restore: the line and the bird lie in the right half, where the clip
        // would have hidden them.
        using (var pencil = Ink.LinePaint(Palette.Alpha(Palette.InkSoft, 0.35f), 1.5f))
        {
            c.DrawLine(w * 0.08f, 0, w / 2 - 8, 0, pencil);
        }
        // A migrating bird flying into the empty half.
        using var bird = new SKPath();
        // The bird scales with the width, taking 200 as size 1. Its stroke is 3 at that size and
        // 7.8 at 520, and never falls below 2, so that a small picture keeps a visible bird.
        float bx = w * 0.24f, by = -h * 0.18f, s = w / 200;
        bird.MoveTo(bx - 14 * s, by);
        bird.QuadTo(bx - 7 * s, by - 10 * s, bx, by);
        bird.QuadTo(bx + 7 * s, by - 10 * s, bx + 14 * s, by);
        Ink.Stroke(c, bird, Palette.Ink, Math.Max(2, 3 * s));
    }

    /// <summary>
    /// There are three outcomes: "fly" draws a separate bird and returns early, "onepost" stands on
    /// two straight legs, and any other word, "stand" included, gives one leg with the other
    /// folded. A standing bird has its feet at y 0; a flying one is centred near the origin.
    /// </summary>
    private static void Egret(SKCanvas c, string pose)
    {
        SKColor white = Palette.Snow;
        if (pose == "fly")
        {
            using var wings = new SKPath();
            wings.MoveTo(0, 0);
            wings.CubicTo(-80, -120, -220, -110, -300, -60);
            wings.CubicTo(-220, -50, -120, -10, -20, 20);
            wings.MoveTo(0, 0);
            wings.CubicTo(80, -140, 220, -150, 300, -110);
            wings.CubicTo(220, -80, 120, -20, 20, 20);
            Ink.Shape(c, wings, white);
            for (int i = 0; i < 5; i++)
            {
                Ink.LineSeg(c, -260 + i * 40, -64 + i * 8, -230 + i * 40, -40 + i * 10, Palette.Alpha(Palette.Fog, 0.9f), 3);
            }
            // The body goes over the inner ends of both wings and hides where they meet; the head
            // later does the same for the end of the neck.
            Ink.Ellipse(c, 0, 10, 70, 24, white);
            using var neck = new SKPath();
            neck.MoveTo(50, 0);
            neck.QuadTo(110, -10, 120, -40);
            // The neck is stroked twice along one path, 18 wide in ink and then 12 wide in white,
            // which leaves an outline of 3 on each side. The standing pose uses the same trick.
            Ink.Stroke(c, neck, Palette.Ink, 18);
            Ink.Stroke(c, neck, white, 12);
            Ink.Ellipse(c, 124, -44, 16, 12, white);
            Ink.LineSeg(c, 136, -44, 184, -36, Palette.Gold, 5);
            Ink.Dot(c, 126, -48, 3, Palette.Ink);
            Ink.LineSeg(c, -60, 20, -150, 40, Palette.Ink, 3);
            return;
        }
        Ink.LineSeg(c, 0, -100, 0, 0, Palette.Ink, 4);
        if (pose != "onepost")
        {
            // On one leg, the other tucked into the feathers.
            Ink.LineSeg(c, 0, -60, 14, -80, Palette.Ink, 4);
        }
        else
        {
            Ink.LineSeg(c, 14, -100, 14, 0, Palette.Ink, 4);
        }
        // The legs were drawn first, so the body covers their upper ends and they seem to come out
        // of the feathers.
        using (var body = new SKPath())
        {
            body.MoveTo(-70, -120);
            body.QuadTo(-20, -190, 40, -160);
            body.QuadTo(60, -110, 10, -96);
            body.QuadTo(-40, -94, -70, -120);
            body.Close();
            Ink.Shape(c, body, white);
        }
        using (var neck = new SKPath())
        {
            neck.MoveTo(30, -160);
            neck.CubicTo(60, -190, 10, -220, 40, -260);
            Ink.Stroke(c, neck, Palette.Ink, 18);
            Ink.Stroke(c, neck, white, 12);
        }
        Ink.Ellipse(c, 44, -266, 16, 12, white);
        Ink.LineSeg(c, 56, -266, 104, -258, Palette.Gold, 5);
        Ink.Dot(c, 46, -270, 3, Palette.Ink);
        Ink.Ellipse(c, 0, 4, 60, 8, Palette.Alpha(Palette.Snow, 0.25f), false);
    }

    /// <summary>
    /// Scatters 16 small or 26 larger bubbles over the area above the origin. The seed fixes their
    /// places, and the loop index is handed on as the motif so that neighbouring dreams differ.
    /// </summary>
    private static void Bubbles(SKCanvas c, Stage st, bool dreams, bool small)
    {
        var rng = new Random(st.Seed + 13);
        int n = small ? 16 : 26;
        for (int i = 0; i < n; i++)
        {
            float x = rng.Next(-600, 600), y = rng.Next(-620, -60);
            // Small bubbles have a radius of 10 to 33 and the others 22 to 67. A dream needs more
            // than 34, so small bubbles never carry one, and among the larger ones the tiniest
            // stay empty because a picture inside would be too small to read.
            float r = small ? 10 + rng.Next(24) : 22 + rng.Next(46);
            Bubble(c, x, y, r, false, dreams && r > 34, i);
        }
    }

    public static void Bubble(SKCanvas c, float x, float y, float r, bool rainbow, bool dream, int motif)
    {
        using (var fill = new SKPaint { IsAntialias = true })
        {
            // The gradient is centred toward the upper left, where the film is nearly clear, and
            // deepens toward the lower right. For a radius of 100 it reaches 130 from that centre
            // while the far rim is about 142 away, so the clamp is what carries the last colour
            // out to the edge.
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f,
                [Palette.Alpha(SKColors.White, 0.05f), Palette.Alpha(Palette.Crystal, 0.18f), Palette.Alpha(Palette.Violet, 0.35f)], [0, 0.7f, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(x, y, r, fill);
        }
        // The rim is 5% of the radius but at least 2, so the minimum applies below a radius of 40.
        // The large bubble of 220 gets a rim of 11.
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(2, r * 0.05f) })
        {
            // Both colour lists end with the colour they start with. A sweep runs full circle, and
            // unequal ends would show as a hard seam where it closes.
            rim.Shader = rainbow
                ? SKShader.CreateSweepGradient(new SKPoint(x, y), [Palette.Rose, Palette.Gold, Palette.Mint, Palette.Sky, Palette.Violet, Palette.Rose])
                : SKShader.CreateSweepGradient(new SKPoint(x, y), [Palette.Alpha(Palette.Crystal, 0.9f), Palette.Alpha(Palette.Rose, 0.8f), Palette.Alpha(Palette.Crystal, 0.9f)]);
            c.DrawCircle(x, y, r, rim);
        }
        Ink.Ellipse(c, x - r * 0.4f, y - r * 0.45f, r * 0.18f, r * 0.1f, Palette.Alpha(SKColors.White, 0.85f), false);
        if (dream)
        {
            // Each bubble carries a little dream.
            float s = r * 0.45f;
            // Four pictures take turns by the remainder of the motif. All are sized from s, which
            // is 45% of the radius, so they stay well within the bubble at any size.
            switch (motif % 4)
            {
                case 0:
                    // A little lit house (no crescents here: the sky keeps its one moon).
                    Ink.Box(c, x - s * 0.5f, y - s * 0.2f, s, s * 0.7f, s * 0.08f, Palette.Cream, false);
                    using (var roof = new SKPath())
                    {
                        roof.MoveTo(x - s * 0.65f, y - s * 0.2f);
                        roof.LineTo(x, y - s * 0.75f);
                        roof.LineTo(x + s * 0.65f, y - s * 0.2f);
                        roof.Close();
                        Ink.Flat(c, roof, Palette.Rose);
                    }
                    Ink.Box(c, x - s * 0.15f, y, s * 0.3f, s * 0.3f, s * 0.05f, Palette.Lamp, false);
                    break;
                case 1: Ink.Star(c, x, y, s * 0.8f, Palette.Gold, false); break;
                case 2: Ink.Ellipse(c, x, y, s * 0.9f, s * 0.5f, Palette.Rose, false); Ink.Dot(c, x + s * 0.4f, y - s * 0.1f, s * 0.12f, Palette.Ink); break;
                default: Ink.Box(c, x - s * 0.6f, y - s * 0.3f, s * 1.2f, s * 0.8f, s * 0.1f, Palette.Lamp, false); break;
            }
        }
    }

    private static void Spaceship(SKCanvas c, bool flying, bool kid)
    {
        if (flying)
        {
            // A tail of coloured stars behind the box.
            for (int i = 0; i < 14; i++)
            {
                // t rises from 0 to 13/14, so the stars shrink from 14 to about 6.6 as they trail
                // off to the lower left. The sine of the index only shakes them off a straight
                // line, without a generator.
                float t = i / 14f;
                // Steps of 5 through 12 colours visit all twelve before repeating, since 5 and 12
                // have no common factor: 0, 5, 10, 3, 8 and so on. Cloth must hold at least 12
                // entries.
                Ink.Star(c, -160 - i * 40, 90 + i * 30 + MathF.Sin(i) * 16, 14 - t * 8, Palette.Cloth[(i * 5) % 12], false);
            }
            // The tilt comes after the tail, so the stars keep to level coordinates and only the
            // box and its passenger lean. It is not undone here.
            c.RotateDegrees(-24);
        }
        Ink.Box(c, -140, -170, 280, 170, 6, Carton);
        Ink.Box(c, -140, -190, 280, 30, 4, Palette.Darker(Carton, 0.12f));
        Ink.LineSeg(c, -140, -120, 140, -120, Palette.Alpha(Palette.WoodDark, 0.3f), 2);
        Text(c, "星港一号", 0, -140, 34, Palette.NightBlue);
        // One colour for each pass of the loop below; the two counts must stay equal, as a longer
        // loop would run off the array.
        SKColor[] buttons = [Palette.Red, Palette.Sky, Palette.Gold, Palette.Leaf, Palette.Violet, Palette.Rose];
        for (int i = 0; i < 6; i++)
        {
            Ink.Ellipse(c, -100 + i * 40, -70 + (i % 2) * 30, 13, 13, buttons[i]);
        }
        Ink.Ellipse(c, 100, -40, 20, 20, Palette.Red);
        if (kid)
        {
            // The head spans y -262 to -190 and so rests right on the top edge of the box. The
            // clear helmet goes over it, and the eyes and smile come last so that the helmet does
            // not dim them.
            Ink.Ellipse(c, 0, -226, 34, 36, Palette.KidSkinTones[0]);
            Ink.Ellipse(c, 0, -232, 44, 44, Palette.Alpha(Palette.Crystal, 0.35f));
            Parts.EyesOpen(c, 0, -228, 12, 5, 1);
            Parts.Smile(c, 0, -214, 7);
        }
    }

    private static void StarBoat(SKCanvas c, bool trail, string? length)
    {
        if (trail)
        {
            // Only "long" makes the long trail; null or any other text gives the short one. The
            // end point is (-900, 315) or (-260, 91), the same slope in both cases.
            float len = length == "long" ? 900 : 260;
            using var p = new SKPaint { IsAntialias = true, StrokeWidth = 18, StrokeCap = SKStrokeCap.Round, Style = SKPaintStyle.Stroke };
            // The gradient follows the line that is stroked next and reaches zero opacity exactly
            // at its far end, so the round cap there does not show. Passing null for the positions
            // spaces the colours evenly. The hull is drawn afterwards and hides the near end.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(-len, len * 0.35f), [Palette.Alpha(Palette.StarGlow, 0.9f), Palette.StarGlow.WithAlpha(0)], null, SKShaderTileMode.Clamp);
            c.DrawLine(-20, 0, -len, len * 0.35f, p);
        }
        using (var hull = new SKPath())
        {
            hull.MoveTo(-60, -16);
            hull.LineTo(60, -16);
            hull.QuadTo(50, 14, 0, 16);
            hull.QuadTo(-50, 14, -60, -16);
            hull.Close();
            Ink.Shape(c, hull, new SKColor(0x6a, 0x7a, 0xd0));
        }
        Ink.Star(c, 0, -40, 22, Palette.Gold);
        Ink.Glow(c, 0, -30, 60, Palette.StarGlow, 0.6f);
    }

    /// <summary>
    /// Cuts a crescent out of a circle and draws it at (x, y). The move comes before the turn, so
    /// rot spins the loaf about its own centre.
    /// </summary>
    private static void Crescent(SKCanvas c, float x, float y, float r, float rot, SKColor col)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(rot);
        using var a = Ink.Circle(0, 0, r);
        // The bite is a circle of 0.8 the size, set off to the upper right: for r = 30 it has
        // radius 24 and centre (15, -9). If Skia cannot compute the difference and returns null, a
        // copy of the full circle is drawn instead, which gives a round loaf and no failure.
        using var b = Ink.Circle(r * 0.5f, -r * 0.3f, r * 0.8f);
        using SKPath moon = a.Op(b, SKPathOp.Difference) ?? new SKPath(a);
        Ink.Shape(c, moon, col);
        c.Restore();
    }

    private static void Carving(SKCanvas c, float x, float y, string animal, float s)
    {
        SKColor wood = new(0xc8, 0x8a, 0x5a);
        c.Save();
        c.Translate(x, y);
        c.Scale(s);
        Ink.Ellipse(c, 0, 0, 50, 8, Palette.Alpha(Palette.NightBlue, 0.2f), false);
        // Only "rabbit" and "fox" are matched by name. "deer" is drawn by the default branch, and
        // so is any other name.
        switch (animal)
        {
            case "rabbit":
                Ink.Ellipse(c, 0, -30, 30, 28, wood);
                Ink.Ellipse(c, 14, -64, 18, 16, wood);
                Ink.Ellipse(c, 8, -96, 6, 20, wood);
                Ink.Ellipse(c, 22, -94, 6, 18, wood);
                Ink.Dot(c, 20, -66, 2.5f, Palette.Ink);
                break;
            case "fox":
                Ink.Ellipse(c, 0, -30, 38, 22, new SKColor(0xd0, 0x7a, 0x4a));
                using (var tail = new SKPath())
                {
                    tail.MoveTo(-30, -30);
                    tail.QuadTo(-80, -40, -70, -80);
                    tail.QuadTo(-40, -50, -30, -30);
                    Ink.Shape(c, tail, new SKColor(0xd0, 0x7a, 0x4a));
                }
                using (var head = new SKPath())
                {
                    head.MoveTo(20, -50);
                    head.LineTo(30, -86);
                    head.LineTo(40, -64);
                    head.LineTo(54, -86);
                    head.LineTo(60, -52);
                    head.LineTo(74, -44);
                    head.LineTo(30, -36);
                    head.Close();
                    Ink.Shape(c, head, new SKColor(0xd0, 0x7a, 0x4a));
                }
                Ink.Dot(c, 50, -56, 2.5f, Palette.Ink);
                break;
            default:
                // The fawn: long legs, a small head and two little antler buds.
                Ink.Ellipse(c, 0, -60, 40, 20, wood);
                // The legs start at y -50, inside the outline of the body, and are drawn in a
                // darker wood so that they stand out from it. They end at y 0, where the shadow
                // lies.
                foreach (float lx in new[] { -26f, -12f, 16f, 30f })
                {
                    Ink.LineSeg(c, lx, -50, lx, 0, Palette.Darker(wood, 0.2f), 7);
                }
                Ink.LineSeg(c, 30, -70, 44, -104, wood, 12);
                Ink.Ellipse(c, 50, -112, 16, 12, wood);
                Ink.LineSeg(c, 44, -122, 40, -142, Palette.Darker(wood, 0.3f), 3);
                Ink.LineSeg(c, 54, -122, 60, -142, Palette.Darker(wood, 0.3f), 3);
                Ink.Dot(c, 54, -114, 2.5f, Palette.Ink);
                for (int i = 0; i < 3; i++)
                {
                    Ink.Dot(c, -14 + i * 14, -66, 3, Palette.Lighter(wood, 0.5f));
                }
                break;
        }
        c.Restore();
    }

    /// <summary>A small cat lying in a loaf, in a fur colour of its own (the post office's white kitten).</summary>
    public static void Kitten(SKCanvas c, SKColor fur)
    {
        // Halfway between the fur and the paper shade. The paws lie on a body of the plain fur
        // colour and need this tint to be seen, also when the fur is white.
        SKColor edge = Palette.Mix(fur, Palette.PaperShade, 0.5f);
        Ink.Ellipse(c, 0, -30, 70, 32, fur);
        Ink.LineSeg(c, -60, -20, -96, -40, fur, 14);
        Ink.Ellipse(c, 56, -52, 34, 28, fur);
        // The sign mirrors one ear about the head's centre at x 56: the tips come out at 28 and
        // 84. The ears follow the head, so their lower edges overlap it.
        foreach (int s in new[] { -1, 1 })
        {
            using var ear = new SKPath();
            ear.MoveTo(56 + s * 12, -74);
            ear.LineTo(56 + s * 28, -98);
            ear.LineTo(56 + s * 32, -62);
            ear.Close();
            Ink.Shape(c, ear, fur);
            Ink.Dot(c, 56 + s * 26, -76, 4, Palette.Rose);
        }
        Parts.EyesShut(c, 56, -54, 12, 6);
        Ink.Dot(c, 56, -44, 3, Palette.Rose);
        Ink.Ellipse(c, 30, -6, 14, 8, edge);
        Ink.Ellipse(c, 70, -8, 14, 8, edge);
    }

    /// <summary>
    /// Fills the whole canvas and places everything by W and H, so it needs the canvas without any
    /// element transform; the scope-view case sees to that before calling.
    /// </summary>
    private static void ScopeView(SKCanvas c, Stage st)
    {
        // Looking through the eyepiece: a round field of stars, the dim one ringed in the middle.
        c.Clear(new SKColor(0x0a, 0x0a, 0x1a));
        using (var clip = Ink.Circle(W / 2f, H / 2f, 320))
        {
            c.Save();
            c.ClipPath(clip, SKClipOperation.Intersect, true);
            Ink.VerticalGradient(c, new SKRect(0, 0, W, H), Palette.NightDeep, Palette.Night);
            // This square is given in fixed numbers, centred on (640, 360) with 340 to each side,
            // while the round clip of 320 follows W and H. If the canvas size changes, the square
            // must be moved to keep the circle filled with stars.
            Ink.StarField(c, new SKRect(300, 20, 980, 700), 120, st.Seed + 2, 3.5f);
            // The little star is faint: a pale glow with a small twinkle, ringed by the crosshairs.
            Ink.Glow(c, W / 2f, H / 2f, 70, Palette.Sky, 0.7f);
            Ink.Sparkle(c, W / 2f, H / 2f, 14, Palette.Alpha(Palette.Star, 0.85f));
            c.Restore();
        }
        // A stroke of 26 on a radius of 332 covers 319 to 345, so it overlaps the edge of the star
        // field at 320 by one unit and leaves no gap. It is drawn after the restore, because the
        // clip would cut nearly all of it away.
        using var rim = Ink.LinePaint(new SKColor(0x5a, 0x4a, 0x3a), 26);
        c.DrawCircle(W / 2f, H / 2f, 332, rim);
        using var cross = Ink.LinePaint(Palette.Alpha(Palette.Cream, 0.25f), 2);
        // Each of the four hairs runs from 60 to 300 out from the centre, which leaves the middle
        // open for the faint star and stops short of the rim.
        c.DrawLine(W / 2f - 300, H / 2f, W / 2f - 60, H / 2f, cross);
        c.DrawLine(W / 2f + 60, H / 2f, W / 2f + 300, H / 2f, cross);
        c.DrawLine(W / 2f, H / 2f - 300, W / 2f, H / 2f - 60, cross);
        c.DrawLine(W / 2f, H / 2f + 60, W / 2f, H / 2f + 300, cross);
    }
}
