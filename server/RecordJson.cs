/*
 * Turns a player record into indented JSON by walking its public instance fields with reflection.
 * Dump calls the recursive ToNode on the whole record, then overwrites the two identifying fields
 * and adds values that are passed in or handled separately. The walk only reads the record, and a
 * depth limit ends it.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kerrow;

namespace Velmora.Server;

/// <summary>A player's record as readable JSON for the operator: public fields only, the session token hidden.</summary>
public static class RecordJson
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Dump(GameData gd, long version, long advancedAt)
    {
        var root = (JsonObject)ToNode(gd, 0)!;
        // Replaces the value the walk has already copied; null stays null, so the operator can
        // still see whether one was set.
        root["UID"] = gd.UID == null ? null : "(hidden)";
        root["ChannelUID"] = gd.ChannelUID == null ? null : "(hidden)";
        var lsg = new JsonObject();
        foreach (var kv in gd.LastStoryGuest)
        {
            lsg[kv.Key.ToString(System.Globalization.CultureInfo.InvariantCulture)] = kv.Value;
        }

        root["LastStoryGuest"] = lsg;
        root["_version"] = version;
        root["_advancedAt"] = advancedAt;
        return root.ToJsonString(Indented);
    }

    private static JsonNode? ToNode(object? v, int depth)
    {
        // The record itself is depth 0, so values at depth 8 are still written and those at 9
        // become null. This also ends the recursion if objects refer to each other in a circle.
        if (v == null || depth > 8)
        {
            return null;
        }

        // Order matters: a string is also an IEnumerable and so is a dictionary, so both must be
        // matched before the general list case.
        switch (v)
        {
            case string s:
                return s;
            case bool b:
                return b;
            case int i:
                return i;
            case long l:
                return l;
            case float f:
                return f;
            case double d:
                return d;
            case Enum e:
                return e.ToString();
            case SRandom r:
                return new JsonObject { ["Seed"] = r.Seed };
            // Read by index, so the tuple (3, 5) becomes [3, 5] and not an object with Item1 and
            // Item2.
            case ITuple t:
                var tuple = new JsonArray();
                for (var k = 0; k < t.Length; k++)
                {
                    tuple.Add(ToNode(t[k], depth + 1));
                }

                return tuple;
            case IDictionary dict:
                var o = new JsonObject();
                foreach (DictionaryEntry kv in dict)
                {
                    o[Convert.ToString(kv.Key, System.Globalization.CultureInfo.InvariantCulture) ?? ""] = ToNode(kv.Value, depth + 1);
                }

                return o;
            case IEnumerable list:
                var a = new JsonArray();
                foreach (var item in list)
                {
                    a.Add(ToNode(item, depth + 1));
                }

                return a;
        }

        var obj = new JsonObject();
        // Properties and non-public fields do not appear, and an object without public instance
        // fields becomes {}.
        foreach (var f in v.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            obj[f.Name] = ToNode(f.GetValue(v), depth + 1);
        }

        return obj;
    }
}
