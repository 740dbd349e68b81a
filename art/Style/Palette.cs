/*
 * Holds the shared colours and line width, and the small colour arithmetic that the drawing and
 * writing code builds on. Darker and Lighter both go through Mix, towards Ink and Cream rather
 * than black and white, so changing either of those two colours shifts shading everywhere. Alpha
 * sets transparency, and Hex gives the text form that SkelWriter puts in the JSON.
 */
using SkiaSharp;

namespace Velmora.Art.Style;

/// <summary>The one palette of the game: a warm night house under a cool starry sky.</summary>
public static class Palette
{
    /// <summary>
    /// Three-byte colours are fully opaque. This one is also the target of Darker and the outline
    /// colour in Ink.Shape.
    /// </summary>
    public static readonly SKColor Ink = new(0x3a, 0x2a, 0x3f);
    public static readonly SKColor InkSoft = new(0x5b, 0x47, 0x63);
    public static readonly SKColor NightDeep = new(0x14, 0x16, 0x36);
    public static readonly SKColor Night = new(0x23, 0x27, 0x5a);
    public static readonly SKColor NightBlue = new(0x36, 0x4a, 0x8a);
    public static readonly SKColor Dusk = new(0x6b, 0x54, 0x9c);
    public static readonly SKColor Star = new(0xff, 0xf3, 0xc4);
    public static readonly SKColor StarGlow = new(0xff, 0xd9, 0x7a);
    public static readonly SKColor Lamp = new(0xff, 0xc8, 0x6b);
    public static readonly SKColor LampHot = new(0xff, 0xe9, 0xb0);
    public static readonly SKColor Ember = new(0xf0, 0x8a, 0x4b);
    public static readonly SKColor Rose = new(0xe8, 0x8f, 0x9a);
    public static readonly SKColor Blush = new(0xf5, 0xa8, 0xa8);
    public static readonly SKColor Wood = new(0x8a, 0x5a, 0x44);
    public static readonly SKColor WoodLight = new(0xb7, 0x80, 0x5c);
    public static readonly SKColor WoodDark = new(0x5e, 0x3b, 0x33);
    public static readonly SKColor Wall = new(0x6e, 0x4f, 0x6b);
    public static readonly SKColor WallWarm = new(0x93, 0x66, 0x74);
    public static readonly SKColor Cream = new(0xfb, 0xef, 0xd9);
    public static readonly SKColor Paper = new(0xf4, 0xe4, 0xc8);
    public static readonly SKColor PaperShade = new(0xd9, 0xc2, 0xa0);
    public static readonly SKColor Leaf = new(0x7d, 0xb3, 0x7a);
    public static readonly SKColor LeafDark = new(0x4b, 0x7f, 0x5a);
    public static readonly SKColor Mint = new(0x9f, 0xe0, 0xc8);
    public static readonly SKColor Sky = new(0x8e, 0xc5, 0xe8);
    public static readonly SKColor Sea = new(0x3f, 0x78, 0xa0);
    public static readonly SKColor Fog = new(0xc9, 0xd6, 0xdc);
    public static readonly SKColor Snow = new(0xf2, 0xf6, 0xff);
    public static readonly SKColor Crystal = new(0x9e, 0xd8, 0xff);
    public static readonly SKColor Violet = new(0xb0, 0x8c, 0xe0);
    public static readonly SKColor Gold = new(0xf2, 0xc1, 0x4e);
    public static readonly SKColor Red = new(0xd9, 0x5b, 0x5b);
    public static readonly SKColor CatFur = new(0x4a, 0x42, 0x55);
    public static readonly SKColor CatFurLight = new(0x6e, 0x65, 0x7d);
    public static readonly SKColor CatEye = new(0xf7, 0xd3, 0x5c);

    /// <summary>The outline width in pixels at 100 px per world unit; everything uses it.</summary>
    public const float Line = 3f;

    /// <summary>
    /// readonly fixes the array, not its elements, so writing to an element would change the colour
    /// for all users of the array.
    /// </summary>
    public static readonly SKColor[] SkinTones = [new(0xfb, 0xdc, 0xc4), new(0xf0, 0xc2, 0x9c), new(0xc8, 0x8e, 0x68)];
    /// <summary>
    /// Each entry is a slightly lighter form of the SkinTones entry at the same index; keep the two
    /// arrays in step.
    /// </summary>
    public static readonly SKColor[] KidSkinTones = [new(0xfc, 0xe0, 0xcc), new(0xf2, 0xc7, 0xa4), new(0xd0, 0x98, 0x72)];

    public static readonly SKColor[] HairTones =
    [
        new(0x4a, 0x35, 0x30), new(0x2e, 0x2a, 0x38), new(0x8a, 0x5a, 0x3c),
        new(0xc9, 0x9a, 0x5a), new(0x86, 0x84, 0x92), new(0xd8, 0xd4, 0xdc),
    ];

    /// <summary>Cloth colours, soft and slightly dusty so figures sit in the warm room.</summary>
    public static readonly SKColor[] Cloth =
    [
        new(0x6f, 0x8f, 0xc0), new(0xd9, 0x8a, 0x6a), new(0x8c, 0xb0, 0x7c), new(0xc7, 0x8c, 0xc0),
        new(0xe0, 0xc0, 0x6a), new(0x7a, 0x6a, 0xa8), new(0x5f, 0xa8, 0xa8), new(0xb8, 0x5f, 0x6a),
        new(0x8a, 0x7a, 0x6a), new(0x4f, 0x5f, 0x8a), new(0xe8, 0xe0, 0xd0), new(0x3f, 0x4a, 0x5a),
    ];

    /// <summary>
    /// Blends each channel, alpha included, so mixing a translucent colour with an opaque one also
    /// makes it more opaque.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Keeps each result between the two inputs, so the byte casts cannot overflow. At 0 the
        // result is a, at 1 it is b.
        t = Math.Clamp(t, 0, 1);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// The casts in Mix drop fractions: Cream's red 251 moves a quarter of the way to 58, giving
    /// 202.75, stored as 202.
    /// </summary>
    public static SKColor Darker(SKColor c, float t = 0.25f) => Mix(c, Ink, t);

    public static SKColor Lighter(SKColor c, float t = 0.3f) => Mix(c, Cream, t);

    /// <summary>
    /// Replaces the colour's alpha instead of scaling it. 0.5 gives 127.5, cut to 127; values
    /// outside 0 to 1 end at 0 or 255.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255, 0, 255));

    /// <summary>
    /// Eight lower-case digits with alpha last and no leading sign: Ink gives 3a2a3fff. Other
    /// notations put alpha first, so keep the order in step with whatever reads the JSON.
    /// </summary>
    public static string Hex(SKColor c) => $"{c.Red:x2}{c.Green:x2}{c.Blue:x2}{c.Alpha:x2}";
}
