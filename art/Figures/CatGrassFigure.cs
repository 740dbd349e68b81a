/*
 * Builds the skeleton of the cat-grass pot in code, together with its art, skins and animations.
 * Build adds bones, then drawn regions, then slots and hit shapes, then animations, and returns
 * the builder's Def. Growth lives in the skins Phase0 to Phase5, whose tufts Tuft paints, so the
 * same animations work at every phase. The cat's parts come from CatFigure, and CatColor keys
 * their colours for the ready idle and the two jumps.
 */
using SkiaSharp;
using Velmora.Art.Skeletons;
using Velmora.Art.Style;

namespace Velmora.Art.Figures;

/// <summary>The cat-grass pot: six growth skins, glowing seed heads when ripe, and the cat curled inside.</summary>
public static class CatGrassFigure
{
    /// <summary>
    /// White with no alpha, so a fade between this and plain white changes only the opacity and
    /// brings in no dark tint.
    /// </summary>
    private static readonly SKColor Clear = Palette.Alpha(SKColors.White, 0);

    public static SkelDef Build()
    {
        var b = new SkelBuilder("CatGrass");
        // The nest hangs from the pot and not from the grass, so the cat follows the squash of
        // GrassHit but not the sway or the shrinking of the tufts. The light and the stars do hang
        // from the grass and move with it.
        b.Bone("pot", "root", 0, 40).Bone("grass", "pot", 0, 36).Bone("grassL", "grass", -40, 0).Bone("grassR", "grass", 40, 0)
            .Bone("nest", "pot", 0, 44).Bone("light", "grass", 0, 90).Bone("star1", "grass", -50, 130).Bone("star2", "grass", 46, 150).Bone("star3", "grass", 0, 180);
        b.Region("grass/pot", 200, 90, c =>
        {
            using var p = new SKPath();
            p.MoveTo(10, 14);
            p.LineTo(190, 14);
            p.LineTo(170, 84);
            p.QuadTo(100, 92, 30, 84);
            p.Close();
            Ink.Shape(c, p, new SKColor(0xc9, 0x7b, 0x5f));
            Ink.Box(c, 4, 4, 192, 22, 10, new SKColor(0xd9, 0x90, 0x70));
            Ink.Star(c, 60, 54, 8, Palette.Gold, false);
            Ink.Star(c, 140, 58, 6, Palette.Gold, false);
        });
        for (int phase = 0; phase <= 5; phase++)
        {
            // A for loop has one variable for all its lambdas. Without this copy, a drawing run
            // after the loop would see phase 6.
            int ph = phase;
            string center = b.Region($"grass/p{ph}", 200, 220, c => Tuft(c, ph, 0));
            string side = b.Region($"grass/p{ph}side", 110, 180, c => Tuft(c, ph, 1));
            string skin = "Phase" + ph;
            // The attachment is called "grass" in every skin, so changing the skin changes the
            // growth phase while slots and animations stay as they are. Left and right share one
            // side drawing.
            b.Att(skin, "grass", "grass", center, 0, 100);
            b.Att(skin, "grassL", "grass", side, 0, 80);
            b.Att(skin, "grassR", "grass", side, 0, 80);
        }
        b.Region("grass/light", 260, 260, c => Ink.Glow(c, 130, 130, 128, Palette.StarGlow, 0.8f));
        b.Region("grass/littlestar", 40, 40, c => Ink.Sparkle(c, 20, 20, 14, Palette.Star));
        b.Region("grass/hit", 220, 220, c =>
        {
            // Eight rays, 45 degrees apart, run from radius 50 to 100 around the centre of the 220
            // square, which leaves room for the stroke width at the edge.
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                Ink.LineSeg(c, 110 + MathF.Cos(a) * 50, 110 + MathF.Sin(a) * 50, 110 + MathF.Cos(a) * 100, 110 + MathF.Sin(a) * 100, Palette.Star, 6);
            }
            Ink.Sparkle(c, 110, 110, 40, Palette.StarGlow);
        });

        b.Part("pot", "pot", "grass/pot", 0, 0);
        b.Slot("grassL", "grassL", "grass");
        b.Slot("grassR", "grassR", "grass");
        // The cat curls up in front of the tufts: behind them, against the night window, it could hardly be seen.
        b.Slot("grass", "grass", "grass");
        // Starts fully transparent; the colour keys of Harvest and Lightspot bring it up.
        b.Slot("light", "light", "grass/light", Palette.Alpha(SKColors.White, 0));
        b.Att("default", "light", "grass/light", "grass/light");
        // Supplies the cat bones and slots that the code below refers to by name, such as catHead,
        // tail and those in CatSlots.
        CatFigure.AddCat(b, "nest", 0);
        for (int i = 1; i <= 3; i++)
        {
            b.Slot("star" + i, "star" + i, "grass/littlestar", Clear);
            b.Att("default", "star" + i, "grass/littlestar", "grass/littlestar");
        }
        // Starts with no attachment. GrassHit shows the burst at 0 and takes it away at 0.4
        // seconds.
        b.Slot("hitfx", "grass", null);
        b.Att("default", "hitfx", "grass/hit", "grass/hit", 0, 80);
        b.Box("hit", "root", -110, 0, 110, 0, 110, 260, -110, 260);
        // Over the curled-up cat's head, as for the cat in the room: above the grass the bubble floated far from it.
        b.Point("bubble", "catHead", 20, 60);

