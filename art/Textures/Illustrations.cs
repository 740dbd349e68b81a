/*
 * Paints one landscape picture per illustration row and wraps each in an asset job. Draw settles a
 * theme from the row's id, seeds a random generator from the same id, and layers sky, moon,
 * ground, weather, motifs, fog and a dark edge in that order. The motifs come from a word table
 * matched against the row's name and description, and Motif draws each one around a foot point on
 * the ground. One generator is shared by Draw and Motif, so the picture repeats from run to run,
 * but adding or removing a random call changes everything drawn after it.
 */
using SkiaSharp;
using Velmora.Art.Content;
using Velmora.Art.Figures;
using Velmora.Art.Output;
using Velmora.Art.Style;

namespace Velmora.Art.Textures;

/// <summary>Dream pictures: a sky and ground in the theme's colours, with motifs picked from what the picture's text names.</summary>
public static class Illustrations
{
    public const int Width = 640, Height = 360;

    // Words of the picture's name and description, and the motif each calls for.
    private static readonly (string Word, string Motif)[] Motifs =
    [
        ("灯塔", "lighthouse"), ("船", "boat"), ("渡", "boat"), ("钟", "clock"), ("表", "clock"), ("火车", "train"), ("站", "station"),
        ("风筝", "kite"), ("马戏", "tent"), ("小丑", "tent"), ("八音盒", "musicbox"), ("衣柜", "wardrobe"), ("木马", "carousel"),
        ("泡", "bubbles"), ("望远镜", "telescope"), ("面包", "bread"), ("纸箱", "rocket"), ("飞船", "rocket"), ("码头", "pier"),
        ("邮", "post"), ("信", "letter"), ("雪人", "snowman"), ("木雕", "deer"), ("小鹿", "deer"), ("猫", "cat"), ("白鹭", "egret"),
        ("莲", "lotus"), ("照相", "photo"), ("合影", "photo"), ("钢丝", "rope"), ("绳", "rope"), ("糖", "dragon"), ("口琴", "person"),
        ("画", "easel"), ("鸟", "birds"), ("秋千", "swing"), ("花", "flower"), ("树", "tree"), ("灯", "lamp"), ("星", "stars"), ("月", "moon"),
    ];

    /// <summary>
    /// The drawing sits in a lambda, so listing the jobs paints nothing; each picture is made when
    /// its job runs. Res serves as both job name and file path, so it has to be unique among the
    /// rows.
    /// </summary>
    public static IEnumerable<AssetJob> Jobs(ContentNames n) =>
        n.Illustrations.Select(row => new AssetJob("UI/DreamImage/" + row.Res, () => [Png.File("UI/DreamImage/" + row.Res, Width, Height, c => Draw(c, row, n))]));

