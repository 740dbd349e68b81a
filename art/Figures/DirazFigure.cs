/*
 * Builds the skeleton definition of one figure through a SkelBuilder. Build works in a fixed
 * order: bones, then pictures given as drawing callbacks, then slots that hang those pictures on
 * bones, then animations. Pictures are measured from their top left with y down, while bones and
 * attachments use y up and place a picture by its centre. Animate writes the keys for one
 * animation name, and Sit supplies the hip and leg keys for two of the seated ones. Neither
 * returns anything; their results go into the builder they are given.
 */
using SkiaSharp;
using Velmora.Art.Skeletons;
using Velmora.Art.Style;

namespace Velmora.Art.Figures;

/// <summary>The host: a young woman with long dark hair and a plum cardigan, one skeleton for every position.</summary>
public static class DirazFigure
{
    /// <summary>
    /// The same palette entry GuestSkins gives an adult with skincolor 1, so a change there alters
    /// both.
    /// </summary>
    private static readonly SKColor Skin = Palette.SkinTones[0];
    private static readonly SKColor Hair = new(0x3b, 0x2c, 0x4a);
    private static readonly SKColor Cardigan = new(0xa8, 0x5f, 0x86);
    private static readonly SKColor Dress = new(0xf1, 0xdf, 0xc0);
    private static readonly SKColor Stocking = new(0x5a, 0x4a, 0x6a);

