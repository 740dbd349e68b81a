/*
 * Builds the skeleton of a hanging lantern whose shape and colours are derived from its texture
 * name. Build sets up the bones, then either draws a dashed outline for the name "Empty" and
 * returns early, or asks LookOf for a Look and passes it to DrawBody for the picture. The light
 * colour from that Look also tints a separate halo that pulses in the default animation. DrawBody
 * is public and takes a scale, so the same lantern can be drawn outside a skeleton.
 */
using SkiaSharp;
using Velmora.Art.Skeletons;
using Velmora.Art.Style;

namespace Velmora.Art.Figures;

/// <summary>Dream lanterns: the shape and colours follow the lantern's name, so each one reads differently.</summary>
public static class LanternFigure
{
    /// <summary>
    /// Shape selects the silhouette in DrawBody, where 0 and unlisted values give the plain oval.
    /// Shard adds the gem, and Pro the gold tassel and sparkles, whatever the shape.
    /// </summary>
    public sealed record Look(SKColor Body, SKColor Light, int Shape, bool Shard, bool Pro);

    /// <summary>
    /// The first matching word decides, so the order of the arms matters: a name holding both
    /// mistmere and big gets shape 2, not 6. Matching is case-sensitive. The shard and _pro marks
    /// are tested separately and combine with any arm.
    /// </summary>
    public static Look LookOf(string texture)
    {
        bool shard = texture.Contains("shard", StringComparison.Ordinal);
        bool pro = texture.Contains("_pro", StringComparison.Ordinal);
        (SKColor body, int shape) = texture switch
        {
            _ when texture.Contains("farland") => (new SKColor(0xe0, 0x8a, 0x5a), 1),
            _ when texture.Contains("mistmere") => (new SKColor(0x6f, 0xb0, 0xb0), 2),
            _ when texture.Contains("capriole") => (new SKColor(0xd0, 0x6a, 0x9a), 3),
            _ when texture.Contains("starport") => (new SKColor(0x5a, 0x6a, 0xc8), 4),
            _ when texture.Contains("snowpost") => (new SKColor(0x9a, 0xc0, 0xe8), 5),
            _ when texture.Contains("big") => (new SKColor(0xf0, 0xc0, 0x60), 6),
            _ when texture.Contains("free") => (new SKColor(0xf4, 0xd8, 0x90), 0),
            _ => (new SKColor(0xb8, 0xd0, 0x70), 0),
        };
        // Blending instead of replacing the colour keeps shards of different lanterns
        // distinguishable.
        if (shard)
        {
            body = Palette.Mix(body, Palette.Crystal, 0.55f);
        }
        return new Look(body, shard ? Palette.Crystal : Palette.Lamp, shape, shard, pro);
    }