    public static void Draw(SKCanvas c, IllustrationRow row, ContentNames n)
    {
        string id = row.Id;
        // Characters two to four of the id name the guest: "103601" gives "036". Shorter ids give
        // an empty key, and a guest without an entry gets theme 2.
        string guest = id.Length >= 4 ? id.Substring(1, 3) : "";
        int theme = n.GuestThemes.TryGetValue(guest, out int t) ? t : 2;
        // Ids starting with "100", and six-character ids starting with "10", skip the guest lookup
        // result: two of them have a theme of their own and the others take 5.
        if (id.StartsWith("100", StringComparison.Ordinal) || id.StartsWith("10", StringComparison.Ordinal) && id.Length == 6 && id[1] == '0')
        {
            theme = id switch { "100301" => 2, "103601" => 3, _ => 5 };
        }
        // An id that is not a number falls back to the length of Res, so such rows share a picture
        // layout when their lengths match.
        int seed = int.TryParse(id, out int v) ? v : row.Res.Length;
        var rng = new Random(seed);
        string text = row.Name + row.Desc;
        (SKColor top, SKColor mid, SKColor ground) = theme switch
        {
            2 => (new SKColor(0x3a, 0x3a, 0x7a), new SKColor(0xf0, 0x9a, 0x6a), Palette.Sea),
            3 => (new SKColor(0x3f, 0x5a, 0x6a), Palette.Fog, new SKColor(0x5f, 0x8a, 0x8a)),
            4 => (Palette.NightDeep, Palette.NightBlue, new SKColor(0x3a, 0x3a, 0x6a)),
            5 => (new SKColor(0x4a, 0x2a, 0x5a), new SKColor(0xd8, 0x8a, 0xb0), new SKColor(0x7a, 0x9a, 0x5a)),
            _ => (new SKColor(0x3a, 0x4a, 0x7a), new SKColor(0xc8, 0xd8, 0xf0), Palette.Snow),
        };
        // The word for sunset glow overrides the lower sky colour of whichever theme was chosen,
        // and leaves the ground alone.
        if (text.Contains("晚霞", StringComparison.Ordinal))
        {
            mid = new SKColor(0xf8, 0x8a, 0x4a);
        }
        c.Clear(ground);
        // Lies between 58 and 72 percent of the height, about y 209 to 259. Sky, ground, hills,
        // motifs and fog are all placed from it.
        float horizon = Height * (0.58f + (float)rng.NextDouble() * 0.14f);
        Ink.VerticalGradient(c, new SKRect(0, 0, Width, horizon), top, mid);
        Ink.StarField(c, new SKRect(0, 0, Width, horizon * 0.7f), theme == 4 ? 90 : 40, seed);
        // When the text names the moon, the random test is skipped and no number is drawn, so the
        // later random values differ from those of a text without the word.
        if (text.Contains("月", StringComparison.Ordinal) || rng.Next(3) == 0)
        {
            Ink.Moon(c, 80 + (float)rng.NextDouble() * 480, 60 + (float)rng.NextDouble() * 40, 26, Palette.Star, rng.Next(2) == 0);
        }
        Ink.VerticalGradient(c, new SKRect(0, horizon, Width, Height), ground, Palette.Darker(ground, 0.35f));
        // Theme 6 has no arm of its own in the colour switch above; it takes the default snow
        // colours and is set apart by these hills and the snowfall below.
        if (theme == 5 || theme == 6)
        {
            using var hill = new SKPath();
            hill.MoveTo(0, horizon + 10);
            hill.QuadTo(Width * 0.3f, horizon - 50, Width * 0.6f, horizon + 4);
            hill.QuadTo(Width * 0.8f, horizon - 30, Width, horizon + 6);
            hill.LineTo(Width, Height);
            hill.LineTo(0, Height);
            hill.Close();
            Ink.Flat(c, hill, Palette.Alpha(Palette.Darker(ground, 0.15f), 0.9f));
        }
        // The flakes go down before the motifs, so motifs cover them. Each flake takes three
        // random numbers: x, y and size.
        if (theme == 6)
        {
            for (int i = 0; i < 60; i++)
            {
                Ink.Dot(c, (float)rng.NextDouble() * Width, (float)rng.NextDouble() * Height, 1.5f + (float)rng.NextDouble() * 2, Palette.Alpha(Palette.Snow, 0.8f));
            }
        }
        // Matches come out in table order, not text order, so the table's order is a ranking and
        // only the top three survive. Matching is by substring: "灯塔" also contains "灯" and yields
        // lighthouse and lamp, while "飞船" yields boat before rocket. Distinct merges words that
        // share a motif, such as "钟" and "表".
        var found = Motifs.Where(m => text.Contains(m.Word, StringComparison.Ordinal)).Select(m => m.Motif).Distinct().Take(3).ToList();
        // Guarantees at least one motif, so the count below is 1 to 3 and the default arm of the
        // position switch means three.
        if (found.Count == 0)
        {
            found.Add("stars");
        }
        float[] xs = found.Count switch { 1 => [0.55f], 2 => [0.36f, 0.7f], _ => [0.25f, 0.55f, 0.8f] };
        // Mirrors the layout half of the time. The list keeps its order, so with three motifs the
        // large first one moves from 0.25 to 0.75 of the width.
        if (rng.Next(2) == 0)
        {
            xs = xs.Select(x => 1 - x).ToArray();
        }
        for (int i = 0; i < found.Count; i++)
        {
            // The best ranked motif is drawn larger than the others.
            float s = i == 0 ? 1.1f : 0.7f;
            // The foot point is 10 pixels below the horizon, so motifs stand on the ground instead
            // of on its edge.
            Motif(c, found[i], xs[i] * Width, horizon + 10, s, rng);
        }
        // Comes after the motifs so that the fog veils their lower parts, in four bands from 20
        // pixels above the horizon to 70 below it.
        if (theme == 3)
        {
            for (int i = 0; i < 4; i++)
            {
                Ink.Cloud(c, (float)rng.NextDouble() * Width, horizon - 20 + i * 30, 260, Palette.Alpha(Palette.Fog, 0.45f), 0.5f);
            }
        }
        using var vignette = new SKPaint { IsAntialias = true };
        // The radius is 416 pixels and the centre stays clear out to 0.6 of it, about 250 pixels.
        // A corner lies 367 pixels away, at 0.88 of the radius, so it gets about 70 percent of the
        // darkening.
        vignette.Shader = SKShader.CreateRadialGradient(new SKPoint(Width / 2f, Height / 2f), Width * 0.65f, [SKColors.Transparent, Palette.Alpha(Palette.NightDeep, 0.45f)], [0.6f, 1], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, Width, Height, vignette);
    }

