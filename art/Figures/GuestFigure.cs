/*
 * Builds the adult or the child guest skeleton and fills it with the skins from a list of names.
 * Build creates bones and empty slots, sorts each name by its prefix, and hands it to Special or
 * to GuestSkins, which supply the images. Anims then adds the motions, which refer to slots and
 * images by names that do not depend on the skin, so one set serves every look.
 */
using SkiaSharp;
using Velmora.Art.Skeletons;
using Velmora.Art.Style;

namespace Velmora.Art.Figures;

/// <summary>The guest figures: a skeleton whose look is put together from fourteen skin slots (adults, or children with "kid").</summary>
public static class GuestFigure
{
    private static readonly string[] Keywords = ["face", "hairback", "hairfront", "eyes", "brows", "mouth", "cheek", "top", "bottom", "shoes", "hat", "hand", "skincolor", "haircolor"];

    /// <summary>Builds "AdultGuest" (kid false) or "ChildGuest" with every skin of the given names that belongs to it.</summary>
    public static SkelDef Build(bool kid, IEnumerable<string> skins)
    {
        // k narrows widths and arm positions for children to 0.78. Legs and torso have their own
        // sizes and shrink further, 42 of 60 and 70 of 96, so a child is not just a scaled adult.
        float k = kid ? 0.78f : 1f;
        string pre = kid ? "kid" : "";
        var b = new SkelBuilder(kid ? "ChildGuest" : "AdultGuest");
        float legLen = kid ? 42 : 60, torso = kid ? 70 : 96;
        b.Bone("hip", "root", 0, legLen + 14).Bone("torso", "hip", 0, 0).Bone("head", "torso", 0, torso)
            .Bone("armL", "torso", -28 * k, torso - 12).Bone("armR", "torso", 28 * k, torso - 12).Bone("prop", "armR", 4, -54 * k)
            .Bone("legL", "hip", -13 * k, 0).Bone("legR", "hip", 13 * k, 0).Bone("special", "root", 0, 0);
        string[] order = ["hairback", "sleeveBack", "handBack", "legL", "legR", "shoeL", "shoeR", "body", "neck", "head", "face", "cheek",
            "eyes", "brows", "mouth", "hairbase", "hairfront", "hat", "sleeveFront", "handFront", "prop", "special"];
        // Runs in step with order: the entry at the same index is the bone that carries that slot,
        // so shoeL at index 5 hangs on legL. Insert or remove in both arrays together, or the
        // later slots land on the wrong bones.
        string[] bones = ["head", "armL", "armL", "legL", "legR", "legL", "legR", "torso", "torso", "head", "head", "head",
            "head", "head", "head", "head", "head", "head", "armR", "armR", "prop", "special"];
        for (int i = 0; i < order.Length; i++)
        {
            b.Slot(order[i], bones[i], order[i]);
        }
        b.Box("hit", "root", -60 * k, 0, 60 * k, 0, 60 * k, (kid ? 230 : 300), -60 * k, (kid ? 230 : 300));
        b.Point("bubble", "head", 40, 120 * k);

        foreach (string skin in skins)
        {
            bool isKid = skin.StartsWith("kid", StringComparison.Ordinal);
            // Special looks go only into the adult skeleton. This test comes before the split
            // below because these names have no trailing number to parse.
            if (skin.StartsWith("special_", StringComparison.Ordinal))
            {
                if (!kid)
                {
                    Special(b, skin);
                }
                continue;
            }
            // Names for the other age group are passed over silently, so the same full list can be
            // given to both builds.
            if (isKid != kid)
            {
                continue;
            }
            string rest = isKid ? skin[3..] : skin;
            // Splits at the last underscore: "kidtop_3" loses its prefix, then gives the key "top"
            // and the number 3. A name without an underscore or without a number at the end throws
            // here, before the keyword check.
            int us = rest.LastIndexOf('_');
            string key = rest[..us];
            int num = int.Parse(rest[(us + 1)..]);
            if (Array.IndexOf(Keywords, key) < 0)
            {
                throw new InvalidOperationException("unknown guest skin " + skin);
            }
            GuestSkins.Add(b, skin, pre, key, num, k, legLen, torso);
        }

        Anims(b, k);
        return b.Def;
    }

