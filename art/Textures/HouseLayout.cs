/*
 * Keeps one table of named room points and writes it out as JSON text. SceneArt uses it in two
 * ways: its Jobs method stores the text as a generated file, and its RoomAsShown looks points up
 * by name to place the frame, props and figures. A point moved here therefore moves in both.
 */
using System.Globalization;
using System.Text;

namespace Velmora.Art.Textures;

/// <summary>Where the room's pieces stand, in world units (100 px), x from the room's centre, y up from the room's centre.</summary>
public static class HouseLayout
{
    public static readonly (string Name, float X, float Y)[] Points =
    [
        ("Galaxy", 0, 0), ("ChairSit", 2.3f, -2.75f), ("ReadByWall", 2.0f, -3.2f), ("NearBook", 4.1f, -3.2f), ("OnMat", 3.6f, -4.5f),
        ("SitOnTable", 4.4f, -2.1f), ("LyingOnTable", 4.0f, -2.1f), ("LyingOnShelf", 2.5f, 0.5f), ("LyingOnFireplace", 6.1f, -0.2f),
        ("SitOnFireplace", 5.6f, -0.2f), ("SitOnBook", 7.3f, -2.9f), ("AdultGuest", 3.3f, -4.2f), ("ChildGuest", 3.3f, -4.2f),
        ("Door", 7.6f, -3.3f), ("Lantern", 3.1f, 5.6f), ("Scroll", 2.4f, 1.6f), ("CatGrass", 5.5f, 1.12f), ("Frame", -4.25f, 0.9f),
        ("Curtain", -4.25f, -1.6f), ("Butterfly", -2.0f, 2.0f), ("DriftCloud", 0, 4.9f), ("PropTeapot", 5.0f, -1.9f),
        ("PropGlobe", -7.0f, -0.08f), ("PropMusicBox", -1.85f, -0.28f), ("LightReady", 5.5f, 2.5f), ("LightWait", 5.5f, 2.5f),
    ];

    public static string Json()
    {
        var sb = new StringBuilder("{\n  \"unit\": 100,\n  \"roomWidth\": 17,\n  \"points\": {\n");
        for (int i = 0; i < Points.Length; i++)
        {
            var (n, x, y) = Points[i];
            // Invariant culture keeps 2.3 from becoming "2,3", which would break the JSON. Names
            // go in unescaped, so they need to stay free of quotes and backslashes.
            sb.Append(CultureInfo.InvariantCulture, $"    \"{n}\": {{ \"x\": {x}, \"y\": {y} }}{(i + 1 < Points.Length ? "," : "")}\n");
        }
        return sb.Append("  }\n}\n").ToString();
    }
}
