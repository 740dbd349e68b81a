/*
 * Builds skeleton definitions purely in code: every public method starts its own SkelBuilder, adds
 * bones, picture regions, the slots that hang those pictures on bones, and the animations, then
 * returns the builder's Def. Region pictures are canvas callbacks in pixels with y down, while
 * bones and attachment offsets use y up and place a picture by its centre. Movement keys are
 * offsets from the setup pose and scale keys multiply it, so changing a bone's position shifts its
 * animations too. The methods share only the read-only colour Clear. Bones, slots, regions and
 * keys are tied together by plain strings, which must match exactly.
 */
using SkiaSharp;
using Velmora.Art.Skeletons;
using Velmora.Art.Style;

namespace Velmora.Art.Figures;

/// <summary>The house's animated props: door, curtain, butterfly, touch effect and the reward star.</summary>
public static class PropFigures
{
    /// <summary>
    /// White with no opacity, so a fade between this and SKColors.White changes alpha alone and
    /// does not darken the picture on the way.
    /// </summary>
    private static readonly SKColor Clear = Palette.Alpha(SKColors.White, 0);

    public static SkelDef Door()
    {
        var b = new SkelBuilder("Door");
        b.Bone("frame", "root", 0, 0).Bone("hinge", "frame", -80, 0).Bone("glow", "frame", 0, 150);
        b.Region("door/frame", 200, 330, c =>
        {
            using var p = new SKPath();
            p.AddRoundRect(new SKRect(6, 6, 194, 330), 90, 90);
            // The rounded rectangle gives the arched top and this one, from y 100 down, squares
            // off the bottom corners. Simplify merges the two so the outline does not run through
            // their overlap. The fallback is a copy, not p itself, so the two using declarations
            // dispose separate objects.
            p.AddRect(new SKRect(6, 100, 194, 330));
            using SKPath arch = p.Simplify() ?? new SKPath(p);
            Ink.Shape(c, arch, Palette.WoodDark);
            using var inner = new SKPath();
            inner.AddRoundRect(new SKRect(22, 22, 178, 330), 76, 76);
            inner.AddRect(new SKRect(22, 110, 178, 330));
            using SKPath hole = inner.Simplify() ?? new SKPath(inner);
            Ink.Flat(c, hole, Palette.NightDeep);
            c.Save();
            // Keeps the gradient and stars inside the opening; without the clip they would paint
            // over the wooden frame.
            c.ClipPath(hole);
            Ink.VerticalGradient(c, new SKRect(0, 0, 200, 330), Palette.Night, Palette.Dusk);
            Ink.StarField(c, new SKRect(22, 22, 178, 200), 18, 5);
            c.Restore();
        });
        b.Region("door/panel", 160, 310, c =>
        {
            using var p = new SKPath();
            p.AddRoundRect(new SKRect(4, 4, 156, 306), 74, 74);
            p.AddRect(new SKRect(4, 100, 156, 306));
            using SKPath panel = p.Simplify() ?? new SKPath(p);
            Ink.Shape(c, panel, Palette.Wood);
            Ink.Box(c, 28, 60, 104, 90, 40, Palette.WoodLight);
            Ink.Box(c, 28, 170, 104, 110, 14, Palette.WoodLight);
            Ink.Dot(c, 132, 170, 8, Palette.Gold);
            Ink.Star(c, 80, 100, 14, Palette.Gold);
        });
        b.Region("door/light", 260, 360, c => Ink.Glow(c, 130, 180, 170, Palette.LampHot, 0.9f));
        // Half the picture's height of 330 is 165, so the bottom edge of the frame rests on its
        // bone. Frame, light and panel are declared back to front, which lets the light appear
        // from behind the panel.
        b.Part("frame", "frame", "door/frame", 0, 165);
        b.Slot("light", "glow", "door/light", Clear);
        b.Att("default", "light", "door/light", "door/light");
        // The hinge is at x -80 and the panel is 160 wide, so an offset of 80 puts its left edge
        // on the hinge. Scaling the hinge in x then narrows the panel towards that edge, like a
        // door swinging open.
        b.Part("panel", "hinge", "door/panel", 80, 157);
        b.Anim("idle", 2).Scale("hinge", (0, 1, 1), (2, 1, 1));
        // The panel shrinks to 0.08 of its width (160 to about 13) by 0.6 s, stays open until 1.8
        // s and is shut again at 2.4 s. The showguest event at 1.0 s must stay inside that open
        // stretch, or the guest would appear against a closed door.
        b.Anim("entrance", 2.4f).Scale("hinge", (0, 1, 1), (0.6f, 0.08f, 1), (1.8f, 0.08f, 1), (2.4f, 1, 1))
            .Color("light", (0, Clear), (0.6f, SKColors.White), (1.8f, SKColors.White), (2.4f, Clear))
            .Event(0.05f, "SE_Door").Event(1.0f, "showguest");
        b.Anim("exit", 2.4f).Scale("hinge", (0, 1, 1), (0.6f, 0.08f, 1), (1.8f, 0.08f, 1), (2.4f, 1, 1))
            .Color("light", (0, Clear), (0.6f, SKColors.White), (1.8f, SKColors.White), (2.4f, Clear)).Event(0.05f, "SE_Door");
        return b.Def;
    }

