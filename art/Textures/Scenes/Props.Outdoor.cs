/*
 * Draws outdoor scenery with SkiaSharp, choosing the picture from an element's kind string and
 * varying it by the element's extra words and the stage's night flag. Outdoor is the entry point:
 * it paints simple props inline, hands larger ones to helpers such as Lighthouse or Carousel, and
 * reports whether it knew the kind. Boat calls back into Outdoor to hang a lantern. Shapes sit
 * around a local origin with negative y upwards, so the canvas must be positioned beforehand.
 * Later calls paint over earlier ones, which makes statement order the stacking order.
 */
using SkiaSharp;
using Velmora.Art.Figures;
using Velmora.Art.Style;

namespace Velmora.Art.Textures.Scenes;

public static partial class Props
{
    /// <summary>
    /// Returns false only for a kind that has no case, and nothing has been drawn then. Cases such
    /// as "cloud", "rocks" and "tree" read st and need a real stage, while "lamp" must work with a
    /// null one. The canvas should arrive with a saved state that the caller restores, because
    /// "oar" leaves a rotation behind and "houses" pops that state.
    /// </summary>
    private static bool Outdoor(SKCanvas c, El e, Stage st)
    {
        switch (e.Kind)
        {
            case "moon":
                Ink.Moon(c, 0, 0, 34, Palette.Star, Stage.Has(e, "crescent"));
                return true;
            case "sun":
                Ink.Glow(c, 0, 0, 220, new SKColor(0xff, 0xb0, 0x60), 0.9f);
                Ink.Ellipse(c, 0, 0, 62, 62, new SKColor(0xff, 0xc8, 0x70), false);
                // Six strokes, each 22 lower, get narrower and fainter as they come down: the
                // first spans -70 to 70 at alpha 0.7, the last spans -30 to 30 at y = 136 and
                // alpha 0.3.
                for (int i = 0; i < 6; i++)
                {
                    // Its path of light on the water below.
                    float w = 70 - i * 8;
                    Ink.LineSeg(c, -w, 26 + i * 22, w, 26 + i * 22, Palette.Alpha(new SKColor(0xff, 0xd0, 0x90), 0.7f - i * 0.08f), 5);
                }
                return true;
            case "skyline":
                // The thin bright line of the sky beyond the fog's edge.
                Ink.Glow(c, 0, 0, 160, Palette.LampHot, 0.4f);
                Ink.LineSeg(c, -700, 0, 700, 0, Palette.Alpha(Palette.LampHot, 0.7f), 3);
                return true;
            case "bank":
                // The far shore: a low dark strip on the water.
                using (var bank = new SKPath())
                {
                    bank.MoveTo(-260, 0);
                    bank.QuadTo(-120, -40, 40, -30);
                    bank.QuadTo(180, -36, 300, 0);
                    // Closing adds the straight edge from (300, 0) back to (-260, 0), which gives
                    // the shore a flat waterline at y = 0.
                    bank.Close();
                    Ink.Flat(c, bank, new SKColor(0x3a, 0x46, 0x52));
                }
                return true;
            case "pond":
                Ink.Ellipse(c, 0, 0, 360, 60, new SKColor(0x3a, 0x5a, 0x7a));
                Ink.LineSeg(c, -200, -10, -120, -10, Palette.Alpha(Palette.Sky, 0.5f), 3);
                Ink.LineSeg(c, 60, 14, 160, 14, Palette.Alpha(Palette.Sky, 0.5f), 3);
                return true;
            case "oar":
                // Tilts both boxes below by 14 degrees clockwise. Nothing here undoes it, so the
                // canvas is still rotated on return and the caller's restore has to clear it.
                c.RotateDegrees(14);
                Ink.Box(c, -6, -200, 12, 200, 4, Palette.WoodLight);
                Ink.Box(c, -18, -250, 36, 70, 14, Palette.WoodLight);
                return true;
            case "earth":
                Ink.Glow(c, 0, 0, 90, Palette.Sky, 0.6f);
                Ink.Ellipse(c, 0, 0, 46, 46, new SKColor(0x4a, 0x88, 0xd0));
                Ink.Ellipse(c, -14, -10, 16, 12, Palette.Leaf, false);
                Ink.Ellipse(c, 16, 14, 12, 9, Palette.Leaf, false);
                // The parity of i puts the dots in two rows: even ones at y = 26, odd ones at y =
                // -4. For example, i = 0 lands at (-24, 26) and i = 1 at (-15, -4).
                for (int i = 0; i < 6; i++)
                {
                    Ink.Dot(c, -24 + i * 9, 26 - (i % 2) * 30, 2.2f, Palette.LampHot);
                }
                return true;
            case "cloud":
                Ink.Cloud(c, 0, 0, 260, st.Night ? new SKColor(0x5a, 0x5e, 0x8a) : Palette.Cream, 0.85f);
                return true;
            case "lighthouse":
                Lighthouse(c, Stage.Has(e, "lit"), Stage.Has(e, "pages"));
                return true;
            case "rocks":
                // Rocks stand 60 apart from x = -90 to 90, their width argument shrinking from 56
                // to 38, and odd ones sit 6 lower so the row looks uneven.
                for (int i = 0; i < 4; i++)
                {
                    Ink.Ellipse(c, -90 + i * 60, -14 + (i % 2) * 6, 56 - i * 6, 30, st.Night ? new SKColor(0x4a, 0x48, 0x5e) : new SKColor(0x8a, 0x80, 0x78));
                }
                return true;
            case "boat":
                // A missing hull word becomes "wood", and Boat gives any name other than "dark" or
                // "red" that same wood colour, so an unknown hull doesn't fail.
                Boat(c, Value(e, "hull") ?? "wood", Stage.Has(e, "lamp"), Stage.Has(e, "sail"));
                return true;
            case "ferry":
                Ferry(c, Stage.Has(e, "new"));
                return true;
            case "pier":
                Ink.Box(c, -260, -24, 520, 18, 4, Palette.Wood);
                // Posts begin at y = -10, above the deck's lower edge at -24 + 18 = -6, so the two
                // overlap by 4 and no gap shows between them.
                for (int i = 0; i < 6; i++)
                {
                    Ink.Box(c, -250 + i * 100, -10, 14, 70, 4, Palette.WoodDark);
                }
                return true;
            case "post":
                Ink.Box(c, -12, -110, 24, 130, 6, Palette.WoodDark);
                Ink.Ellipse(c, 0, -110, 12, 5, Palette.Wood);
                return true;
            // Boat runs this case with a null stage, so nothing in it may read st; the look
            // depends on the element's words alone.
            case "lamp":
                // A hanging storm lantern; "dim" for a weak light.
                Ink.Glow(c, 0, -24, Stage.Has(e, "dim") ? 70 : 120, Palette.Lamp, Stage.Has(e, "dim") ? 0.6f : 1);
                Ink.Box(c, -14, -44, 28, 40, 8, Palette.Alpha(Palette.LampHot, 0.9f));
                Ink.Box(c, -18, -50, 36, 10, 4, Palette.Ink);
                Ink.Box(c, -18, -6, 36, 8, 4, Palette.Ink);
                using (var handle = Ink.LinePaint(Palette.Ink, 3))
                {
                    // Starting at 180 degrees and sweeping 180 more traces the upper half of the
                    // oval. The handle peaks at y = -64, a height Boat relies on when it hangs the
                    // lantern from its pole.
                    c.DrawArc(new SKRect(-12, -64, 12, -44), 180, 180, false, handle);
                }
                return true;
            case "light":
                // A far light in the dark or the fog.
                Ink.Glow(c, 0, 0, 60, Palette.Lamp, 0.9f);
                Ink.Dot(c, 0, 0, 6, Palette.LampHot);
                return true;
            case "tree":
                Ink.Box(c, -22, -210, 44, 214, 14, Palette.WoodDark);
                Ink.LineSeg(c, 0, -150, -70, -220, Palette.WoodDark, 14);
                Ink.LineSeg(c, 0, -170, 80, -240, Palette.WoodDark, 12);
                // Each tuple is centre x, centre y and size. The crown is painted after the trunk
                // and branches so that it hides the branch tips at (-70, -220) and (80, -240).
                foreach (var (x, y, r) in new[] { (-90f, -250f, 80f), (70f, -270f, 90f), (-10f, -320f, 100f), (0f, -230f, 80f) })
                {
                    Ink.Ellipse(c, x, y, r, r * 0.8f, st.Night ? new SKColor(0x3e, 0x6a, 0x5a) : Palette.LeafDark);
                }
                if (Stage.Has(e, "singing"))
                {
                    Notes(c, -160, -330, 3, 1.1f, Palette.Cream);
                    Notes(c, 120, -380, 3, 0.9f, Palette.Cream);
                }
                return true;
            case "osmanthus":
                Ink.Box(c, -10, -90, 20, 94, 8, Palette.WoodDark);
                Ink.Ellipse(c, 0, -130, 64, 52, Palette.LeafDark);
                // The remainders scatter the blossoms without a random source, so every render
                // gives the same picture. For i = 3, 111 % 100 = 11 and 69 % 70 = 69 put the dot
                // at (-39, -91). All dots stay within x -50 to 49 and y -160 to -91.
                for (int i = 0; i < 16; i++)
                {
                    Ink.Dot(c, -50 + (i * 37) % 100, -160 + (i * 23) % 70, 4, Palette.Gold);
                }
                return true;
            case "willow":
                Ink.Box(c, -16, -230, 32, 234, 12, Palette.WoodDark);
                // Strands leave the trunk top close together and fan out, because the start uses
                // only 0.3 of the final x. The first runs from (-36, -230) to (-120, -80), and the
                // tips then cycle through y = -80, -100 and -120.
                for (int i = 0; i < 11; i++)
                {
                    float x = -120 + i * 24;
                    using var strand = new SKPath();
                    strand.MoveTo(x * 0.3f, -230);
                    strand.QuadTo(x, -220, x, -80 - (i % 3) * 20);
                    Ink.Stroke(c, strand, new SKColor(0x5a, 0x80, 0x5a), 6);
                }
                return true;
            case "kite":
                Kite(c, Value(e, "type") ?? "swallow", Value(e, "line"));
                return true;
            case "flowers":
                // The stems cycle through three ground heights, y = 0, 8 and 16, while the colours
                // alternate by parity, so neighbouring flowers differ in both.
                for (int i = 0; i < 9; i++)
                {
                    float x = -120 + i * 30, y = (i % 3) * 8;
                    Ink.LineSeg(c, x, y, x, y - 26, Palette.LeafDark, 3);
                    Ink.Dot(c, x, y - 28, 7, i % 2 == 0 ? Palette.Rose : Palette.Snow);
                }
                return true;
            case "lanterns":
                // A string of red festival lanterns from left to right across the top.
                using (var rope = Ink.LinePaint(Palette.Ink, 2))
                {
                    c.DrawLine(-700, 0, 700, 30, rope);
                }
                for (int i = 0; i < 13; i++)
                {
                    // The lanterns follow the slope of the rope, which drops 30 across its length.
                    // The 13f matters: i * 30 is an integer, and dividing by a plain 13 would
                    // round the steps down. At i = 12 the slope adds 360 / 13, about 27.7, giving
                    // y of about 53.7.
                    float x = -660 + i * 110, y = i * 30 / 13f + 26;
                    Ink.Glow(c, x, y, 50, Palette.Ember, 0.7f);
                    Ink.Ellipse(c, x, y, 22, 26, Palette.Red);
                    Ink.Box(c, x - 10, y - 30, 20, 8, 2, Palette.Gold);
                    Ink.LineSeg(c, x, y + 26, x, y + 44, Palette.Gold, 3);
                }
                return true;
            case "stall":
                Ink.Box(c, -120, -110, 240, 110, 8, Palette.Wood);
                Ink.Box(c, -136, -130, 272, 26, 8, Palette.Red);
                Ink.Box(c, -90, -124, 180, 16, 4, new SKColor(0xb8, 0xb4, 0xb0));
                Ink.Ellipse(c, 80, -118, 22, 10, new SKColor(0xc8, 0x7a, 0x3a));
                Ink.Glow(c, 80, -130, 30, Palette.Cream, 0.5f);
                return true;
            case "mountains":
                // Peaks are 260 apart but each base is 440 wide, so neighbours overlap by 180 and
                // each mountain covers part of the one to its left. Heights alternate between 190
                // and 270.
                for (int i = 0; i < 4; i++)
                {
                    using var m = new SKPath();
                    float x = -420 + i * 260, h = 190 + (i % 2) * 80;
                    m.MoveTo(x - 220, 0);
                    m.LineTo(x, -h);
                    m.LineTo(x + 220, 0);
                    m.Close();
                    Ink.Flat(c, m, Palette.Mix(new SKColor(0x7a, 0x8a, 0xb8), Palette.NightBlue, 0.4f));
                    using var cap = new SKPath();
                    cap.MoveTo(x - 70, -h + 70);
                    cap.LineTo(x, -h);
                    cap.LineTo(x + 70, -h + 70);
                    // The control point lies 20 above the two corners, which raises the middle of
                    // the snow's lower edge by 10 and keeps it from looking like a flat cut.
                    cap.QuadTo(x, -h + 50, x - 70, -h + 70);
                    Ink.Flat(c, cap, Palette.Snow);
                }
                return true;
            case "birds":
                for (int i = 0; i < 9; i++)
                {
                    // The flock climbs in a sawtooth: the i % 3 term makes steps of 26 and the i *
                    // 6 term adds a steady rise. The first four birds sit at y = 0, -32, -64 and
                    // -18.
                    float bx = -200 + i * 50, by = -(i % 3) * 26 - i * 6;
                    using var bird = new SKPath();
                    bird.MoveTo(bx - 16, by);
                    bird.QuadTo(bx - 8, by - 12, bx, by);
                    bird.QuadTo(bx + 8, by - 12, bx + 16, by);
                    Ink.Stroke(c, bird, Stage.Has(e, "light") ? Palette.Cream : Palette.Ink, 3.5f);
                }
                return true;
            case "ladder":
                Ink.LineSeg(c, -40, 0, -12, -620, Palette.WoodLight, 8);
                Ink.LineSeg(c, 40, 0, 12, -620, Palette.WoodLight, 8);
                for (int i = 1; i < 16; i++)
                {
                    // Rung width has to track the side rails, which close from 40 to 12 over a
                    // height of 620, about 1.8 for every 40. At i = 15 the rung reaches 13 at y =
                    // -600, where the rails are about 12.9 from the centre. Change the rails and
                    // this factor together.
                    float y = -i * 40, w = 40 - i * 1.8f;
                    Ink.LineSeg(c, -w, y, w, y, Palette.WoodLight, 5);
                }
                return true;
            case "rails":
                // Sleepers go down first so that both rails lie across them; the last one ends at
                // 618 + 40 = 658, just inside the rail end at 660.
                for (int i = 0; i < 18; i++)
                {
                    Ink.Box(c, -640 + i * 74, -6, 40, 12, 3, Palette.WoodDark, false);
                }
                Ink.LineSeg(c, -660, -10, 660, -10, new SKColor(0x8a, 0x8a, 0x9a), 5);
                Ink.LineSeg(c, -660, 6, 660, 6, new SKColor(0x8a, 0x8a, 0x9a), 5);
                if (Stage.Has(e, "weeds"))
                {
                    // The blades grow in front of the rails, so they are drawn last. The lean
                    // cycles over three values and the height over four, so the pattern repeats
                    // only after twelve blades.
                    for (int i = 0; i < 60; i++)
                    {
                        float x = -640 + i * 22;
                        Ink.LineSeg(c, x, 14, x - 6 + (i % 3) * 6, -22 - (i % 4) * 8, new SKColor(0x6a, 0x9a, 0x5a), 4);
                    }
                }
                return true;
            case "station":
                Station(c, st);
                return true;
            case "train":
                Train(c, Stage.Has(e, "passengers"));
                return true;
            case "signpost":
                Ink.Box(c, -8, -170, 16, 174, 4, Palette.WoodDark);
                // The two boards are equally wide and both cross the post, but one reaches out to
                // x = -80 and the other to x = 80, so they point opposite ways.
                Ink.Box(c, -80, -160, 100, 28, 4, Palette.WoodLight);
                Ink.Box(c, -20, -120, 100, 28, 4, Palette.WoodLight);
                Ink.Box(c, -8, -176, 16, 10, 4, Palette.Snow, false);
                return true;
            case "footprints":
                for (int i = 0; i < 10; i++)
                {
                    // t runs from 0 to 0.9 and shrinks both the stride and the print to suggest
                    // distance. Sideways steps fall from 57 to 9 while the climb stays at 22, and
                    // the last print is at (297, -198) with its size cut from 16 to about 7.4.
                    float t = i / 10f;
                    Ink.Ellipse(c, i * 60 * (1 - t * 0.5f), -i * 22, 16 * (1 - t * 0.6f), 7 * (1 - t * 0.6f), Palette.Alpha(new SKColor(0xa8, 0xb8, 0xd8), 0.9f), false);
                }
                return true;
            case "wind":
                for (int i = 0; i < 4; i++)
                {
                    using var w = new SKPath();
                    float y = -i * 36;
                    w.MoveTo(-180, y);
                    w.CubicTo(-60, y - 40, 60, y + 30, 170, y - 20);
                    // The arc makes the curl at the end of the gust. It starts at 90 degrees, the
                    // oval's bottom point (170, y - 10), and turns 270 degrees anticlockwise to
                    // finish at the left. Passing false joins it to the curve's end at (170, y -
                    // 20) with a short line instead of starting a new contour.
                    w.ArcTo(new SKRect(140, y - 60, 200, y - 10), 90, -270, false);
                    Ink.Stroke(c, w, Palette.Alpha(Palette.Cream, 0.7f - i * 0.12f), 4);
                }
                return true;
            case "puddle":
                Ink.Ellipse(c, 0, 0, 150, 34, new SKColor(0x8a, 0xc0, 0xe0));
                Ink.Ellipse(c, -30, -6, 60, 10, Palette.Alpha(SKColors.White, 0.5f), false);
                return true;
            case "whiteflower":
                Ink.LineSeg(c, 0, 0, 0, -60, Palette.LeafDark, 4);
                Ink.Ellipse(c, -14, -26, 14, 6, Palette.Leaf);
                for (int i = 0; i < 5; i++)
                {
                    // Five petals, 72 degrees apart in radians, circle the centre (0, -66) at a
                    // distance of 12; the first is at (12, -66). The gold dot comes afterwards to
                    // cover the place where they meet.
                    float a = i * MathF.PI * 2 / 5;
                    Ink.Ellipse(c, MathF.Cos(a) * 12, -66 + MathF.Sin(a) * 12, 10, 10, Palette.Snow);
                }
                Ink.Dot(c, 0, -66, 6, Palette.Gold);
                return true;
            case "telescope":
                Ink.LineSeg(c, 0, -90, -50, 0, Palette.Ink, 6);
                Ink.LineSeg(c, 0, -90, 50, 0, Palette.Ink, 6);
                Ink.LineSeg(c, 0, -90, 0, 0, Palette.Ink, 6);
                // The tripod is already drawn, so only the tube tilts. Translating before rotating
                // makes (0, -100) the pivot, and the negative angle lifts the right end. In the
                // reverse order the offset itself would be rotated and the tube would leave its
                // stand.
                c.Save();
                c.Translate(0, -100);
                c.RotateDegrees(-32);
                Ink.Box(c, -70, -20, 170, 40, 10, new SKColor(0xc8, 0x9a, 0x5a));
                Ink.Box(c, 86, -26, 26, 52, 8, Palette.Gold);
                Ink.Box(c, -84, -12, 20, 24, 6, Palette.WoodDark);
                c.Restore();
                return true;
            // The braces are needed because C# doesn't allow a using declaration directly inside a
            // switch section.
            case "dipper":
            {
                // The seven stars of the dipper; "faint" adds the dim little star beside the handle.
                (float, float)[] pts = [(0, 0), (70, 10), (130, 40), (190, 60), (210, 130), (300, 140), (310, 60)];
                using var link = Ink.LinePaint(Palette.Alpha(Palette.Star, 0.35f), 2);
                // Stopping at i + 1 < pts.Length keeps the pair lookup in range: seven stars give
                // six links.
                for (int i = 0; i + 1 < pts.Length; i++)
                {
                    c.DrawLine(pts[i].Item1, pts[i].Item2, pts[i + 1].Item1, pts[i + 1].Item2, link);
                }
                // Closes the bowl by joining the fourth star to the seventh. The coordinates
                // repeat those entries of pts, so moving either star means editing this line too.
                c.DrawLine(190, 60, 310, 60, link);
                foreach (var (x, y) in pts)
                {
                    Ink.Sparkle(c, x, y, 12, Palette.Star);
                }
                if (Stage.Has(e, "faint"))
                {
                    Ink.Glow(c, 40, -40, 26, Palette.Sky, 0.8f);
                    Ink.Dot(c, 40, -40, 4, Palette.Star);
                    // "ring" circles the faint star at (40, -40), so it takes effect only together
                    // with "faint".
                    if (Stage.Has(e, "ring"))
                    {
                        using var ring = Ink.LinePaint(Palette.Gold, 3);
                        c.DrawCircle(40, -40, 22, ring);
                    }
                }
                return true;
            }
            case "houses":
                // The restore drops the canvas state the caller saved, along with the element's
                // placement, so the houses are drawn in the outer coordinates and receive e.Y and
                // e.S as arguments instead. The save then puts a state back on the stack so that
                // the caller's own restore still has its match.
                c.Restore();
                c.Save();
                Backdrops.Houses(c, st, e.Y, e.S);
                return true;
            case "carousel":
                Carousel(c, st, Stage.Has(e, "kids"));
                return true;
            case "swing":
                Ink.Box(c, -130, -300, 260, 16, 6, Palette.WoodDark);
                Ink.LineSeg(c, -120, -290, -150, 0, Palette.WoodDark, 12);
                Ink.LineSeg(c, 120, -290, 150, 0, Palette.WoodDark, 12);
                Ink.LineSeg(c, -50, -290, -50, -90, Palette.Cream, 3);
                Ink.LineSeg(c, 50, -290, 50, -90, Palette.Cream, 3);
                // The seat is painted over the ropes: they end at y = -90, inside the board, which
                // spans -94 to -80.
                Ink.Box(c, -62, -94, 124, 14, 5, Palette.Wood);
                return true;
            case "chalk":
            {
                // A rain-faded chalk drawing on the ground: a little boy and a big grey cloud.
                SKColor chalk = Palette.Alpha(Palette.Snow, 0.55f);
                using var line = Ink.LinePaint(chalk, 3);
                c.DrawCircle(-60, -40, 12, line);
                c.DrawLine(-60, -28, -60, 4, line);
                c.DrawLine(-60, -16, -76, -4, line);
                c.DrawLine(-60, -16, -40, -8, line);
                c.DrawLine(-60, 4, -70, 20, line);
                c.DrawLine(-60, 4, -50, 20, line);
                using var cloud = new SKPath();
                // Both ovals are separate contours of one path and are only stroked, so each
                // outline stays visible where they cross.
                cloud.AddOval(new SKRect(-20, -60, 80, 10));
                cloud.AddOval(new SKRect(30, -80, 110, 0));
                c.DrawPath(cloud, line);
                Text(c, "我最好的朋友，灰灰。", 20, 50, 22, chalk);
                return true;
            }
            case "mailbox":
                Ink.Box(c, -12, -60, 24, 64, 4, Palette.Ink);
                Ink.Box(c, -46, -170, 92, 116, 30, new SKColor(0x4a, 0x7a, 0xc8));
                Ink.Box(c, -30, -140, 60, 10, 4, Palette.NightDeep, false);
                if (Stage.Has(e, "full"))
                {
                    // Letters crowd around the slot, 13 apart from x = -40 to 38, at three
                    // heights: -150, -162 and -174. They follow the box and slot so that they
                    // stick out in front of them.
                    for (int i = 0; i < 7; i++)
                    {
                        Letter(c, -40 + i * 13, -150 - (i % 3) * 12, 46, -30 + i * 10, i % 2 == 0 ? Palette.Paper : Palette.Cream, i % 3 == 0);
                    }
                    // Four more letters lie at the foot of the box, from x = -90 to 78,
                    // alternating between y = 6 and y = -2.
                    for (int i = 0; i < 4; i++)
                    {
                        Letter(c, -90 + i * 56, 6 - (i % 2) * 8, 50, -14 + i * 9, Palette.Paper, i % 2 == 1);
                    }
                }
                return true;
            case "postoffice":
                PostOffice(c, st);
                return true;
            case "workshop":
                Ink.Box(c, -150, -170, 300, 170, 6, Palette.Wood);
                using (var roof = new SKPath())
                {
                    // The eaves at y = -166 sit 4 below the wall's top edge at -170 and reach 30
                    // past each side, so the roof covers the join.
                    roof.MoveTo(-180, -166);
                    roof.LineTo(0, -270);
                    roof.LineTo(180, -166);
                    roof.Close();
                    Ink.Shape(c, roof, Palette.Snow);
                }
                Ink.Box(c, -110, -120, 70, 60, 4, Palette.LampHot);
                Ink.Glow(c, -75, -90, 90, Palette.Lamp, 0.6f);
                Ink.Box(c, 30, -130, 70, 130, 4, Palette.WoodDark);
                return true;
            case "house":
                // The little night house the guests come to: a warm window and its door.
                Ink.Box(c, -220, -260, 440, 260, 8, Palette.WallWarm);
                using (var roof = new SKPath())
                {
                    roof.MoveTo(-250, -256);
                    roof.LineTo(0, -380);
                    roof.LineTo(250, -256);
                    roof.Close();
                    Ink.Shape(c, roof, Palette.WoodDark);
                }
                Ink.Box(c, 40, -190, 100, 190, 10, Palette.Wood);
                Ink.Dot(c, 120, -96, 6, Palette.Gold);
                Ink.Box(c, -170, -190, 130, 100, 50, Palette.LampHot);
                Ink.Glow(c, -105, -140, 150, Palette.Lamp, 0.7f);
                // The window bar comes after the glow so that the light doesn't wash it out; x =
                // -105 is the middle of the pane, which spans -170 to -40.
                Ink.LineSeg(c, -105, -190, -105, -90, Palette.WoodDark, 6);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Callers here treat a null result as an absent word: they either supply a default with ?? or,
    /// for the kite's line, skip the drawing.
    /// </summary>
    private static string? Value(El e, string word) => Stage.Value(e, word);

    /// <summary>
    /// Builds the tower from the ground up, then the lamp room and roof. lit changes the glow, the
    /// colour of the room and the lens; pages adds the flying sheets and works with or without the
    /// light.
    /// </summary>
    private static void Lighthouse(SKCanvas c, bool lit, bool pages)
    {
        SKColor body = Palette.Cream, band = Palette.Red;
        Ink.Ellipse(c, 0, 0, 120, 24, new SKColor(0x5a, 0x56, 0x6a));
        using (var p = new SKPath())
        {
            p.MoveTo(-56, 0);
            p.LineTo(-34, -330);
            p.LineTo(34, -330);
            p.LineTo(56, 0);
            p.Close();
            Ink.Shape(c, p, body);
        }
        for (int i = 0; i < 3; i++)
        {
            // The stripes must narrow with the tower, whose half width falls by 22, from 56 to 34,
            // over a height of 330. Starting from 54 keeps each stripe 2 inside the wall: at
            // height 60 the tower is 52 and the stripe 50, and at height 250 the stripe is about
            // 37.3.
            float y = -60 - i * 95, half = 54 - (i * 95 + 60) / 330f * 22;
            using var b = new SKPath();
            b.MoveTo(-half, y);
            b.LineTo(half, y);
            b.LineTo(half - 4, y - 34);
            b.LineTo(-half + 4, y - 34);
            b.Close();
            Ink.Shape(c, b, band, false);
        }
        Ink.Box(c, -14, -60, 28, 60, 12, Palette.WoodDark);
        Ink.Box(c, -54, -344, 108, 20, 6, Palette.Ink);
        // The glow goes behind the lamp room, which is painted next and so keeps its crisp edges.
        if (lit)
        {
            Ink.Glow(c, 0, -386, 200, Palette.Lamp, 1);
        }
        Ink.Box(c, -40, -420, 80, 78, 10, lit ? Palette.LampHot : new SKColor(0x2a, 0x30, 0x4e));
        for (int i = -1; i <= 1; i++)
        {
            Ink.LineSeg(c, i * 20, -418, i * 20, -344, Palette.Ink, 4);
        }
        // Drawn after the three window bars, so the lamp or the dead lens covers part of the
        // middle bar.
        if (lit)
        {
            Ink.Dot(c, 0, -382, 18, SKColors.White);
        }
        else
        {
            // An empty lamp room: the dead lens is only a dark disc.
            Ink.Ellipse(c, 0, -382, 16, 16, new SKColor(0x4a, 0x50, 0x6e), false);
        }
        using (var roof = new SKPath())
        {
            roof.MoveTo(-52, -418);
            roof.LineTo(0, -470);
            roof.LineTo(52, -418);
            roof.Close();
            Ink.Shape(c, roof, band);
        }
        Ink.Dot(c, 0, -474, 7, Palette.Gold);
        if (pages)
        {
            // Sheets of music blown out of the open lamp-room window.
            for (int i = 0; i < 6; i++)
            {
                // Each sheet gets its own save and restore; without them the offsets and turns
                // would add up from one sheet to the next. The sheets drift right from x = 70 to
                // 380 and turn from -20 to 65 degrees.
                c.Save();
                c.Translate(70 + i * 62, -400 + i * 34 - (i % 2) * 40);
                c.RotateDegrees(-20 + i * 17);
                Ink.Box(c, -20, -26, 40, 52, 3, Palette.Paper);
                for (int l = 0; l < 4; l++)
                {
                    Ink.LineSeg(c, -14, -16 + l * 10, 14, -16 + l * 10, Palette.Alpha(Palette.InkSoft, 0.6f), 1.5f);
                }
                // % and * have equal rank and run left to right, so this is (i % 3) * 10 and the
                // note sits at y = -12, -2 or 8 on the sheet.
                Ink.Dot(c, -6, -12 + i % 3 * 10, 3, Palette.Ink);
                c.Restore();
            }
        }
    }

    private static void Boat(SKCanvas c, string hull, bool lamp, bool sail)
    {
        SKColor col = hull switch { "dark" => new SKColor(0x4a, 0x3a, 0x3a), "red" => Palette.Red, _ => Palette.Wood };
        using (var p = new SKPath())
        {
            p.MoveTo(-150, -46);
            p.QuadTo(-120, 10, -60, 12);
            p.LineTo(80, 12);
            p.QuadTo(140, 6, 170, -50);
            p.Close();
            Ink.Shape(c, p, col);
        }
        Ink.LineSeg(c, -140, -40, 160, -44, Palette.Darker(col, 0.3f), 6);
        // A translucent shadow on the water, painted after the hull so that it also darkens the
        // lowest edge.
        Ink.Ellipse(c, 0, 14, 170, 10, Palette.Alpha(Palette.NightDeep, 0.25f), false);
        if (sail)
        {
            Ink.LineSeg(c, 0, -44, 0, -250, Palette.WoodDark, 6);
            using var s = new SKPath();
            s.MoveTo(6, -244);
            s.LineTo(120, -60);
            s.LineTo(6, -60);
            s.Close();
            Ink.Shape(c, s, Palette.Paper);
        }
        if (lamp)
        {
            Ink.LineSeg(c, 150, -46, 190, -140, Palette.WoodDark, 5);
            c.Save();
            // The lantern's handle peaks 64 above its own origin, so an origin at y = -76 puts it
            // at -140, exactly the tip of the pole at (190, -140).
            c.Translate(190, -76);
            // Reuses the "lamp" case, with "dim" choosing the smaller glow of 70. The null stage
            // works only because that case never reads it.
            Outdoor(c, new El("lamp", 0, 0, 1, "dim"), null!);
            c.Restore();
        }
    }

    /// <summary>
    /// fresh switches the whole colour scheme and the final touch: a new ferry gets five sparkles,
    /// an old one a haze above its funnel. The outline is the same for both.
    /// </summary>
    private static void Ferry(SKCanvas c, bool fresh)
    {
        SKColor hull = fresh ? new SKColor(0x3a, 0x7a, 0xc0) : new SKColor(0x6a, 0x5a, 0x58);
        SKColor cabin = fresh ? Palette.Snow : new SKColor(0xc8, 0xb8, 0xa0);
        using (var p = new SKPath())
        {
            p.MoveTo(-260, -70);
            p.LineTo(260, -70);
            p.QuadTo(250, 0, 200, 14);
            p.LineTo(-220, 14);
            p.QuadTo(-250, 0, -260, -70);
            p.Close();
            Ink.Shape(c, p, hull);
        }
        Ink.LineSeg(c, -250, -46, 252, -46, fresh ? Palette.Red : Palette.Darker(hull, 0.2f), 10);
        Ink.Box(c, -150, -190, 230, 124, 10, cabin);
        for (int i = 0; i < 3; i++)
        {
            Ink.Box(c, -130 + i * 72, -170, 50, 44, 6, fresh ? Palette.Sky : Palette.Lamp);
        }
        Ink.Box(c, -170, -206, 270, 22, 8, fresh ? Palette.Red : Palette.Darker(cabin, 0.3f));
        Ink.Box(c, 40, -262, 30, 60, 6, fresh ? Palette.Red : Palette.Darker(hull, 0.2f));
        if (fresh)
        {
            for (int i = 0; i < 5; i++)
            {
                Ink.Sparkle(c, -220 + i * 110, -96 + (i % 2) * 10, 10, Palette.Star);
            }
        }
        else
        {
            // x = 55 is the middle of the funnel, which spans 40 to 70, and y = -280 lies 18 above
            // its top.
            Ink.Glow(c, 55, -280, 60, Palette.Fog, 0.5f);
        }
    }

    /// <summary>
    /// A null line means no string is drawn. Otherwise it must hold two numbers split by a comma,
    /// the string's far end relative to the kite; a missing comma or a non-number throws. "eagle"
    /// returns early, and any other type is drawn as the swallow.
    /// </summary>
    private static void Kite(SKCanvas c, string type, string? line)
    {
        if (line != null)
        {
            string[] xy = line.Split(',');
            // The invariant culture makes a point the decimal mark on every machine, which matters
            // because the comma already separates the two values.
            float lx = float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), ly = float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture);
            using var l = new SKPath();
            l.MoveTo(0, 20);
            // The control point has covered 0.8 of the drop but only 0.4 of the width, so the
            // string bends. With "100,300" it leaves (0, 20), is pulled towards (40, 240) and ends
            // at (100, 300). The kite is painted afterwards and covers the upper end.
            l.QuadTo(lx * 0.4f, ly * 0.8f, lx, ly);
            Ink.Stroke(c, l, Palette.Alpha(Palette.Cream, 0.9f), 2);
        }
        if (type == "eagle")
        {
            using var w = new SKPath();
            w.MoveTo(-110, -10);
            w.QuadTo(-50, -50, 0, -20);
            w.QuadTo(50, -50, 110, -10);
            w.QuadTo(50, -10, 0, 10);
            w.QuadTo(-50, -10, -110, -10);
            w.Close();
            Ink.Shape(c, w, new SKColor(0x8a, 0x5a, 0x3a));
            Ink.Ellipse(c, 0, -28, 12, 14, Palette.Cream);
            Ink.Dot(c, 0, -30, 3, Palette.Ink);
            using var tail = new SKPath();
            tail.MoveTo(-16, 8);
            tail.LineTo(0, 50);
            tail.LineTo(16, 8);
            tail.Close();
            Ink.Shape(c, tail, new SKColor(0x6a, 0x4a, 0x30));
            return;
        }
        // The swallow: dark wings, a white belly, a long forked tail and button eyes.
        using (var body = new SKPath())
        {
            // The outline goes down the left side and returns up the right as its mirror image, so
            // (-120, 6) pairs with (120, 6) and (-40, 90) with (40, 90). Edit both halves together
            // to keep the kite even; (0, 34) is the notch of the tail.
            body.MoveTo(0, -40);
            body.QuadTo(-90, -40, -120, 6);
            body.QuadTo(-50, -6, -14, 16);
            body.LineTo(-40, 90);
            body.LineTo(0, 34);
            body.LineTo(40, 90);
            body.LineTo(14, 16);
            body.QuadTo(50, -6, 120, 6);
            body.QuadTo(90, -40, 0, -40);
            body.Close();
            Ink.Shape(c, body, new SKColor(0x2e, 0x36, 0x5a));
        }
        Ink.Ellipse(c, 0, -6, 16, 26, Palette.Snow);
        Ink.Ellipse(c, 0, -38, 14, 12, new SKColor(0x2e, 0x36, 0x5a));
        Ink.Dot(c, -5, -40, 4, Palette.Gold);
        Ink.Dot(c, 5, -40, 4, Palette.Gold);
        Ink.Dot(c, 0, -22, 5, Palette.Red);
    }

