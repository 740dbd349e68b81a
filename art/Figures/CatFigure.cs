/*
 * Builds the cat's skeleton: bones, drawn pictures, slots and one animation for each requested
 * name. Build calls AddCat for the body, adds the dream bubble around it, then passes each name to
 * Animate, which keys the motion. AddCat takes a parent bone and an alpha, so another skeleton can
 * carry the same cat. Bone, slot and picture names are plain strings shared by these methods, so
 * renaming one means changing it wherever it is used.
 */
using SkiaSharp;
using Velmora.Art.Skeletons;
using Velmora.Art.Style;

namespace Velmora.Art.Figures;

/// <summary>The cat: a round slate-grey cat with golden eyes; also the dream catcher, and the cat inside the ripe grass.</summary>
public static class CatFigure
{
    /// <summary>Adds the cat's bones, pictures and slots under <paramref name="parent"/>; slots carry <paramref name="alpha"/> at setup.</summary>
    public static void AddCat(SkelBuilder b, string parent, float alpha = 1)
    {
        // A fully opaque cat passes no tint; otherwise the slots get white at the given alpha,
        // which changes only their opacity.
        SKColor? tint = alpha >= 1 ? null : Palette.Alpha(SKColors.White, alpha);
        // Positions are offsets from the parent bone, so the head at 44 above a body at 36 sits 80
        // above "cat". Moving or scaling "cat" therefore carries the whole animal, and "tail2"
        // adds its own turn to that of "tail".
        b.Bone("cat", parent, 0, 0).Bone("catBody", "cat", 0, 36).Bone("catHead", "catBody", 6, 44)
            .Bone("earL", "catHead", -18, 24).Bone("earR", "catHead", 18, 24)
            .Bone("tail", "catBody", -34, -24).Bone("tail2", "tail", -22, 22)
            .Bone("pawF", "catBody", 16, -30).Bone("pawB", "catBody", -14, -30);

        // Pictures are drawn with y growing downward, as Skia does, while bone and attachment
        // offsets grow upward.
        b.Region("cat/tail", 30, 44, c => Parts.Limb(c, 15, 38, 15, 10, 13, Palette.CatFur));
        b.Region("cat/tailtip", 28, 40, c =>
        {
            Parts.Limb(c, 14, 34, 14, 10, 12, Palette.CatFur);
            Ink.Dot(c, 14, 9, 5, Palette.CatFurLight);
        });
        b.Region("cat/body", 92, 92, c =>
        {
            // The outline mirrors around x = 46, the middle of the 92-wide picture: 84 pairs with
            // 8, and 90 with 2.
            using var p = new SKPath();
            p.MoveTo(46, 6);
            p.CubicTo(84, 6, 90, 60, 84, 84);
            p.QuadTo(46, 92, 8, 84);
            p.CubicTo(2, 60, 8, 6, 46, 6);
            p.Close();
            Ink.Shape(c, p, Palette.CatFur);
            Ink.Ellipse(c, 50, 54, 20, 26, Palette.CatFurLight, false);
        });
        // One paw picture serves both the front and the back paw.
        b.Region("cat/paw", 24, 22, c => Ink.Ellipse(c, 12, 11, 9, 8, Palette.CatFurLight));
        // One ear picture serves both sides; the slots below tilt it by 12 and -12.
        b.Region("cat/ear", 28, 30, c =>
        {
            using var p = new SKPath();
            p.MoveTo(4, 28);
            p.QuadTo(8, 2, 14, 2);
            p.QuadTo(22, 4, 24, 28);
            p.Close();
            Ink.Shape(c, p, Palette.CatFur);
            using var inner = new SKPath();
            inner.MoveTo(9, 26);
            inner.QuadTo(12, 10, 14, 10);
            inner.QuadTo(18, 12, 19, 26);
            inner.Close();
            Ink.Flat(c, inner, Palette.Rose);
        });
        b.Region("cat/head", 84, 70, c =>
        {
            Ink.Ellipse(c, 42, 36, 38, 30, Palette.CatFur);
            Ink.Ellipse(c, 42, 48, 14, 9, Palette.CatFurLight, false);
            Ink.Dot(c, 42, 42, 3.5f, Palette.Rose);
            // The sign mirrors the whiskers around x = 42: the upper ones run from 24 to 6 and
            // from 60 to 78.
            for (int s = -1; s <= 1; s += 2)
            {
                Ink.LineSeg(c, 42 + s * 18, 46, 42 + s * 36, 42, Palette.Alpha(Palette.Cream, 0.8f), 1.6f);
                Ink.LineSeg(c, 42 + s * 18, 50, 42 + s * 36, 52, Palette.Alpha(Palette.Cream, 0.8f), 1.6f);
            }
        });
        b.Region("cat/eyes", 60, 24, c =>
        {
            for (int s = -1; s <= 1; s += 2)
            {
                Ink.Ellipse(c, 30 + s * 14, 12, 7, 8, Palette.CatEye);
                Ink.Ellipse(c, 30 + s * 14, 12, 2.5f, 6, Palette.Ink, false);
                // The glint sits two units left of the centre in both eyes, as if lit from one
                // side.
                Ink.Dot(c, 28 + s * 14, 9, 2, SKColors.White);
            }
        });
        // Has the same size and attachment offset as the open eyes, so swapping the two does not
        // shift the face.
        b.Region("cat/eyes_shut", 60, 24, c => Parts.EyesShut(c, 30, 10, 14, 6));
        b.Region("cat/mouth", 24, 14, c =>
        {
            using var p = new SKPath();
            p.MoveTo(3, 4);
            p.QuadTo(7, 10, 12, 4);
            p.QuadTo(17, 10, 21, 4);
            Ink.Stroke(c, p, Palette.Ink, 2);
        });
        b.Region("cat/mouth_open", 24, 20, c => Parts.MouthOpen(c, 12, 6, 6));

        // Slots draw in the order they are added, so this runs from back to front: the ears come
        // before the head, which hides their bases, and the eyes and mouth come last.
        b.Slot("catTail", "tail", "cat/tail", tint);
        b.Att("default", "catTail", "cat/tail", "cat/tail", 0, 16);
        b.Slot("catTail2", "tail2", "cat/tailtip", tint);
        b.Att("default", "catTail2", "cat/tailtip", "cat/tailtip", 0, 14);
        b.Slot("catPawB", "pawB", "cat/paw", tint);
        b.Att("default", "catPawB", "cat/paw", "cat/paw");
        b.Slot("catBody", "catBody", "cat/body", tint);
        b.Att("default", "catBody", "cat/body", "cat/body", 0, 6);
        b.Slot("catPawF", "pawF", "cat/paw", tint);
        b.Att("default", "catPawF", "cat/paw", "cat/paw");
        b.Slot("catEarL", "earL", "cat/ear", tint);
        b.Att("default", "catEarL", "cat/ear", "cat/ear", 0, 10, 12);
        b.Slot("catEarR", "earR", "cat/ear", tint);
        b.Att("default", "catEarR", "cat/ear", "cat/ear", 0, 10, -12);
        b.Slot("catHead", "catHead", "cat/head", tint);
        b.Att("default", "catHead", "cat/head", "cat/head", 0, 6);
        b.Slot("catEyes", "catHead", "cat/eyes", tint);
        b.Att("default", "catEyes", "cat/eyes", "cat/eyes", 0, 12);
        // A second picture for the same slot. The open eyes show at setup, and animations switch
        // between the two by these names.
        b.Att("default", "catEyes", "cat/eyes_shut", "cat/eyes_shut", 0, 12);
        b.Slot("catMouth", "catHead", "cat/mouth", tint);
        b.Att("default", "catMouth", "cat/mouth", "cat/mouth", 0, -14);
        // The open mouth is taller, so it sits two units lower; the upper edges of the two mouths
        // then nearly meet, at -6 and -7.
        b.Att("default", "catMouth", "cat/mouth_open", "cat/mouth_open", 0, -16);
    }