    public static SkelDef Curtain()
    {
        var b = new SkelBuilder("Curtain");
        // The rail hangs just above the picture's frame, so the valance never crosses the hung picture.
        b.Bone("rail", "root", 0, 370).Bone("left", "rail", -150, 0).Bone("right", "rail", 150, 0)
            .Bone("kira1", "root", -80, 200).Bone("kira2", "root", 90, 120).Bone("kira3", "root", 10, 250);
        // Returns the draw callback for one drape. The flag changes only the lean of the fold
        // lines: the outline is the same for both sides.
        Action<SKCanvas> drape(bool flip) => c =>
        {
            using var p = new SKPath();
            p.MoveTo(4, 4);
            p.LineTo(156, 4);
            p.QuadTo(150, 200, 156, 330);
            p.QuadTo(80, 340, 4, 330);
            p.QuadTo(10, 200, 4, 4);
            p.Close();
            Ink.Shape(c, p, new SKColor(0x9a, 0x4a, 0x6a));
            for (int i = 1; i < 4; i++)
            {
                Ink.LineSeg(c, i * 40, 10, i * 40 + (flip ? -6 : 6), 326, Palette.Alpha(Palette.Darker(new SKColor(0x9a, 0x4a, 0x6a), 0.4f), 0.7f), 3);
            }
            Ink.Box(c, 4, 318, 152, 14, 7, Palette.Gold);
        };
        b.Region("curtain/left", 160, 340, drape(false));
        b.Region("curtain/right", 160, 340, drape(true));
        b.Region("curtain/valance", 360, 50, c =>
        {
            Ink.Box(c, 4, 4, 352, 26, 10, Palette.WoodDark);
            for (int i = 0; i < 9; i++)
            {
                Ink.Dot(c, 22 + i * 40, 36, 8, Palette.Gold);
            }
        });
        b.Region("curtain/kira", 60, 60, c => Ink.Sparkle(c, 30, 30, 24, Palette.Star));
        // Minus half of the 340 height, so the drape hangs down from its bone. The x offset is 0,
        // so scaling narrows it about its own middle and the Move keys must carry it to the side.
        b.Part("left", "left", "curtain/left", 0, -170);
        b.Part("right", "right", "curtain/right", 0, -170);
        for (int i = 1; i <= 3; i++)
        {
            b.Slot("kira" + i, "kira" + i, "curtain/kira", Clear);
            b.Att("default", "kira" + i, "curtain/kira", "curtain/kira");
        }
        b.Part("valance", "rail", "curtain/valance", 0, 10);
        b.Box("hit", "root", -170, 0, 170, 0, 170, 390, -170, 390);
        // Open means both drapes gathered to the sides, narrowed.
        var open = b.Anim("open", 4);
        // The left bone goes from -150 to -220 and the drape from 160 to 48 wide, so it covers
        // about -244 to -196; the right one mirrors it.
        open.Move("left", (0, -70, 0), (4, -70, 0)).Move("right", (0, 70, 0), (4, 70, 0))
            .Scale("left", (0, 0.3f, 1), (2, 0.32f, 1), (4, 0.3f, 1)).Scale("right", (0, 0.3f, 1), (2, 0.32f, 1), (4, 0.3f, 1));
        // Half a period of phase and the negated angle cancel out, so both drapes turn together:
        // at 1 s both stand at 0.8 degrees, at 3 s both at -0.8.
        b.Anim("close", 4).Sway("left", 0.8f).Sway("right", -0.8f, 0.5f);
        // Starts at the setup pose and ends on the first keys of "open", so the two can follow one
        // another without a jump. Change the 70 and 0.3 in "open", "opening" and "new_painting"
        // together.
        b.Anim("opening", 1.6f).Move("left", (0, 0, 0), (1.6f, -70, 0)).Move("right", (0, 0, 0), (1.6f, 70, 0))
            .Scale("left", (0, 1, 1), (1.6f, 0.3f, 1)).Scale("right", (0, 1, 1), (1.6f, 0.3f, 1)).Event(0.05f, "SE_Curtain");
        var kira = b.Anim("new_painting", 2.4f);
        // Repeats the gathered pose as constant keys, because an unkeyed bone falls back to its
        // setup pose and the drapes would close over the new picture.
        kira.Move("left", (0, -70, 0), (2.4f, -70, 0)).Move("right", (0, 70, 0), (2.4f, 70, 0))
            .Scale("left", (0, 0.3f, 1), (2.4f, 0.3f, 1)).Scale("right", (0, 0.3f, 1), (2.4f, 0.3f, 1)).Event(0.1f, "SE_Sparkle");
        for (int i = 1; i <= 3; i++)
        {
            // Start offsets are 0, 0.5 and 1.0 s. The third sparkle shows from 1.2 s, peaks at 1.6
            // s and is gone at 2.3 s, just before the closing key at 2.4 s; a fourth would put its
            // keys out of time order.
            float o = (i - 1) * 0.5f;
            kira.Color("kira" + i, (0, Clear), (o + 0.2f, Clear), (o + 0.6f, SKColors.White), (o + 1.3f, Clear), (2.4f, Clear))
                .Scale("kira" + i, (0, 0.3f, 0.3f), (o + 0.6f, 1.3f, 1.3f), (o + 1.3f, 0.4f, 0.4f), (2.4f, 0.4f, 0.4f));
        }
        return b.Def;
    }

