/*
 * Paints a round speaker portrait on a canvas laid out for 256 by 256 pixels. Draw fills a night
 * disc, clips to it and then chooses by name: Cat for "baizhou", Person with fixed colours for
 * "lanxi", and Person with looks read from ContentNames.FixedSkins for other names. Whatever a
 * guest's skins leave out is derived from its id, so a name keeps the same look from run to run.
 * Cat and Person paint back to front inside the clip, and the gold ring goes on once the clip is
 * lifted.
 */
using SkiaSharp;
using Velmora.Art.Content;
using Velmora.Art.Figures;
using Velmora.Art.Style;

namespace Velmora.Art.Textures;

/// <summary>Round speaker portraits: the host, the cat, and each guest in the colours of its outfit.</summary>
public static class Avatars
{
    public static void Draw(SKCanvas c, string name, ContentNames n)
    {
        Ink.Ellipse(c, 128, 128, 116, 116, Palette.Night, false);
        c.Save();
        using (var clip = Ink.Circle(128, 128, 114))
        {
            c.ClipPath(clip);
        }
        Ink.VerticalGradient(c, new SKRect(0, 0, 256, 256), Palette.NightBlue, Palette.Dusk);
        // The last character feeds the seed, so the name must not be empty; "lanxi" gives 5 * 7 +
        // 105 = 140.
        Ink.StarField(c, new SKRect(0, 0, 256, 140), 14, name.Length * 7 + name[^1]);
        if (name == "baizhou")
        {
            Cat(c);
        }
        else if (name == "lanxi")
        {
            Person(c, Palette.SkinTones[0], new SKColor(0x3b, 0x2c, 0x4a), new SKColor(0xa8, 0x5f, 0x86), long_: true, hat: null, kid: false, elder: false, special: null);
        }
        else
        {
            // "guest101" becomes id "101" and is looked up as "g101"; a name without the prefix is
            // used whole.
            string id = name.StartsWith("guest", StringComparison.Ordinal) ? name[5..] : name;
            n.FixedSkins.TryGetValue("g" + id, out List<string>? skins);
            skins ??= [];
            string? special = skins.FirstOrDefault(s => s.StartsWith("special_", StringComparison.Ordinal));
            // Only the first skin decides this, so the order of the list matters. It also switches
            // the prefix that Num searches for.
            bool kid = skins.Count > 0 && skins[0].StartsWith("kid", StringComparison.Ordinal);
            int Num(string key, int fallback)
            {
                // The underscore closes the key, so "top" finds "top_3" (or "kidtop_3" for a kid)
                // but no longer key. The number is what follows the last underscore, and int.Parse
                // throws if that is not a number.
                string? s = skins.FirstOrDefault(x => (kid ? x.StartsWith("kid" + key + "_", StringComparison.Ordinal) : x.StartsWith(key + "_", StringComparison.Ordinal)));
                return s == null ? fallback : int.Parse(s[(s.LastIndexOf('_') + 1)..]);
            }
            int seed = int.TryParse(id, out int v) ? v : name.Length;
            // Skin numbers count from 1. Id 101 without a colour skin falls back to 101 % 3 + 1 =
            // 3, which is index 2.
            SKColor skin = (kid ? Palette.KidSkinTones : Palette.SkinTones)[(Num("skincolor", seed % 3 + 1) - 1) % 3];
            SKColor hair = Palette.HairTones[(Num("haircolor", seed % 4 + 1) - 1) % 6];
            SKColor top = Palette.Cloth[(Num("top", seed % 12) * 5 + seed) % Palette.Cloth.Length];
            bool elder = Num("hairfront", 1) >= 6;
            int hat = Num("hat", 0);
            Person(c, skin, hair, top, long_: Num("hairback", 0) > 0, hat: hat > 0 ? Palette.Cloth[(hat * 3) % Palette.Cloth.Length] : null, kid, elder, special);
        }
        // The ring covers radius 113 to 119, so the clip at 114 would cut most of it away if it
        // were still active.
        c.Restore();
        using var ring = Ink.LinePaint(Palette.Gold, 6);
        c.DrawCircle(128, 128, 116, ring);
    }

