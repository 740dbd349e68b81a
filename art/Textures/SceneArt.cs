/*
 * Draws the room, the galaxy seen through its windows, the props and the theme art, and offers
 * each picture as a job. Jobs yields those jobs in order, and drawing waits until a job's delegate
 * runs. RoomAsShown instead puts the same drawing methods together into one picture, using
 * HouseLayout for positions. Room coordinates are pixels from the top left with y down, while
 * layout points are units from the centre with y up. Seeded random numbers keep scattered details
 * alike from run to run.
 */
using SkiaSharp;
using Velmora.Art.Content;
using Velmora.Art.Output;
using Velmora.Art.Skeletons;
using Velmora.Art.Style;

namespace Velmora.Art.Textures;

/// <summary>The wide room (gallery on the left, house on the right), the turning galaxy, lights, props and theme art.</summary>
public static class SceneArt
{
    /// <summary>
    /// The width is 17 layout units of 100 px, the same 17 that HouseLayout writes as roomWidth.
    /// The room's centre, layout point (0, 0), is pixel (850, 667). Much of the drawing below uses
    /// fixed pixels, so a new size does not rescale it.
    /// </summary>
    public const int RoomWidth = 1700, RoomHeight = 1334;

    /// <summary>
    /// An iterator: nothing here runs until the caller enumerates it, and even then a job holds
    /// just a closure. Theme jobs come from n as the sequence reaches them.
    /// </summary>
    public static IEnumerable<AssetJob> Jobs(ContentNames n)
    {
        // One path names both the job and its PNG, so the two cannot drift apart.
        AssetJob T(string path, int w, int h, Action<SKCanvas> draw) => new(path, () => [Png.File(path, w, h, draw)]);
        yield return T("UI/Scene/Room", RoomWidth, RoomHeight, Room);
        yield return T("UI/Scene/Galaxy", 1200, 1200, Galaxy);
        yield return T("UI/Scene/Frame", 700, 540, FramePicture);
        // Radius 255 around the centre of a 512 px square ends one pixel short of the edge, so the
        // light is not cut off in a straight line.
        yield return T("UI/Scene/LightReady", 512, 512, c => Ink.Glow(c, 256, 256, 255, Palette.StarGlow, 0.9f));
        yield return T("UI/Scene/LightWait", 512, 512, c => Ink.Glow(c, 256, 256, 255, Palette.Lamp, 0.55f));
        yield return T("UI/Scene/LampLight", 512, 512, c => Ink.Glow(c, 256, 256, 255, Palette.Lamp, 0.8f));
        // Tall enough for the cloud's top puffs: a picture cut through them showed a straight edge as it drifted.
        yield return T("UI/Scene/DriftCloud", 360, 180, c => Ink.Cloud(c, 180, 124, 330, Palette.Alpha(Palette.Fog, 0.85f), 0.8f));
        // Room for the sparkle's glow (1.6 times its rays) on every side.
        yield return T("UI/Scene/DriftStar", 104, 104, c => Ink.Sparkle(c, 52, 52, 30, Palette.Star));
        // RoomAsShown walks this same table, so a prop's size and drawing are shared by its
        // texture and the assembled room.
        foreach (var (name, w, h, draw) in SmallProps())
        {
            yield return T("UI/Scene/" + name, w, h, draw);
        }
        foreach (AssetJob j in Themes(n))
        {
            yield return j;
        }
        // GetBytes adds no byte order mark, so the file begins directly with the opening brace.
        yield return new AssetJob("UI/Scene/HouseLayout", () => [new GeneratedFile("UI/Scene/HouseLayout.json", System.Text.Encoding.UTF8.GetBytes(HouseLayout.Json()))]);
    }

