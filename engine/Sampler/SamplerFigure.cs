/*
 * Builds the complete data for a small skinned, animated figure from an atlas. Bones and slots
 * come first, because skins and timelines refer to them by index, and the chime event is added
 * before the animation that looks it up. Bone and Slot append each new entry and return it, which
 * keeps its index equal to its list position. The result holds no playback state, so several
 * figures can use it.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;

namespace Velmora.Engine.Sampler;

/// <summary>A small figure built in code: body, head, arm; skins for a hat and two scarves; idle, wave and a hop.</summary>
public static class SamplerFigure
{
    /// <summary>
    /// The atlas must contain the regions body, arm, head, hat, scarf and scarf_red.
    /// </summary>
    public static SkeletonData Build(TextureAtlas atlas)
    {
        var data = new SkeletonData("sampler-figure");
        var root = Bone(data, "root", null, 0, 0);
        // Offsets are relative to the parent, so the head sits 56 + 78 = 134 above the root. The
        // body is 112 high and its bone is raised by half of that, which puts its lower edge at
        // the root.
        var body = Bone(data, "body", root, 0, 56);
        var head = Bone(data, "head", body, 0, 78);
        var arm = Bone(data, "arm", body, 30, 20);
        Bone(data, "bubble", head, 40, 40);

        var bodySlot = Slot(data, "body", body, "body");
        var armSlot = Slot(data, "arm", arm, "arm");
        // The default skin has nothing for this slot or the hat slot, so both stay bare until
        // another skin fills them.
        var scarfSlot = Slot(data, "scarf", body, "scarf");
        var headSlot = Slot(data, "head", head, "head");
        var hatSlot = Slot(data, "hat", head, "hat");
        var hitSlot = Slot(data, "hit", body, "hit");

        var skin = new Skin("default");
        skin.SetAttachment(bodySlot.Index, "body", new RegionAttachment("body", atlas.FindRegion("body")!));
        skin.SetAttachment(armSlot.Index, "arm", new RegionAttachment("arm", atlas.FindRegion("arm")!) { X = 26 });
        skin.SetAttachment(headSlot.Index, "head", new RegionAttachment("head", atlas.FindRegion("head")!));
        // The corners are x, y pairs spanning 96 x 112 around the body bone, the size of the body
        // region.
        skin.SetAttachment(hitSlot.Index, "hit", new BoundingBoxAttachment("hit", [-48, -56, 48, -56, 48, 56, -48, 56]));
        data.AddSkin(skin);
        var hat = new Skin("hat");
        hat.SetAttachment(hatSlot.Index, "hat", new RegionAttachment("hat", atlas.FindRegion("hat")!) { Y = 50 });
        data.AddSkin(hat);
        var scarf = new Skin("scarf");
        scarf.SetAttachment(scarfSlot.Index, "scarf", new RegionAttachment("scarf", atlas.FindRegion("scarf")!) { Y = 40 });
        data.AddSkin(scarf);
        var red = new Skin("scarf_red");
        // Uses the same slot and attachment name as the plain scarf and changes only the region,
        // so the slot's "scarf" lookup works with either skin.
        red.SetAttachment(scarfSlot.Index, "scarf", new RegionAttachment("scarf", atlas.FindRegion("scarf_red")!) { Y = 40 });
        data.AddSkin(red);

        data.AddEvent(new EventData("SE_Chime"));
        // Rotation has one value per key time and scale has an x, y pair, so at 1 s the body is
        // 1.04 wide and 0.97 high. First and last keys are equal, which lets the loop restart
        // without a jump.
        data.AddAnimation(new Animation("idle",
        [
            new RotateTimeline(head.Index, [0, 1, 2], [-6, 6, -6], [CurveType.Smooth, CurveType.Smooth, CurveType.Linear]),
            new ScaleTimeline(body.Index, [0, 1, 2], [1, 1, 1.04f, 0.97f, 1, 1], [CurveType.Smooth, CurveType.Smooth, CurveType.Linear]),
        ], 0));
        // The chime event falls at 0.25 s, the moment the arm first reaches 50 degrees.
        data.AddAnimation(new Animation("wave",
        [
            new RotateTimeline(arm.Index, [0, 0.25f, 0.5f, 0.75f, 1], [0, 50, 10, 50, 0], [CurveType.Smooth, CurveType.Smooth, CurveType.Smooth, CurveType.Smooth, CurveType.Linear]),
            new EventTimeline([new SkeletonEvent(0.25f, data.FindEvent("SE_Chime")!)]),
        ], 0));
        // Translation pairs lift the root by 40 at 0.3 s and return it at 0.6 s. Colour has four
        // values per key, tinting the hat to (1, 0.6, 0.6, 1) at the top of the hop.
        data.AddAnimation(new Animation("hop",
        [
            new TranslateTimeline(root.Index, [0, 0.3f, 0.6f], [0, 0, 0, 40, 0, 0], [CurveType.Smooth, CurveType.Smooth, CurveType.Linear]),
            new ColorTimeline(hatSlot.Index, [0, 0.3f, 0.6f], [1, 1, 1, 1, 1, 0.6f, 0.6f, 1, 1, 1, 1, 1], [CurveType.Linear, CurveType.Linear, CurveType.Linear]),
        ], 0));
        return data;
    }

    private static BoneData Bone(SkeletonData data, string name, BoneData? parent, float x, float y)
    {
        // The current count becomes the index, so the bone must be appended before another is
        // created. A parent has to exist before its children.
        var bone = new BoneData(data.Bones.Count, name, parent) { X = x, Y = y };
        data.Bones.Add(bone);
        return bone;
    }

    private static SlotData Slot(SkeletonData data, string name, BoneData bone, string attachment)
    {
        var slot = new SlotData(data.Slots.Count, name, bone) { AttachmentName = attachment, Color = Color.White };
        data.Slots.Add(slot);
        return slot;
    }
}