    /// <summary>
    /// Night changes only the strength of the light: the window's alpha goes from 0.5 to 0.9 and
    /// the platform lamp's glow from 0.3 to 0.9. The building and the lamp post stand on the
    /// platform's top edge at y = -40.
    /// </summary>
    private static void Station(SKCanvas c, Stage st)
    {
        Ink.Box(c, -260, -40, 520, 40, 4, new SKColor(0x9a, 0x90, 0x88));
        Ink.Box(c, -200, -240, 360, 200, 6, new SKColor(0xc8, 0xa8, 0x7a));
        using (var roof = new SKPath())
        {
            roof.MoveTo(-240, -236);
            roof.LineTo(-160, -300);
            roof.LineTo(130, -300);
            roof.LineTo(200, -236);
            roof.Close();
            Ink.Shape(c, roof, new SKColor(0x6a, 0x4a, 0x44));
        }
        Ink.Box(c, -150, -180, 80, 100, 4, Palette.Alpha(Palette.LampHot, st.Night ? 0.9f : 0.5f));
        Ink.Box(c, 40, -180, 70, 140, 4, Palette.WoodDark);
        Clock(c, -10, -210, 22, 5, 40, Palette.WoodDark);
        Ink.LineSeg(c, 230, -40, 230, -250, Palette.Ink, 6);
        Ink.Glow(c, 230, -250, 90, Palette.Lamp, st.Night ? 0.9f : 0.3f);
        Ink.Box(c, 216, -266, 28, 24, 6, Palette.LampHot);
    }

