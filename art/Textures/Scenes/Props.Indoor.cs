/*
 * Draws the furniture, circus pieces and small objects of a scene with canvas calls around a local
 * origin, where negative y is up and most standing pieces rest on y = 0. Indoor picks the drawing
 * by the element's kind, reads its options through Value and Stage.Has, and hands the larger
 * pieces to helpers such as Window, ClockWall and MusicBox. Within a piece the order of calls is
 * the depth order. Nothing here draws from st.Rng: variation comes from index arithmetic or from
 * seeds of its own, so adding a prop doesn't shift other random details.
 */
using SkiaSharp;
using Velmora.Art.Figures;
using Velmora.Art.Style;

namespace Velmora.Art.Textures.Scenes;

public static partial class Props
{
    /// <summary>
    /// Returns true once a piece is drawn and false, with the canvas untouched, for a kind it
    /// doesn't know, so a caller can tell whether the element was handled. Coordinates are relative
    /// to the canvas's current transform, which must already place the element.
    /// </summary>
    private static bool Indoor(SKCanvas c, El e, Stage st)
    {
        switch (e.Kind)
        {
            case "window":
                // A missing view becomes "night", which Window draws through its default arm, as
                // it does any view it doesn't list.
                Window(c, Value(e, "view") ?? "night", st, Stage.Has(e, "round"));
                return true;
            case "clocks":
                ClockWall(c, Stage.Has(e, "stopped"));
                return true;
            case "alarm":
                // The feet go first so that the clock's body covers their upper ends.
                Ink.LineSeg(c, -20, -6, -28, 6, Palette.Ink, 5);
                Ink.LineSeg(c, 20, -6, 28, 6, Palette.Ink, 5);
                Clock(c, 0, -40, 34, 7, 0, Palette.Red);
                Ink.Ellipse(c, -30, -80, 14, 10, Palette.Gold);
                Ink.Ellipse(c, 30, -80, 14, 10, Palette.Gold);
                if (Stage.Has(e, "ringing"))
                {
                    for (int s = -1; s <= 1; s += 2)
                    {
                        for (int i = 1; i <= 2; i++)
                        {
                            using var arc = Ink.LinePaint(Palette.Cream, 3);
                            // The arcs share the clock's centre at (0, -40), with radii of 66 and
                            // 82. Skia measures angles clockwise from the right, so 200 to 230
                            // degrees lies at the upper left and -20 to 10 beside the clock on the
                            // right.
                            c.DrawArc(new SKRect(-50 - i * 16, -90 - i * 16, 50 + i * 16, 10 + i * 16), s < 0 ? 200 : -20, 30, false, arc);
                        }
                    }
                }
                return true;
            case "counter":
                Ink.Box(c, -400, -150, 800, 150, 8, Palette.Wood);
                Ink.Box(c, -420, -166, 840, 24, 8, Palette.WoodLight);
                // Four panels of 140 with gaps of 60 fill the front evenly, leaving 30 free at
                // both ends.
                for (int i = 0; i < 4; i++)
                {
                    Ink.Box(c, -370 + i * 200, -120, 140, 96, 8, Palette.Darker(Palette.Wood, 0.15f), false);
                }
                return true;
            case "letters":
                for (int i = 0; i < 9; i++)
                {
                    // Integer division makes three layers of three letters, at y = -10, -28 and
                    // -46. The remainders scatter position and tilt without a random generator, so
                    // the heap looks the same in every picture.
                    Letter(c, -120 + (i * 53) % 240, -(i / 3) * 18 - 10, 70, -12 + (i * 7) % 24, i % 2 == 0 ? Palette.Paper : Palette.Cream, i % 4 == 0);
                }
                return true;
            case "longletter":
                // A letter so long it runs over the counter's edge.
                Ink.Box(c, -110, -30, 220, 34, 3, Palette.Paper);
                // The hanging part starts 4 above the origin and overlaps the flat sheet by 8, so
                // the paper looks bent over the edge. It reaches down to y = 146, which needs the
                // origin to sit at the counter's edge.
                Ink.Box(c, 70, -4, 60, 150, 3, Palette.Paper);
                for (int i = 0; i < 3; i++)
                {
                    Ink.LineSeg(c, -96, -22 + i * 9, 60, -22 + i * 9, Palette.Alpha(Palette.InkSoft, 0.6f), 2);
                }
                for (int i = 0; i < 9; i++)
                {
                    Ink.LineSeg(c, 78, 10 + i * 14, 122, 10 + i * 14, Palette.Alpha(Palette.InkSoft, 0.6f), 2);
                }
                Ink.LineSeg(c, -10, -80, -40, -30, Palette.Ink, 4);
                Letter(c, -170, -20, 70, -8, Palette.Cream);
                Ink.Box(c, -150, -44, 20, 24, 2, Palette.Red, false);
                return true;
            case "desklamp":
                Ink.Box(c, -30, -10, 60, 12, 5, Palette.WoodDark);
                Ink.LineSeg(c, 0, -10, 10, -90, Palette.WoodDark, 5);
                // The glow is centred near the shade's lower edge and drawn before it, so the
                // shade stays solid in front of its own light.
                Ink.Glow(c, 20, -80, 160, Palette.Lamp, 0.8f);
                Ink.Box(c, -10, -110, 60, 34, 14, Palette.Gold);
                return true;
            case "table":
                Ink.Box(c, -170, -110, 340, 24, 8, Palette.WoodLight);
                Ink.Box(c, -150, -86, 18, 86, 6, Palette.WoodDark);
                Ink.Box(c, 132, -86, 18, 86, 6, Palette.WoodDark);
                return true;
            case "stool":
                // A seat under a sitting figure of the same scale: the hip of a seated adult is about 45 units up.
                Ink.Box(c, -46, -50, 92, 14, 6, Palette.Wood);
                Ink.Box(c, -38, -38, 10, 38, 4, Palette.WoodDark);
                Ink.Box(c, 28, -38, 10, 38, 4, Palette.WoodDark);
                return true;
            case "bedcover":
                Ink.Box(c, -120, -70, 340, 60, 16, new SKColor(0x9a, 0xc0, 0xe8));
                for (int i = 0; i < 4; i++)
                {
                    Ink.Dot(c, -80 + i * 80, -40, 5, Palette.Snow);
                }
                return true;
            case "drum":
                // A circus pedestal to sit on.
                Ink.Ellipse(c, 0, -60, 60, 16, Palette.Gold);
                Ink.Box(c, -60, -60, 120, 60, 6, Palette.Red);
                for (int i = 0; i < 4; i++)
                {
                    Ink.LineSeg(c, -60 + i * 40, -58, -40 + i * 40, -2, Palette.Gold, 4);
                }
                return true;
            case "tablefront":
                // The front edge of the table again, over whoever leans on it.
                Ink.Box(c, -700, 0, 1400, 200, 10, Palette.WoodLight);
                for (int i = 0; i < 3; i++)
                {
                    Ink.LineSeg(c, -700, 40 + i * 60, 700, 34 + i * 64, Palette.Alpha(Palette.WoodDark, 0.25f), 3);
                }
                return true;
            case "doorgap":
                // Light under the wardrobe door, and the shadows of running feet outside.
                Ink.Box(c, -400, -16, 800, 16, 2, Palette.Alpha(Palette.LampHot, 0.8f), false);
                // The alternating shift of 20 puts the shadows at -330, -190, -90, 50, 150 and
                // 290, with gaps of 140 and 100 in turn, like strides instead of a regular row.
                for (int i = 0; i < 6; i++)
                {
                    Ink.Ellipse(c, -330 + i * 120 + (i % 2) * 20, -6, 20, 7, Palette.Alpha(new SKColor(0x2a, 0x1a, 0x1a), 0.85f), false);
                }
                return true;
            case "snowsill":
                Ink.Ellipse(c, 0, 0, 160, 16, Palette.Snow, false);
                return true;
            case "facade":
                // A house front seen from the street: its wall, the roof edge and a lit window with a sill.
                Ink.Box(c, -420, -600, 840, 620, 0, new SKColor(0xe8, 0xd0, 0xb8));
                Ink.Box(c, -460, -640, 920, 60, 8, new SKColor(0xb8, 0x5a, 0x4a));
                Ink.Box(c, -200, -440, 400, 300, 14, Palette.WoodDark);
                Ink.Box(c, -184, -424, 368, 268, 8, Palette.LampHot);
                // The glow lies over the lit pane but under the window bars, which therefore stay
                // dark. The snowy sill comes last and hides the lower edge of the frame.
                Ink.Glow(c, 0, -290, 240, Palette.Lamp, 0.5f);
                Ink.LineSeg(c, 0, -424, 0, -156, Palette.WoodDark, 10);
                Ink.LineSeg(c, -184, -290, 184, -290, Palette.WoodDark, 10);
                Ink.Box(c, -240, -156, 480, 26, 8, Palette.Snow);
                return true;
            case "bench":
                Ink.Box(c, -110, -60, 220, 18, 6, Palette.Wood);
                Ink.Box(c, -96, -44, 14, 44, 4, Palette.WoodDark);
                Ink.Box(c, 82, -44, 14, 44, 4, Palette.WoodDark);
                return true;
            case "bed":
                Ink.Box(c, -220, -180, 26, 180, 8, new SKColor(0xc8, 0xcc, 0xd8));
                Ink.Box(c, -200, -90, 420, 60, 12, Palette.Snow);
                Ink.Box(c, -200, -40, 420, 40, 8, new SKColor(0xa8, 0xb0, 0xc0));
                Ink.Box(c, -190, -118, 110, 40, 18, SKColors.White);
                return true;
            case "blanket":
                Ink.Box(c, -200, -60, 400, 60, 22, new SKColor(0x8a, 0xa8, 0xd8));
                for (int i = 0; i < 5; i++)
                {
                    Ink.Star(c, -160 + i * 80, -30, 10, Palette.Gold, false);
                }
                return true;
            case "curtain":
                using (var p = new SKPaint { IsAntialias = true })
                {
                    SKColor red = new(0xb8, 0x30, 0x3e);
                    // The ramp is 40 wide and the mirror mode runs it back and forth, so a fold
                    // repeats every 80 units and the 800 wide cloth shows ten of them without a
                    // loop.
                    p.Shader = SKShader.CreateLinearGradient(new SKPoint(-300, 0), new SKPoint(-260, 0), [red, Palette.Darker(red, 0.3f)], null, SKShaderTileMode.Mirror);
                    c.DrawRect(-400, -600, 800, 600, p);
                }
                return true;
            case "camera":
                Ink.LineSeg(c, 0, -140, -50, 0, Palette.Ink, 5);
                Ink.LineSeg(c, 0, -140, 50, 0, Palette.Ink, 5);
                Ink.LineSeg(c, 0, -140, 0, 0, Palette.Ink, 5);
                Ink.Box(c, -50, -220, 100, 80, 8, Palette.WoodDark);
                Ink.Ellipse(c, 56, -180, 20, 26, Palette.Ink);
                Ink.Ellipse(c, 56, -180, 10, 14, Palette.Sky, false);
                Ink.Box(c, -60, -214, 26, 60, 6, new SKColor(0x2a, 0x22, 0x2a));
                return true;
            case "mirror":
                Ink.Box(c, -170, -320, 340, 320, 30, Palette.Gold);
                Ink.Box(c, -150, -300, 300, 280, 24, new SKColor(0x9a, 0xb0, 0xc8));
                Ink.LineSeg(c, -100, -280, -40, -220, Palette.Alpha(SKColors.White, 0.6f), 6);
                // Ten bulbs in steps of 20 degrees go from the left over the top to the right.
                // Sines between pi and 2 pi are negative, which is up on this canvas: the arc runs
                // from (-175, -160) through a top at y = -335 to (175, -160).
                for (int i = 0; i < 10; i++)
                {
                    float a = MathF.PI + i * MathF.PI / 9;
                    float x = MathF.Cos(a) * 175, y = -160 + MathF.Sin(a) * 175;
                    Ink.Glow(c, x, y, 24, Palette.LampHot, 0.8f);
                    Ink.Dot(c, x, y, 9, Palette.LampHot);
                }
                return true;
            case "dresser":
                Ink.Box(c, -300, -120, 600, 24, 8, Palette.WoodLight);
                Ink.Box(c, -280, -96, 560, 96, 6, Palette.Wood);
                Ink.Dot(c, -200, -140, 14, Palette.Snow);
                Ink.Box(c, -150, -150, 30, 30, 6, Palette.Rose);
                Ink.Dot(c, 210, -132, 12, Palette.Red);
                return true;
            case "ferriswheel":
                // An unlit ride in the dark park.
                using (var line = Ink.LinePaint(Palette.Alpha(new SKColor(0x5a, 0x5e, 0x8a), 0.9f), 6))
                {
                    c.DrawCircle(0, -260, 200, line);
                    // Eight spokes, 45 degrees apart, start from the hub at y = -260. The rim's
                    // lowest point is y = -60, so the two legs carry the wheel clear of the
                    // ground.
                    for (int i = 0; i < 8; i++)
                    {
                        float a = i * MathF.PI / 4;
                        c.DrawLine(0, -260, MathF.Cos(a) * 200, -260 + MathF.Sin(a) * 200, line);
                    }
                    c.DrawLine(0, -260, -90, 0, line);
                    c.DrawLine(0, -260, 90, 0, line);
                }
                return true;
            case "bleachers":
                Bleachers(c, st, Stage.Has(e, "full"));
                return true;
            case "ring":
                Ink.Ellipse(c, 0, 0, 380, 70, new SKColor(0xb8, 0x3e, 0x4a));
                Ink.Ellipse(c, 0, -6, 350, 58, new SKColor(0xe8, 0xc8, 0x98));
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    // The stars follow an ellipse of 362 by 64, between the red edge of 380 by 70
                    // and the sand of 350 by 58, so they stay on the red border. Resizing either
                    // ellipse means adjusting these radii.
                    Ink.Star(c, MathF.Cos(a) * 362, MathF.Sin(a) * 64, 8, Palette.Gold, false);
                }
                return true;
            case "peel":
                using (var peel = new SKPath())
                {
                    peel.MoveTo(-30, 0);
                    // Two curves between the same end points form a thin crescent: at the middle
                    // the upper one reaches y = -15 and the lower one -5.
                    peel.QuadTo(0, -30, 30, 0);
                    peel.QuadTo(0, -10, -30, 0);
                    Ink.Shape(c, peel, Palette.Gold);
                }
                return true;
            case "wire":
                Ink.Box(c, -560, -30, 120, 30, 4, Palette.WoodDark);
                Ink.Box(c, 440, -30, 120, 30, 4, Palette.WoodDark);
                // The posts run 760 down from the origin, so this piece is placed by the height of
                // its platforms and not by the ground.
                Ink.LineSeg(c, -500, 0, -500, 760, Palette.WoodDark, 10);
                Ink.LineSeg(c, 500, 0, 500, 760, Palette.WoodDark, 10);
                using (var wire = new SKPath())
                {
                    wire.MoveTo(-440, -30);
                    // The wire sags by 10: its ends are at y = -30 and its middle at -20, halfway
                    // to the control point. A figure in the middle has to stand at that height.
                    wire.QuadTo(0, -10, 440, -30);
                    Ink.Stroke(c, wire, Palette.Cream, 3);
                }
                return true;
            case "stagecurtains":
                // The factor s mirrors one outline to both sides. The inner edge runs from 380 at
                // the top to 560 at the bottom, so the curtains open wider towards the floor.
                for (int s = -1; s <= 1; s += 2)
                {
                    using var p = new SKPath();
                    p.MoveTo(s * 660, -720);
                    p.LineTo(s * 380, -720);
                    p.QuadTo(s * 440, -300, s * 560, 0);
                    p.LineTo(s * 660, 0);
                    p.Close();
                    Ink.Shape(c, p, new SKColor(0xa8, 0x2a, 0x3a));
                }
                // The valance and the stage boards follow the curtains because they cover the
                // upper and lower ends of the cloth.
                Ink.Box(c, -660, -720, 1320, 70, 0, new SKColor(0x8a, 0x1e, 0x2e));
                Ink.Box(c, -520, -30, 1040, 40, 8, Palette.WoodLight);
                return true;
            case "musicbox":
                MusicBox(c, Stage.Has(e, "dust"), Stage.Has(e, "spin"), Stage.Has(e, "empty"));
                return true;
            case "wardrobe-door":
                // Seen from inside: the door swung open, light pouring in.
                using (var light = new SKPath())
                {
                    light.MoveTo(-200, -560);
                    light.LineTo(200, -560);
                    light.LineTo(360, 0);
                    light.LineTo(-360, 0);
                    light.Close();
                    using var p = new SKPaint { IsAntialias = true };
                    // The light fades downwards from 0.9 to 0.3 opacity while the shape widens
                    // from 400 to 720, so it seems to spread and thin out on its way to the
                    // viewer.
                    p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -560), new SKPoint(0, 0), [Palette.Alpha(Palette.LampHot, 0.9f), Palette.Alpha(Palette.Lamp, 0.3f)], null, SKShaderTileMode.Clamp);
                    c.DrawPath(light, p);
                }
                Ink.Box(c, 200, -580, 60, 600, 6, Palette.Wood);
                return true;
            case "flashlight":
                // Turning the canvas moves beam and casing together about the origin; a negative
                // angle lifts the beam on the right. The rotation is still in force when the
                // method returns.
                c.RotateDegrees(Stage.Has(e, "up") ? -30 : 0);
                using (var beam = new SKPath())
                {
                    beam.MoveTo(30, -12);
                    beam.LineTo(420, -140);
                    beam.LineTo(420, 140);
                    beam.LineTo(30, 12);
                    beam.Close();
                    using var p = new SKPaint { IsAntialias = true };
                    p.Shader = SKShader.CreateLinearGradient(new SKPoint(30, 0), new SKPoint(420, 0), [Palette.Alpha(Palette.LampHot, 0.7f), Palette.Alpha(Palette.LampHot, 0.1f)], null, SKShaderTileMode.Clamp);
                    c.DrawPath(beam, p);
                }
                // Casing and head are drawn after the beam and hide its blunt start at x = 30.
                Ink.Box(c, -40, -14, 74, 28, 8, Palette.Red);
                Ink.Box(c, 26, -18, 14, 36, 4, Palette.Fog);
                return true;
            case "lightcircle":
                Ink.Glow(c, 0, 0, 260, Palette.LampHot, 0.8f);
                return true;
            case "knives":
                Ink.Box(c, -360, -220, 720, 220, 8, Palette.WoodDark);
                // Lean and length repeat at different rates, every 3 and every 4 knives, so a
                // combination returns only after 12. The tips end at -70, -80, -90 and -100, which
                // makes the blades 50, 40, 30 and 20 long.
                for (int i = 0; i < 22; i++)
                {
                    float x = -330 + i * 31;
                    Ink.Box(c, x - 5, -190, 10, 70, 3, Palette.WoodLight);
                    using var blade = new SKPath();
                    blade.MoveTo(x - 5, -120);
                    blade.LineTo(x + 5, -120);
                    blade.LineTo(x + (i % 3 - 1) * 4, -70 - (i % 4) * 10);
                    blade.Close();
                    Ink.Shape(c, blade, new SKColor(0xc8, 0xcc, 0xd8), true, 1.5f);
                }
                return true;
            case "workbench":
                Ink.Box(c, -300, -140, 600, 30, 6, Palette.WoodLight);
                Ink.Box(c, -280, -110, 24, 110, 6, Palette.WoodDark);
                Ink.Box(c, 256, -110, 24, 110, 6, Palette.WoodDark);
                for (int i = 0; i < 8; i++)
                {
                    Ink.Ellipse(c, -200 + i * 50, -138 + (i % 2) * 2, 12, 4, Palette.Alpha(Palette.Paper, 0.8f), false);
                }
                return true;
            case "woodblock":
                Ink.Box(c, -70, -110, 140, 110, 8, new SKColor(0xc8, 0x9a, 0x68));
                // The second MoveTo starts a new contour at (24, -50); without it the neck would
                // be joined to the foot of the front leg at (24, -20). The path is stroked, so the
                // open contours stay lines.
                using (var grain = new SKPath())
                {
                    // The grain already hints at a fawn.
                    grain.MoveTo(-30, -20);
                    grain.LineTo(-30, -50);
                    grain.QuadTo(0, -60, 24, -50);
                    grain.LineTo(24, -20);
                    grain.MoveTo(24, -50);
                    grain.LineTo(34, -80);
                    grain.LineTo(30, -96);
                    Ink.Stroke(c, grain, Palette.Alpha(Palette.WoodDark, 0.45f), 3);
                }
                return true;
            case "fireplace":
                Ink.Box(c, -200, -300, 400, 300, 20, new SKColor(0xa0, 0x6a, 0x5a));
                // The large corner radius turns the opening into an arch. Glow, flame and bright
                // core follow in that order, so the hottest part ends up in front.
                Ink.Box(c, -130, -220, 260, 220, 100, Palette.NightDeep);
                Ink.Glow(c, 0, -70, 200, Palette.Ember, 1);
                using (var flame = new SKPath())
                {
                    flame.MoveTo(-70, -20);
                    flame.QuadTo(-60, -140, 0, -180);
                    flame.QuadTo(60, -140, 70, -20);
                    flame.Close();
                    Ink.Shape(c, flame, Palette.Lamp);
                }
                Ink.Ellipse(c, 0, -60, 30, 40, Palette.LampHot, false);
                return true;
            case "firelight":
                // Light without a source: a wide, half-strength glow at the origin, for placing
                // over other pieces.
                Ink.Glow(c, 0, 0, 520, Palette.Ember, 0.5f);
                return true;
            case "bowl":
                Ink.Ellipse(c, 0, -50, 150, 30, new SKColor(0xe8, 0xe0, 0xd0));
                for (int i = 0; i < 14; i++)
                {
                    // The contents are drawn before the bowl's front. The remainder spreads 14 of
                    // them over 220 units without repeating a place, and i % 3 sets them in three
                    // rows.
                    Ink.Ellipse(c, -110 + (i * 41) % 220, -56 + (i % 3) * 8, 16, 13, new SKColor(0xf2, 0xea, 0xc8));
                }
                using (var b = new SKPath())
                {
                    b.MoveTo(-150, -50);
                    b.QuadTo(-140, 20, 0, 24);
                    b.QuadTo(140, 20, 150, -50);
                    // The front lip dips to y = -37 in the middle and hides whatever lies lower,
                    // which makes the contents look as if they were inside the bowl.
                    b.QuadTo(0, -24, -150, -50);
                    b.Close();
                    Ink.Shape(c, b, new SKColor(0x6a, 0x8a, 0xb0));
                }
                return true;
            case "hands":
                // An element without "who" gets the old hand; any other value than "old" gets the
                // second set of colours in Hands.
                Hands(c, Value(e, "who") ?? "old", Stage.Has(e, "mirror"));
                return true;
            case "pods":
                for (int i = 0; i < 3; i++)
                {
                    // The pods are 52 wide but 40 apart, so neighbours overlap by 12, and the
                    // middle one is raised by 16 to form a bunch.
                    LotusPod(c, -40 + i * 40, -(i % 2) * 16, 1);
                }
                return true;
            case "velvetbox":
                Ink.Box(c, -110, -70, 220, 70, 10, new SKColor(0x7a, 0x2a, 0x3a));
                using (var lid = new SKPath())
                {
                    lid.MoveTo(-110, -70);
                    lid.LineTo(-96, -190);
                    lid.LineTo(96, -190);
                    lid.LineTo(110, -70);
                    lid.Close();
                    Ink.Shape(c, lid, new SKColor(0x8a, 0x32, 0x44));
                }
                Ink.Box(c, -92, -64, 184, 44, 8, new SKColor(0xc8, 0x4a, 0x5a));
                return true;
            case "pocketwatch":
                using (var chain = new SKPath())
                {
                    chain.MoveTo(0, -60);
                    chain.CubicTo(60, -110, 160, -40, 220, -70);
                    using var p = Ink.LinePaint(Palette.Gold, 4);
                    // Dashes of 8 with gaps of 5 turn the plain curve into something that reads as
                    // links.
                    p.PathEffect = SKPathEffect.CreateDash([8, 5], 0);
                    c.DrawPath(chain, p);
                }
                Ink.Box(c, -10, -70, 20, 16, 4, Palette.Gold);
                // Shows the same 2 and 14 as the stopped clocks in ClockWall; change both places
                // together to keep the times equal.
                Clock(c, 0, 0, 56, 2, 14, Palette.Gold);
                return true;
            case "photowall":
                // A shop window with a row of yellowed old photographs.
                Ink.Box(c, -330, -300, 660, 300, 10, new SKColor(0x4a, 0x3a, 0x3a));
                Ink.Box(c, -300, -270, 600, 220, 6, Palette.Alpha(Palette.LampHot, 0.85f));
                Ink.Glow(c, 0, -160, 320, Palette.Lamp, 0.5f);
                for (int i = 0; i < 5; i++)
                {
                    float x = -250 + i * 122, y = -230 + (i % 2) * 20;
                    // Moving the origin into the photograph first makes it tilt about a point of
                    // its own, from -4 to 4 degrees across the row. Restore has to end each round,
                    // or the shifts and tilts would add up from photo to photo.
                    c.Save();
                    c.Translate(x + 40, y + 60);
                    c.RotateDegrees(-4 + i * 2);
                    Ink.Box(c, -44, -64, 88, 116, 3, new SKColor(0xe8, 0xd8, 0xa8));
                    Ink.Box(c, -36, -56, 72, 78, 2, new SKColor(0xb8, 0x98, 0x68));
                    for (int k = 0; k <= i % 3; k++)
                    {
                        // The photos show 1, 2, 3, 1 and 2 people. Taking off 9 for each further
                        // person keeps the group centred on x = -9: one stands at -9, two at -18
                        // and 0, three at -27, -9 and 9.
                        float px = -18 + k * 18 - (i % 3) * 9 + 9;
                        Ink.Ellipse(c, px, -28, 7, 8, Palette.Alpha(new SKColor(0x5a, 0x40, 0x2a), 0.8f), false);
                        Ink.Box(c, px - 9, -20, 18, 36, 7, Palette.Alpha(new SKColor(0x5a, 0x40, 0x2a), 0.8f), false);
                    }
                    c.Restore();
                }
                Ink.Box(c, -360, -340, 720, 44, 8, new SKColor(0x6a, 0x4a, 0x3a));
                Ink.Box(c, -340, 0, 680, 16, 6, Palette.WoodDark);
                return true;
            case "sheetmusic":
                Ink.Box(c, -60, -80, 120, 80, 3, Palette.Paper);
                for (int l = 0; l < 5; l++)
                {
                    Ink.LineSeg(c, -50, -66 + l * 12, 50, -66 + l * 12, Palette.Alpha(Palette.InkSoft, 0.7f), 1.5f);
                }
                // The staff lines lie at -66, -54, -42, -30 and -18, so both notes are placed at
                // the height of a line. Moving the staff means moving them too.
                Note(c, -20, -42, 0.7f, Palette.Ink);
                Note(c, 16, -54, 0.7f, Palette.Ink);
                return true;
            case "harmonica":
                Ink.Box(c, -40, -16, 80, 16, 3, new SKColor(0xc8, 0xcc, 0xd8));
                for (int i = 0; i < 8; i++)
                {
                    Ink.Box(c, -34 + i * 9, -12, 5, 6, 1, Palette.Ink, false);
                }
                return true;
            case "keeperlamp":
                // The origin is the joint between post and lamp: the post hangs 160 below it and
                // the lantern stands above it, so the piece is placed by the foot of the lantern.
                Ink.Box(c, -16, 0, 32, 150, 6, Palette.Ink);
                Ink.Box(c, -50, 140, 100, 20, 6, Palette.Ink);
                Ink.Glow(c, 0, -120, 300, Palette.Lamp, 0.9f);
                Ink.Box(c, -60, -40, 120, 40, 8, Palette.Ink);
                Ink.Box(c, -50, -190, 100, 150, 30, Palette.Alpha(Palette.LampHot, 0.95f));
                Ink.Dot(c, 0, -116, 26, SKColors.White);
                for (int i = -1; i <= 1; i++)
                {
                    // The bars are drawn over glass and flame, so the light seems to shine from
                    // behind them.
                    Ink.LineSeg(c, i * 30, -186, i * 30, -44, Palette.Alpha(Palette.Gold, 0.8f), 3);
                }
                Ink.Box(c, -64, -206, 128, 20, 8, Palette.Ink);
                return true;
            case "stairs":
                for (int i = 0; i < 6; i++)
                {
                    // Each step sits 40 further right and exactly one step height of 34 higher, so
                    // the boxes stack without gaps. The first lies below the origin and the top of
                    // the sixth is 170 above it.
                    Ink.Box(c, i * 40, -i * 34, 140, 34, 2, Palette.Darker(Palette.WoodDark, 0.1f));
                }
                return true;
            case "shelf":
                Ink.Box(c, -140, -14, 280, 16, 4, Palette.WoodDark);
                return true;
            default:
                // No canvas call has been made on this path, so another set of drawings can still
                // take the element.
                return false;
        }
    }

    /// <summary>
    /// The opening stands on y = 0 and is centred on x = 0. One path serves both as the clip for
    /// the view and as the line of the frame, so round and square windows share the rest of the
    /// code.
    /// </summary>
    private static void Window(SKCanvas c, string view, Stage st, bool round)
    {
        float w = 300, h = 240;
        using var hole = new SKPath();
        if (round)
        {
            hole.AddCircle(0, -h / 2, h / 2);
        }
        else
        {
            hole.AddRoundRect(new SKRect(-w / 2, -h, w / 2, 0), 12, 12);
        }
        // The clip keeps oversized gradients and the snow bank inside the opening. Restore must
        // come before the frame is drawn, or the clip would cut off the outer half of its 16 wide
        // stroke.
        c.Save();
        c.ClipPath(hole, SKClipOperation.Intersect, true);
        switch (view)
        {
            case "sea":
                // The sea's horizon is at y = -108, where the two gradients meet, and the stars
                // end a little above it at -120.
                Ink.VerticalGradient(c, new SKRect(-w, -h, w, -h * 0.45f), Palette.NightDeep, new SKColor(0x3e, 0x4e, 0x90));
                Ink.StarField(c, new SKRect(-w / 2, -h, w / 2, -h * 0.5f), 30, st.Seed + 1);
                Ink.VerticalGradient(c, new SKRect(-w, -h * 0.45f, w, 0), new SKColor(0x2a, 0x48, 0x7a), new SKColor(0x1a, 0x2a, 0x50));
                for (int i = 0; i < 6; i++)
                {
                    Ink.LineSeg(c, -120 + i * 44, -80 + (i % 3) * 22, -90 + i * 44, -80 + (i % 3) * 22, Palette.Alpha(Palette.Sky, 0.5f), 3);
                }
                break;
            case "snow":
                // These two colours, and those of "dawn" and the default view, equal the entries
                // in Backdrops.SkyColors, so the view fits a scene outside. They are copies and
                // have to be changed in both places.
                Ink.VerticalGradient(c, new SKRect(-w, -h, w, 0), new SKColor(0x2e, 0x3a, 0x68), new SKColor(0x8e, 0xa2, 0xc8));
                Ink.Ellipse(c, 0, 0, w, 50, Palette.Snow, false);
                for (int i = 0; i < 40; i++)
                {
                    // Multiples of 53 and 37, wrapped to the width and height, scatter the flakes
                    // the same way each time. The sizes go round 2, 3 and 4.
                    Ink.Dot(c, -w / 2 + (i * 53) % w, -h + (i * 37) % h, 2 + i % 3, Palette.Alpha(Palette.Snow, 0.9f));
                }
                break;
            case "dawn":
                Ink.VerticalGradient(c, new SKRect(-w, -h, w, 0), new SKColor(0x8a, 0x9a, 0xd8), new SKColor(0xfa, 0xd6, 0xa8));
                break;
            default:
                Ink.VerticalGradient(c, new SKRect(-w, -h, w, 0), Palette.NightDeep, new SKColor(0x3e, 0x4e, 0x90));
                Ink.StarField(c, new SKRect(-w / 2, -h, w / 2, 0), 36, st.Seed + 1);
                break;
        }
        c.Restore();
        using var frame = Ink.LinePaint(Palette.WoodDark, 16);
        c.DrawPath(hole, frame);
        using var bars = Ink.LinePaint(Palette.WoodDark, 8);
        c.DrawLine(0, -h, 0, 0, bars);
        c.DrawLine(-w / 2, -h / 2, w / 2, -h / 2, bars);
        // Only the square window gets a sill, 340 wide and so 20 past the opening on both sides.
        if (!round)
        {
            Ink.Box(c, -w / 2 - 20, -6, w + 40, 20, 6, Palette.WoodLight);
        }
    }

    private static void ClockWall(SKCanvas c, bool stopped)
    {
        // The constant seed gives the same wall in every scene, whatever the stage's seed.
        var rng = new Random(214);
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < 7; i++)
            {
                float x = -480 + i * 160 + (row % 2) * 70, y = -380 + row * 130 + rng.Next(20);
                float r = 34 + rng.Next(22);
                SKColor rim = Palette.Cloth[rng.Next(12)];
                // Clocks 1 and 4 of a row get a case with a pendulum, drawn first so that the face
                // lies on top. The case ends at y + r + 44 and the bob at y + r + 43, so the
                // pendulum just fits.
                if (i % 3 == 1)
                {
                    Ink.Box(c, x - r - 6, y - r - 16, 2 * r + 12, 2 * r + 60, 12, Palette.Wood);
                    Ink.LineSeg(c, x, y + r, x, y + r + 34, Palette.Gold, 3);
                    Ink.Dot(c, x, y + r + 36, 7, Palette.Gold);
                }
                if (stopped)
                {
                    // This branch takes no random numbers while the other takes two, so from the
                    // second clock on, heights, sizes and rims differ between a stopped and a
                    // running wall.
                    Clock(c, x, y, r, 2, 14, rim);
                }
                else
                {
                    Clock(c, x, y, r, rng.Next(12), rng.Next(60), rim);
                    using var tick = Ink.LinePaint(Palette.Alpha(Palette.Cream, 0.7f), 2.5f);
                    // The two arcs mirror each other at the upper right and upper left, 12 outside
                    // the clock, as a sign of ticking.
                    c.DrawArc(new SKRect(x - r - 12, y - r - 12, x + r + 12, y + r + 12), -60, 40, false, tick);
                    c.DrawArc(new SKRect(x - r - 12, y - r - 12, x + r + 12, y + r + 12), 200, 40, false, tick);
                }
            }
        }
    }

    private static void Bleachers(SKCanvas c, Stage st, bool full)
    {
        // Seeding from the stage gives a scene the same crowd whenever it is drawn; the generator
        // has no effect when the benches are empty.
        var rng = new Random(st.Seed + 2);
        // Rows go from the back to the front, so the nearer ones cover the ones behind. A seat of
        // 22 and a riser of 34 add up to the row height of 56, which leaves no gap between rows.
        for (int row = 3; row >= 0; row--)
        {
            float y = -row * 56;
            SKColor bench = Palette.Darker(new SKColor(0x8a, 0x5a, 0x4a), row * 0.08f);
            Ink.Box(c, -640, y - 22, 1280, 22, 4, bench, false);
            Ink.Box(c, -640, y, 1280, 34, 0, Palette.Darker(bench, 0.3f), false);
            if (!full)
            {
                continue;
            }
            for (int i = 0; i < 22; i++)
            {
                // Odd rows are shifted by 28, about half the spacing of 58, so people look between
                // the heads in front of them.
                float x = -620 + i * 58 + (row % 2) * 28;
                Ink.Box(c, x - 18, y - 52, 36, 34, 12, Palette.Cloth[rng.Next(12)]);
                Ink.Ellipse(c, x, y - 64, 14, 15, Palette.SkinTones[rng.Next(3)]);
                using var hair = new SKPath();
                // Half an ellipse from the left over the top to the right: it covers the crown and
                // leaves the face free.
                hair.AddArc(new SKRect(x - 15, y - 80, x + 15, y - 56), 180, 180);
                Ink.Shape(c, hair, Palette.HairTones[rng.Next(6)], false);
                using var smile = new SKPath();
                smile.MoveTo(x - 6, y - 62);
                smile.QuadTo(x, y - 54, x + 6, y - 62);
                smile.Close();
                Ink.Flat(c, smile, new SKColor(0x8a, 0x3a, 0x48));
            }
        }
    }

    /// <summary>
    /// The flags are independent: "empty" drops the dancer and her disc, yet "spin" still adds the
    /// arcs and notes without her. The open lid comes first because the box stands in front of it.
    /// </summary>
    private static void MusicBox(SKCanvas c, bool dust, bool spin, bool empty)
    {
        SKColor box = new(0x8a, 0x5e, 0x8a);
        using (var lid = new SKPath())
        {
            lid.MoveTo(-150, -120);
            lid.LineTo(-140, -330);
            lid.LineTo(140, -330);
            lid.LineTo(150, -120);
            lid.Close();
            Ink.Shape(c, lid, Palette.Lighter(box, 0.1f));
        }
        Ink.Box(c, -120, -310, 240, 170, 8, new SKColor(0xb8, 0xc8, 0xd8));
        Ink.LineSeg(c, -90, -290, -40, -230, Palette.Alpha(SKColors.White, 0.6f), 5);
        Ink.Box(c, -160, -120, 320, 120, 12, box);
        Ink.Box(c, -140, -130, 280, 20, 6, new SKColor(0x6a, 0x3a, 0x5a));
        // The sticker on the box: 小雨's treasure.
        Ink.Box(c, -70, -84, 140, 40, 4, Palette.Cream);
        Text(c, "小雨的宝贝", 0, -64, 22, Palette.InkSoft);
        Ink.Box(c, 160, -70, 40, 12, 5, Palette.Gold);
        Ink.Box(c, 192, -92, 12, 56, 5, Palette.Gold);
        if (!empty)
        {
            Ink.Ellipse(c, 0, -140, 50, 12, Palette.Gold);
            Dancer(c, 0, -146, 1, spin);
        }
        if (dust)
        {
            for (int i = 0; i < 18; i++)
            {
                // The specks hang over lid and mirror, from y = -120 upwards, and come after the
                // dancer, so dust lies on her too.
                Ink.Dot(c, -150 + (i * 43) % 300, -120 - (i * 29) % 220, 2.5f, Palette.Alpha(Palette.Paper, 0.6f));
            }
            Ink.Box(c, -160, -124, 320, 8, 4, Palette.Alpha(Palette.Paper, 0.4f), false);
        }
        if (spin)
        {
            for (int i = 1; i <= 3; i++)
            {
                using var arc = Ink.LinePaint(Palette.Alpha(Palette.Cream, 0.9f - i * 0.2f), 4);
                // The arcs run from 20 to 160 degrees, the lower and therefore nearer side of a
                // turn. They widen by 14 and fade from 0.7 to 0.5 to 0.3 as they go out.
                c.DrawArc(new SKRect(-60 - i * 14, -200 - i * 5, 60 + i * 14, -150 + i * 5), 20, 140, false, arc);
            }
            Notes(c, 120, -260, 3, 0.9f, Palette.Cream);
        }
    }

    /// <summary>The tiny ballerina of the music box, on her toes.</summary>
    public static void Dancer(SKCanvas c, float x, float y, float s, bool turning)
    {
        // The origin is at her toes, so x and y name the spot she stands on. Scaling the canvas
        // resizes line widths along with the shapes, and Restore gives the caller back its own
        // transform.
        c.Save();
        c.Translate(x, y);
        c.Scale(s);
        Ink.LineSeg(c, -3, 0, -2, -40, Palette.SkinTones[0], 5);
        // Turning changes just this leg, whose upper end moves from (4, -40) to (20, -30); the
        // rest of the pose stays the same.
        Ink.LineSeg(c, 3, 0, turning ? 20 : 4, turning ? -30 : -40, Palette.SkinTones[0], 5);
        using (var tutu = new SKPath())
        {
            tutu.MoveTo(-34, -44);
            tutu.QuadTo(0, -60, 34, -44);
            tutu.QuadTo(0, -32, -34, -44);
            tutu.Close();
            Ink.Shape(c, tutu, Palette.Rose);
        }
        Ink.Box(c, -9, -78, 18, 34, 6, Palette.Rose);
        Ink.LineSeg(c, -8, -74, -30, -100, Palette.SkinTones[0], 4);
        Ink.LineSeg(c, 8, -74, 30, -100, Palette.SkinTones[0], 4);
        Ink.Ellipse(c, 0, -90, 10, 11, Palette.SkinTones[0]);
        Ink.Dot(c, 0, -102, 6, Palette.HairTones[0]);
        c.Restore();
    }

    private static void Hands(SKCanvas c, string who, bool mirror)
    {
        // A forearm and hand reaching towards the middle, peeling a lotus seed.
        SKColor skin = who == "old" ? new SKColor(0xd8, 0xa8, 0x88) : Palette.SkinTones[0];
        SKColor sleeve = who == "old" ? new SKColor(0x5a, 0x6a, 0x8a) : new SKColor(0xa8, 0x5f, 0x86);
        Parts.Limb(c, -260, 60, -90, -20, 70, sleeve);
        Ink.Ellipse(c, -60, -34, 52, 38, skin);
        // Four overlapping fingers, each 14 lower and 4 further out than the one before. The seed
        // is drawn after them, so it lies in front of the fingertips.
        for (int i = 0; i < 4; i++)
        {
            Ink.Ellipse(c, -14 + i * 4, -64 + i * 14, 22, 10, skin);
        }
        if (who == "old")
        {
            for (int i = 0; i < 3; i++)
            {
                Ink.LineSeg(c, -90, -40 + i * 10, -70, -36 + i * 10, Palette.Alpha(Palette.Wood, 0.6f), 2);
            }
        }
        Ink.Ellipse(c, 6, -30, 14, 12, new SKColor(0xf2, 0xea, 0xc8));
    }

    /// <summary>
    /// Takes x and y as the point where the stem meets the pod and multiplies every size by s, stem
    /// width included. The stem is drawn first so that the pod covers its upper end.
    /// </summary>
    private static void LotusPod(SKCanvas c, float x, float y, float s)
    {
        Ink.LineSeg(c, x, y, x, y + 30 * s, Palette.LeafDark, 4 * s);
        using var pod = new SKPath();
        pod.MoveTo(x - 26 * s, y - 16 * s);
        pod.LineTo(x + 26 * s, y - 16 * s);
        pod.QuadTo(x + 18 * s, y + 8 * s, x, y + 8 * s);
        pod.QuadTo(x - 18 * s, y + 8 * s, x - 26 * s, y - 16 * s);
        pod.Close();
        Ink.Shape(c, pod, new SKColor(0x8a, 0xb0, 0x6a));
        for (int i = 0; i < 5; i++)
        {
            // Five seeds from -16 to 16 times s, alternating between two heights, suggest the flat
            // top seen at a slant.
            Ink.Dot(c, x - 16 * s + i * 8 * s, y - 12 * s + (i % 2) * 5 * s, 3 * s, new SKColor(0x4a, 0x6a, 0x3a));
        }
    }
}
