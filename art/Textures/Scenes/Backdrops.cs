/*
 * Paints the picture behind a scene's pieces: a sky, then the ground or interior of a named
 * setting, then details such as houses, glints and flowers. Paint splits the setting text and runs
 * one switch arm, which works from back to front because later shapes cover earlier ones.
 * Scattered details draw from the shared st.Rng, so adding or dropping a draw shifts what is drawn
 * from it afterwards; star fields and houses work from st.Seed instead and leave that sequence
 * alone.
 */
using SkiaSharp;
using Velmora.Art.Style;

namespace Velmora.Art.Textures.Scenes;

/// <summary>Skies by time of day and the ground of each setting; the pieces of a picture stand on them.</summary>
public static class Backdrops
{
    private const int W = Stage.W, H = Stage.H;

    /// <summary>
    /// Unlisted names, "night" among them, take the last arm. Sea and Hill read Low again to tint
    /// the glints and the far ridge, so a change here shows there too.
    /// </summary>
    public static (SKColor Top, SKColor Low) SkyColors(string sky) => sky switch
    {
        "dusk" => (new SKColor(0x4a, 0x3a, 0x7a), new SKColor(0xf6, 0x9a, 0x5e)),
        "day" => (new SKColor(0x6a, 0xa8, 0xe0), new SKColor(0xd6, 0xec, 0xf6)),
        "dawn" => (new SKColor(0x8a, 0x9a, 0xd8), new SKColor(0xfa, 0xd6, 0xa8)),
        "fog" => (new SKColor(0x4e, 0x62, 0x70), new SKColor(0xb8, 0xc8, 0xcc)),
        "evening" => (Palette.Night, new SKColor(0xc8, 0x7a, 0x9a)),
        "snow" => (new SKColor(0x2e, 0x3a, 0x68), new SKColor(0x8e, 0xa2, 0xc8)),
        "afternoon" => (new SKColor(0x7a, 0xb0, 0xe0), new SKColor(0xf8, 0xe0, 0xb0)),
        _ => (Palette.NightDeep, new SKColor(0x3e, 0x4e, 0x90)),
    };

    /// <summary>
    /// The horizon is where the gradient ends, which need not be where the ground starts: "yard"
    /// passes horizon - 90 because its wall hides the rest.
    /// </summary>
    public static void Sky(SKCanvas c, Stage st, float horizon)
    {
        var (top, low) = SkyColors(st.Sky);
        // The sky's lowest colour fills the whole picture first, so no ground edge can leave a hole.
        c.Clear(low);
        // Runs 2 units past the horizon so that sky and ground overlap instead of meeting on a
        // bare edge.
        Ink.VerticalGradient(c, new SKRect(0, 0, W, horizon + 2), top, Palette.Mix(top, low, 0.55f), low);
        // Stars depend on the exact name: an unlisted sky gets the night colours of SkyColors but
        // no stars. Their area stops at 85% of the horizon's height, 365.5 for a horizon of 430.
        if (st.Sky is "night" or "evening" or "snow")
        {
            Ink.StarField(c, new SKRect(0, 0, W, horizon * 0.85f), st.Sky == "night" ? 140 : 60, st.Seed, 3f);
        }
        // Dusk keeps its few stars to the top 30% of the sky, far from the bright colour at the
        // horizon.
        if (st.Sky == "dusk")
        {
            Ink.StarField(c, new SKRect(0, 0, W, horizon * 0.3f), 18, st.Seed, 2f);
        }
    }

