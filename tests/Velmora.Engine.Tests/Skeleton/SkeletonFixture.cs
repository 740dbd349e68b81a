/*
 * Supplies the figure used by the skeleton tests as two texts, an atlas and a skeleton, and parses
 * them anew on each call. The skeleton's attachments refer to atlas regions by name, so the atlas
 * is parsed first and handed to the skeleton parser. Many expected numbers in the tests are worked
 * out by hand from these texts, so a change here has to be carried over to them.
 */
using Velmora.Engine.Skeleton;

namespace Velmora.Engine.Tests.Skeleton;

/// <summary>
/// A small figure in our file format: root → body → head, plus an arm; three slots; skins; animations that key
/// the head's rotation, the arm's rotation, the head slot's attachment, and events.
/// </summary>
internal static class SkeletonFixture
{
    /// <summary>
    /// Regions are given as x, y, width and height in pixels of a 256 x 128 page. They don't
    /// overlap, and no two share a lower-right corner, which lets a test tell a quad by its texture
    /// coordinates.
    /// </summary>
    public const string Atlas = """
        # test page
        page figure.png 256 128
        region body 0 0 100 120
        region head 100 0 80 80
        region head_cap 180 0 60 40
        region scarf 100 80 80 20
        region scarf_red 100 100 80 20
        """;

    /// <summary>
    /// Parents come before their children, as the loader demands. The default skin has nothing for
    /// the scarf slot, so it stays empty until plain or red is applied. Translate keys are
    /// positions, not offsets: jump starts at the body's own (10, 20) and is at (10, 40) after half
    /// a second. Some tests replace exact pieces of the slot lines, so their spacing matters too.
    /// </summary>
    public const string Json = """
        {
          "name": "figure",
          "bones": [
            { "name": "root" },
            { "name": "body", "parent": "root", "x": 10, "y": 20 },
            { "name": "head", "parent": "body", "x": 0, "y": 50, "rotation": 90 },
            { "name": "arm", "parent": "body", "x": 30, "y": 0, "scaleX": 2 }
          ],
          "slots": [
            { "name": "body", "bone": "body", "attachment": "body" },
            { "name": "scarf", "bone": "body", "attachment": "scarf" },
            { "name": "head", "bone": "head", "attachment": "head", "color": "ff8000" },
            { "name": "hit", "bone": "body", "attachment": "hit" },
            { "name": "bubble", "bone": "head", "attachment": "bubble" }
          ],
          "events": { "shift": {}, "SE_Talk": { "string": "hello" } },
          "skins": {
            "default": {
              "body": { "body": {} },
              "head": { "head": { "x": 5 }, "cap": { "region": "head_cap" } },
              "hit": { "hit": { "type": "box", "vertices": [-50, -60, 50, -60, 50, 60, -50, 60] } },
              "bubble": { "bubble": { "type": "point", "x": 40, "y": 0 } }
            },
            "plain": { "scarf": { "scarf": { "region": "scarf" } } },
            "red": { "scarf": { "scarf": { "region": "scarf_red" } } },
            "capped": { "head": { "head": { "region": "head_cap" } } }
          },
          "animations": {
            "nod": {
              "bones": { "head": { "rotate": [ { "time": 0, "angle": 90 }, { "time": 1, "angle": 110 }, { "time": 2, "angle": 90 } ] } }
            },
            "wave": {
              "duration": 1,
              "bones": { "arm": { "rotate": [ { "time": 0, "angle": 40 } ] } },
              "events": [ { "time": 0.5, "name": "SE_Talk" } ]
            },
            "tilt": {
              "bones": { "head": { "rotate": [ { "time": 0, "angle": 120 }, { "time": 1, "angle": 120 } ] } }
            },
            "jump": {
              "duration": 1,
              "bones": { "body": { "translate": [ { "time": 0, "x": 10, "y": 20 }, { "time": 1, "x": 10, "y": 60 } ] } },
              "slots": { "head": { "attachment": [ { "time": 0.5, "name": "cap" } ] } },
              "events": [ { "time": 0, "name": "shift" }, { "time": 0.25, "name": "shift", "int": 7 } ]
            },
            "steps": {
              "bones": { "head": { "rotate": [
                { "time": 0, "angle": 0, "curve": "stepped" }, { "time": 1, "angle": 100, "curve": "smooth" }, { "time": 2, "angle": 200 } ] } }
            }
          }
        }
        """;

    public static TextureAtlas LoadAtlas() => TextureAtlas.Parse(Atlas, "figure.atlas");

    /// <summary>
    /// Parses its own atlas, so a region taken from a separate LoadAtlas call comes from a
    /// different parse than the ones in this data.
    /// </summary>
    public static SkeletonData Load() => SkeletonJson.Parse(Json, "figure.skel.json", LoadAtlas());
}