    /// <summary>Keys the cat's sitting pose over the whole animation.</summary>
    public static void Sit(AnimBuilder a)
    {
        // The tail tip swings wider than the base, 16 against 10, so the tail seems to curl as it
        // moves.
        a.Sway("tail", 10).Sway("tail2", 16, 0.2f).Breathe("catBody", 0.025f).Sway("catHead", 3, 0.4f);
    }

    /// <summary>Keys the cat's loaf pose: the body low and long, the head resting forward.</summary>
    public static void Lie(AnimBuilder a)
    {
        // The pose is keyed at zero and at the full length with equal values, so it loops without
        // a jump.
        float d = a.Def.Duration;
        a.Scale("catBody", (0, 1.3f, 0.62f), (d * 0.5f, 1.32f, 0.65f), (d, 1.3f, 0.62f)).Move("catBody", (0, 0, -16), (d, 0, -16));
        // The head inherits the flattened body scale, so it is stretched the other way: 1.3 * 0.77
        // is about 1.0 and 0.62 * 1.5 is 0.93, close to its natural shape. If the body scale
        // changes, these factors must follow.
        a.Move("catHead", (0, 14, -30), (d, 14, -30)).Scale("catHead", (0, 0.77f, 1.5f), (d, 0.77f, 1.5f));
        a.Rot("tail", (0, 70), (d * 0.5f, 76), (d, 70)).Rot("tail2", (0, 20), (d, 20));
        a.Move("pawF", (0, 10, 8), (d, 10, 8)).Move("pawB", (0, -8, 8), (d, -8, 8));
    }