    public static SkelDef Butterfly()
    {
        var b = new SkelBuilder("Butterfly");
        b.Bone("body", "root", 0, 0).Bone("wingL", "body", -2, 0).Bone("wingR", "body", 2, 0);
        // The wings mirror each other across the 44 px picture: 24 against 20, 28 against 16, and
        // 20 against 24 each add up to 44. Keep those sums when moving a spot.
        Action<SKCanvas> wing(bool left) => c =>
        {
            Ink.Ellipse(c, left ? 24 : 20, 18, 18, 15, Palette.Violet);
            Ink.Ellipse(c, left ? 28 : 16, 38, 12, 10, Palette.Rose);
            Ink.Dot(c, left ? 20 : 24, 16, 4, Palette.Star);
        };
        b.Region("butterfly/wingL", 44, 52, wing(true));
        b.Region("butterfly/wingR", 44, 52, wing(false));
        b.Region("butterfly/body", 12, 34, c => Ink.Box(c, 2, 2, 8, 30, 4, Palette.Ink, false));
        // Half the wing's width, so its inner edge lies on the bone and an x scale folds it
        // towards the body.
        b.Part("wingL", "wingL", "butterfly/wingL", -22, 0);
        b.Part("wingR", "wingR", "butterfly/wingR", 22, 0);
        b.Part("body", "body", "butterfly/body");
        b.Box("hit", "root", -40, -30, 40, -30, 40, 30, -40, 30);
        b.Anim("idle", 1.2f).Scale("wingL", (0, 1, 1), (0.3f, 0.4f, 1), (0.6f, 1, 1), (1.2f, 1, 1)).Scale("wingR", (0, 1, 1), (0.3f, 0.4f, 1), (0.6f, 1, 1), (1.2f, 1, 1)).Bob("body", 3);
        // Two quick beats end at 0.6 s and the wings then stay spread while the body drifts back
        // to its start. The wing bones are children of the body, so they travel with it unkeyed.
        b.Anim("fly", 2).Scale("wingL", (0, 1, 1), (0.15f, 0.3f, 1), (0.3f, 1, 1), (0.45f, 0.3f, 1), (0.6f, 1, 1), (2, 1, 1))
            .Scale("wingR", (0, 1, 1), (0.15f, 0.3f, 1), (0.3f, 1, 1), (0.45f, 0.3f, 1), (0.6f, 1, 1), (2, 1, 1))
            .Move("body", (0, 0, 0), (0.6f, 20, 30), (1.3f, -10, 20), (2, 0, 0));
        b.Anim("click", 0.8f).Scale("wingL", (0, 1, 1), (0.1f, 0.2f, 1), (0.2f, 1, 1), (0.3f, 0.2f, 1), (0.4f, 1, 1))
            .Scale("wingR", (0, 1, 1), (0.1f, 0.2f, 1), (0.2f, 1, 1), (0.3f, 0.2f, 1), (0.4f, 1, 1)).Move("body", (0, 0, 0), (0.4f, 0, 30), (0.8f, 0, 0));
        return b.Def;
    }

