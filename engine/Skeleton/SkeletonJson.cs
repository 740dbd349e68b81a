/*
 * Turns skeleton JSON text into a SkeletonData, resolving region names against a texture atlas.
 * LoadFile reads the text and hands it to Parse, which opens the document and passes its root to
 * Read. Read then drives one Reader through bones, slots, events, skins and animations; that order
 * matters because each step looks up names that earlier steps stored in the shared SkeletonData.
 * Bad content stops the load with a SkeletonLoadException, so a caller never receives a
 * half-filled result. Timeline keys go through common helpers that check key count, time order,
 * curve names and colours.
 */
using System.Globalization;
using Velmora.Engine.Rendering;
using System.Text.Json;

namespace Velmora.Engine.Skeleton;

/// <summary>Reads our JSON skeleton format (FORMAT.md). Every failure names the file and the reason.</summary>
public static class SkeletonJson
{
    /// <summary>
    /// Only the file name without its directory is passed on, and it serves both as the prefix of
    /// error messages and as the fallback skeleton name.
    /// </summary>
    public static SkeletonData LoadFile(string path, TextureAtlas atlas) =>
        Parse(ReadFile(path), Path.GetFileName(path), atlas);

    /// <summary>
    /// Works on text already in memory, so fileName need not exist on disk; it is used only for
    /// messages and the fallback name.
    /// </summary>
    public static SkeletonData Parse(string json, string fileName, TextureAtlas atlas)
    {
        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted so that hand-edited files load; other
            // syntax errors end in the catch below.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SkeletonLoadException(fileName, "not valid JSON (" + e.Message + ")", e);
        }
        // The JsonElement values read below are views into this document and stop working once it
        // is disposed. Everything kept in SkeletonData therefore has to be copied out as strings,
        // numbers or arrays before this block ends.
        using (document)
        {
            try
            {
                return Read(document.RootElement, fileName, atlas);
            }
            catch (InvalidOperationException e)
            {
                // JsonElement throws InvalidOperationException when a value has the wrong kind,
                // for example GetSingle on a string or EnumerateArray on an object. Catching it
                // here lets the Reader call those methods without checking kinds first. A
                // SkeletonLoadException from the Reader is not an InvalidOperationException, so it
                // passes through with its more precise message.
                throw new SkeletonLoadException(fileName, "unexpected value type (" + e.Message + ")", e);
            }
        }
    }

    private static string ReadFile(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new SkeletonLoadException(Path.GetFileName(path), e.Message, e);
        }
    }

    private static SkeletonData Read(JsonElement root, string fileName, TextureAtlas atlas)
    {
        // Checked first because the property lookups below throw on anything but an object, which
        // would give a vaguer message.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new SkeletonLoadException(fileName, "the top level must be an object");
        }
        var data = new SkeletonData(Str(root, "name") ?? Path.GetFileNameWithoutExtension(fileName));
        var reader = new Reader(fileName, data, atlas);
        // Bones are the one required section. The others may be absent, which leaves their
        // collections empty. Sections are found by name, so their order in the file is free, but
        // the order of these calls is not: slots need bones, skins need slots, and animations need
        // bones, slots and events.
        reader.Bones(Required(root, "bones", fileName));
        if (root.TryGetProperty("slots", out var slots))
        {
            reader.Slots(slots);
        }
        if (root.TryGetProperty("events", out var events))
        {
            reader.Events(events);
        }
        if (root.TryGetProperty("skins", out var skins))
        {
            reader.Skins(skins);
        }
        if (root.TryGetProperty("animations", out var animations))
        {
            reader.Animations(animations);
        }
        return data;
    }

    private static JsonElement Required(JsonElement obj, string name, string fileName) =>
        obj.TryGetProperty(name, out var value) ? value : throw new SkeletonLoadException(fileName, "missing \"" + name + "\"");

    /// <summary>
    /// Gives null both for a missing property and for one that is not a string, so callers with a
    /// default treat "type": 5 the same as no type at all. If obj itself is not an object,
    /// TryGetProperty throws and Parse reports it.
    /// </summary>
    private static string? Str(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// Unlike Str, this falls back only when the property is missing. A property that is present
    /// but not a number, including null, throws and fails the load.
    /// </summary>
    private static float Num(JsonElement obj, string name, float fallback) =>
        obj.TryGetProperty(name, out var value) ? value.GetSingle() : fallback;

    /// <summary>
    /// Carries the file name, target data and atlas through one load. Its methods append to _data
    /// and also search it, so each must run after the sections it refers to.
    /// </summary>
    private sealed class Reader
    {
        private readonly string _file;
        private readonly SkeletonData _data;
        private readonly TextureAtlas _atlas;

        public Reader(string file, SkeletonData data, TextureAtlas atlas)
        {
            _file = file;
            _data = data;
            _atlas = atlas;
        }

        private SkeletonLoadException Fail(string reason) => new(_file, reason);

        public void Bones(JsonElement bones)
        {
            if (bones.ValueKind != JsonValueKind.Array || bones.GetArrayLength() == 0)
            {
                throw Fail("\"bones\" must be a non-empty array");
            }
            foreach (var bone in bones.EnumerateArray())
            {
                // The count of bones added so far equals the zero-based position of this entry,
                // which identifies a bone that has no name to report.
                string name = Str(bone, "name") ?? throw Fail("bone " + _data.Bones.Count + " has no name");
                if (_data.FindBone(name) is not null)
                {
                    throw Fail("duplicate bone '" + name + "'");
                }
                BoneData? parent = null;
                string? parentName = Str(bone, "parent");
                if (parentName is not null)
                {
                    // Only bones already added can be found, so each parent precedes its children
                    // in the list and a cycle cannot be formed. It also means the first bone
                    // cannot name a parent, because the list is still empty then.
                    parent = _data.FindBone(parentName) ?? throw Fail("bone '" + name + "': parent '" + parentName + "' is not listed before it");
                }
                else if (_data.Bones.Count > 0)
                {
                    // With this check there is exactly one root, and it has index 0.
                    throw Fail("bone '" + name + "' has no parent; only the first bone is the root");
                }
                // The count before adding becomes the bone's index, so index and list position
                // agree. Missing scales default to 1 rather than 0, since 0 would collapse the
                // bone.
                _data.Bones.Add(new BoneData(_data.Bones.Count, name, parent)
                {
                    Length = Num(bone, "length", 0),
                    X = Num(bone, "x", 0),
                    Y = Num(bone, "y", 0),
                    Rotation = Num(bone, "rotation", 0),
                    ScaleX = Num(bone, "scaleX", 1),
                    ScaleY = Num(bone, "scaleY", 1),
                });
            }
        }

        public void Slots(JsonElement slots)
        {
            foreach (var slot in slots.EnumerateArray())
            {
                // Slots follow the same scheme as bones: names are unique, and the count before
                // adding is the index that skins, timelines and draw orders refer to.
                string name = Str(slot, "name") ?? throw Fail("slot " + _data.Slots.Count + " has no name");
                if (_data.FindSlot(name) is not null)
                {
                    throw Fail("duplicate slot '" + name + "'");
                }
                string boneName = Str(slot, "bone") ?? throw Fail("slot '" + name + "' has no bone");
                var bone = _data.FindBone(boneName) ?? throw Fail("slot '" + name + "': unknown bone '" + boneName + "'");
                var data = new SlotData(_data.Slots.Count, name, bone)
                {
                    AttachmentName = Str(slot, "attachment"),
                };
                string? color = Str(slot, "color");
                if (color is not null)
                {
                    data.Color = ParseColor(color, "slot '" + name + "'");
                }
                // A missing blend means normal, while an unknown word fails instead of silently
                // drawing with the wrong mode.
                data.Blend = Str(slot, "blend") switch
                {
                    null or "normal" => BlendMode.Normal,
                    "additive" => BlendMode.Additive,
                    string other => throw Fail("slot '" + name + "': unknown blend '" + other + "'"),
                };
                _data.Slots.Add(data);
            }
        }

        public void Events(JsonElement events)
        {
            foreach (var property in events.EnumerateObject())
            {
                // These are the defaults for each firing of the event; EventKeys copies them into
                // a key and then applies that key's own values.
                var e = new EventData(property.Name)
                {
                    Int = property.Value.TryGetProperty("int", out var i) ? i.GetInt32() : 0,
                    Float = Num(property.Value, "float", 0),
                    String = Str(property.Value, "string") ?? "",
                };
                _data.AddEvent(e);
            }
        }

        public void Skins(JsonElement skins)
        {
            foreach (var skinProperty in skins.EnumerateObject())
            {
                var skin = new Skin(skinProperty.Name);
                foreach (var slotProperty in skinProperty.Value.EnumerateObject())
                {
                    // Attachments are stored under the slot's index and the attachment name, so
                    // the slot name has to be resolved here. A misspelt slot fails the load.
                    var slot = _data.FindSlot(slotProperty.Name) ?? throw Fail("skin '" + skin.Name + "': unknown slot '" + slotProperty.Name + "'");
                    foreach (var attachmentProperty in slotProperty.Value.EnumerateObject())
                    {
                        skin.SetAttachment(slot.Index, attachmentProperty.Name,
                            Attachment(attachmentProperty.Name, attachmentProperty.Value, "skin '" + skin.Name + "', slot '" + slot.Name + "'"));
                    }
                }
                _data.AddSkin(skin);
            }
        }

        private Attachment Attachment(string name, JsonElement value, string where)
        {
            // An entry without a type is a region, and a region entry without "region" uses its
            // own name to search the atlas, so the simplest image attachment can be an empty
            // object.
            string type = Str(value, "type") ?? "region";
            where += ", attachment '" + name + "'";
            switch (type)
            {
                case "region":
                    string regionName = Str(value, "region") ?? name;
                    var region = _atlas.FindRegion(regionName) ?? throw Fail(where + ": region '" + regionName + "' is not in atlas " + _atlas.Name);
                    var attachment = new RegionAttachment(name, region)
                    {
                        X = Num(value, "x", 0),
                        Y = Num(value, "y", 0),
                        Rotation = Num(value, "rotation", 0),
                        ScaleX = Num(value, "scaleX", 1),
                        ScaleY = Num(value, "scaleY", 1),
                    };
                    // Size falls back to the size of the atlas region, so width and height are
                    // needed only to draw the image at another size.
                    attachment.Width = Num(value, "width", region.Width);
                    attachment.Height = Num(value, "height", region.Height);
                    string? color = Str(value, "color");
                    if (color is not null)
                    {
                        attachment.Color = ParseColor(color, where);
                    }
                    return attachment;
                case "box":
                    if (!value.TryGetProperty("vertices", out var vertices) || vertices.ValueKind != JsonValueKind.Array)
                    {
                        throw Fail(where + ": a box needs \"vertices\"");
                    }
                    // Vertices are a flat list of x, y pairs: 8 numbers make four corners, 6 make
                    // the smallest polygon, a triangle, and 7 are refused because the last x has
                    // no y.
                    var points = new float[vertices.GetArrayLength()];
                    int k = 0;
                    foreach (var v in vertices.EnumerateArray())
                    {
                        points[k++] = v.GetSingle();
                    }
                    if (points.Length < 6 || points.Length % 2 != 0)
                    {
                        throw Fail(where + ": a box needs at least three x, y pairs");
                    }
                    return new BoundingBoxAttachment(name, points);
                case "point":
                    return new PointAttachment(name)
                    {
                        X = Num(value, "x", 0),
                        Y = Num(value, "y", 0),
                        Rotation = Num(value, "rotation", 0),
                    };
                default:
                    throw Fail(where + ": unknown attachment type '" + type + "'");
            }
        }

        public void Animations(JsonElement animations)
        {
            foreach (var property in animations.EnumerateObject())
            {
                _data.AddAnimation(Animation(property.Name, property.Value));
            }
        }

        private Animation Animation(string name, JsonElement value)
        {
            // Timelines are collected in a fixed order: bones, slots, draw order, then events.
            // Within bones and slots they follow the file. Each part is optional, so an animation
            // may end up with no timelines.
            var timelines = new List<Timeline>();
            string where = "animation '" + name + "'";
            if (value.TryGetProperty("bones", out var bones))
            {
                foreach (var boneProperty in bones.EnumerateObject())
                {
                    var bone = _data.FindBone(boneProperty.Name) ?? throw Fail(where + ": unknown bone '" + boneProperty.Name + "'");
                    foreach (var timeline in boneProperty.Value.EnumerateObject())
                    {
                        string at = where + ", bone '" + bone.Name + "', " + timeline.Name;
                        // The property name picks the timeline class, and the field list sets how
                        // many numbers each key must supply. The lambda binds the bone's index, so
                        // Curves needs no knowledge of bones.
                        timelines.Add(timeline.Name switch
                        {
                            "rotate" => Curves(timeline.Value, at, ["angle"], (t, v, c) => new RotateTimeline(bone.Index, t, v, c)),
                            "translate" => Curves(timeline.Value, at, ["x", "y"], (t, v, c) => new TranslateTimeline(bone.Index, t, v, c)),
                            "scale" => Curves(timeline.Value, at, ["x", "y"], (t, v, c) => new ScaleTimeline(bone.Index, t, v, c)),
                            _ => throw Fail(at + ": unknown bone timeline"),
                        });
                    }
                }
            }
            if (value.TryGetProperty("slots", out var slots))
            {
                foreach (var slotProperty in slots.EnumerateObject())
                {
                    var slot = _data.FindSlot(slotProperty.Name) ?? throw Fail(where + ": unknown slot '" + slotProperty.Name + "'");
                    foreach (var timeline in slotProperty.Value.EnumerateObject())
                    {
                        string at = where + ", slot '" + slot.Name + "', " + timeline.Name;
                        timelines.Add(timeline.Name switch
                        {
                            "color" => ColorKeys(slot, timeline.Value, at),
                            "attachment" => AttachmentKeys(slot, timeline.Value, at),
                            _ => throw Fail(at + ": unknown slot timeline"),
                        });
                    }
                }
            }
            if (value.TryGetProperty("drawOrder", out var drawOrder))
            {
                timelines.Add(DrawOrderKeys(drawOrder, where + ", drawOrder"));
            }
            if (value.TryGetProperty("events", out var events))
            {
                timelines.Add(EventKeys(events, where + ", events"));
            }
            return new Animation(name, timelines.ToArray(), Num(value, "duration", 0));
        }

        /// <summary>
        /// Shared by the bone timelines. It fills parallel arrays, with the values of one key lying
        /// side by side: for translate with fields x and y, three keys give six values, and y of
        /// key 2 is at 2 * 2 + 1 = 5. Fields have no default, so a key that lacks one fails. The
        /// finished arrays go to make, which builds the timeline.
        /// </summary>
        private T Curves<T>(JsonElement keys, string where, string[] fields, Func<float[], float[], CurveType[], T> make)
        {
            int count = KeyCount(keys, where);
            var times = new float[count];
            var values = new float[count * fields.Length];
            var curves = new CurveType[count];
            int k = 0;
            foreach (var key in keys.EnumerateArray())
            {
                // Time compares with times[k - 1], so each result must be stored before the next
                // key is read.
                times[k] = Time(key, times, k, where);
                for (int f = 0; f < fields.Length; f++)
                {
                    values[k * fields.Length + f] = key.TryGetProperty(fields[f], out var v) ? v.GetSingle()
                        : throw Fail(where + ": key " + k + " has no \"" + fields[f] + "\"");
                }
                curves[k] = Curve(key, where, k);
                k++;
            }
            return make(times, values, curves);
        }

        /// <summary>
        /// Same layout as Curves with four values per key in the order R, G, B, A, so key 1 fills
        /// positions 4 to 7. It is separate because a colour arrives as one hex string instead of
        /// numeric fields.
        /// </summary>
        private ColorTimeline ColorKeys(SlotData slot, JsonElement keys, string where)
        {
            int count = KeyCount(keys, where);
            var times = new float[count];
            var values = new float[count * 4];
            var curves = new CurveType[count];
            int k = 0;
            foreach (var key in keys.EnumerateArray())
            {
                times[k] = Time(key, times, k, where);
                var color = ParseColor(Str(key, "color") ?? throw Fail(where + ": key " + k + " has no \"color\""), where);
                values[k * 4] = color.R;
                values[k * 4 + 1] = color.G;
                values[k * 4 + 2] = color.B;
                values[k * 4 + 3] = color.A;
                curves[k] = Curve(key, where, k);
                k++;
            }
            return new ColorTimeline(slot.Index, times, values, curves);
        }

        private AttachmentTimeline AttachmentKeys(SlotData slot, JsonElement keys, string where)
        {
            int count = KeyCount(keys, where);
            var times = new float[count];
            var names = new string?[count];
            int k = 0;
            foreach (var key in keys.EnumerateArray())
            {
                times[k] = Time(key, times, k, where);
                // A key without a name, or with a null one, stores null. Names are not checked
                // against the skins, and there are no curves because a name cannot be blended.
                names[k] = Str(key, "name");
                k++;
            }
            return new AttachmentTimeline(slot.Index, times, names);
        }

        private DrawOrderTimeline DrawOrderKeys(JsonElement keys, string where)
        {
            int count = KeyCount(keys, where);
            var times = new float[count];
            // Entries start as null and stay null for a key that has no "order" array; otherwise
            // they hold slot indexes in the listed order.
            var orders = new int[]?[count];
            int k = 0;
            foreach (var key in keys.EnumerateArray())
            {
                times[k] = Time(key, times, k, where);
                if (key.TryGetProperty("order", out var order) && order.ValueKind == JsonValueKind.Array)
                {
                    // The right length, known names and no repeats together prove that the list is
                    // a permutation of all slots. With three slots, two names fail here, and a, b,
                    // a fails on the repeat below.
                    if (order.GetArrayLength() != _data.Slots.Count)
                    {
                        throw Fail(where + ": key " + k + " must list all " + _data.Slots.Count + " slots");
                    }
                    var indices = new int[_data.Slots.Count];
                    var seen = new bool[indices.Length];
                    int n = 0;
                    foreach (var slotName in order.EnumerateArray())
                    {
                        var slot = _data.FindSlot(slotName.GetString() ?? "") ?? throw Fail(where + ": unknown slot '" + slotName + "'");
                        if (seen[slot.Index])
                        {
                            throw Fail(where + ": slot '" + slot.Name + "' listed twice");
                        }
                        seen[slot.Index] = true;
                        indices[n++] = slot.Index;
                    }
                    orders[k] = indices;
                }
                k++;
            }
            return new DrawOrderTimeline(times, orders);
        }

        private EventTimeline EventKeys(JsonElement keys, string where)
        {
            int count = KeyCount(keys, where);
            var events = new SkeletonEvent[count];
            // Kept only so that Time can check the order; the timeline receives just the events,
            // which carry their own times.
            var times = new float[count];
            int k = 0;
            foreach (var key in keys.EnumerateArray())
            {
                times[k] = Time(key, times, k, where);
                string name = Str(key, "name") ?? throw Fail(where + ": key " + k + " has no \"name\"");
                var data = _data.FindEvent(name) ?? throw Fail(where + ": event '" + name + "' is not declared in \"events\"");
                // The constructor copies the declared defaults, and the lines below replace only
                // what the key supplies. If the event declares int 3 and the key sets only float,
                // the key still fires with 3.
                var e = new SkeletonEvent(times[k], data);
                if (key.TryGetProperty("int", out var i))
                {
                    e.Int = i.GetInt32();
                }
                e.Float = Num(key, "float", e.Float);
                e.String = Str(key, "string") ?? e.String;
                events[k++] = e;
            }
            return new EventTimeline(events);
        }

        /// <summary>
        /// Refuses empty lists, so every timeline built here has at least one key.
        /// </summary>
        private int KeyCount(JsonElement keys, string where)
        {
            if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
            {
                throw Fail(where + ": keys must be a non-empty array");
            }
            return keys.GetArrayLength();
        }

        /// <summary>
        /// A missing time counts as 0, which is accepted on later keys only if the key before is
        /// also at 0. Equal times are allowed: 0, 0.5, 0.5 passes, but a following 0.4 fails. The
        /// invariant culture keeps the decimal point in the message the same on every machine.
        /// </summary>
        private float Time(JsonElement key, float[] times, int k, string where)
        {
            float time = Num(key, "time", 0);
            if (time < 0 || (k > 0 && time < times[k - 1]))
            {
                throw Fail(where + ": key " + k + " time " + time.ToString(CultureInfo.InvariantCulture) + " is negative or earlier than the key before");
            }
            return time;
        }

        private CurveType Curve(JsonElement key, string where, int k)
        {
            // A curve that is not a string reads as null here and so becomes linear; only an
            // unknown word fails.
            string? curve = Str(key, "curve");
            return curve switch
            {
                null or "linear" => CurveType.Linear,
                "stepped" => CurveType.Stepped,
                "smooth" => CurveType.Smooth,
                _ => throw Fail(where + ": key " + k + " has unknown curve '" + curve + "'"),
            };
        }

        private Color ParseColor(string hex, string where)
        {
            // The length is tested as well because TryParse alone would accept shorter numbers
            // such as "fff". Eight hex digits just fill the 32 bits of a uint.
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgba))
            {
                throw Fail(where + ": colour '" + hex + "' is not rrggbb or rrggbbaa");
            }
            if (hex.Length == 6)
            {
                // Moves the six digits up one byte and adds full opacity, so both forms share the
                // unpacking below. "ff8000" becomes ff8000ff, which gives R 1, G 128 / 255 or
                // about 0.502, B 0 and A 1.
                rgba = (rgba << 8) | 0xff;
            }
            return new Color(((rgba >> 24) & 0xff) / 255f, ((rgba >> 16) & 0xff) / 255f, ((rgba >> 8) & 0xff) / 255f, (rgba & 0xff) / 255f);
        }
    }
}