    /// <summary>Paints sky and ground; a setting reads "name[:horizon[:tone]]".</summary>
    public static void Paint(SKCanvas c, Stage st, string set)
    {
        // The fields are positional, so a tone needs a horizon before it: "room:450:blue" works,
        // while "room::blue" fails when the empty field is parsed.
        string[] parts = set.Split(':');
        string name = parts[0];
        // The invariant culture makes "412.5" read the same where the decimal sign is a comma.
        // Parsing comes before the switch, so a malformed number throws even for "space", which
        // has no use for it.
        float horizon = parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 430;
        switch (name)
        {
            case "sea": Sky(c, st, horizon); Sea(c, st, horizon); break;
            case "shore":
                Sky(c, st, horizon);
                Sea(c, st, horizon);
                using (var land = new SKPath())
                {
                    // The land covers the lower left of the finished sea: it leaves the left edge
                    // 70 below the horizon and reaches the bottom edge at x = 760.
                    land.MoveTo(0, horizon + 70);
                    land.CubicTo(360, horizon + 50, 620, horizon + 130, 760, H);
                    land.LineTo(0, H);
                    land.Close();
                    Ink.Shape(c, land, st.Night ? new SKColor(0x4a, 0x4a, 0x5e) : new SKColor(0xc8, 0xb0, 0x88), false);
                }
                break;
            case "lake": Sky(c, st, horizon); Lake(c, st, horizon, parts.Length > 2 && parts[2] == "dark"); break;
            case "hill": Sky(c, st, horizon); Hill(c, st, horizon, new SKColor(0x8c, 0xc0, 0x6a), true); break;
            case "grass": Sky(c, st, horizon); Ground(c, horizon, st.Night ? new SKColor(0x3e, 0x5a, 0x4e) : new SKColor(0x8c, 0xbc, 0x6a)); break;
            case "spring":
                Sky(c, st, horizon);
                Ground(c, horizon, new SKColor(0x9a, 0xc8, 0x72));
                // Snow patches stand 230 apart plus up to 39 of jitter, and i % 3 sets them 40,
                // 110 and 180 below the horizon in turn, so they don't line up in a row.
                for (int i = 0; i < 6; i++)
                {
                    Ink.Ellipse(c, 80 + i * 230 + st.Rng.Next(40), horizon + 40 + (i % 3) * 70, 70 + st.Rng.Next(40), 14, Palette.Alpha(Palette.Snow, 0.85f), false);
                }
                break;
            case "snow": Sky(c, st, horizon); Hill(c, st, horizon, new SKColor(0xe4, 0xec, 0xf8), false); break;
            // With a horizon of 430 the sky's gradient ends at 342, the wall spans 330 to 430 and
            // its coping 314 to 334, so the wall hides the end of the sky and the coping hides the
            // wall's top edge.
            case "yard":
                Sky(c, st, horizon - 90);
                Ink.Box(c, -10, horizon - 100, W + 20, 100, 0, st.Night ? new SKColor(0x6a, 0x5e, 0x7a) : new SKColor(0xd8, 0xc8, 0xb0), false);
                Ink.Box(c, -10, horizon - 116, W + 20, 20, 6, st.Night ? new SKColor(0x3e, 0x3a, 0x52) : new SKColor(0x7a, 0x6a, 0x6a));
                Ground(c, horizon, st.Night ? new SKColor(0x58, 0x5a, 0x72) : new SKColor(0xc8, 0xbc, 0x9c));
                break;
            case "street":
                Sky(c, st, horizon);
                Houses(c, st, horizon, 0.9f);
                Ground(c, horizon, st.Night ? new SKColor(0x5a, 0x4a, 0x5e) : new SKColor(0xc8, 0xb0, 0x90));
                for (int i = 0; i < 40; i++)
                {
                    // The bound passed to Next must not be negative, so the horizon has to stay at
                    // least 20 above H.
                    Ink.Ellipse(c, st.Rng.Next(W), horizon + 20 + st.Rng.Next(H - (int)horizon - 20), 16, 5, Palette.Alpha(Palette.Ink, 0.12f), false);
                }
                break;
            // The houses stand 30 below the horizon and the roof surface is painted from the
            // horizon down, which hides their feet and makes them look lower than the viewer.
            case "roof":
                Sky(c, st, horizon);
                Houses(c, st, horizon + 30, 0.5f);
                Ink.Box(c, -10, horizon, W + 20, H - horizon + 10, 0, new SKColor(0x5a, 0x58, 0x70), false);
                Ink.Box(c, -10, horizon - 8, W + 20, 16, 4, new SKColor(0x7a, 0x76, 0x8e));
                break;
            case "balcony":
                Sky(c, st, horizon);
                Houses(c, st, horizon + 40, 0.6f);
                Ground(c, horizon + 40, new SKColor(0xb8, 0x9a, 0x80));
                // Bars come after the floor and before the handrail, which spans horizon - 56 to
                // horizon - 38 and so covers their tops at horizon - 40.
                for (int x = 0; x < W; x += 46)
                {
                    Ink.LineSeg(c, x, horizon - 40, x, horizon + 60, Palette.Alpha(Palette.Ink, 0.55f), 6);
                }
                Ink.Box(c, -10, horizon - 56, W + 20, 18, 8, Palette.WoodLight);
                break;
            case "moon":
                Sky(c, st, horizon);
                using (var ground = new SKPath())
                {
                    ground.MoveTo(-20, horizon + 60);
                    // The curve peaks at the horizon itself: halfway along, a quarter of each
                    // end's +60 and half of the control point's -60 add up to 0.
                    ground.QuadTo(W / 2f, horizon - 60, W + 20, horizon + 60);
                    ground.LineTo(W + 20, H);
                    ground.LineTo(-20, H);
                    ground.Close();
                    Ink.Shape(c, ground, new SKColor(0xee, 0xe4, 0xc0), false);
                }
                for (int i = 0; i < 9; i++)
                {
                    float x = 60 + i * 140 + st.Rng.Next(40), y = horizon + 70 + st.Rng.Next(180);
                    Ink.Ellipse(c, x, y, 34 + st.Rng.Next(30), 10 + st.Rng.Next(8), new SKColor(0xd8, 0xcc, 0xa4), false);
                }
                break;
            case "space":
                // This gradient covers the whole picture, so no Sky call is needed first and the
                // horizon has no effect.
                Ink.VerticalGradient(c, new SKRect(0, 0, W, H), Palette.NightDeep, Palette.Night, new SKColor(0x3a, 0x3a, 0x78));
                Ink.StarField(c, new SKRect(0, 0, W, H), 220, st.Seed, 3.2f);
                break;
            case "room": Room(c, st, horizon, parts.Length > 2 ? parts[2] : "warm"); break;
            case "tent": Tent(c, st, horizon); break;
            case "wardrobe":
                Ink.VerticalGradient(c, new SKRect(0, 0, W, H), new SKColor(0x3a, 0x28, 0x26), new SKColor(0x5a, 0x3c, 0x32));
                for (int x = 60; x < W; x += 150)
                {
                    Ink.LineSeg(c, x, 0, x, H, Palette.Alpha(Palette.WoodDark, 0.8f), 4);
                }
                Ink.LineSeg(c, 0, 120, W, 120, Palette.WoodLight, 10);
                // Steps of 5 through 12 cloth colours give 0, 5, 10, 3, 8 and 1, so no two coats
                // share an entry.
                for (int i = 0; i < 6; i++)
                {
                    float x = 120 + i * 190;
                    // Coats on hangers over the rail.
                    SKColor cloth = Palette.Darker(Palette.Cloth[(i * 5) % 12], 0.35f);
                    using (var hook = Ink.LinePaint(Palette.Fog, 3))
                    {
                        // The arc starts at the left, passes over the rail at y = 120 and ends
                        // below it at y = 128, leaving the lower left open like a hook.
                        c.DrawArc(new SKRect(x - 8, 112, x + 8, 128), 180, 270, false, hook);
                    }
                    Ink.LineSeg(c, x - 46, 150, x, 132, Palette.Fog, 3);
                    Ink.LineSeg(c, x + 46, 150, x, 132, Palette.Fog, 3);
                    using var coat = new SKPath();
                    coat.MoveTo(x - 48, 150);
                    coat.LineTo(x - 18, 140);
                    coat.LineTo(x, 166);
                    coat.LineTo(x + 18, 140);
                    coat.LineTo(x + 48, 150);
                    coat.LineTo(x + 56, 330);
                    coat.LineTo(x - 56, 330);
                    coat.Close();
                    Ink.Shape(c, coat, cloth);
                    Ink.LineSeg(c, x, 166, x, 326, Palette.Darker(cloth, 0.3f), 2);
                }
                Ink.Box(c, -10, horizon, W + 20, H - horizon + 10, 0, new SKColor(0x4a, 0x30, 0x2a), false);
                break;
            case "table":
                // The wall reaches down to the table's edge; the floor is hidden behind it.
                Room(c, st, horizon + 40, parts.Length > 2 ? parts[2] : "warm");
                Ink.Box(c, -20, horizon, W + 40, H - horizon + 20, 10, Palette.WoodLight);
                // Grain lines are 60 apart on the left and 64 on the right, so they fan out
                // slightly instead of running parallel.
                for (int i = 0; i < 5; i++)
                {
                    Ink.LineSeg(c, 0, horizon + 40 + i * 60, W, horizon + 30 + i * 64, Palette.Alpha(Palette.WoodDark, 0.25f), 3);
                }
                break;
            default:
                // Names are matched exactly, case included, and a misspelt setting stops the
                // picture here instead of leaving it without a background.
                throw new InvalidOperationException("no setting " + set);
        }
    }