    public static SkelDef TouchEffect()
    {
        var b = new SkelBuilder("TouchEffect");
        b.Bone("ring", "root", 0, 0).Bone("s1", "root", -20, 18).Bone("s2", "root", 22, 10).Bone("s3", "root", 0, -22);
        b.Region("touch/ring", 120, 120, c =>
        {
            using var p = Ink.LinePaint(Palette.Alpha(Palette.Star, 0.9f), 5);
            c.DrawCircle(60, 60, 50, p);
            Ink.Glow(c, 60, 60, 58, Palette.StarGlow, 0.4f);
        });
        b.Region("touch/spark", 30, 30, c => Ink.Sparkle(c, 15, 15, 12, Palette.Star));
        b.Part("ring", "ring", "touch/ring");
        for (int i = 1; i <= 3; i++)
        {
            // Slot and bone share one name here, so the same string serves Color, which keys a
            // slot, and Move, which keys a bone.
            b.Part("s" + i, "s" + i, "touch/spark");
        }
        var a = b.Anim("touch", 0.5f).Scale("ring", (0, 0.2f, 0.2f), (0.5f, 1, 1)).Color("ring", (0, SKColors.White), (0.5f, Clear));
        for (int i = 1; i <= 3; i++)
        {
            // The x drift is -20, 0 and 20 for the three sparks, with the same rise of 20, so the
            // first goes from (-20, 18) to (-40, 38).
            a.Move("s" + i, (0, 0, 0), (0.5f, (i - 2) * 20, 20)).Color("s" + i, (0, SKColors.White), (0.5f, Clear));
        }
        return b.Def;
    }

