using System.Numerics;

namespace Velmora.Client;

/// <summary>
/// Where the room's pieces stand, in world units from the room's centre (y up): the same points the art
/// generator draws the room around and writes to "UI/Scene/HouseLayout.json".
/// </summary>
public static class HouseLayout
{
    public const float RoomWidth = 17f;
    public const float RoomHeight = 13.34f;

    // The box around both window openings of the room picture (the only places the sky and galaxy show), with a margin.
    public static readonly Engine.Rendering.Rect WindowOpenings = new(-6.1f, 1.1f, 12.0f, 4.15f);

    // The house view starts 1 unit right of the room's centre: the places left of the bookshelf cut the owner in half.
    // Left on the seat, so the cat on the table stays clear of her head when she nods off.
    public static readonly Vector2 ChairSit = new(2.0f, -2.75f);
    public static readonly Vector2 ReadByWall = new(2.0f, -3.2f);
    // By the fireplace: in front of the table her head met the cat on it.
    public static readonly Vector2 NearBook = new(6.0f, -3.25f);
    public static readonly Vector2 OnMat = new(3.6f, -4.5f);
    // The table's left end, clear of the teapot and of the guest who stands in front of its right end.
    public static readonly Vector2 SitOnTable = new(3.79f, -2.05f);
    // Its tail reaches far to the left: further left it lay over the face of the owner in the chair.
    public static readonly Vector2 LyingOnTable = new(4.4f, -2.05f);
    // Far enough from the view's edge for the hanging tail.
    public static readonly Vector2 LyingOnShelf = new(2.5f, 0.5f);
    // On the mantel, its tail clear of the door frame.
    public static readonly Vector2 LyingOnFireplace = new(5.85f, -0.15f);
    public static readonly Vector2 SitOnFireplace = new(5.3f, -0.15f);
    // The window sill beside the cat grass: the room's book pile stands behind the door, where the cat sat in the doorway.
    public static readonly Vector2 SitOnBook = new(4.05f, 1.1f);
    // Between the two dialog portraits and on the floor just above the dialog box, so a meeting shows the guest whole.
    public static readonly Vector2 AdultGuest = new(4.94f, -3.2f);
    // The child figure's shoes reach further below its feet point.
    public static readonly Vector2 ChildGuest = new(4.94f, -3.05f);
    public static readonly Vector2 Door = new(7.6f, -3.3f);
    public static readonly Vector2 Lantern = new(3.1f, 5.6f);
    // Over the bookshelf: at its generated point the scroll hid behind the cat grass on the window sill.
    public static readonly Vector2 Scroll = new(2.4f, 1.6f);
    // The pot's foot on the window sill (the generated point left it floating above the sill).
    public static readonly Vector2 CatGrass = new(5.5f, 1.12f);
    public static readonly Vector2 Frame = new(-4.25f, 0.9f);
    public static readonly Vector2 Curtain = new(-4.25f, -1.6f);
    public static readonly Vector2 Butterfly = new(-2.0f, 2.0f);
    public static readonly Vector2 DriftCloud = new(0f, 4.9f);
    public static readonly Vector2 PropTeapot = new(5.0f, -1.9f);
    // Both stand on the gallery's shelves (their generated points floated above them, the music box behind the curtain).
    public static readonly Vector2 PropGlobe = new(-7.0f, -0.08f);
    public static readonly Vector2 PropMusicBox = new(-1.85f, -0.28f);
    public static readonly Vector2 GrassLight = new(5.5f, 1.82f);
}