    /// <summary>
    /// Animate throws on a name it has no case for, so one unknown entry in the list stops the
    /// whole build. The blink and talk animations are added after the list and need not be in it.
    /// </summary>
    public static SkelDef Build(IEnumerable<string> animations)
    {
        var b = new SkelBuilder("Diraz");
        // Offsets are from the parent bone, so the head joint stands 100 + 92 = 192 above the
        // root. Keep parents ahead of their children: FigurePoser.Bones looks up the parent's
        // matrix while it walks the bone list.
        b.Bone("hip", "root", 0, 100).Bone("torso", "hip", 0, 0).Bone("head", "torso", 0, 92)
            .Bone("armL", "torso", -26, 82).Bone("armR", "torso", 26, 82).Bone("prop", "armR", 0, -62)
            .Bone("legL", "hip", -12, 0).Bone("shinL", "legL", 0, -50).Bone("legR", "hip", 12, 0).Bone("shinR", "legR", 0, -50);

        // FigurePoser clips a drawing to the region size, so curves must stay inside it. The lower
        // edge has its control point at 172 but only reaches 0.5 * 160 + 0.5 * 172 = 166, within
        // the 170 of height.
        b.Region("diraz/hairback", 120, 170, c =>
        {
            using var p = new SKPath();
            p.MoveTo(60, 8);
            p.CubicTo(118, 8, 120, 80, 112, 160);
            p.QuadTo(60, 172, 8, 160);
            p.CubicTo(0, 80, 2, 8, 60, 8);
            p.Close();
            Ink.Shape(c, p, Hair);
        });
        b.Region("diraz/arm", 34, 86, c =>
        {
            Parts.Limb(c, 17, 14, 17, 62, 20, Cardigan);
            Ink.Ellipse(c, 17, 70, 9, 9, Skin);
        });
        b.Region("diraz/leg", 30, 62, c => Parts.Limb(c, 15, 12, 15, 52, 20, Stocking));
        b.Region("diraz/shin", 34, 70, c =>
        {
            Parts.Limb(c, 15, 10, 15, 50, 16, Stocking);
            Ink.Box(c, 5, 48, 26, 16, 8, Palette.WoodDark);
        });
        b.Region("diraz/body", 86, 118, c =>
        {
            using var dress = new SKPath();
            dress.MoveTo(22, 40);
            dress.LineTo(64, 40);
            dress.LineTo(80, 112);
            dress.QuadTo(43, 120, 6, 112);
            dress.Close();
            Ink.Shape(c, dress, Dress);
            using var top = new SKPath();
            top.AddRoundRect(new SKRect(14, 6, 72, 76), 22, 22);
            Ink.Shape(c, top, Cardigan);
            Ink.LineSeg(c, 43, 14, 43, 74, Palette.Darker(Cardigan, 0.3f), 2);
            for (int i = 0; i < 3; i++)
            {
                Ink.Dot(c, 43, 26 + i * 16, 3, Palette.Gold);
            }
        });
        b.Region("diraz/head", 100, 100, c =>
        {
            Ink.Ellipse(c, 50, 52, 40, 42, Skin);
            Ink.Ellipse(c, 12, 56, 7, 9, Skin);
            Ink.Ellipse(c, 88, 56, 7, 9, Skin);
        });
        b.Region("diraz/fringe", 104, 70, c =>
        {
            using var p = new SKPath();
            p.MoveTo(6, 58);
            p.CubicTo(2, 10, 102, 4, 98, 58);
            p.QuadTo(80, 36, 62, 40);
            p.QuadTo(52, 24, 40, 38);
            p.QuadTo(22, 32, 6, 58);
            p.Close();
            Ink.Shape(c, p, Hair);
            using var shine = Ink.LinePaint(Palette.Alpha(Palette.Lighter(Hair, 0.5f), 0.6f), 3);
            c.DrawArc(new SKRect(26, 12, 78, 40), 200, 60, false, shine);
            Ink.Star(c, 86, 44, 7, Palette.Gold);
        });
        b.Region("diraz/eyes", 70, 30, c => Parts.EyesOpen(c, 35, 15, 17, 7, 0));
        b.Region("diraz/eyes_shut", 70, 30, c => Parts.EyesShut(c, 35, 13, 17, 7));
        b.Region("diraz/mouth", 30, 20, c => Parts.Smile(c, 15, 7, 7));
        b.Region("diraz/mouth_open", 30, 24, c => Parts.MouthOpen(c, 15, 8, 7));
        b.Region("diraz/cheek", 80, 24, c => Parts.Cheeks(c, 40, 12, 26, 11, Palette.Blush));
        b.Region("diraz/cup", 36, 32, c =>
        {
            Ink.Box(c, 4, 6, 22, 22, 6, Palette.Cream);
            using var handle = Ink.LinePaint(Palette.Ink, 3);
            // Starts at the top and sweeps clockwise to the bottom, leaving the right half of a
            // ring centred on x = 26, the cup's right edge.
            c.DrawArc(new SKRect(20, 10, 32, 22), -90, 180, false, handle);
            Ink.Glow(c, 15, 4, 10, Palette.Cream, 0.5f);
        });
        b.Region("diraz/book", 60, 44, c =>
        {
            Ink.Box(c, 4, 6, 52, 34, 5, new SKColor(0x6f, 0x8f, 0xc0));
            Ink.Box(c, 8, 4, 22, 34, 3, Palette.Paper);
            Ink.Box(c, 30, 4, 22, 34, 3, Palette.Paper);
            for (int i = 0; i < 3; i++)
            {
                Ink.LineSeg(c, 12, 14 + i * 7, 26, 14 + i * 7, Palette.PaperShade, 2);
                Ink.LineSeg(c, 34, 14 + i * 7, 48, 14 + i * 7, Palette.PaperShade, 2);
            }
        });
        b.Region("diraz/sleep", 40, 40, c =>
        {
            using var p = Ink.LinePaint(Palette.Cream, 3);
            c.DrawLine(8, 10, 22, 10, p);
            c.DrawLine(22, 10, 8, 26, p);
            c.DrawLine(8, 26, 22, 26, p);
            Ink.Sparkle(c, 32, 8, 5, Palette.Star);
        });
        b.Region("diraz/poof", 120, 120, c =>
        {
            Ink.Glow(c, 60, 60, 58, Palette.StarGlow, 0.8f);
            Ink.Sparkle(c, 30, 40, 10, Palette.Star);
            Ink.Sparkle(c, 86, 34, 8, Palette.Star);
            Ink.Sparkle(c, 64, 90, 12, Palette.Star);
        });

        // Slots are drawn in the order they are added here. The back hair must come first to lie
        // behind the body, the fringe after the eyes, and the right arm before the prop so the
        // held thing covers the hand.
        b.Part("hairback", "head", "diraz/hairback", 0, 20);
        // The offset puts the shoulder end on the joint: the limb starts at y 14 of an 86 high
        // picture, which is -28 + 43 - 14 = 1, so the arm turns about its top.
        b.Part("armL", "armL", "diraz/arm", 0, -28);
        b.Part("legL", "legL", "diraz/leg", 0, -20);
        // The limb is drawn at x 15 in a picture whose middle is 17, and the 2 brings it back over
        // the bone. The shoe ends at y 64, so -22 + 35 - 64 = -51, which from a knee 50 above the
        // root is about floor level.
        b.Part("shinL", "shinL", "diraz/shin", 2, -22);
        b.Part("legR", "legR", "diraz/leg", 0, -20);
        b.Part("shinR", "shinR", "diraz/shin", 2, -22);
        b.Part("body", "torso", "diraz/body", 0, 40);
        b.Part("head", "head", "diraz/head", 0, 44);
        b.Part("cheek", "head", "diraz/cheek", 0, 30);
        b.Part("eyes", "head", "diraz/eyes", 4, 42);
        // A second picture in the eyes slot at the same place, so a Show key can swap the two
        // without the eyes jumping.
        b.Att("default", "eyes", "diraz/eyes_shut", "diraz/eyes_shut", 4, 42);
        b.Part("mouth", "head", "diraz/mouth", 4, 22);
        // One unit lower than the closed mouth because this picture is taller: 22 + 10 - 7 and 21
        // + 12 - 8 both put the lips at 25.
        b.Att("default", "mouth", "diraz/mouth_open", "diraz/mouth_open", 4, 21);
        b.Part("fringe", "head", "diraz/fringe", 0, 68);
        b.Part("armR", "armR", "diraz/arm", 0, -28);
        // Null keeps the slot empty until an animation shows the cup or the book; sleep and poof
        // below work the same way.
        b.Slot("prop", "prop", null);
        b.Att("default", "prop", "diraz/cup", "diraz/cup", 8, 0);
        b.Att("default", "prop", "diraz/book", "diraz/book", 18, 6);
        b.Slot("sleep", "head", null);
        b.Att("default", "sleep", "diraz/sleep", "diraz/sleep", 56, 96);
        b.Slot("poof", "hip", null);
        b.Att("default", "poof", "diraz/poof", "diraz/poof", 0, 30);
        // Tied to the root, so the box stays put when the hip drops or the torso and head turn.
        b.Box("hit", "root", -50, 0, 50, 0, 50, 250, -50, 250);
        b.Point("bubble", "head", 40, 125);

        foreach (string name in animations)
        {
            Animate(b, name);
        }
        Animate(b, "blink");
        Animate(b, "talk");
        return b.Def;
    }