    public static SkelDef Build(IEnumerable<string> animations)
    {
        var b = new SkelBuilder("Cat");
        // The bubble hangs from the root, not from the cat, so it stays put when the cat bone
        // moves or shrinks.
        b.Bone("dream", "root", 40, 230);
        AddCat(b, "root");
        b.Region("cat/pic", 320, 180, c =>
        {
            Ink.VerticalGradient(c, new SKRect(0, 0, 320, 180), Palette.Night, Palette.Dusk);
            Ink.StarField(c, new SKRect(0, 0, 320, 180), 40, 7);
        });
        b.Region("cat/wordframe", 380, 250, c =>
        {
            Ink.Cloud(c, 190, 130, 360, Palette.Cream, 0.95f, true);
            using var hole = Ink.RoundRect(28, 34, 324, 184, 18);
            Ink.Shape(c, hole, Palette.Paper);
            // Two shrinking dots lead away from the lower left of the cloud, making it a thought
            // bubble.
            Ink.Dot(c, 60, 236, 8, Palette.Cream);
            Ink.Dot(c, 40, 246, 5, Palette.Cream);
        });
        b.Region("cat/zzz", 40, 40, c =>
        {
            using var p = Ink.LinePaint(Palette.Cream, 3);
            c.DrawLine(8, 10, 24, 10, p);
            c.DrawLine(24, 10, 8, 28, p);
            c.DrawLine(8, 28, 24, 28, p);
        });
        // Starts fully transparent, so the bubble stays hidden until a dream animation raises its
        // alpha. The picture slot comes after it and so draws over the paper.
        b.Slot("WordFrame", "dream", "cat/wordframe", Palette.Alpha(SKColors.White, 0));
        b.Att("default", "WordFrame", "cat/wordframe", "cat/wordframe", 0, 10);
        b.Slot("pic", "dream", "cat/pic", Palette.Alpha(SKColors.White, 0));
        b.Att("default", "pic", "cat/pic", "cat/pic", 0, 14);
        // No picture at setup; DreamIdle is what shows it.
        b.Slot("zzz", "catHead", null);
        b.Att("default", "zzz", "cat/zzz", "cat/zzz", 40, 50);
        // Four corners of a touch area 120 wide and 130 high. It belongs to the root, so it does
        // not follow the cat through a jump.
        b.Box("hit", "root", -60, 0, 60, 0, 60, 130, -60, 130);
        // Tied to the head, so it follows the head's movement.
        b.Point("bubble", "catHead", 20, 60);
        // These four are built whatever the tables list, and Distinct keeps a name that is also in
        // the tables from being built twice.
        foreach (string name in animations.Concat(["DreamHeadLeft", "DreamHeadRight", "blink", "talk"]).Distinct())
        {
            Animate(b, name);
        }
        return b.Def;
    }

    /// <summary>
    /// White with zero alpha, so a fade to or from white changes opacity and not colour.
    /// </summary>
    private static readonly SKColor Clear = Palette.Alpha(SKColors.White, 0);