    private static void Cat(SKCanvas c)
    {
        Ink.Ellipse(c, 128, 250, 90, 70, Palette.CatFur);
        foreach (int s in new[] { -1, 1 })
        {
            using var ear = new SKPath();
            ear.MoveTo(128 + s * 30, 100);
            ear.LineTo(128 + s * 70, 50);
            ear.LineTo(128 + s * 84, 130);
            ear.Close();
            Ink.Shape(c, ear, Palette.CatFur);
        }
        // Drawn after the ears so that the head hides their bases.
        Ink.Ellipse(c, 128, 150, 86, 66, Palette.CatFur);
        Ink.Ellipse(c, 128, 172, 30, 18, Palette.CatFurLight, false);
        for (int s = -1; s <= 1; s += 2)
        {
            Ink.Ellipse(c, 128 + s * 34, 140, 14, 16, Palette.CatEye);
            Ink.Ellipse(c, 128 + s * 34, 140, 5, 12, Palette.Ink, false);
            // The offset is to the left of both pupils, not mirrored, so the light seems to come
            // from one side.
            Ink.Dot(c, 124 + s * 34, 134, 4, SKColors.White);
        }
        Ink.Dot(c, 128, 162, 6, Palette.Rose);
        Parts.Cheeks(c, 128, 168, 56, 16, Palette.Blush);
    }

    private static void Person(SKCanvas c, SKColor skin, SKColor hair, SKColor top, bool long_, SKColor? hat, bool kid, bool elder, string? special)
    {
        // A special guest is drawn whole here, a cloud or else a snowman, and the other looks are
        // ignored.
        if (special != null)
        {
            bool cloud = special.Contains("cloud", StringComparison.Ordinal);
            if (cloud)
            {
                Ink.Cloud(c, 128, 190, 230, new SKColor(0xa4, 0xa2, 0xb2), 1, true);
            }
            else
            {
                Ink.Ellipse(c, 128, 160, 78, 74, Palette.Snow);
                Ink.Box(c, 78, 50, 100, 50, 12, Palette.Red);
                using var nose = new SKPath();
                nose.MoveTo(126, 168);
                nose.LineTo(168, 178);
                nose.LineTo(126, 186);
                nose.Close();
                Ink.Shape(c, nose, Palette.Ember);
            }
            Parts.EyesOpen(c, 128, cloud ? 170 : 150, 30, 10, 1);
            Parts.Smile(c, 128, cloud ? 204 : 200, 14);
            return;
        }
        // Scales head, hair and hat about x 128; the shoulders keep their size.
        float k = kid ? 0.9f : 1;
        if (long_)
        {
            Ink.Box(c, 128 - 82 * k, 70, 164 * k, 200, 70, Palette.Darker(hair, 0.1f));
        }
        Ink.Box(c, 40, 210, 176, 120, 60, top);
        Ink.Ellipse(c, 128, 140, 70 * k, 74 * k, skin);
        using (var fringe = new SKPath())
        {
            // The upper curve peaks at y 65, just over the adult head's top at 66, and the lower
            // one rises to y 116 to leave the brow bare.
            fringe.MoveTo(128 - 72 * k, 140);
            fringe.CubicTo(128 - 80 * k, 40, 128 + 80 * k, 40, 128 + 72 * k, 140);
            fringe.QuadTo(128, 92, 128 - 72 * k, 140);
            fringe.Close();
            Ink.Shape(c, fringe, hair);
        }
        Parts.EyesOpen(c, 128, 148, 26 * k, 10 * k, kid ? 1 : 0);
        Parts.Smile(c, 128, 180, 11);
        Parts.Cheeks(c, 128, 170, 42 * k, 14, Palette.Blush);
        if (elder)
        {
            Ink.LineSeg(c, 96, 122, 110, 124, Palette.Alpha(Palette.Ember, 0.5f), 2);
            Ink.LineSeg(c, 146, 124, 160, 122, Palette.Alpha(Palette.Ember, 0.5f), 2);
        }
        if (hat is SKColor h)
        {
            Ink.Box(c, 128 - 76 * k, 52, 152 * k, 56, 26, h);
            Ink.Box(c, 128 - 88 * k, 96, 176 * k, 16, 8, Palette.Darker(h, 0.2f));
        }
    }
}
