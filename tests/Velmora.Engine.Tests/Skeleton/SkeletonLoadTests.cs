/*
 * Covers the two text parsers: what they build from the valid fixture, and how they refuse broken
 * input. The failure tests feed in a small text with one mistake and expect a
 * SkeletonLoadException whose message starts with the file name passed to the parser. Skeleton
 * errors are matched by a fragment, atlas errors by the whole message. The remaining tests cover a
 * missing file and the conversion of pixel rectangles to texture coordinates.
 */
using Velmora.Engine.Skeleton;

namespace Velmora.Engine.Tests.Skeleton;

public sealed class SkeletonLoadTests
{
    [Fact]
    public void FixtureLoadsEveryPart()
    {
        var data = SkeletonFixture.Load();

        Assert.Equal("figure", data.Name);
        // The order counts as well as the names: bones and skins are expected as they are listed
        // in the JSON.
        Assert.Equal(["root", "body", "head", "arm"], data.Bones.Select(b => b.Name));
        Assert.Equal("body", data.FindBone("head")!.Parent!.Name);
        Assert.Equal(5, data.Slots.Count);
        Assert.Equal(["default", "plain", "red", "capped"], data.Skins.Select(s => s.Name));
        Assert.IsType<BoundingBoxAttachment>(data.DefaultSkin!.GetAttachment(data.FindSlot("hit")!.Index, "hit"));
        // The nod animation states no duration, so it gets the time of its last key, 2. The wave
        // has a single key at 0 and an event at 0.5, and its length of 1 is the stated one.
        Assert.Equal(2, data.FindAnimation("nod")!.Duration);
        Assert.Equal(1, data.FindAnimation("wave")!.Duration);
        Assert.Equal("hello", data.FindEvent("SE_Talk")!.String);
        var region = data.FindSkin("red")!.GetAttachment(data.FindSlot("scarf")!.Index, "scarf") as RegionAttachment;
        // The attachment gives no size of its own; 80 is the width of the scarf_red region in the
        // atlas.
        Assert.Equal(80, region!.Width);
    }

    /// <summary>
    /// Apart from the first two, the texts hold just enough valid structure to reach the check
    /// under test. The unknown region case, for instance, needs a bone and a slot before its skin
    /// can be read. A second bone without a parent is refused because only the first may be the
    /// root.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "top level must be an object")]
    [InlineData("""{ "slots": [] }""", "missing \"bones\"")]
    [InlineData("""{ "bones": [ { "name": "a" }, { "name": "b", "parent": "c" } ] }""", "bone 'b': parent 'c' is not listed before it")]
    [InlineData("""{ "bones": [ { "name": "a" }, { "name": "b" } ] }""", "bone 'b' has no parent")]
    [InlineData("""{ "bones": [ { "name": "a" }, { "name": "a", "parent": "a" } ] }""", "duplicate bone 'a'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "x" } ] }""", "slot 's': unknown bone 'x'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "color": "red" } ] }""", "colour 'red'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": { "default": { "s": { "img": { "region": "nope" } } } } }""", "region 'nope' is not in atlas figure.atlas")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": { "default": { "s": { "hit": { "type": "box", "vertices": [0, 0, 1, 1] } } } } }""", "at least three x, y pairs")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": { "default": { "s": { "x": { "type": "mesh" } } } } }""", "unknown attachment type 'mesh'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "go": { "bones": { "a": { "rotate": [ { "time": 1, "angle": 0 }, { "time": 0.5, "angle": 1 } ] } } } } }""", "key 1 time 0.5 is negative or earlier")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "go": { "bones": { "a": { "rotate": [ { "time": 0 } ] } } } } }""", "key 0 has no \"angle\"")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "go": { "bones": { "a": { "shear": [ { "time": 0 } ] } } } } }""", "unknown bone timeline")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "go": { "bones": { "z": { "rotate": [ { "time": 0, "angle": 0 } ] } } } } }""", "unknown bone 'z'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "go": { "events": [ { "time": 0, "name": "boom" } ] } } }""", "event 'boom' is not declared")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "go": { "bones": { "a": { "rotate": [ { "time": 0, "angle": 0, "curve": "bouncy" } ] } } } } }""", "unknown curve 'bouncy'")]
    [InlineData("""{ "bones": [ { "name": "a", "x": "left" } ] }""", "unexpected value type")]
    public void MalformedSkeletonFailsWithFileNameAndReason(string json, string reason)
    {
        // The atlas is the valid fixture one, so a failure can only stem from the JSON. Throws
        // accepts this exact exception type, so a raw JSON parser exception would fail the test.
        var error = Assert.Throws<SkeletonLoadException>(() => SkeletonJson.Parse(json, "broken.skel.json", SkeletonFixture.LoadAtlas()));

        Assert.StartsWith("broken.skel.json: ", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Theory]
    [InlineData("region a 0 0 1 1", "line 1: region before any page")]
    [InlineData("page p.png 10 10\nregion a 0 0 11 1", "line 2: region 'a' lies outside its page")]
    [InlineData("page p.png 10 10\nregion a 0 0 1 1\nregion a 1 1 1 1", "line 3: duplicate region 'a'")]
    [InlineData("page p.png ten 10", "line 1: 'ten' is not a whole number")]
    [InlineData("page p.png 0 10", "line 1: page size must be positive")]
    [InlineData("# nothing", "no page")]
    [InlineData("page p.png 10 10\nsprite a", "line 2: unknown entry 'sprite'")]
    [InlineData("page p.png 10 10\nregion a 0 0", "line 2: expected 'region <name> <x> <y> <width> <height>'")]
    public void MalformedAtlasFailsWithFileNameLineAndReason(string text, string reason)
    {
        var error = Assert.Throws<SkeletonLoadException>(() => TextureAtlas.Parse(text, "broken.atlas"));

        Assert.Equal("broken.atlas: " + reason, error.Message);
    }

    [Fact]
    public void MissingSkeletonFileNamesTheFile()
    {
        // The random part of the name ensures that the file does not exist.
        string path = Path.Combine(Path.GetTempPath(), "velmora-no-such-" + Guid.NewGuid().ToString("N") + ".skel.json");

        var error = Assert.Throws<SkeletonLoadException>(() => SkeletonJson.LoadFile(path, SkeletonFixture.LoadAtlas()));

        // The message opens with the bare file name, not the full path, just as when parsing text.
        Assert.StartsWith(Path.GetFileName(path) + ": ", error.Message);
    }

    [Fact]
    public void AtlasRegionsGiveNormalisedUvs()
    {
        var region = SkeletonFixture.LoadAtlas().FindRegion("head")!;

        // Head starts at x 100 and is 80 wide, so U runs from 100/256 to 180/256. Both page sides
        // are powers of two, which makes the quotients exact and allows a comparison without
        // tolerance.
        Assert.Equal((100 / 256f, 0f, 180 / 256f, 80 / 128f), (region.U0, region.V0, region.U1, region.V1));
    }
}