    private static void Train(SKCanvas c, bool passengers)
    {
        for (int car = 0; car < 3; car++)
        {
            // Cars are 310 wide and 330 apart, which leaves a gap of 20. They start at x = -600,
            // -270 and 60, so the train ends at 370, just short of the headlight glow at 380.
            float x0 = -600 + car * 330;
            Ink.Box(c, x0, -190, 310, 170, 16, car == 0 ? new SKColor(0x3a, 0x6a, 0x5a) : new SKColor(0x4a, 0x7a, 0x6a));
            Ink.Box(c, x0 - 4, -200, 318, 20, 8, Palette.Darker(new SKColor(0x3a, 0x6a, 0x5a), 0.3f));
            for (int w = 0; w < 4; w++)
            {
                // Four panes, 54 wide and 72 apart, leave a margin of 20 at both ends of the car:
                // the last one ends at 20 + 216 + 54 = 290 of 310.
                float wx = x0 + 20 + w * 72;
                Ink.Glow(c, wx + 26, -120, 60, Palette.Lamp, 0.5f);
                Ink.Box(c, wx, -160, 54, 64, 6, Palette.LampHot);
                // Passengers are dark shapes painted over the lit pane and centred on it, at wx +
                // 27.
                if (passengers)
                {
                    Ink.Ellipse(c, wx + 27, -114, 12, 13, Palette.Alpha(Palette.Ink, 0.75f), false);
                    Ink.Box(c, wx + 10, -102, 34, 10, 5, Palette.Alpha(Palette.Ink, 0.75f), false);
                }
            }
            Ink.Ellipse(c, x0 + 60, -14, 20, 20, Palette.Ink);
            Ink.Ellipse(c, x0 + 250, -14, 20, 20, Palette.Ink);
        }
        Ink.Glow(c, 380, -80, 140, Palette.LampHot, 0.8f);
        Ink.Cloud(c, -560, -260, 160, Palette.Alpha(Palette.Fog, 0.7f), 0.7f);
    }