    public static void Ground(SKCanvas c, float horizon, SKColor col) =>
        Ink.VerticalGradient(c, new SKRect(0, horizon, W, H), Palette.Lighter(col, 0.1f), Palette.Darker(col, 0.25f));

    private static void Sea(SKCanvas c, Stage st, float horizon)
    {
        SKColor water = st.Sky switch { "dusk" => new SKColor(0x6a, 0x6a, 0xa0), "day" or "afternoon" => new SKColor(0x4a, 0x90, 0xc0), _ => new SKColor(0x26, 0x40, 0x78) };
        Ink.VerticalGradient(c, new SKRect(0, horizon, W, H), Palette.Lighter(water, 0.15f), Palette.Darker(water, 0.3f));
        var (_, low) = SkyColors(st.Sky);
        for (int i = 0; i < 46; i++)
        {
            // The power of 1.6 pulls the even random values towards 0, crowding glints near the
            // horizon: 0.5 becomes about 0.33, a third of the way down.
            float y = horizon + 8 + (float)Math.Pow(st.Rng.NextDouble(), 1.6) * (H - horizon - 8);
            // Length and thickness grow with the distance below the horizon to give depth: 100
            // units down, a glint is 50 long and 3 thick.
            float w = 20 + (y - horizon) * 0.3f;
            float x = st.Rng.Next(W);
            Ink.LineSeg(c, x, y, x + w, y, Palette.Alpha(Palette.Lighter(low, 0.3f), 0.35f), 2 + (y - horizon) * 0.01f);
        }
    }