    /// <summary>The lantern picture, hook at the top centre of a 160 x 220 box.</summary>
    public static void DrawBody(SKCanvas c, Look l, float s = 1)
    {
        // Save and Restore keep the scale from leaking into whatever the caller draws next. In
        // between, the glow goes first so that it lies behind the body, and the lower cap comes
        // later so that it covers the body's bottom edge.
        c.Save();
        c.Scale(s);
        Ink.Glow(c, 80, 120, 90, l.Light, 0.7f);
        Ink.LineSeg(c, 80, 0, 80, 30, Palette.Ink, 3);
        Ink.Box(c, 58, 26, 44, 14, 6, Palette.WoodDark);
        switch (l.Shape)
        {
            case 1:
            case 4:
            {
                using var p = new SKPath();
                p.MoveTo(52, 40);
                p.LineTo(108, 40);
                p.LineTo(120, 170);
                p.LineTo(40, 170);
                p.Close();
                Ink.Shape(c, p, l.Body);
                break;
            }
            case 2:
                Ink.Ellipse(c, 80, 110, 46, 66, l.Body);
                break;
            case 3:
                Ink.Box(c, 34, 40, 92, 130, 18, l.Body);
                for (int i = 0; i < 4; i++)
                {
                    Ink.LineSeg(c, 44 + i * 24, 44, 44 + i * 24, 166, Palette.Alpha(Palette.Cream, 0.5f), 3);
                }
                break;
            case 5:
                Ink.Box(c, 40, 40, 80, 130, 10, l.Body);
                Ink.Box(c, 54, 70, 52, 34, 4, Palette.Paper);
                break;
            case 6:
                Ink.Ellipse(c, 80, 108, 64, 66, l.Body);
                break;
            default:
                Ink.Ellipse(c, 80, 110, 52, 58, l.Body);
                break;
        }
        Ink.Glow(c, 80, 110, 44, l.Light, 1);
        Ink.Dot(c, 80, 110, 12, Palette.LampHot);
        // Shapes 1 and 4 share the tapered body, and this star tells them apart. It is drawn after
        // the inner glow and the flame so that they do not wash it out.
        if (l.Shape == 4)
        {
            Ink.Star(c, 80, 110, 14, Palette.Gold);
        }
        if (l.Shard)
        {
            using var gem = new SKPath();
            gem.MoveTo(80, 80);
            gem.LineTo(96, 110);
            gem.LineTo(80, 140);
            gem.LineTo(64, 110);
            gem.Close();
            Ink.Shape(c, gem, Palette.Crystal);
        }
        Ink.Box(c, 50, 166, 60, 14, 6, Palette.WoodDark);
        Ink.LineSeg(c, 80, 180, 80, 206, l.Pro ? Palette.Gold : Palette.Red, 4);
        Ink.Dot(c, 80, 208, l.Pro ? 8 : 6, l.Pro ? Palette.Gold : Palette.Red);
        if (l.Pro)
        {
            Ink.Sparkle(c, 30, 60, 10, Palette.Star);
            Ink.Sparkle(c, 130, 150, 8, Palette.Star);
        }
        c.Restore();
    }

    public static SkelDef Build(string texture)
    {
        var b = new SkelBuilder(texture);
        // The glow bone sits 110 below the hook, half the picture's height, which is the point
        // where DrawBody centres the flame. Scaling that bone therefore swells the halo around the
        // light.
        b.Bone("hook", "root", 0, 0).Bone("body", "hook", 0, 0).Bone("glow", "body", 0, -110);
        if (texture == "Empty")
        {
            b.Region("lantern/empty", 160, 220, c =>
            {
                Ink.LineSeg(c, 80, 0, 80, 40, Palette.Ink, 3);
                using var ring = Ink.LinePaint(Palette.Alpha(Palette.Cream, 0.5f), 3);
                ring.PathEffect = SKPathEffect.CreateDash([8, 8], 0);
                c.DrawOval(new SKRect(30, 52, 130, 168), ring);
                Ink.Sparkle(c, 80, 110, 10, Palette.Alpha(Palette.Star, 0.6f));
            });
            // The offset is half of the 220 height, so the top centre of the picture meets the
            // hook and swaying turns the lantern about its string.
            b.Part("body", "body", "lantern/empty", 0, -110);
            b.Box("hit", "root", -60, -220, 60, -220, 60, 0, -60, 0);
            b.Anim("default", 4).Sway("body", 2);
            return b.Def;
        }
        Look look = LookOf(texture);
        b.Region("lantern/" + texture, 160, 220, c => DrawBody(c, look));
        // A radius of 118 around the centre of a 240 px square leaves a 2 px margin, so the soft
        // edge is not cut off.
        b.Region("lantern/halo", 240, 240, c => Ink.Glow(c, 120, 120, 118, look.Light, 0.8f));
        b.Slot("halo", "glow", "lantern/halo", Palette.Alpha(SKColors.White, 0.6f));
        b.Att("default", "halo", "lantern/halo", "lantern/halo");
        b.Part("body", "body", "lantern/" + texture, 0, -110);
        b.Box("hit", "root", -70, -220, 70, -220, 70, 0, -70, 0);
        // Scale and halo opacity peak together at 2, and the keys at 4 repeat those at 0, so the
        // loop closes without a jump.
        b.Anim("default", 4).Sway("body", 4).Scale("glow", (0, 1, 1), (2, 1.12f, 1.12f), (4, 1, 1))
            .Color("halo", (0, Palette.Alpha(SKColors.White, 0.5f)), (2, Palette.Alpha(SKColors.White, 0.9f)), (4, Palette.Alpha(SKColors.White, 0.5f)));
        return b.Def;
    }
}
