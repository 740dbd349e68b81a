/*
 * Turns a finished SkelDef into files: the atlas and its pages through AtlasPacker, then compact
 * JSON. Json writes the setup data and hands each attachment and animation to a helper, all on one
 * Utf8JsonWriter, so the order of calls is the order of the output. Numbers pass through Round,
 * and Num drops those equal to a given default, which keeps the JSON small but means a reader must
 * assume the same defaults.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Velmora.Art.Output;
using Velmora.Art.Style;

namespace Velmora.Art.Skeletons;

/// <summary>Writes a figure as our skeleton JSON plus its atlas and pages.</summary>
public static class SkelWriter
{
    public static List<GeneratedFile> Write(string basePath, SkelDef def)
    {
        // Regions come from the figure's dictionary, so their names are unique within the atlas.
        var files = AtlasPacker.Write(basePath, def.Regions.Values);
        files.Add(new GeneratedFile(basePath + ".skel.json", Json(def)));
        return files;
    }

    public static byte[] Json(SkelDef def)
    {
        using var stream = new MemoryStream();
        // The inner using must end before ToArray: disposing the writer flushes its buffer, and
        // without that the stream could miss the end of the JSON.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("name", def.Name);
            w.WriteStartArray("bones");
            foreach (BoneDef b in def.Bones)
            {
                w.WriteStartObject();
                w.WriteString("name", b.Name);
                // Only a bone without a parent, such as root, lacks this property.
                if (b.Parent != null)
                {
                    w.WriteString("parent", b.Parent);
                }
                // The last argument is the default that is left out: 0 for position and rotation,
                // 1 for scale. A plain bone at its parent's origin has just its name and parent.
                Num(w, "x", b.X, 0);
                Num(w, "y", b.Y, 0);
                Num(w, "rotation", b.Rotation, 0);
                Num(w, "scaleX", b.ScaleX, 1);
                Num(w, "scaleY", b.ScaleY, 1);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("slots");
            // Slots stay in list order, which is the setup draw order, so they must not be sorted.
            foreach (SlotDef s in def.Slots)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteString("bone", s.Bone);
                if (s.Attachment != null)
                {
                    w.WriteString("attachment", s.Attachment);
                }
                if (s.Color is SKColor c)
                {
                    w.WriteString("color", Palette.Hex(c));
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("events");
            foreach (string e in def.Events)
            {
                // An event has no data of its own here, so its name maps to an empty object.
                w.WriteStartObject(e);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("skins");
            foreach (var (skin, slots) in def.Skins)
            {
                w.WriteStartObject(skin);
                foreach (var (slot, atts) in slots)
                {
                    w.WriteStartObject(slot);
                    foreach (var (name, a) in atts)
                    {
                        w.WriteStartObject(name);
                        Attachment(w, name, a);
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("animations");
            foreach (var (name, a) in def.Animations)
            {
                w.WriteStartObject(name);
                Animation(w, a);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Fills the object that Json has opened. Box and Point write a type and return early; a region
    /// attachment has no type, so its absence marks that kind.
    /// </summary>
    private static void Attachment(Utf8JsonWriter w, string name, AttDef a)
    {
        switch (a.Kind)
        {
            case AttKind.Box:
                w.WriteString("type", "box");
                w.WriteStartArray("vertices");
                // Vertices must be set for a Box; a null array throws here. The values are written
                // as one flat list in the given order.
                foreach (float v in a.Vertices!)
                {
                    w.WriteNumberValue(Round(v));
                }
                w.WriteEndArray();
                return;
            case AttKind.Point:
                w.WriteString("type", "point");
                // NaN as the default forces both coordinates out, even when they are 0.
                Num(w, "x", a.X, double.NaN);
                Num(w, "y", a.Y, double.NaN);
                return;
        }
        // The region is written only when it differs from the attachment name. Attachments made by
        // Part use one name for both, so they omit it; a skin that shows another picture under the
        // same attachment name needs it.
        if (a.Region != null && a.Region != name)
        {
            w.WriteString("region", a.Region);
        }
        Num(w, "x", a.X, 0);
        Num(w, "y", a.Y, 0);
        Num(w, "rotation", a.Rotation, 0);
        Num(w, "scaleX", a.ScaleX, 1);
        Num(w, "scaleY", a.ScaleY, 1);
        if (a.Color is SKColor c)
        {
            w.WriteString("color", Palette.Hex(c));
        }
    }

    private static void Animation(Utf8JsonWriter w, AnimDef a)
    {
        Num(w, "duration", a.Duration, double.NaN);
        // A bone may have any of the three timelines, and a JSON object should hold it once.
        // Rotate keys arm and leg with translate keys arm and body give arm, body, leg. The sort
        // is needed because joining sorted lists does not give a sorted list.
        var bones = a.Rotate.Keys.Concat(a.Translate.Keys).Concat(a.Scale.Keys).Distinct().OrderBy(s => s, StringComparer.Ordinal).ToList();
        if (bones.Count > 0)
        {
            w.WriteStartObject("bones");
            foreach (string bone in bones)
            {
                w.WriteStartObject(bone);
                if (a.Rotate.TryGetValue(bone, out var rot))
                {
                    // A rotation uses only A; B is not written.
                    Keys(w, "rotate", rot, (k) => Num(w, "angle", k.A, double.NaN));
                }
                if (a.Translate.TryGetValue(bone, out var tr))
                {
                    Keys(w, "translate", tr, (k) => { Num(w, "x", k.A, double.NaN); Num(w, "y", k.B, double.NaN); });
                }
                if (a.Scale.TryGetValue(bone, out var sc))
                {
                    Keys(w, "scale", sc, (k) => { Num(w, "x", k.A, double.NaN); Num(w, "y", k.B, double.NaN); });
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        // Same union as for bones, over colour and attachment timelines.
        var slots = a.Colors.Keys.Concat(a.Attachments.Keys).Distinct().OrderBy(s => s, StringComparer.Ordinal).ToList();
        if (slots.Count > 0)
        {
            w.WriteStartObject("slots");
            foreach (string slot in slots)
            {
                w.WriteStartObject(slot);
                if (a.Colors.TryGetValue(slot, out var colors))
                {
                    w.WriteStartArray("color");
                    foreach (ColorKey k in colors)
                    {
                        w.WriteStartObject();
                        Num(w, "time", k.Time, double.NaN);
                        w.WriteString("color", Palette.Hex(k.Color));
                        // "linear" is the value left out, although new keys default to "smooth",
                        // so a key with the default curve does write it.
                        if (k.Curve != "linear")
                        {
                            w.WriteString("curve", k.Curve);
                        }
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                if (a.Attachments.TryGetValue(slot, out var atts))
                {
                    w.WriteStartArray("attachment");
                    foreach (AttachmentKey k in atts)
                    {
                        w.WriteStartObject();
                        Num(w, "time", k.Time, double.NaN);
                        // The null is written out, unlike a slot's null setup attachment, so a key
                        // that names no attachment still differs from one with a missing property.
                        if (k.Name == null)
                        {
                            w.WriteNull("name");
                        }
                        else
                        {
                            w.WriteString("name", k.Name);
                        }
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        if (a.Events.Count > 0)
        {
            w.WriteStartArray("events");
            // Events may be added in any order. OrderBy is stable, so two events at the same time
            // keep the order in which they were added.
            foreach (EventKey e in a.Events.OrderBy(e => e.Time))
            {
                w.WriteStartObject();
                Num(w, "time", e.Time, double.NaN);
                w.WriteString("name", e.Name);
                if (e.Text != null)
                {
                    w.WriteString("string", e.Text);
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
    }

    /// <summary>
    /// Writes one bone timeline; values adds the properties that differ between rotate, translate
    /// and scale. Keys go out in list order without sorting, so the list must already be in the
    /// wanted order.
    /// </summary>
    private static void Keys(Utf8JsonWriter w, string name, List<Key> keys, Action<Key> values)
    {
        w.WriteStartArray(name);
        foreach (Key k in keys)
        {
            w.WriteStartObject();
            Num(w, "time", k.Time, double.NaN);
            values(k);
            if (k.Curve != "linear")
            {
                w.WriteString("curve", k.Curve);
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Widening a float to double exposes its error, as 0.1f becomes 0.10000000149; three decimals
    /// bring it back to 0.1.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 3);

    private static void Num(Utf8JsonWriter w, string name, float value, double skipIf)
    {
        // Rounding comes before the comparison, so 0.0004 counts as 0 and a scale of 1.0002 as 1,
        // and both are left out.
        double v = Round(value);
        // NaN equals nothing, not even itself, so passing it as skipIf makes the property always
        // appear.
        if (v == skipIf)
        {
            return;
        }
        w.WriteNumber(name, v);
    }
}