    private static void Lake(SKCanvas c, Stage st, float horizon, bool dark)
    {
        // The "dark" tone forces the night water under any sky; it changes neither the sky nor the
        // streaks.
        SKColor water = st.Sky == "night" || dark ? new SKColor(0x2e, 0x44, 0x5a) : new SKColor(0x7a, 0x98, 0x9e);
        Ink.VerticalGradient(c, new SKRect(0, horizon, W, H), Palette.Lighter(water, 0.25f), Palette.Darker(water, 0.2f));
        for (int i = 0; i < 20; i++)
        {
            float y = horizon + 14 + st.Rng.Next(H - (int)horizon - 14);
            float x = st.Rng.Next(W);
            Ink.LineSeg(c, x, y, x + 40 + st.Rng.Next(60), y, Palette.Alpha(Palette.Fog, 0.3f), 2);
        }
    }

    private static void Hill(SKCanvas c, Stage st, float horizon, SKColor col, bool flowers)
    {
        using var far = new SKPath();
        far.MoveTo(-10, horizon + 10);
        far.QuadTo(W * 0.3f, horizon - 70, W * 0.62f, horizon - 4);
        far.QuadTo(W * 0.85f, horizon - 40, W + 10, horizon);
        far.LineTo(W + 10, H);
        far.LineTo(-10, H);
        far.Close();
        // Mixing in the sky's low colour makes the far ridge look hazy and sets it apart from the
        // near slope, which keeps the plain colour.
        Ink.Flat(c, far, Palette.Mix(Palette.Darker(col, 0.1f), SkyColors(st.Sky).Low, 0.35f));
        using var near = new SKPath();
        near.MoveTo(-10, horizon + 70);
        near.QuadTo(W * 0.5f, horizon + 10, W + 10, horizon + 80);
        near.LineTo(W + 10, H);
        near.LineTo(-10, H);
        near.Close();
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, horizon), new SKPoint(0, H), [col, Palette.Darker(col, 0.2f)], null, SKShaderTileMode.Clamp);
            c.DrawPath(near, p);
        }
        if (flowers)
        {
            SKColor[] petals = [Palette.Snow, Palette.Rose, Palette.Gold, Palette.Violet];
            for (int i = 0; i < 70; i++)
            {
                // The horizon must lie at least 60 above H, or the bound for Next turns negative.
                // Radius follows depth: 4.2 at 60 below the horizon, 9 at 300.
                float x = st.Rng.Next(W), y = horizon + 60 + st.Rng.Next(H - (int)horizon - 60);
                float r = 3 + (y - horizon) * 0.02f;
                Ink.Dot(c, x, y, r, petals[i % petals.Length]);
                Ink.Dot(c, x, y, r * 0.4f, Palette.Gold);
            }
        }
    }

    /// <summary>A row of small town houses against the sky, windows lit at night.</summary>
    public static void Houses(SKCanvas c, Stage st, float baseY, float s)
    {
        // A generator of its own gives the same row of houses for the same seed, and calling
        // Houses doesn't disturb st.Rng.
        var rng = new Random(st.Seed + 3);
        SKColor wall = st.Night ? new SKColor(0x3a, 0x36, 0x5a) : new SKColor(0xc8, 0xa8, 0x98);
        // The loop has no step of its own; x moves on by the house's width plus a gap at the end
        // of the body, so s must be above zero or it never ends.
        for (float x = -20; x < W + 40;)
        {
            float w = (90 + rng.Next(70)) * s, h = (80 + rng.Next(90)) * s;
            SKColor col = Palette.Mix(wall, Palette.Cloth[rng.Next(12)], 0.2f);
            Ink.Box(c, x, baseY - h, w, h + 4, 4, col, false);
            using var roof = new SKPath();
            roof.MoveTo(x - 8 * s, baseY - h);
            roof.LineTo(x + w / 2, baseY - h - 40 * s);
            roof.LineTo(x + w + 8 * s, baseY - h);
            roof.Close();
            Ink.Flat(c, roof, Palette.Darker(col, 0.3f));
            for (int i = 0; i < 2; i++)
            {
                SKColor win = st.Night ? Palette.Lamp : Palette.Alpha(Palette.Sky, 0.8f);
                // Windows start at 0.2 and 0.6 of the width and are 0.2 wide, which leaves equal
                // margins of 0.2 on both sides and between them.
                Ink.Box(c, x + w * (0.2f + i * 0.4f), baseY - h * 0.7f, w * 0.2f, h * 0.25f, 3, win, false);
            }
            x += w + 6 * s;
        }
    }

    private static void Room(SKCanvas c, Stage st, float floor, string tone)
    {
        // An unknown tone falls back to Palette.Wall, and that is also how the default "warm" gets
        // its colour.
        SKColor wall = tone switch
        {
            "blue" => new SKColor(0x4a, 0x58, 0x7a),
            "green" => new SKColor(0x5a, 0x72, 0x66),
            "red" => new SKColor(0x6a, 0x2e, 0x36),
            "white" => new SKColor(0xd8, 0xdc, 0xe0),
            "wood" => new SKColor(0x7a, 0x58, 0x44),
            "stone" => new SKColor(0x8a, 0x86, 0x8e),
            _ => Palette.Wall,
        };
        Ink.VerticalGradient(c, new SKRect(0, 0, W, floor), Palette.Darker(wall, 0.2f), Palette.Lighter(wall, 0.08f));
        Ink.VerticalGradient(c, new SKRect(0, floor, W, H), Palette.WoodLight, Palette.Wood);
        // Boards lean 80 to the left on their way down, so the loop runs past W to fill the lower
        // right corner as well.
        for (int x = 0; x < W + 200; x += 120)
        {
            Ink.LineSeg(c, x, floor, x - 80, H, Palette.Alpha(Palette.WoodDark, 0.35f), 3);
        }
        // The skirting goes on last and covers the seam where wall and floor meet.
        Ink.Box(c, -10, floor - 14, W + 20, 18, 4, Palette.WoodDark);
    }

    private static void Tent(SKCanvas c, Stage st, float floor)
    {
        SKColor red = new(0xb8, 0x3e, 0x4a), cream = new(0xf0, 0xe0, 0xc8);
        float cx = W / 2f, apexY = -80;
        // The stripes leave the upper corners open, so this colour shows there. With the floor at
        // 430, the fan reaches only about 212 left of the centre at the top edge.
        c.Clear(Palette.Darker(new SKColor(0x6a, 0x3a, 0x4a), st.Night ? 0.4f : 0.1f));
        for (int i = -9; i <= 9; i++)
        {
            using var stripe = new SKPath();
            stripe.MoveTo(cx, apexY);
            stripe.LineTo(cx + i * 150, floor);
            stripe.LineTo(cx + (i + 1) * 150, floor);
            stripe.Close();
            // Testing for 0 also works for negative i, where C# gives -1 as the remainder of odd
            // numbers, so the colours alternate across the centre.
            Ink.Flat(c, stripe, Palette.Darker(i % 2 == 0 ? red : cream, st.Night ? 0.45f : 0.15f));
        }
        Ink.VerticalGradient(c, new SKRect(0, floor, W, H), new SKColor(0x6a, 0x4a, 0x4a), new SKColor(0x3a, 0x28, 0x30));
        for (int i = 0; i < 12; i++)
        {
            Ink.Glow(c, 60 + i * 106, 40 + (i % 2) * 20, 26, Palette.LampHot, 0.7f);
            Ink.Dot(c, 60 + i * 106, 40 + (i % 2) * 20, 6, Palette.LampHot);
        }
    }
}