    /// <summary>
    /// Draws a whole-body figure as one image on the special slot. A name containing "greycloud"
    /// gives the cloud, and any other special name gives the snowman. The offset of 150 is half the
    /// image height, which stands the figure on the root.
    /// </summary>
    private static void Special(SkelBuilder b, string skin)
    {
        bool cloud = skin.Contains("greycloud", StringComparison.Ordinal);
        string region = b.Region("guest/" + skin, 240, 300, c =>
        {
            if (cloud)
            {
                Ink.Cloud(c, 120, 170, 220, new SKColor(0x9a, 0x98, 0xa8), 1, true);
                Ink.Cloud(c, 120, 110, 170, new SKColor(0xae, 0xac, 0xba), 1, true);
                Parts.EyesOpen(c, 120, 130, 26, 9, 1);
                Parts.Smile(c, 120, 160, 14);
                Parts.Cheeks(c, 120, 150, 46, 16, Palette.Blush);
            }
            else
            {
                Ink.Ellipse(c, 120, 220, 84, 72, Palette.Snow);
                Ink.Ellipse(c, 120, 112, 58, 54, Palette.Snow);
                Ink.Box(c, 78, 22, 84, 46, 10, Palette.Red);
                Ink.Box(c, 66, 58, 108, 14, 7, Palette.Darker(Palette.Red, 0.2f));
                Parts.EyesOpen(c, 120, 108, 20, 7, 1);
                using var nose = new SKPath();
                nose.MoveTo(118, 120);
                nose.LineTo(150, 128);
                nose.LineTo(118, 134);
                nose.Close();
                Ink.Shape(c, nose, Palette.Ember);
                Parts.Smile(c, 118, 146, 12);
                Ink.Box(c, 56, 150, 128, 16, 8, Palette.Red);
                for (int i = 0; i < 3; i++)
                {
                    Ink.Dot(c, 120, 196 + i * 26, 6, Palette.InkSoft);
                }
            }
        });
        b.Att(skin, "special", "special", region, 0, 150);
    }

    private static void Anims(SkelBuilder b, float k)
    {
        var idle = b.Anim("GuestIdle", 4);
        // The special slot's bone hangs from the root, so head and torso movement does not reach
        // it. It gets its own bob here and its own moves in the sleep motions.
        idle.Sway("head", 3).Breathe("torso", 0.02f).Sway("armL", 3, 0.2f).Sway("armR", -3, 0.5f).Bob("special", 6);
        var sleep = b.Anim("GuestSleep", 1.2f);
        sleep.Rot("head", (0, 0), (1.2f, -16)).Rot("torso", (0, 0), (1.2f, -3)).Show("eyes", (0.3f, "eyes_shut"))
            .Rot("armL", (0, 0), (1.2f, 8)).Rot("armR", (0, 0), (1.2f, -8)).Move("special", (0, 0, 0), (1.2f, 0, -10));
        var sleepIdle = b.Anim("GuestSleepIdle", 4);
        // Starts from the exact pose GuestSleep ends in, with head at -16, torso at -3, arms at 8
        // and -8 and special at -10. Change both motions together, or the guest jerks when one
        // follows the other.
        sleepIdle.Rot("head", (0, -16), (2, -19), (4, -16)).Rot("torso", (0, -3), (4, -3)).Show("eyes", (0, "eyes_shut"))
            .Rot("armL", (0, 8), (4, 8)).Rot("armR", (0, -8), (4, -8)).Breathe("torso", 0.035f).Move("special", (0, 0, -10), (2, 0, -14), (4, 0, -10));
        b.Anim("blink", 0.2f).Show("eyes", (0, "eyes_shut"), (0.14f, "eyes"));
        b.Anim("talk", 0.36f).Show("mouth", (0, "mouth_open"), (0.18f, "mouth"), (0.36f, "mouth"));
    }
}