    /// <summary>
    /// Adds one animation under the given name. Poses that share a motion share a case.
    /// </summary>
    internal static void Animate(SkelBuilder b, string name)
    {
        switch (name)
        {
            case "blink":
                b.Anim(name, 0.2f).Show("catEyes", (0, "cat/eyes_shut"), (0.14f, "cat/eyes"));
                return;
            case "talk":
                // Open for the first half and closed for the second, so repeating it reads as
                // speech.
                b.Anim(name, 0.4f).Show("catMouth", (0, "cat/mouth_open"), (0.2f, "cat/mouth"), (0.4f, "cat/mouth"));
                return;
            case "CatSitOnTable" or "CatSitOnFirePlace" or "CatSitOnBook":
                Sit(b.Anim(name, name == "CatSitOnBook" ? 3.6f : 4));
                return;
            case "CatLyingOnTable" or "CatLyingOnShelf" or "CatLyingOnFireplace":
            {
                var a = b.Anim(name, 5);
                Lie(a);
                // On the shelf and the fireplace the cat sleeps with closed eyes; on the table it
                // lies awake.
                if (name != "CatLyingOnTable")
                {
                    a.Show("catEyes", (0, "cat/eyes_shut"));
                }
                return;
            }
            case "CatWashFace":
                // The paw rises by 0.6 s, rubs between heights 58 and 62 with the eyes shut, and
                // is down again at 2.4 s. The rest of the four seconds is a pause before a repeat.
                b.Anim(name, 4).Move("pawF", (0, 0, 0), (0.6f, 0, 58), (1, 4, 62), (1.4f, 0, 58), (1.8f, 4, 62), (2.4f, 0, 0), (4, 0, 0))
                    .Rot("catHead", (0, 0), (0.6f, 10), (2.4f, 10), (3, 0)).Show("catEyes", (0.6f, "cat/eyes_shut"), (2.4f, "cat/eyes"));
                return;
            case "CatTailSwing":
                b.Anim(name, 2).Sway("tail", 28).Sway("tail2", 36, 0.15f);
                return;
            case "CatYawn":
                b.Anim(name, 4).Rot("catHead", (0, 0), (0.8f, 14), (2, 14), (2.6f, 0)).Show("catMouth", (0.8f, "cat/mouth_open"), (2, "cat/mouth"))
                    .Show("catEyes", (0.8f, "cat/eyes_shut"), (2, "cat/eyes")).Scale("catBody", (0, 1, 1), (1, 0.96f, 1.08f), (2, 1, 1));
                return;
            case "CatClickEar":
                // The right ear starts in the other direction and peaks slightly later, which
                // keeps the twitch uneven. The "SE_Meow" event also makes AssetGenerator.Jobs
                // request that sound.
                b.Anim(name, 0.8f).Rot("earL", (0, 0), (0.1f, 30), (0.25f, -10), (0.4f, 20), (0.8f, 0)).Rot("earR", (0, 0), (0.15f, -20), (0.5f, 0))
                    .Show("catEyes", (0.05f, "cat/eyes_shut"), (0.4f, "cat/eyes")).Event(0.05f, "SE_Meow");
                return;
            case "CatClickTail":
                // The tip's first two swings come 0.05 s after those of the base, giving a
                // whip-like lag.
                b.Anim(name, 1).Rot("tail", (0, 0), (0.2f, 45), (0.45f, -30), (0.7f, 20), (1, 0)).Rot("tail2", (0, 0), (0.25f, 40), (0.5f, -40), (1, 0))
                    .Event(0.05f, "SE_Meow");
                return;
            case "CatClickPaw":
                b.Anim(name, 0.9f).Move("pawF", (0, 0, 0), (0.2f, 16, 40), (0.45f, 10, 30), (0.9f, 0, 0))
                    .Scale("catBody", (0, 1, 1), (0.2f, 1.05f, 0.95f), (0.5f, 1, 1)).Event(0.05f, "SE_Meow");
                return;
            case "CatJumpOut":
                // The cat squashes to gather itself for 0.2 s, then rises while shrinking to a
                // tenth. The sound comes as the squash ends, and "shift" fires halfway through.
                b.Anim(name, 0.7f).Scale("cat", (0, 1, 1), (0.2f, 1.15f, 0.8f), (0.7f, 0.1f, 0.1f)).Move("cat", (0, 0, 0), (0.3f, 0, 60), (0.7f, 0, 120))
                    .Event(0.35f, "shift").Event(0.2f, "SE_Jump");
                return;
            case "CatJumpIn":
                // Starts at the scale and height where CatJumpOut ends, so the two can follow each
                // other. The cat touches down at 0.45 s, when both events fire, then squashes and
                // settles.
                b.Anim(name, 0.7f).Scale("cat", (0, 0.1f, 0.1f), (0.45f, 0.9f, 1.15f), (0.55f, 1.15f, 0.85f), (0.7f, 1, 1))
                    .Move("cat", (0, 0, 120), (0.45f, 0, 0), (0.7f, 0, 0)).Event(0.45f, "shift").Event(0.45f, "SE_Jump");
                return;
            case "DreamIn":
            {
                // The steps follow one another: the eyes close at 0.3 s, the frame grows and fades
                // in from 0.5 to 1.1 s, and only then does the picture appear. "show-pic" fires
                // early in that last fade.
                var a = b.Anim(name, 1.6f);
                Sit(a);
                a.Color("WordFrame", (0, Clear), (0.5f, Clear), (1.1f, SKColors.White)).Color("pic", (0, Clear), (1.1f, Clear), (1.5f, SKColors.White));
                a.Scale("dream", (0, 0.2f, 0.2f), (0.5f, 0.2f, 0.2f), (1.1f, 1, 1), (1.6f, 1, 1));
                a.Show("catEyes", (0.3f, "cat/eyes_shut")).Event(0.3f, "SE_Dream").Event(0.9f, "sleep").Event(1.2f, "show-pic");
                return;
            }
            case "DreamHeadUp":
                // Reaches the raised pose at 0.8 s and holds it to the end.
                b.Anim(name, 1.6f).Rot("catHead", (0, 0), (0.8f, 16), (1.6f, 16)).Rot("earL", (0, 0), (0.8f, -8), (1.6f, -8));
                return;
            case "DreamHeadLeft":
                b.Anim(name, 1.2f).Rot("catHead", (0, 0), (0.6f, 14), (1.2f, 14));
                return;
            case "DreamHeadRight":
                b.Anim(name, 1.2f).Rot("catHead", (0, 0), (0.6f, -14), (1.2f, -14));
                return;
            case "DreamIdle":
            {
                // Keeps the bubble fully visible and begins with the frame, picture and bubble
                // scale that DreamIn ends on. First and last keys match, so it can loop.
                var a = b.Anim(name, 4);
                Sit(a);
                a.Rot("catHead", (0, 16), (2, 18), (4, 16)).Show("catEyes", (0, "cat/eyes_shut")).Show("zzz", (0, "cat/zzz"));
                a.Color("WordFrame", (0, SKColors.White), (4, SKColors.White)).Color("pic", (0, SKColors.White), (4, SKColors.White));
                a.Scale("dream", (0, 1, 1), (2, 1.02f, 1.02f), (4, 1, 1)).Move("dream", (0, 0, 0), (2, 0, 6), (4, 0, 0));
                a.Color("zzz", (0, Clear), (2, SKColors.White), (4, Clear));
                return;
            }
            case "DreamOut":
            {
                // Starts from DreamIdle's opening values for the head, bubble scale and opacity.
                // The picture is gone by 0.5 s and the frame by 0.7 s, so the picture is not left
                // without its paper. The eyes open with "wake" at 0.9 s.
                var a = b.Anim(name, 1.4f);
                Sit(a);
                a.Color("WordFrame", (0, SKColors.White), (0.7f, Clear)).Color("pic", (0, SKColors.White), (0.5f, Clear));
                a.Scale("dream", (0, 1, 1), (0.7f, 0.3f, 0.3f)).Rot("catHead", (0, 16), (0.8f, 0));
                a.Show("catEyes", (0, "cat/eyes_shut"), (0.9f, "cat/eyes")).Event(0.2f, "hide-pic").Event(0.9f, "wake").Event(0.9f, "SE_Wake");
                return;
            }
            default:
                // An unknown name stops the build with its name in the message, so a new cat
                // animation in the tables needs a case here.
                throw new InvalidOperationException("the cat has no motion for " + name);
        }
    }
}