    /// <summary>
    /// Lowers the hip and folds both legs with keys that hold still for the whole animation. The
    /// clip must already exist with its length set, since the last keys are placed at its duration.
    /// </summary>
    private static void Sit(AnimBuilder a, float seatDrop)
    {
        float d = a.Def.Duration;
        a.Move("hip", (0, 0, -seatDrop), (d, 0, -seatDrop));
        a.Rot("legL", (0, 88), (d, 88)).Rot("legR", (0, 84), (d, 84));
        // Each shin turns back by exactly the thigh's angle, as 88 - 88 = 0, so the lower legs
        // hang straight down while the thighs point forward.
        a.Rot("shinL", (0, -88), (d, -88)).Rot("shinR", (0, -84), (d, -84));
    }

    private static void Animate(SkelBuilder b, string name)
    {
        switch (name)
        {
            case "blink":
                // The lids stay shut until 0.14 and the last 0.06 seconds show open eyes, so the
                // clip ends on the normal face.
                b.Anim(name, 0.2f).Show("eyes", (0, "diraz/eyes_shut"), (0.14f, "diraz/eyes"));
                return;
            case "talk":
                b.Anim(name, 0.36f).Show("mouth", (0, "diraz/mouth_open"), (0.18f, "diraz/mouth"), (0.36f, "diraz/mouth"));
                return;
            case "DirazSitIdle":
            {
                var a = b.Anim(name, 4);
                Sit(a, 38);
                a.Sway("head", 3).Breathe("torso", 0.02f).Sway("armL", 2, 0.3f).Rot("armR", (0, 30), (2, 33), (4, 30));
                return;
            }
            case "DirazSitSleep":
            {
                var a = b.Anim(name, 5);
                Sit(a, 38);
                a.Rot("head", (0, -14), (2.5f, -18), (5, -14)).Rot("torso", (0, -4), (5, -4)).Breathe("torso", 0.03f);
                a.Show("eyes", (0, "diraz/eyes_shut")).Show("sleep", (0, "diraz/sleep"));
                // Full strength at 2 seconds and clear at both ends, so a repeat does not pop.
                // FigurePoser.At takes the last colour key without blending, so a still at 1
                // second has alpha 0 and leaves the sign out.
                a.Color("sleep", (0, Palette.Alpha(SKColors.White, 0)), (2, SKColors.White), (5, Palette.Alpha(SKColors.White, 0)));
                a.Move("head", (0, 0, 0), (2.5f, 0, -2), (5, 0, 0));
                return;
            }
            case "DirazSitTea":
            {
                var a = b.Anim(name, 6);
                // The arm begins and ends at 30 degrees, as in DirazSitIdle, so changing between
                // the two does not jerk it. Hip and legs have no keys here.
                a.Rot("armR", (0, 30), (1.2f, 150), (2.6f, 150), (3.8f, 30), (6, 30)).Show("prop", (0, "diraz/cup"));
                a.Rot("head", (0, 0), (1.3f, 8), (2.6f, 8), (3.8f, 0));
                return;
            }
            case "DirazReadByWall":
            {
                var a = b.Anim(name, 4);
                a.Rot("torso", (0, -4), (4, -4)).Rot("head", (0, -10), (2, -12), (4, -10));
                // The prop bone hangs from armR and turns with it, so at the start the book is
                // tilted by -4 + 70 = 66 degrees.
                a.Rot("armR", (0, 70), (2, 72), (4, 70)).Rot("armL", (0, -40), (4, -40)).Show("prop", (0, "diraz/book"));
                a.Rot("legR", (0, 8), (4, 8)).Rot("shinR", (0, -14), (4, -14)).Breathe("torso", 0.015f);
                return;
            }
            case "DirazPageTurn":
                // Starts and ends on the armL and head angles that open DirazReadByWall; keep them
                // equal if either changes.
                b.Anim(name, 3).Rot("armL", (0, -40), (0.6f, 20), (1.1f, -40), (3, -40)).Rot("head", (0, -10), (0.8f, -4), (1.6f, -10));
                return;
            case "DirazNearBook":
            {
                var a = b.Anim(name, 4);
                a.Move("hip", (0, 0, -78), (4, 0, -78));
                // Angles add down the leg: 80 - 150 = -70, so the left shin folds back beneath the
                // thigh.
                a.Rot("legL", (0, 80), (4, 80)).Rot("shinL", (0, -150), (4, -150)).Rot("legR", (0, 70), (4, 70)).Rot("shinR", (0, -140), (4, -140));
                a.Rot("armR", (0, 50), (4, 50)).Show("prop", (0, "diraz/book")).Sway("head", 4).Breathe("torso", 0.02f);
                return;
            }
            case "DirazStretch":
                // The arms swing to opposite signs to rise on both sides. The right one returns to
                // 50, its angle in DirazNearBook.
                b.Anim(name, 3).Rot("armL", (0, 0), (0.8f, -160), (2, -160), (3, 0)).Rot("armR", (0, 50), (0.8f, 160), (2, 160), (3, 50))
                    .Rot("head", (0, 0), (1, 8), (2, 8), (3, 0)).Show("eyes", (0.6f, "diraz/eyes_shut"), (2.1f, "diraz/eyes"));
                return;
            case "DirazLyingSleep":
            {
                var a = b.Anim(name, 5);
                // Torso and legs are both children of the hip, so this single turn lays the whole
                // figure down.
                a.Rot("hip", (0, -86), (5, -86)).Move("hip", (0, 10, -70), (5, 10, -70));
                a.Rot("legL", (0, 10), (5, 10)).Rot("shinL", (0, -30), (5, -30)).Rot("armR", (0, 40), (5, 40));
                a.Rot("head", (0, 6), (2.5f, 8), (5, 6)).Breathe("torso", 0.03f);
                a.Show("eyes", (0, "diraz/eyes_shut")).Show("sleep", (0, "diraz/sleep"));
                a.Color("sleep", (0, Palette.Alpha(SKColors.White, 0)), (2.5f, SKColors.White), (5, Palette.Alpha(SKColors.White, 0)));
                return;
            }
            case "DirazOnMatIdle":
            {
                var a = b.Anim(name, 4);
                a.Move("hip", (0, 0, -70), (4, 0, -70));
                a.Rot("legL", (0, 90), (4, 90)).Rot("shinL", (0, -170), (4, -170)).Rot("legR", (0, 86), (4, 86)).Rot("shinR", (0, -170), (4, -170));
                a.Rot("armL", (0, 20), (4, 20)).Rot("armR", (0, -10), (4, -10)).Sway("head", 5).Sway("torso", 2, 0.5f);
                return;
            }
            case "DirazJumpIn":
            {
                var a = b.Anim(name, 0.8f);
                // Scaling the root scales the poof too, since its slot sits on the hip: the 120
                // wide picture starts at 120 * 0.05 = 6 units and grows with the figure.
                a.Scale("root", (0, 0.05f, 0.05f), (0.35f, 1.12f, 0.9f), (0.55f, 0.95f, 1.05f), (0.8f, 1, 1));
                a.Show("poof", (0, "diraz/poof"), (0.6f, null)).Event(0.35f, "shift").Event(0.05f, "SE_Poof");
                return;
            }
            case "DirazJumpOut":
            {
                var a = b.Anim(name, 0.8f);
                a.Scale("root", (0, 1, 1), (0.3f, 1.1f, 0.9f), (0.8f, 0.05f, 0.05f));
                // Before 0.3 the slot has no key in force and keeps its empty setup, so the poof
                // appears only as the shrinking starts.
                a.Show("poof", (0.3f, "diraz/poof"), (0.8f, null)).Event(0.45f, "shift").Event(0.3f, "SE_Poof");
                return;
            }
            default:
                // Fails loudly at build time, so a new animation name needs its own case above.
                throw new InvalidOperationException("the host has no motion for " + name);
        }
    }
}