    public static SkelDef RewardTip()
    {
        var b = new SkelBuilder("RewardTip");
        b.Bone("rays", "root", 0, 0).Bone("star", "root", 0, 0);
        for (int i = 0; i < 6; i++)
        {
            // Six points 60 degrees apart on a circle of radius 150; spark1, for example, lands at
            // about (75, 130).
            b.Bone("spark" + i, "root", MathF.Cos(i * MathF.PI / 3) * 150, MathF.Sin(i * MathF.PI / 3) * 150);
        }
        b.Region("reward/rays", 420, 420, c =>
        {
            for (int i = 0; i < 12; i++)
            {
                using var p = new SKPath();
                // Twelve wedges sit 30 degrees apart, each 0.16 radians or about 9 degrees wide,
                // which leaves clear gaps between them.
                float a0 = i * MathF.PI / 6 - 0.08f, a1 = i * MathF.PI / 6 + 0.08f;
                p.MoveTo(210, 210);
                p.LineTo(210 + MathF.Cos(a0) * 205, 210 + MathF.Sin(a0) * 205);
                p.LineTo(210 + MathF.Cos(a1) * 205, 210 + MathF.Sin(a1) * 205);
                p.Close();
                using var paint = new SKPaint { IsAntialias = true };
                // The gradient reaches zero alpha at 205, the length of the wedge, so the rays
                // fade out and their flat ends do not show.
                paint.Shader = SKShader.CreateRadialGradient(new SKPoint(210, 210), 205, [Palette.Alpha(Palette.StarGlow, 0.6f), Palette.StarGlow.WithAlpha(0)], SKShaderTileMode.Clamp);
                c.DrawPath(p, paint);
            }
            Ink.Glow(c, 210, 210, 160, Palette.StarGlow, 0.7f);
        });
        b.Region("reward/star", 200, 200, c =>
        {
            Ink.Star(c, 100, 104, 84, Palette.Gold);
            Ink.Star(c, 100, 104, 50, Palette.Lighter(Palette.Gold, 0.4f), false);
            Ink.Dot(c, 76, 76, 9, Palette.Alpha(SKColors.White, 0.8f));
        });
        b.Region("reward/spark", 40, 40, c => Ink.Sparkle(c, 20, 20, 16, Palette.Star));
        b.Part("rays", "rays", "reward/rays");
        b.Part("star", "star", "reward/star");
        for (int i = 0; i < 6; i++)
        {
            b.Part("spark" + i, "spark" + i, "reward/spark");
        }
        var burst = b.Anim("star_burst", 1);
        burst.Scale("star", (0, 0, 0), (0.45f, 1.25f, 1.25f), (0.7f, 0.92f, 0.92f), (1, 1, 1)).Rot("rays", (0, 0), (1, 40))
            .Scale("rays", (0, 0.2f, 0.2f), (0.6f, 1.1f, 1.1f), (1, 1, 1)).Event(0, "SE_StarBurst");
        for (int i = 0; i < 6; i++)
        {
            burst.Scale("spark" + i, (0, 0, 0), (0.5f, 1.3f, 1.3f), (1, 0.6f, 0.6f));
        }
        var idle = b.Anim("star_idle", 4);
        // Begins at the 40 degrees where star_burst stops and ends one full turn later at 400.
        // Keys are blended as plain numbers, so writing 40 for the last one would spin the rays
        // backwards.
        idle.Rot("rays", (0, 40), (2, 220), (4, 400)).Scale("star", (0, 1, 1), (2, 1.05f, 1.05f), (4, 1, 1));
        for (int i = 0; i < 6; i++)
        {
            // Peaks come 0.3 s apart, from 0.5 s for the first spark to 2.0 s for the sixth, whose
            // dip at 2.9 s still precedes the closing key at 4 s.
            float o = i * 0.6f;
            idle.Scale("spark" + i, (0, 0.6f, 0.6f), (o * 0.5f + 0.5f, 1.1f, 1.1f), (o * 0.5f + 1.4f, 0.4f, 0.4f), (4, 0.6f, 0.6f));
        }
        return b.Def;
    }
}