        b.Anim("GrassIdle", 4).Sway("grass", 3).Sway("grassL", 5, 0.3f).Sway("grassR", -5, 0.6f);
        var ready = b.Anim("ReadyIdle", 4).Sway("grass", 2).Sway("grassL", 4, 0.3f).Sway("grassR", -4, 0.6f);
        CatColor(ready, SKColors.White, 4);
        CatFigure.Lie(ready);
        ready.Show("catEyes", (0, "cat/eyes_shut"));
        b.Anim("GrassHit", 0.5f).Scale("pot", (0, 1, 1), (0.1f, 1.1f, 0.9f), (0.3f, 0.97f, 1.04f), (0.5f, 1, 1))
            .Show("hitfx", (0, "grass/hit"), (0.4f, null)).Color("hitfx", (0, SKColors.White), (0.4f, Clear)).Event(0, "SE_GrassHit");
        // The "shift" event at 0.45 falls while the centre tuft is held at a fifth of its height,
        // from 0.4 to 0.5. A skin changed on that event is swapped while the grass is flat, so
        // keep the event inside that span.
        b.Anim("GrassShift", 1).Scale("grass", (0, 1, 1), (0.4f, 1.1f, 0.2f), (0.5f, 1.1f, 0.2f), (1, 1, 1))
            .Scale("grassL", (0, 1, 1), (0.4f, 1, 0.2f), (1, 1, 1)).Scale("grassR", (0, 1, 1), (0.4f, 1, 0.2f), (1, 1, 1))
            .Event(0.45f, "shift").Event(0.45f, "SE_Grow");
        // The last keys leave the tufts at a tenth of their size instead of returning to 1.
        b.Anim("Harvest", 1.6f).Scale("grass", (0, 1, 1), (0.5f, 1.2f, 1.3f), (1.1f, 0.1f, 0.1f), (1.6f, 0.1f, 0.1f))
            .Scale("grassL", (0, 1, 1), (1, 0.1f, 0.1f), (1.6f, 0.1f, 0.1f)).Scale("grassR", (0, 1, 1), (1, 0.1f, 0.1f), (1.6f, 0.1f, 0.1f))
            .Color("light", (0, SKColors.White), (0.6f, SKColors.White), (1.4f, Clear)).Event(0.5f, "SE_Harvest");
        // First and last keys are equal, so the pulse can repeat without a jump.
        b.Anim("Lightspot", 3).Color("light", (0, Palette.Alpha(SKColors.White, 0.35f)), (1.5f, Palette.Alpha(SKColors.White, 0.8f)), (3, Palette.Alpha(SKColors.White, 0.35f)))
            .Scale("light", (0, 1, 1), (1.5f, 1.08f, 1.08f), (3, 1, 1));
        var stars = b.Anim("LittleStar", 4);
        for (int i = 1; i <= 3; i++)
        {
            // Staggers the stars by 0.9 seconds. The third has an offset of 1.8, so it appears
            // from 2.1, is full at 2.7 and gone at 3.4, inside the 4 seconds. Each is clear at
            // both ends, which hides the jump back down by 24 on a repeat.
            float o = (i - 1) * 0.9f;
            stars.Color("star" + i, (0, Clear), (o + 0.3f, Clear), (o + 0.9f, SKColors.White), (o + 1.6f, Clear), (4, Clear));
            stars.Move("star" + i, (0, 0, 0), (o + 0.3f, 0, 0), (o + 1.6f, 0, 24), (4, 0, 24));
        }
        var pose1 = b.Anim("ReadyPoseGrass1", 1.6f).Rot("catHead", (0, 0), (0.5f, 12), (1.1f, 12), (1.6f, 0)).Rot("earL", (0, 0), (0.6f, 20), (1, 0));
        pose1.Rot("grass", (0, 0), (0.4f, 4), (0.8f, -4), (1.6f, 0));
        b.Anim("ReadyPoseLying", 2).Scale("catBody", (0, 1, 1), (0.8f, 1.08f, 0.92f), (1.4f, 1.08f, 0.92f), (2, 1, 1)).Rot("catHead", (0, 0), (0.8f, -8), (2, 0));
        b.Anim("ReadyPoseTail", 1.6f).Rot("tail", (0, 0), (0.3f, 30), (0.7f, -20), (1.1f, 25), (1.6f, 0)).Rot("tail2", (0, 0), (0.4f, 30), (0.9f, -30), (1.6f, 0));
        var jin = b.Anim("CatJumpIn", 0.8f);
        CatColor(jin, SKColors.White, 0.8f);
        // The cat drops from 140 above and lands at 0.5, squashed; the event and the sound are
        // timed to that landing.
        jin.Scale("cat", (0, 0.1f, 0.1f), (0.5f, 1.1f, 0.9f), (0.8f, 1, 1)).Move("cat", (0, 0, 140), (0.5f, 0, 0), (0.8f, 0, 0)).Event(0.5f, "shift").Event(0.5f, "SE_Jump");
        var jout = b.Anim("CatJumpOut", 0.8f);
        CatColor(jout, SKColors.White, 0.6f);
        foreach (string s in CatSlots)
        {
            // CatColor holds one colour throughout, so the fade needs this extra key: solid until
            // 0.6, clear at 0.8. CatColor has to run first, as it creates the key lists used here,
            // and the new key must be later than its last one.
            jout.Def.Colors[s].Add(new ColorKey(0.8f, Clear));
        }
        jout.Scale("cat", (0, 1, 1), (0.25f, 1.1f, 0.85f), (0.8f, 0.1f, 0.1f)).Move("cat", (0, 0, 0), (0.8f, 0, 140)).Event(0.4f, "shift").Event(0.2f, "SE_Jump");
        return b.Def;
    }

    /// <summary>
    /// These must match the slot names of the cat's parts; a part left out would miss the colour
    /// keys and not fade with the rest.
    /// </summary>
    private static readonly string[] CatSlots = ["catTail", "catTail2", "catPawB", "catBody", "catPawF", "catEarL", "catEarR", "catHead", "catEyes", "catMouth"];

    private static void CatColor(AnimBuilder a, SKColor color, float end)
    {
        foreach (string s in CatSlots)
        {
            a.Color(s, (0, color), (end, color));
        }
    }

    /// <summary>Grass of a growth phase: from a bare pot of soil to a lush tuft with glowing seed heads.</summary>
    private static void Tuft(SKCanvas c, int phase, int side)
    {
        float w = side == 0 ? 200 : 110, h = side == 0 ? 220 : 180;
        float baseY = h - 6;
        // A fixed seed per phase and side gives the same grass on every build. Each blade takes
        // three numbers in the order place, length, bend, so one more draw in the loop would
        // change all the blades after it.
        var rng = new Random(31 + phase * 7 + side);
        if (phase == 0)
        {
            // Soil and sprout belong to the centre drawing; the side drawings stay blank at phase
            // 0.
            if (side == 0)
            {
                Ink.Ellipse(c, w / 2, baseY - 4, 80, 10, Palette.WoodDark, false);
                Ink.Ellipse(c, w / 2, baseY - 12, 6, 6, Palette.Leaf);
            }
            return;
        }
        // From phase 1 to 5 the centre goes from 8 to 20 blades and a side from 4 to 12.
        int blades = side == 0 ? 5 + phase * 3 : 2 + phase * 2;
        // At phase 5 the centre reaches 0.95 x 220 = 209, just under the 214 between base and top
        // edge. A steeper growth factor would cut off the tips.
        float tall = h * (0.2f + phase * 0.15f);
        for (int i = 0; i < blades; i++)
        {
            float x = w * 0.15f + (float)rng.NextDouble() * w * 0.7f;
            float len = tall * (0.6f + 0.4f * (float)rng.NextDouble());
            float bend = ((float)rng.NextDouble() - 0.5f) * 40;
            using var p = new SKPath();
            p.MoveTo(x - 6, baseY);
            p.QuadTo(x + bend * 0.5f, baseY - len * 0.6f, x + bend, baseY - len);
            p.QuadTo(x + bend * 0.4f + 4, baseY - len * 0.5f, x + 6, baseY);
            p.Close();
            Ink.Shape(c, p, i % 2 == 0 ? Palette.Leaf : Palette.Mix(Palette.Leaf, Palette.Mint, 0.4f), true, 2);
            // Every second blade bears a seed head from phase 4 on: small and plain at 4, larger
            // with a glow of radius 24 at 5. The centre has 9 heads at phase 4 and 10 at phase 5.
            if (phase >= 4 && i % 2 == 0)
            {
                float r = phase == 5 ? 8 : 5;
                if (phase == 5)
                {
                    Ink.Glow(c, x + bend, baseY - len, r * 3, Palette.StarGlow, 0.8f);
                }
                Ink.Ellipse(c, x + bend, baseY - len, r * 0.8f, r, phase == 5 ? Palette.Star : Palette.Mint);
            }
        }
    }
}
