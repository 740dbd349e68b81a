using SkiaSharp;
using Velmora.Art.Skeletons;
using Velmora.Art.Style;

namespace Velmora.Art.Figures;

/// <summary>
/// The guest-arrival book: six digit slots for hh mm ss on a paper label across both pages, and a ribbon that
/// slides along the gold track at the top from bone "0" to bone "100", clear of the digits.
/// </summary>
public static class ScrollFigure
{
    public static readonly string[] SlotNames = ["H1", "H2", "M1", "M2", "S1", "S2"];

    public static SkelDef Build()
    {
        var b = new SkelBuilder("Scroll");
        // The track is the gold bar drawn 27 px below the book picture's top edge (book y 118); the ribbon hangs 14 above its bone.
        b.Bone("book", "root", 0, 60).Bone("0", "book", -90, 104).Bone("100", "book", 90, 104).Bone("Bookpage", "book", -90, 104).Bone("digits", "book", 0, -4);
        for (int i = 0; i < 6; i++)
        {
            b.Bone("d" + i, "digits", -78 + i * 28 + (i / 2) * 8, 0);
        }
        b.Region("scroll/book", 240, 150, c =>
        {
            Ink.Box(c, 6, 14, 228, 128, 18, new SKColor(0x5f, 0x4a, 0x8a));
            Ink.Box(c, 16, 8, 102, 124, 10, Palette.Paper);
            Ink.Box(c, 122, 8, 102, 124, 10, Palette.Paper);
            Ink.LineSeg(c, 120, 10, 120, 132, Palette.PaperShade, 3);
            Ink.Box(c, 30, 22, 180, 10, 5, Palette.Alpha(Palette.Gold, 0.7f));
        });
        b.Region("scroll/marker", 30, 40, c =>
        {
            using var p = new SKPath();
            p.MoveTo(6, 2);
            p.LineTo(24, 2);
            p.LineTo(24, 36);
            p.LineTo(15, 28);
            p.LineTo(6, 36);
            p.Close();
            Ink.Shape(c, p, Palette.Red);
        });
        // A paper label over the spine, so the clock reads as one line rather than two halves split by the fold.
        b.Region("scroll/plate", 204, 52, c =>
        {
            Ink.Box(c, 2, 2, 200, 48, 12, Palette.Paper);
            Ink.Box(c, 8, 8, 188, 36, 8, Palette.Alpha(Palette.Gold, 0.18f), false);
        });
        b.Region("scroll/glow", 320, 240, c => Ink.Glow(c, 160, 120, 150, Palette.StarGlow, 0.9f));
        b.Region("scroll/colon", 10, 30, c =>
        {
            Ink.Dot(c, 5, 9, 3, Palette.InkSoft);
            Ink.Dot(c, 5, 21, 3, Palette.InkSoft);
        });
        for (int dgt = 0; dgt <= 9; dgt++)
        {
            int d = dgt;
            b.Region("Book/Num/" + d, 26, 40, c => Digits.Draw(c, d, 3, 4, 20, 32, Palette.Ink));
        }
        b.Region("Book/Num/none", 26, 40, c => Digits.Dash(c, 3, 4, 20, 32, Palette.Ink));

        b.Slot("glow", "book", "scroll/glow", Palette.Alpha(SKColors.White, 0));
        b.Att("default", "glow", "scroll/glow", "scroll/glow", 0, 70);
        b.Part("book", "book", "scroll/book", 0, 70);
        b.Part("plate", "digits", "scroll/plate", 0, 60);
        for (int i = 0; i < 6; i++)
        {
            b.Slot(SlotNames[i], "d" + i, "Book/Num/none");
            for (int dgt = 0; dgt <= 9; dgt++)
            {
                b.Att("default", SlotNames[i], "Book/Num/" + dgt, "Book/Num/" + dgt, 0, 60);
            }
            b.Att("default", SlotNames[i], "Book/Num/none", "Book/Num/none", 0, 60);
        }
        b.Part("colon1", "digits", "scroll/colon", -32, 60);
        b.Part("colon2", "digits", "scroll/colon", 32, 60);
        b.Part("marker", "Bookpage", "scroll/marker", 0, 14);
        b.Box("hit", "root", -130, 0, 130, 0, 130, 220, -130, 220);

        var white = SKColors.White;
        var clear = Palette.Alpha(white, 0);
        b.Anim("idle", 3).Bob("book", 4).Color("glow", (0, Palette.Alpha(white, 0.2f)), (1.5f, Palette.Alpha(white, 0.45f)), (3, Palette.Alpha(white, 0.2f)));
        b.Anim("speed_up", 1.5f).Scale("book", (0, 1, 1), (0.2f, 1.08f, 0.94f), (0.5f, 0.96f, 1.06f), (0.8f, 1.06f, 0.96f), (1.1f, 0.98f, 1.02f), (1.5f, 1, 1))
            .Color("glow", (0, clear), (0.5f, white), (1.5f, Palette.Alpha(white, 0.7f))).Event(0, "SE_SpeedUp");
        b.Anim("complete", 2).Move("book", (0, 0, 0), (0.3f, 0, 10), (0.6f, 0, 0), (2, 0, 0))
            .Color("glow", (0, Palette.Alpha(white, 0.7f)), (1, white), (2, Palette.Alpha(white, 0.7f)));
        b.Anim("lying", 0.8f).Rot("book", (0, 0), (0.8f, -8)).Scale("book", (0, 1, 1), (0.8f, 1, 0.82f)).Move("book", (0, 0, 0), (0.8f, 0, -10));
        b.Anim("lain", 3).Rot("book", (0, -8), (3, -8)).Scale("book", (0, 1, 0.82f), (1.5f, 1, 0.84f), (3, 1, 0.82f)).Move("book", (0, 0, -10), (3, 0, -10));
        return b.Def;
    }
}