    private static void Carousel(SKCanvas c, Stage st, bool kids)
    {
        Ink.Box(c, -240, -30, 480, 36, 14, new SKColor(0xd8, 0x8a, 0x9a));
        using (var roof = new SKPath())
        {
            roof.MoveTo(-270, -320);
            roof.LineTo(0, -420);
            roof.LineTo(270, -320);
            roof.QuadTo(0, -290, -270, -320);
            roof.Close();
            Ink.Shape(c, roof, new SKColor(0xe8, 0xa8, 0xb8));
        }
        Ink.Box(c, -20, -330, 40, 310, 8, Palette.Gold);
        for (int i = 0; i < 13; i++)
        {
            // The bulbs follow the curved rim of the roof only slightly: y is -318 in the middle,
            // at i = 6, and -315 at both ends.
            float x = -250 + i * 41.6f, y = -318 + MathF.Abs(i - 6) * 0.5f;
            Ink.Glow(c, x, y, 22, Palette.LampHot, 0.9f);
            Ink.Dot(c, x, y, 6, Palette.LampHot);
        }
        for (int i = 0; i < 4; i++)
        {
            float x = -180 + i * 120, y = -120 - (i % 2) * 40;
            // The pole runs from the roof rim down to the platform's top at y = -30 and is drawn
            // before the horse, which hides its middle.
            Ink.LineSeg(c, x, -318, x, -30, Palette.Gold, 5);
            Horse(c, x, y, i % 2 == 0 ? Palette.Cream : new SKColor(0xf0, 0xd8, 0xb0));
            if (kids)
            {
                // The rider's offsets are tied to the saddle in Horse, so move them together. The
                // four riders use skin and hair entries 0, 1, 2, 0 and cloth entries 1, 4, 7, 10,
                // so these palettes need at least 3, 3 and 11 entries.
                Ink.Ellipse(c, x - 4, y - 66, 18, 20, Palette.KidSkinTones[i % 3]);
                Ink.Box(c, x - 20, y - 48, 32, 36, 12, Palette.Cloth[(i * 3 + 1) % 12]);
                using var hair = new SKPath();
                hair.AddArc(new SKRect(x - 22, y - 88, x + 14, y - 56), 180, 180);
                Ink.Shape(c, hair, Palette.HairTones[i % 3]);
                Parts.Smile(c, x - 4, y - 62, 5);
            }
        }
        // The wide glow is laid over the finished ride at night only. Anything added below this
        // return would also be missing by day.
        if (!st.Night)
        {
            return;
        }
        Ink.Glow(c, 0, -200, 420, Palette.Lamp, 0.3f);
    }