    /// <summary>
    /// Draws one named motif in its own coordinates: the origin is the foot point, negative y is
    /// up, and s scales the whole. The lighthouse top at -178 ends up 196 pixels above the ground
    /// at scale 1.1. Only the bubbles and the default case take random numbers, which shifts the
    /// fog drawn later.
    /// </summary>
    private static void Motif(SKCanvas c, string m, float x, float ground, float s, Random rng)
    {
        // Paired with the Restore after the switch, so a case must leave by break; a return would
        // leak the shift and scale into the next motif.
        c.Save();
        c.Translate(x, ground);
        c.Scale(s);
        SKColor ink = Palette.Alpha(Palette.NightDeep, 0.85f);
        switch (m)
        {
            case "lighthouse":
                using (var p = new SKPath()) { p.MoveTo(-22, 0); p.LineTo(-14, -150); p.LineTo(14, -150); p.LineTo(22, 0); p.Close(); Ink.Shape(c, p, Palette.Cream); }
                Ink.Box(c, -18, -100, 36, 14, 4, Palette.Red); Ink.Box(c, -20, -178, 40, 30, 6, Palette.Ink);
                // The glow goes first and the lamp dot over it, otherwise the glow would wash over
                // the bright core.
                Ink.Glow(c, 0, -164, 70, Palette.Lamp); Ink.Dot(c, 0, -164, 9, Palette.LampHot);
                break;
            case "boat":
                using (var hull = new SKPath()) { hull.MoveTo(-70, -10); hull.LineTo(70, -10); hull.LineTo(50, 16); hull.LineTo(-50, 16); hull.Close(); Ink.Shape(c, hull, Palette.Wood); }
                Ink.LineSeg(c, 0, -10, 0, -100, Palette.Ink, 4);
                using (var sail = new SKPath()) { sail.MoveTo(4, -96); sail.LineTo(56, -20); sail.LineTo(4, -20); sail.Close(); Ink.Shape(c, sail, Palette.Paper); }
                Ink.Glow(c, -50, -30, 26, Palette.Lamp); Ink.Dot(c, -50, -30, 5, Palette.LampHot);
                break;
            case "clock":
                // i % 2 drops the middle clock by 40, giving dial centres at y -110, -70 and -110.
                for (int i = 0; i < 3; i++) { float cx = -60 + i * 60, cy = -110 + (i % 2) * 40; Ink.Ellipse(c, cx, cy, 28, 28, Palette.Paper); Ink.LineSeg(c, cx, cy, cx + 10, cy - 14, Palette.Ink, 3); Ink.LineSeg(c, cx, cy, cx - 14, cy + 4, Palette.Ink, 3); }
                break;
            case "train":
                Ink.Box(c, -120, -60, 240, 54, 12, Palette.Red);
                // The last window starts at -108 + 4 * 46 = 76 and ends at 106, inside the
                // carriage that ends at 120.
                for (int i = 0; i < 5; i++) { Ink.Box(c, -108 + i * 46, -50, 30, 22, 4, Palette.LampHot); }
                Ink.LineSeg(c, -160, 0, 160, 0, Palette.Ink, 4);
                break;
            case "station":
                Ink.Box(c, -60, -90, 120, 90, 6, Palette.WoodLight); Ink.Box(c, -70, -104, 140, 20, 6, Palette.WoodDark); Ink.Ellipse(c, 0, -60, 14, 14, Palette.Paper);
                break;
            case "kite":
                Ink.LineSeg(c, 0, -120, 60, 0, Palette.Alpha(Palette.Cream, 0.8f), 1.5f);
                using (var k = new SKPath()) { k.MoveTo(0, -170); k.LineTo(30, -130); k.LineTo(0, -80); k.LineTo(-30, -130); k.Close(); Ink.Shape(c, k, Palette.Red); }
                break;
            case "tent":
                using (var tent = new SKPath()) { tent.MoveTo(-110, 0); tent.LineTo(0, -150); tent.LineTo(110, 0); tent.Close(); Ink.Shape(c, tent, Palette.Red); }
                Ink.LineSeg(c, 0, -150, 0, 0, Palette.Cream, 10); Ink.Star(c, 0, -160, 12, Palette.Gold);
                break;
            case "musicbox":
                Ink.Box(c, -60, -50, 120, 50, 8, Palette.Violet); Ink.Box(c, -6, -110, 12, 60, 4, Palette.Rose); Ink.Ellipse(c, 0, -118, 12, 12, Palette.SkinTones[0]); Ink.Ellipse(c, 0, -80, 26, 8, Palette.Rose);
                break;
            case "wardrobe":
                Ink.Box(c, -60, -170, 120, 170, 10, Palette.Wood); Ink.LineSeg(c, 0, -165, 0, -5, Palette.WoodDark, 3); Ink.Glow(c, 0, -90, 60, Palette.LampHot, 0.8f);
                break;
            case "carousel":
                using (var roof = new SKPath()) { roof.MoveTo(-100, -110); roof.LineTo(0, -170); roof.LineTo(100, -110); roof.Close(); Ink.Shape(c, roof, Palette.Rose); }
                Ink.Box(c, -100, -10, 200, 14, 6, Palette.Gold);
                // Nine bulbs 24 apart run from -96 to 96, along the roof's lower edge.
                for (int i = 0; i < 9; i++) { Ink.Glow(c, -96 + i * 24, -112, 12, Palette.LampHot); }
                for (int i = 0; i < 3; i++) { Ink.LineSeg(c, -60 + i * 60, -110, -60 + i * 60, -10, Palette.Gold, 3); Ink.Ellipse(c, -60 + i * 60, -50, 20, 12, Palette.Cream); }
                break;
            case "bubbles":
                // The radius is drawn before the position, so swapping these calls would change
                // the picture. Radii run from 8 to 27.
                for (int i = 0; i < 9; i++) { using var ring = Ink.LinePaint(Palette.Alpha(Palette.Crystal, 0.8f), 2.5f); float r = 8 + rng.Next(20); c.DrawCircle(rng.Next(-150, 150), -60 - rng.Next(160), r, ring); }
                break;
            case "telescope":
                Ink.LineSeg(c, -20, 0, 0, -50, Palette.Ink, 4); Ink.LineSeg(c, 20, 0, 0, -50, Palette.Ink, 4);
                // The inner Save and Restore keep the tilt to the tube. Moving to the pivot first
                // makes it turn about the top of the legs, with the right end up.
                c.Save(); c.Translate(0, -60); c.RotateDegrees(-30); Ink.Box(c, -40, -12, 90, 24, 8, Palette.Gold); c.Restore();
                break;
            case "bread":
                for (int i = 0; i < 3; i++) { Ink.Moon(c, -40 + i * 40, -30, 18, Palette.Gold, true); }
                break;
            case "rocket":
                Ink.Box(c, -50, -90, 100, 80, 6, Palette.WoodLight); Ink.Dot(c, -20, -60, 8, Palette.Red); Ink.Dot(c, 10, -60, 8, Palette.Sky); Ink.Dot(c, 30, -40, 6, Palette.Gold);
                // Uses cloth colours 0, 3, 6 and 9, so the palette needs at least ten entries.
                for (int i = 0; i < 4; i++) { Ink.Sparkle(c, -70 - i * 22, -20 + i * 8, 8, Palette.Cloth[i * 3]); }
                break;
            case "pier":
                Ink.Box(c, -140, -20, 280, 14, 4, Palette.Wood); for (int i = 0; i < 5; i++) { Ink.LineSeg(c, -120 + i * 60, -10, -120 + i * 60, 20, Palette.WoodDark, 5); }
                for (int i = 0; i < 4; i++) { Ink.Glow(c, -120 + i * 80, -40, 16, Palette.Lamp); }
                break;
            case "post":
                Ink.Box(c, -70, -100, 140, 100, 6, new SKColor(0xb8, 0x7a, 0x6a)); Ink.Box(c, -80, -120, 160, 26, 8, Palette.Snow);
                Ink.Box(c, -40, -76, 34, 30, 4, Palette.LampHot); Ink.Glow(c, -23, -60, 40, Palette.Lamp, 0.7f);
                break;
            case "letter":
                Ink.Box(c, -40, -60, 80, 52, 4, Palette.Paper); Ink.LineSeg(c, -40, -60, 0, -30, Palette.InkSoft, 2); Ink.LineSeg(c, 40, -60, 0, -30, Palette.InkSoft, 2); Ink.Dot(c, 0, -30, 6, Palette.Red);
                break;
            case "snowman":
                Ink.Ellipse(c, 0, -40, 44, 40, Palette.Snow); Ink.Ellipse(c, 0, -104, 30, 28, Palette.Snow); Ink.Box(c, -22, -150, 44, 26, 6, Palette.Red);
                Parts.EyesOpen(c, 0, -108, 10, 4, 1);
                break;
            case "deer":
                Ink.Ellipse(c, 0, -40, 34, 18, Palette.WoodLight); Ink.Ellipse(c, 30, -70, 12, 14, Palette.WoodLight);
                Ink.LineSeg(c, -20, -30, -20, 0, Palette.WoodDark, 5); Ink.LineSeg(c, 20, -30, 20, 0, Palette.WoodDark, 5); Ink.LineSeg(c, 30, -82, 24, -104, Palette.WoodDark, 3);
                break;
            case "cat":
                Ink.Ellipse(c, 0, -30, 30, 30, Palette.CatFur); Ink.Ellipse(c, 6, -74, 24, 20, Palette.CatFur);
                Ink.Dot(c, -2, -76, 3, Palette.CatEye); Ink.Dot(c, 14, -76, 3, Palette.CatEye); Ink.LineSeg(c, -28, -20, -50, -60, Palette.CatFur, 8);
                break;
            case "egret":
                Ink.Ellipse(c, 0, -70, 30, 18, Palette.Snow); Ink.LineSeg(c, 20, -80, 30, -120, Palette.Snow, 7); Ink.LineSeg(c, 30, -120, 48, -118, Palette.Gold, 3); Ink.LineSeg(c, 0, -54, 0, 0, Palette.Ink, 2.5f);
                break;
            case "lotus":
                for (int i = 0; i < 4; i++) { Ink.Ellipse(c, -90 + i * 60, -4, 28, 8, Palette.LeafDark); }
                Ink.Ellipse(c, 0, -20, 14, 20, Palette.Rose); Ink.Ellipse(c, -14, -16, 10, 16, Palette.Rose); Ink.Ellipse(c, 14, -16, 10, 16, Palette.Rose);
                break;
            case "photo":
                // The inner picture repeats the frame's offsets plus 6, so a change to the spacing
                // has to be made in both boxes.
                for (int i = 0; i < 3; i++) { Ink.Box(c, -100 + i * 70, -110 + (i % 2) * 16, 60, 72, 4, Palette.Paper); Ink.Box(c, -94 + i * 70, -104 + (i % 2) * 16, 48, 44, 2, new SKColor(0xc8, 0xa8, 0x80)); }
                break;
            case "rope":
                using (var rope = Ink.LinePaint(Palette.Cream, 2)) { c.DrawLine(-200, -180, 200, -170, rope); }
                // The 0.5 multiplies the motif's own scale, so the walker is 0.55 of full size in
                // a leading motif. Its feet at -180 are level with the rope's left end.
                Person(c, -20, -180, 0.5f);
                break;
            case "dragon":
                using (var d = new SKPath()) { d.MoveTo(-120, -40); d.CubicTo(-60, -160, 0, 20, 60, -110); d.CubicTo(90, -150, 130, -120, 140, -160); using var sugar = Ink.LinePaint(Palette.Gold, 12); c.DrawPath(d, sugar); }
                Ink.Glow(c, 140, -160, 30, Palette.StarGlow);
                break;
            case "easel":
                Ink.LineSeg(c, -30, 0, 0, -120, Palette.Wood, 5); Ink.LineSeg(c, 30, 0, 0, -120, Palette.Wood, 5); Ink.Box(c, -40, -110, 80, 60, 3, Palette.Paper); Ink.Dot(c, -10, -80, 10, Palette.Sky);
                break;
            case "birds":
                // Each bird is two small arcs meeting at (bx, by). i % 3 spreads the six over
                // three heights, 20 apart.
                for (int i = 0; i < 6; i++) { using var bird = new SKPath(); float bx = -120 + i * 45, by = -170 + (i % 3) * 20; bird.MoveTo(bx - 12, by); bird.QuadTo(bx - 6, by - 8, bx, by); bird.QuadTo(bx + 6, by - 8, bx + 12, by); Ink.Stroke(c, bird, ink, 3); }
                break;
            case "swing":
                Ink.LineSeg(c, -50, -160, -20, -40, Palette.Cream, 2); Ink.LineSeg(c, 10, -160, 20, -40, Palette.Cream, 2); Ink.Box(c, -30, -44, 60, 10, 4, Palette.Wood);
                Ink.Cloud(c, 0, -64, 80, new SKColor(0x9a, 0x98, 0xa8), 1, true);
                break;
            case "flower":
                // 1.256 radians is about a fifth of a full turn, which spaces the five petals
                // evenly around the centre at y -46.
                Ink.LineSeg(c, 0, 0, 0, -40, Palette.LeafDark, 3); for (int i = 0; i < 5; i++) { float a = i * 1.256f; Ink.Ellipse(c, MathF.Cos(a) * 10, -46 + MathF.Sin(a) * 10, 8, 8, Palette.Snow); } Ink.Dot(c, 0, -46, 5, Palette.Gold);
                break;
            case "tree":
                Ink.Box(c, -10, -90, 20, 90, 6, Palette.WoodDark); Ink.Ellipse(c, 0, -130, 70, 56, Palette.LeafDark);
                break;
            case "lamp":
                // This shift adds to the motif's own shift and scale, and the Restore after the
                // switch undoes them together.
                c.Translate(-40, -190); LanternFigure.DrawBody(c, LanternFigure.LookOf("lantern_free"), 0.5f);
                break;
            case "person":
                Person(c, 0, 0, 1);
                break;
            case "moon":
                // The word that selects this motif also puts a moon in the sky in Draw, so such a
                // picture can show both.
                Ink.Moon(c, 0, -160, 40, Palette.Star, false);
                break;
            default:
                // "stars" lands here, and so does a motif name that has no case, so a new table
                // entry without a case shows sparkles rather than failing.
                for (int i = 0; i < 5; i++) { Ink.Sparkle(c, rng.Next(-150, 150), -60 - rng.Next(150), 6 + rng.Next(8), Palette.Star); }
                break;
        }
        c.Restore();
    }

    /// <summary>A small silhouette of a person standing on (x, y).</summary>
    private static void Person(SKCanvas c, float x, float y, float s)
    {
        SKColor ink = Palette.Alpha(Palette.NightDeep, 0.85f);
        // All parts go into one path that is filled once, because the ink is translucent and
        // separately drawn parts would darken where they overlap. The figure is 100 * s tall, and
        // the legs reach 4 * s into the body so that no gap shows.
        using var p = new SKPath();
        p.AddOval(new SKRect(x - 12 * s, y - 100 * s, x + 12 * s, y - 76 * s));
        p.AddRoundRect(new SKRect(x - 18 * s, y - 76 * s, x + 18 * s, y - 20 * s), 12 * s, 12 * s);
        p.AddRect(new SKRect(x - 12 * s, y - 24 * s, x - 4 * s, y));
        p.AddRect(new SKRect(x + 4 * s, y - 24 * s, x + 12 * s, y));
        Ink.Flat(c, p, ink);
    }
}