    /// <summary>
    /// The gilt frame over the hung dream picture. The house draws the 16:9 picture 2.9 units wide in the middle of the
    /// opening (604 x 340 px of this 0.48-scaled texture); a cream mat fills the rest of the opening around it.
    /// </summary>
    private static void FramePicture(SKCanvas c)
    {
        // 2.9 units are 290 px, and 290 / 0.48 is about 604; 604 * 9 / 16 is about 340. The
        // rectangle's centre, (350, 270), is also the centre of the 700 x 540 texture, so the
        // picture and its frame can share one layout point.
        var window = new SKRect(48, 100, 652, 440);
        c.Save();
        // The shadow is clipped out of the opening. Without this it would darken the window, which
        // has to stay transparent for the picture behind it.
        c.ClipRect(new SKRect(40, 40, 660, 500), SKClipOperation.Difference);
        Ink.SoftShadow(c, 350, 280, 330, 250);
        c.Restore();
        // With even-odd filling, the inner rectangle becomes a hole in the outer one, so the mat
        // is painted around the window and not across it.
        using (var mat = new SKPath { FillType = SKPathFillType.EvenOdd })
        {
            mat.AddRect(new SKRect(40, 40, 660, 500));
            mat.AddRect(window);
            Ink.Flat(c, mat, Palette.Cream);
            using var bevel = Ink.LinePaint(Palette.PaperShade, 3);
            c.DrawRect(window, bevel);
        }
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(10, 10, 690, 530), 24, 24);
        p.AddRoundRect(new SKRect(40, 40, 660, 500), 10, 10);
        // The same even-odd rule turns the two rounded rectangles into a ring 30 px wide. The fill
        // type is read when the path is drawn, so setting it after adding the shapes is enough.
        p.FillType = SKPathFillType.EvenOdd;
        Ink.Shape(c, p, Palette.Gold);
        for (int i = 0; i < 4; i++)
        {
            // The two tests walk the corners: i = 0 gives (26, 26), 1 gives (674, 26), 2 gives
            // (26, 514) and 3 gives (674, 514), near the middle of the 30 px border.
            Ink.Star(c, i % 2 == 0 ? 26 : 674, i < 2 ? 26 : 514, 12, Palette.Cream);
        }
    }

    /// <summary>The small props that stand in the room as pictures of their own (the house places them at its layout points).</summary>
    private static (string Name, int W, int H, Action<SKCanvas> Draw)[] SmallProps() =>
    [
        ("PropTeapot", 140, 120, c =>
        {
            Ink.Ellipse(c, 70, 74, 46, 38, Palette.Rose);
            Ink.Box(c, 52, 26, 36, 16, 8, Palette.Rose);
            Ink.LineSeg(c, 112, 70, 132, 50, Palette.Rose, 10);
            Ink.Star(c, 70, 78, 12, Palette.Cream, false);
        }),
        ("PropGlobe", 140, 170, c =>
        {
            Ink.Box(c, 40, 146, 60, 18, 8, Palette.WoodDark);
            Ink.LineSeg(c, 70, 130, 70, 146, Palette.WoodDark, 6);
            Ink.Ellipse(c, 70, 72, 56, 56, Palette.Sea);
            Ink.Ellipse(c, 52, 60, 18, 14, Palette.Leaf, false);
            Ink.Ellipse(c, 90, 92, 14, 10, Palette.Leaf, false);
        }),
        ("PropMusicBox", 150, 130, c =>
        {
            Ink.Box(c, 14, 50, 122, 70, 12, Palette.Violet);
            // The lid overlaps the body by 10 px and is 4 px wider on both sides, so it has to
            // come after the body to cover its top edge.
            Ink.Box(c, 10, 36, 130, 24, 10, Palette.Lighter(Palette.Violet));
            Ink.Star(c, 75, 86, 14, Palette.Gold);
        })
    ];

    /// <summary>The room as the house shows it: the galaxy through the windows, the room, the frame, its small props and the two residents (the host in the chair, the cat on the wall shelf).</summary>
    public static void RoomAsShown(SKCanvas c)
    {
        c.Clear(Palette.NightDeep);
        using (SKBitmap galaxy = Png.Render(1200, 1200, Galaxy))
        {
            // Scaled by 1.5, the galaxy disc has a radius of 900 px. That does not reach the
            // room's corners, but the windows lie within about 775 px of the centre, so they show
            // the disc and not the plain backdrop.
            float size = 1200 * 1.5f;
            c.DrawBitmap(galaxy, SKRect.Create((RoomWidth - size) / 2, (RoomHeight - size) / 2, size, size));
        }
        // The room cuts its windows with a clear blend, so it is drawn on its own layer over the galaxy.
        c.SaveLayer();
        Room(c);
        c.Restore();
        // Turns a layout point into room pixels, flipping y. Frame at (-4.25, 0.9) becomes (850 -
        // 425, 667 - 90) = (425, 577). First throws when the name is absent, so renaming a point
        // in HouseLayout means changing it here too.
        SKPoint At(string name)
        {
            var (_, x, y) = HouseLayout.Points.First(p => p.Name == name);
            return new SKPoint(RoomWidth / 2f + x * 100, RoomHeight / 2f - y * 100);
        }
        foreach (var (name, w, h, draw) in SmallProps())
        {
            SKPoint p = At(name);
            c.Save();
            // A layout point marks the middle of a prop, not its foot. PropGlobe lands at (150,
            // 675) and is 170 px tall, so its picture ends at y 760, the top of its shelf.
            c.Translate(p.X - w / 2f, p.Y - h / 2f);
            draw(c);
            c.Restore();
        }
        SKPoint frame = At("Frame");
        c.Save();
        // The offset is half the frame's scaled size, in room pixels, so Translate has to come
        // before Scale; the other way round it would shrink by 0.48 as well.
        c.Translate(frame.X - 700 * 0.48f / 2, frame.Y - 540 * 0.48f / 2);
        c.Scale(0.48f);
        FramePicture(c);
        c.Restore();
        SKPoint chair = At("ChairSit"), shelf = At("LyingOnShelf");
        // The animation name given to Build is the one looked up in Animations on the next line,
        // so both have to change together. The cat below follows the same pattern.
        var host = Figures.DirazFigure.Build(["DirazSitIdle"]);
        Figures.FigurePoser.Draw(c, host, Figures.Pose.At(host, host.Animations["DirazSitIdle"], 0), [], chair.X, chair.Y, 1);
        var cat = Figures.CatFigure.Build(["CatLyingOnShelf"]);
        Figures.FigurePoser.Draw(c, cat, Figures.Pose.At(cat, cat.Animations["CatLyingOnShelf"], 0), [], shelf.X, shelf.Y, 1);
    }

    /// <summary>
    /// Paints from back to front: wall, floor, beam, windows, then furniture, with the light glows
    /// last so they tint what is under them. The order of the calls decides what covers what.
    /// </summary>
    private static void Room(SKCanvas c)
    {
        float w = RoomWidth, h = RoomHeight;
        Ink.VerticalGradient(c, new SKRect(0, 0, w, h), Palette.Wall, Palette.WallWarm);
        // Wallpaper stars, faint.
        var rng = new Random(11);
        // Each star takes two numbers from the generator, x and then y, so an extra draw in this
        // loop would move the stars after it. Heights run from 120 to 920, below the beam and
        // above the skirting.
        for (int i = 0; i < 120; i++)
        {
            Ink.Star(c, (float)rng.NextDouble() * w, 120 + (float)rng.NextDouble() * 800, 5, Palette.Alpha(Palette.Cream, 0.08f), false);
        }
        // Floor and skirting.
        Ink.VerticalGradient(c, new SKRect(0, 1010, w, h), Palette.WoodLight, Palette.Wood);
        for (int x = 0; x < w; x += 140)
        {
            Ink.LineSeg(c, x, 1010, x - 60, h, Palette.Alpha(Palette.WoodDark, 0.4f), 3);
        }
        // Hides the join between wall and floor at y 1010 and the upper ends of the board seams.
        // Starting at -10 and running 20 px over the width puts the rounded ends outside the
        // picture.
        Ink.Box(c, -10, 990, w + 20, 30, 8, Palette.WoodDark);
        // Ceiling beam.
        Ink.Box(c, -10, 60, w + 20, 40, 10, Palette.WoodDark);
        // The holes are cut once the wall is finished, because wall paint added later would fill
        // them again. Frames follow in a second pass, since a clear blend would erase them too.
        Windows(c, SKBlendMode.Clear);
        Windows(c, SKBlendMode.SrcOver);
        StringLights(c);
        // Gallery half: a long rug, the two shelves the globe and the music box stand on, with a few things beside them,
        // small framed pictures and a hanging plant.
        Rug(c, 420, 1120, 340, 60, Palette.Rose);
        // The top edge, y 760, is where the globe and music box pictures end and is also the shelf
        // height passed to the books, candle and plant below. Moving a shelf means moving those
        // values and the two layout points. The globe's picture spans x 80 to 220, so the books
        // start at 232.
        Ink.Box(c, 80, 760, 230, 20, 8, Palette.WoodDark);
        Ink.Box(c, 540, 760, 250, 20, 8, Palette.WoodDark);
        Books(c, 232, 760, 3, 47);
        Candle(c, 566, 760);
        PottedPlant(c, 768, 760, 0.45f);
        WallFrame(c, 130, 300, 90, 110, 0);
        WallFrame(c, 730, 290, 100, 80, 1);
        HangingPlant(c, 870, 100);
        // House half: fireplace, a wall shelf above the chair (the cat lies on its middle board), chair, table, book pile,
        // a rug to sit on, a tall plant by the wall and a curtained window.
        Fireplace(c, 1460, 1000);
        // The mantel's top is 320 px above the fireplace's floor, 1000 - 320 = 680, so both
        // candles stand on it.
        Candle(c, 1312, 680);
        Candle(c, 1606, 680);
        WallFrame(c, 1545, 560, 90, 70, 2);
        Curtains(c);
        WallShelf(c);
        PottedPlant(c, 880, 1000, 0.85f);
        Rug(c, 1240, 1130, 190, 44, Palette.Mint);
        // The chair stands left of the table and clear of the shelf above it; the house view starts at x 950, so the owner
        // sitting in it stays whole on screen.
        Ink.Box(c, 980, 800, 40, 200, 14, Palette.Wood);
        Ink.Box(c, 980, 880, 170, 40, 16, Palette.Ember);
        Ink.Box(c, 990, 920, 16, 80, 6, Palette.WoodDark);
        Ink.Box(c, 1120, 920, 16, 80, 6, Palette.WoodDark);
        Ink.Box(c, 1180, 870, 200, 26, 10, Palette.WoodLight);
        Ink.Box(c, 1200, 896, 18, 104, 6, Palette.WoodDark);
        Ink.Box(c, 1340, 896, 18, 104, 6, Palette.WoodDark);
        for (int i = 0; i < 4; i++)
        {
            // Books stack upward from y 960 in steps of their own height, 26 px, shifting 6 px
            // left each time. The colour index runs 0, 3, 6, 9, so Palette.Cloth needs at least
            // ten entries.
            Ink.Box(c, 1560 - i * 6, 960 - i * 26, 110, 26, 6, Palette.Cloth[i * 3 % 12]);
        }
        Ink.Glow(c, 1280, 700, 420, Palette.Lamp, 0.25f);
        Ink.Glow(c, 1460, 900, 260, Palette.Ember, 0.3f);
    }

    /// <summary>A shelf unit hung on the wall over the chair: books and jars, and a clear middle board where the cat lies.</summary>
    private static void WallShelf(SKCanvas c)
    {
        Ink.Box(c, 1000, 470, 180, 310, 12, Palette.WoodDark);
        Ink.Box(c, 1012, 482, 156, 286, 8, Palette.Darker(Palette.Wall, 0.25f), false);
        // These are the tops of the boards, and the calls below repeat them as their shelf
        // heights. The board at 617 also matches the LyingOnShelf point, 667 - 0.5 * 100, so the
        // cat floats or sinks if one changes without the other.
        foreach (float y in new[] { 545f, 617f, 700f, 772f })
        {
            Ink.Box(c, 1006, y, 168, 14, 4, Palette.Wood);
        }
        Books(c, 1016, 545, 6, 41);
        Candle(c, 1150, 617);
        Jar(c, 1040, 700, Palette.Alpha(Palette.Crystal, 0.7f));
        Jar(c, 1072, 700, Palette.Alpha(Palette.Gold, 0.6f));
        Books(c, 1100, 700, 3, 43);
        PottedPlant(c, 1050, 772, 0.35f);
        Ink.Box(c, 1100, 746, 56, 26, 5, Palette.Rose);
        Ink.Star(c, 1128, 759, 7, Palette.Gold, false);
    }

    /// <summary>
    /// Fills a row from x to the right, with the books standing on shelf and growing upward. A book
    /// is 14 to 24 px wide plus a 2 px gap, so six books from x 1016 end by 1170, inside a board
    /// that ends at 1174. A count of zero draws nothing.
    /// </summary>
    private static void Books(SKCanvas c, float x, float shelf, int count, int seed)
    {
        // A generator of its own per row means that changing one row leaves the others as they
        // were; the seed picks widths, heights and colours together.
        var br = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float bw = 14 + (float)br.NextDouble() * 10, bh = 44 + (float)br.NextDouble() * 22;
            Ink.Box(c, x, shelf - bh, bw, bh, 3, Palette.Cloth[br.Next(Palette.Cloth.Length)]);
            Ink.LineSeg(c, x + 3, shelf - bh + 10, x + bw - 3, shelf - bh + 10, Palette.Alpha(Palette.Cream, 0.6f), 2);
            x += bw + 2;
        }
    }

    private static void Jar(SKCanvas c, float x, float shelf, SKColor fill)
    {
        Ink.Box(c, x - 13, shelf - 40, 26, 40, 8, fill);
        Ink.Box(c, x - 10, shelf - 48, 20, 10, 3, Palette.WoodLight);
    }

    /// <summary>
    /// x is the candle's middle and shelf its foot. The glow goes first so that wax and flame stay
    /// crisp on top of it; the flame's lower tip, 42 - 8 = 34 px up, meets the top of the wax.
    /// </summary>
    private static void Candle(SKCanvas c, float x, float shelf)
    {
        Ink.Glow(c, x, shelf - 44, 40, Palette.Lamp, 0.8f);
        Ink.Box(c, x - 8, shelf - 34, 16, 34, 4, Palette.Cream);
        Ink.Ellipse(c, x, shelf - 42, 4, 8, Palette.LampHot, false);
    }

    private static void PottedPlant(SKCanvas c, float x, float floor, float k)
    {
        for (int i = 0; i < 7; i++)
        {
            // Fans seven leaves about the upright, 0.36 radians or about 20.6 degrees apart. The
            // rotation below adds 90 degrees, which cancels the -PI / 2 here, so leaf 3 stands
            // straight and leaves 0 and 6 lean about 62 degrees either way.
            float a = -MathF.PI / 2 + (i - 3) * 0.36f;
            float len = (150 + (i % 3) * 30) * k;
            c.Save();
            c.Translate(x, floor - 70 * k);
            c.RotateDegrees(a * 180 / MathF.PI + 90);
            // Centring the ellipse half its length up puts the leaf's foot on the pivot, 70 * k
            // above the floor. The pot's rim is higher than that and is painted later, so it hides
            // the feet.
            Ink.Ellipse(c, 0, -len / 2, 22 * k, len / 2, i % 2 == 0 ? Palette.Leaf : Palette.LeafDark);
            c.Restore();
        }
        using var pot = new SKPath();
        pot.MoveTo(x - 44 * k, floor - 80 * k);
        pot.LineTo(x + 44 * k, floor - 80 * k);
        pot.LineTo(x + 32 * k, floor);
        pot.LineTo(x - 32 * k, floor);
        pot.Close();
        Ink.Shape(c, pot, new SKColor(0xc8, 0x7a, 0x5a));
        Ink.Box(c, x - 48 * k, floor - 88 * k, 96 * k, 16 * k, 6 * k, new SKColor(0xb0, 0x66, 0x4a));
    }

    private static void HangingPlant(SKCanvas c, float x, float beam)
    {
        Ink.LineSeg(c, x - 30, beam, x, beam + 150, Palette.Cream, 2);
        Ink.LineSeg(c, x + 30, beam, x, beam + 150, Palette.Cream, 2);
        for (int i = 0; i < 6; i++)
        {
            using var vine = new SKPath();
            // Vines start from x - 36 to x + 34, inside the bowl's half width of 44. The bowl is
            // painted last and so covers their upper ends and the knot of the cords.
            float sx = x - 36 + i * 14;
            vine.MoveTo(sx, beam + 160);
            vine.QuadTo(sx + (i % 2 == 0 ? -20 : 20), beam + 220, sx, beam + 260 + (i % 3) * 30);
            Ink.Stroke(c, vine, Palette.LeafDark, 4);
            for (int l = 0; l < 4; l++)
            {
                // Leaves alternate sides at 180, 204, 228 and 252 px below the beam, so the lowest
                // still sits above the end of the shortest vine, at 260.
                Ink.Ellipse(c, sx + (l % 2 == 0 ? -8 : 8), beam + 180 + l * 24, 8, 5, Palette.Leaf, false);
            }
        }
        Ink.Ellipse(c, x, beam + 160, 44, 22, new SKColor(0xc8, 0x7a, 0x5a));
    }

    /// <summary>
    /// The centre and size describe the picture itself; the gilt border adds 8 px around it. Motifs
    /// have fixed pixel sizes and do not shrink with the frame, and a motif number other than 0 or
    /// 1 gives the single star.
    /// </summary>
    private static void WallFrame(SKCanvas c, float cx, float cy, float w, float h, int motif)
    {
        Ink.Box(c, cx - w / 2 - 8, cy - h / 2 - 8, w + 16, h + 16, 6, Palette.Gold);
        Ink.VerticalGradient(c, new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), Palette.Night, Palette.Dusk);
        switch (motif)
        {
            case 0: Ink.Moon(c, cx, cy - 6, 18, Palette.Star, true); break;
            case 1: Ink.Cloud(c, cx, cy + 8, 70, Palette.Cream, 0.9f); Ink.Star(c, cx + 26, cy - 20, 8, Palette.Gold, false); break;
            default: Ink.Star(c, cx, cy, 18, Palette.Gold, false); break;
        }
    }

    private static void Rug(SKCanvas c, float cx, float cy, float rx, float ry, SKColor col)
    {
        // A darker ellipse 10 px wider and 8 px taller goes underneath, so its rim shows as the
        // rug's border.
        Ink.Ellipse(c, cx, cy, rx + 10, ry + 8, Palette.Alpha(Palette.Darker(col, 0.2f), 0.9f), false);
        Ink.Ellipse(c, cx, cy, rx, ry, Palette.Alpha(col, 0.9f), false);
        using var band = Ink.LinePaint(Palette.Alpha(Palette.Cream, 0.6f), 4);
        band.PathEffect = SKPathEffect.CreateDash([16, 10], 0);
        c.DrawOval(new SKRect(cx - rx * 0.8f, cy - ry * 0.7f, cx + rx * 0.8f, cy + ry * 0.7f), band);
    }

    private static void Curtains(SKCanvas c)
    {
        Ink.LineSeg(c, 1170, 160, 1490, 160, Palette.WoodDark, 8);
        // The drapes are about 40 px wide and hang at 1175 and 1445, beside the window opening
        // that runs from 1220 to 1440, so they overlap its frame but leave the sky free.
        foreach (float x in new[] { 1175f, 1445f })
        {
            using var drape = new SKPath();
            drape.MoveTo(x, 160);
            drape.LineTo(x + 40, 160);
            drape.QuadTo(x + 44, 380, x + 34, 560);
            drape.QuadTo(x + 20, 570, x + 6, 560);
            drape.QuadTo(x - 4, 380, x, 160);
            drape.Close();
            Ink.Shape(c, drape, new SKColor(0xc8, 0x7a, 0x8a));
            Ink.LineSeg(c, x + 20, 170, x + 20, 550, Palette.Alpha(Palette.Darker(new SKColor(0xc8, 0x7a, 0x8a), 0.3f), 0.6f), 3);
        }
    }

    /// <summary>A string of small warm bulbs swinging along the ceiling beam.</summary>
    private static void StringLights(SKCanvas c)
    {
        using var wire = new SKPath();
        wire.MoveTo(0, 100);
        for (int i = 0; i < 8; i++)
        {
            // Eight swags of 212.5 px make exactly the 1700 px room width. A quadratic curve
            // reaches halfway to its control point, so the wire sags to y 130, not 160.
            wire.QuadTo(i * 212.5f + 106, 160, (i + 1) * 212.5f, 100);
        }
        Ink.Stroke(c, wire, Palette.Alpha(Palette.Ink, 0.8f), 2);
        using var measure = new SKPathMeasure(wire);
        // Steps along the wire's length and not along x, which keeps bulbs 70 px apart on the
        // slopes too. The wire is one unbroken contour, so a single measure covers it.
        for (float d = 40; d < measure.Length; d += 70)
        {
            measure.GetPosition(d, out SKPoint p);
            Ink.Glow(c, p.X, p.Y + 10, 26, Palette.Lamp, 0.7f);
            // Every third bulb is rose: d = 40 gives 0, 110 gives 1, 180 gives 2, and 250 gives 3,
            // which is rose again.
            Ink.Ellipse(c, p.X, p.Y + 10, 6, 8, (int)(d / 70) % 3 == 0 ? Palette.Rose : Palette.LampHot, false);
        }
    }

    /// <summary>The windows are cut out so the turning galaxy behind the room shows through, then framed; the round one ends above the picture frame.</summary>
    private static void Windows(SKCanvas c, SKBlendMode mode)
    {
        // The cutting pass and the framing pass repeat the same circle and rounded rectangle, so
        // their numbers have to change together or the frames will no longer follow the holes.
        if (mode == SKBlendMode.Clear)
        {
            using var clear = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
            c.DrawCircle(425, 285, 145, clear);
            c.DrawRoundRect(new SKRect(1220, 170, 1440, 560), 110, 110, clear);
            return;
        }
        using var frame = Ink.LinePaint(Palette.WoodDark, 22);
        // The 22 px line is centred on the cut, covering 11 px on both sides of its edge. The
        // round frame thus ends at 285 + 145 + 11 = 441, just above the hung picture's texture,
        // which starts near y 447.
        c.DrawCircle(425, 285, 145, frame);
        using var bars = Ink.LinePaint(Palette.WoodDark, 10);
        c.DrawLine(425, 140, 425, 430, bars);
        c.DrawLine(280, 285, 570, 285, bars);
        c.DrawRoundRect(new SKRect(1220, 170, 1440, 560), 110, 110, frame);
        c.DrawLine(1330, 170, 1330, 560, bars);
        c.DrawLine(1220, 380, 1440, 380, bars);
        Ink.Box(c, 1200, 556, 260, 22, 8, Palette.WoodLight);
    }

    /// <summary>
    /// Measures upward from floor, with cx as the middle. Opening, glow, flame and bright core are
    /// painted in that order, so each lies over the one before.
    /// </summary>
    private static void Fireplace(SKCanvas c, float cx, float floor)
    {
        Ink.Box(c, cx - 150, floor - 300, 300, 300, 20, new SKColor(0xb0, 0x7a, 0x6a));
        Ink.Box(c, cx - 170, floor - 320, 340, 34, 12, Palette.WoodDark);
        Ink.Box(c, cx - 90, floor - 200, 180, 200, 80, Palette.NightDeep);
        Ink.Glow(c, cx, floor - 60, 120, Palette.Ember, 1);
        using var flame = new SKPath();
        flame.MoveTo(cx - 50, floor - 20);
        flame.QuadTo(cx - 40, floor - 110, cx, floor - 140);
        flame.QuadTo(cx + 40, floor - 110, cx + 50, floor - 20);
        flame.Close();
        Ink.Shape(c, flame, Palette.Lamp);
        Ink.Ellipse(c, cx, floor - 50, 22, 30, Palette.LampHot, false);
    }

    private static void Galaxy(SKCanvas c)
    {
        using (var p = new SKPaint { IsAntialias = true })
        {
            // The gradient's radius equals the circle's, so the darkest tone falls on the rim. The
            // disc leaves the square's corners unpainted.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(600, 600), 600, [Palette.Dusk, Palette.Night, Palette.NightDeep], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(600, 600, 600, p);
        }
        var rng = new Random(5);
        for (int arm = 0; arm < 3; arm++)
        {
            for (int i = 0; i < 260; i++)
            {
                float t = i / 260f;
                // Arms start a third of a turn apart and wind by 5.5 radians as t grows. For arm 0
                // at i = 130, t is 0.5, the angle 2.75 and the radius 300. Scatter is multiplied
                // by t, here up to 17.5 px per axis, so arms are tight at the core and loose at
                // the tips.
                float a = arm * MathF.PI * 2 / 3 + t * 5.5f;
                float r = 40 + t * 520;
                float x = 600 + MathF.Cos(a) * r + ((float)rng.NextDouble() - 0.5f) * 70 * t;
                float y = 600 + MathF.Sin(a) * r + ((float)rng.NextDouble() - 0.5f) * 70 * t;
                // Glows shrink from 48 px at the core to about 18 at the tip. Each is faint, and
                // the arm's brightness comes from their overlap.
                Ink.Glow(c, x, y, 18 + 30 * (1 - t), Palette.Mix(Palette.Violet, Palette.Sky, t), 0.12f);
            }
        }
        Ink.StarField(c, new SKRect(0, 0, 1200, 1200), 700, 9, 3.2f);
        Ink.Glow(c, 600, 600, 160, Palette.Star, 0.4f);
    }

    /// <summary>
    /// A name not listed here gets grey, and ThemeIcon has its own fallback, so a new theme still
    /// yields art. To give it a look of its own, add it to both switches.
    /// </summary>
    private static SKColor ThemeColor(string res) => res switch
    {
        "farland" => new SKColor(0xe0, 0x8a, 0x5a),
        "mistmere" => new SKColor(0x6f, 0xb0, 0xb0),
        "capriole" => new SKColor(0xd0, 0x6a, 0x9a),
        "starport" => new SKColor(0x5a, 0x6a, 0xc8),
        "snowpost" => new SKColor(0x9a, 0xc0, 0xe8),
        _ => new SKColor(0xb8, 0xb0, 0xa8),
    };

    private static IEnumerable<AssetJob> Themes(ContentNames n)
    {
        // One atlas holds the icons of the whole theme list, while the loop below makes three
        // atlases per theme, named after it.
        yield return new AssetJob("UI/Collection/themeicons", () => AtlasPacker.Write("UI/Collection/themeicons",
            n.ThemeResources.Select(r => new RegionArt(r, 200, 200, c => ThemeIcon(c, r)))));
        foreach (string res in n.ThemeResources)
        {
            // Declared inside the loop, so each delayed job keeps its own theme's colour and name
            // instead of sharing the last one.
            SKColor col = ThemeColor(res);
            yield return new AssetJob($"UI/Collection/{res}_bg", () => AtlasPacker.Write($"UI/Collection/{res}_bg",
            [
                new RegionArt("bgunder", 750, 400, c => { Ink.VerticalGradient(c, new SKRect(0, 0, 750, 400), Palette.Mix(col, Palette.NightDeep, 0.5f), Palette.Mix(col, Palette.Night, 0.2f)); Ink.StarField(c, new SKRect(0, 0, 750, 300), 60, res.Length); }),
                new RegionArt("bgcover", 750, 160, c => { Ink.VerticalGradient(c, new SKRect(0, 0, 750, 160), col.WithAlpha(0), Palette.Alpha(Palette.Mix(col, Palette.NightDeep, 0.4f), 0.9f)); }),
            ]));
            yield return new AssetJob($"UI/Collection/{res}_bg_2", () => AtlasPacker.Write($"UI/Collection/{res}_bg_2",
            [
                new RegionArt("bgunder2", 750, 300, c => { Ink.VerticalGradient(c, new SKRect(0, 0, 750, 300), Palette.Mix(col, Palette.Paper, 0.6f), Palette.Mix(col, Palette.Paper, 0.3f)); }),
                new RegionArt("bgcover2", 750, 120, c => { for (int i = 0; i < 6; i++) { Ink.Cloud(c, 70 + i * 130, 90, 180, Palette.Alpha(Palette.Cream, 0.8f), 0.8f); } }),
            ]));
            yield return new AssetJob($"UI/Collection/{res}_frame", () => AtlasPacker.Write($"UI/Collection/{res}_frame",
            [
                new RegionArt("columnline", 24, 300, c => { Ink.Box(c, 8, 4, 8, 292, 4, Palette.Mix(col, Palette.Gold, 0.5f)); Ink.Star(c, 12, 14, 8, Palette.Gold, false); }),
                new RegionArt("frame", 300, 300, c => { UiArt.Panel(c, 300, 300, Palette.Mix(col, Palette.Paper, 0.75f)); }),
                new RegionArt("line1", 700, 180, c => Row(c, col, 0)),
                new RegionArt("line2", 700, 180, c => Row(c, col, 1)),
                new RegionArt("line3", 700, 180, c => Row(c, col, 2)),
            ]));
        }
    }

    private static void Row(SKCanvas c, SKColor col, int i)
    {
        // The mix value is 0.55, 0.67 or 0.79 for rows 0 to 2, so the three line regions differ in
        // tint while sharing one shape.
        Ink.Box(c, 6, 10, 688, 160, 30, Palette.Mix(col, Palette.Paper, 0.55f + i * 0.12f));
        // The name band is as tall as the 26-unit names once the row is stretched to its height (280 of 180).
        Ink.Box(c, 30, 134, 640, 26, 13, Palette.Alpha(Palette.Darker(col, 0.2f), 0.45f));
    }

    /// <summary>
    /// Drawn in fixed pixels for the 200 x 200 region set up in Themes, so the two sizes belong
    /// together.
    /// </summary>
    private static void ThemeIcon(SKCanvas c, string res)
    {
        SKColor col = ThemeColor(res);
        Ink.Ellipse(c, 100, 100, 90, 90, Palette.Mix(col, Palette.Night, 0.35f));
        switch (res)
        {
            case "farland": Ink.Box(c, 86, 60, 28, 90, 8, Palette.Cream); Ink.Box(c, 80, 48, 40, 20, 8, Palette.Red); Ink.Glow(c, 100, 58, 40, Palette.Lamp); break;
            case "mistmere": Ink.Cloud(c, 100, 110, 140, Palette.Fog, 1, true); Ink.Ellipse(c, 100, 140, 40, 10, Palette.Wood); break;
            case "capriole": using (var tent = new SKPath()) { tent.MoveTo(40, 150); tent.LineTo(100, 50); tent.LineTo(160, 150); tent.Close(); Ink.Shape(c, tent, Palette.Red); } Ink.LineSeg(c, 100, 56, 100, 150, Palette.Cream, 8); break;
            case "starport": Ink.Moon(c, 100, 90, 34, Palette.Star, true); Ink.Box(c, 50, 140, 100, 12, 6, Palette.Wood); break;
            case "snowpost": Ink.Box(c, 60, 80, 80, 70, 8, Palette.Red); Ink.Box(c, 54, 64, 92, 24, 10, Palette.Snow); Ink.Box(c, 80, 100, 40, 10, 4, Palette.Ink, false); break;
            default: Ink.Box(c, 60, 50, 80, 100, 8, Palette.Paper); Ink.Star(c, 100, 100, 18, Palette.PaperShade, false); break;
        }
        // The ring comes last to cover the disc's edge, which has the same radius of 90. With half
        // its 5 px width it reaches 92.5, inside the 100 px available.
        using var ring = Ink.LinePaint(Palette.Gold, 5);
        c.DrawCircle(100, 100, 90, ring);
    }
}