    /// <summary>
    /// x and y mark the middle of the body, and the horse faces right. The saddle comes last, with
    /// its top at y - 30, where Carousel seats the rider.
    /// </summary>
    private static void Horse(SKCanvas c, float x, float y, SKColor col)
    {
        Ink.Ellipse(c, x, y, 50, 24, col);
        Ink.LineSeg(c, x + 34, y - 10, x + 52, y - 50, col, 18);
        Ink.Ellipse(c, x + 60, y - 54, 20, 12, col);
        Ink.LineSeg(c, x - 30, y + 16, x - 40, y + 50, col, 10);
        Ink.LineSeg(c, x + 30, y + 16, x + 40, y + 50, col, 10);
        Ink.Ellipse(c, x + 40, y - 56, 8, 20, Palette.Rose, false);
        Ink.Box(c, x - 20, y - 30, 36, 12, 5, Palette.Red);
    }

    private static void PostOffice(SKCanvas c, Stage st)
    {
        Ink.Box(c, -230, -250, 460, 250, 8, new SKColor(0xb8, 0x6a, 0x5a));
        using (var roof = new SKPath())
        {
            roof.MoveTo(-270, -246);
            roof.QuadTo(0, -380, 270, -246);
            roof.Close();
            Ink.Shape(c, roof, Palette.Snow);
        }
        for (int i = 0; i < 2; i++)
        {
            // The windows start at x = -180 and 70, each 110 wide, which leaves -70 to 70 free for
            // the door that spans -40 to 40.
            float x = -180 + i * 250;
            Ink.Glow(c, x + 55, -150, 160, Palette.Lamp, 0.8f);
            Ink.Box(c, x, -200, 110, 100, 8, Palette.LampHot);
            Ink.LineSeg(c, x + 55, -200, x + 55, -100, Palette.WoodDark, 5);
            Ink.LineSeg(c, x, -150, x + 110, -150, Palette.WoodDark, 5);
            Ink.Box(c, x - 6, -104, 122, 14, 6, Palette.Snow);
        }
        Ink.Box(c, -40, -170, 80, 170, 8, Palette.WoodDark);
        Ink.Box(c, -60, -236, 120, 34, 6, Palette.Cream);
        // (0, -219) is the exact middle of the sign above, which spans y = -236 to -202.
        Letter(c, 0, -219, 36, 0, Palette.Paper);
        // The snow is painted last so that it covers the foot of the wall and of the door.
        Ink.Box(c, -250, -8, 500, 20, 10, Palette.Snow, false);
    }
}
