/*
 * Collects a figure into one SkelDef through chained calls. Region, Slot, Att and the others add
 * to its lists and dictionaries, and Anim registers a new animation and hands it to an AnimBuilder
 * to fill. Names that refer to bones, slots or regions are stored as given, without a check that
 * they exist.
 */
using SkiaSharp;

namespace Velmora.Art.Skeletons;

/// <summary>Terse building of a figure, so each figure file reads as its parts and motions.</summary>
public sealed class SkelBuilder
{
    public SkelBuilder(string name)
    {
        Def = new SkelDef(name);
        // Skin would create this on demand; adding it here means a figure without attachments has
        // it too.
        Def.Skins["default"] = new(StringComparer.Ordinal);
        Def.Bones.Add(new BoneDef("root", null, 0, 0));
    }

    public SkelDef Def { get; }

    /// <summary>
    /// The one scale goes to both axes. Bones keep call order, after root.
    /// </summary>
    public SkelBuilder Bone(string name, string parent, float x, float y, float rotation = 0, float scale = 1)
    {
        Def.Bones.Add(new BoneDef(name, parent, x, y, rotation, scale, scale));
        return this;
    }

    /// <summary>
    /// Throws InvalidOperationException when no bone has the name.
    /// </summary>
    public BoneDef FindBone(string name) => Def.Bones.First(b => b.Name == name);

    /// <summary>Adds a picture to the figure's atlas; its name is the atlas region name.</summary>
    public string Region(string name, int width, int height, Action<SKCanvas> draw)
    {
        Def.Regions[name] = new RegionArt(name, width, height, draw);
        return name;
    }

    public SkelBuilder Slot(string name, string bone, string? attachment, SKColor? color = null)
    {
        Def.Slots.Add(new SlotDef(name, bone, attachment, color));
        return this;
    }

    /// <summary>A slot whose setup attachment is one region placed at (x, y) of its bone, in the default skin.</summary>
    public SkelBuilder Part(string slot, string bone, string region, float x = 0, float y = 0, float rotation = 0, SKColor? color = null)
    {
        // The region name doubles as attachment name, so the slot's setup attachment finds the
        // entry Att adds. The colour goes to the attachment, not the slot.
        Slot(slot, bone, region);
        return Att("default", slot, region, region, x, y, rotation, color);
    }

    public SkelBuilder Att(string skin, string slot, string attachment, string region, float x = 0, float y = 0, float rotation = 0, SKColor? color = null)
    {
        SkinSlot(skin, slot)[attachment] = new AttDef(AttKind.Region, region, x, y, rotation, 1, 1, color);
        return this;
    }

    /// <summary>
    /// Slot and attachment share one name, so a single name identifies the polygon.
    /// </summary>
    public SkelBuilder Box(string slot, string bone, params float[] vertices)
    {
        Slot(slot, bone, slot);
        SkinSlot("default", slot)[slot] = new AttDef(AttKind.Box, Vertices: vertices);
        return this;
    }

    public SkelBuilder Point(string slot, string bone, float x, float y)
    {
        Slot(slot, bone, slot);
        SkinSlot("default", slot)[slot] = new AttDef(AttKind.Point, X: x, Y: y);
        return this;
    }

    /// <summary>
    /// Gets or creates the slot's attachments, so skins can be filled in any order of calls.
    /// </summary>
    public SortedDictionary<string, AttDef> SkinSlot(string skin, string slot)
    {
        var s = Skin(skin);
        if (!s.TryGetValue(slot, out var atts) || atts == null)
        {
            atts = new SortedDictionary<string, AttDef>(StringComparer.Ordinal);
            s[slot] = atts;
        }
        return atts;
    }

    public SortedDictionary<string, SortedDictionary<string, AttDef>> Skin(string name)
    {
        if (!Def.Skins.TryGetValue(name, out var s))
        {
            s = new SortedDictionary<string, SortedDictionary<string, AttDef>>(StringComparer.Ordinal);
            Def.Skins[name] = s;
        }
        return s;
    }

    public AnimBuilder Anim(string name, float duration)
    {
        var a = new AnimDef(name, duration);
        // Registered before it has keys; the AnimBuilder works on this same object. Reusing a name
        // drops the earlier animation.
        Def.Animations[name] = a;
        return new AnimBuilder(this, a);
    }

    public SkelBuilder Event(string name)
    {
        Def.Events.Add(name);
        return this;
    }
}
