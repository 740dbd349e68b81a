/*
 * Gives typed access to a JSON dump of a player's record and compares two such dumps. Read parses
 * the file once; each property then looks its value up in the parsed tree when asked, so a missing
 * or mistyped field shows only at that point. Plain numbers throw when absent, while lists and
 * optional objects read as empty, null or false. DiffersFrom compares two copies field by field,
 * and a field absent from one but null in the other counts as equal. RecordCheck instead holds a
 * client and a server copy with a comparison that was computed elsewhere.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.PlayThrough;

/// <summary>One copy of the player's record, as the operator's JSON dump the "record" command writes.</summary>
public sealed class PlayerRecord
{
    private readonly JsonObject _root;

    private PlayerRecord(JsonObject root) => _root = root;

    public static PlayerRecord Read(string path)
    {
        Assert.True(File.Exists(path), "no record file " + path);
        // Valid JSON of another kind, such as an array or a bare null, fails the cast and gets
        // this message; malformed text throws from the parser before that.
        return new PlayerRecord(JsonNode.Parse(File.ReadAllText(path)) as JsonObject
            ?? throw new Xunit.Sdk.XunitException("the record file " + path + " holds no object"));
    }

    public JsonObject Root => _root;

    public int StarDust => Int("starDust");
    public int Fragment => Int("fragment");
    public int DefaultIllustration => Int("DefaultIllustration");
    public int CheckInCurrent => Int("CheckInReward_Current");
    /// <summary>
    /// Read as a long because Int would throw on a value beyond 32 bits.
    /// </summary>
    public long HarvestProgress => _root["harvestProgress"]!.GetValue<long>();
    public bool HasLantern => _root["CurLantern"] is JsonObject;
    /// <summary>
    /// Null means CurGuest is absent or no object; a guest object lacking its ID throws rather than
    /// passing for no guest.
    /// </summary>
    public int? GuestId => _root["CurGuest"] is JsonObject g ? g["ID"]!.GetValue<int>() : null;
    public bool GuestByBranch => _root["CurGuest"] is JsonObject g && g["ByBuySel"] is JsonValue v && v.GetValue<bool>();
    public int? MeetingGuest => _root["Meeting"] is JsonObject m ? m["GuestID"]!.GetValue<int>() : null;

    public IReadOnlyList<int> Collections => Ints("Collections");
    public IReadOnlyList<int> RepeatCollections => Ints("RepeatCollectionRemained");
    public IReadOnlyList<int> GuestsCame => Ints("guestsCame");
    public IReadOnlyList<int> Selections => Ints("CurSelections");
    public IReadOnlyList<int> Illustrations => Ints("CollectedIllustrations");

    /// <summary>The minor choices stored for a guest's first meeting.</summary>
    public IReadOnlyList<int> MinorSelections(int guest) =>
        _root["Minor_Selections"] is JsonObject all && all[guest.ToString(System.Globalization.CultureInfo.InvariantCulture)] is JsonArray list
            ? list.Select(n => n!.GetValue<int>()).ToArray()
            : [];

    /// <summary>A guide phase is finished when its entry in the guide table says so.</summary>
    public bool GuideFinished(string phase) =>
        _root["GuideDic"] is JsonObject guides && guides[phase] is JsonArray entry && entry[0] is JsonValue done && done.GetValue<bool>();

    public string? GuidePhase => _root["CurGuidePhase"]?.GetValue<string>();

    /// <summary>
    /// The indexer returns null both for a missing key and for an explicit JSON null, so either one
    /// throws here.
    /// </summary>
    public int Int(string field) => _root[field]?.GetValue<int>() ?? throw new Xunit.Sdk.XunitException("the record has no field " + field);

    /// <summary>
    /// A missing field, a non-array and an empty array all give an empty list, so callers cannot
    /// tell them apart.
    /// </summary>
    public IReadOnlyList<int> Ints(string field) => _root[field] is JsonArray list ? list.Select(n => n!.GetValue<int>()).ToArray() : [];

    /// <summary>The fields whose values differ from the other copy's, skipping the given ones.</summary>
    public IReadOnlyList<string> DiffersFrom(PlayerRecord other, IReadOnlySet<string> skip) =>
        _root.Select(kv => kv.Key).Union(other._root.Select(kv => kv.Key)).Order(StringComparer.Ordinal)
            .Where(k => !skip.Contains(k) && !JsonNode.DeepEquals(_root[k], other._root[k]))
            .ToArray();

    public string Show(string field) => _root[field]?.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) ?? "null";
}

/// <summary>What one "record" command gave: both copies and the client's own comparison of them.</summary>
public sealed record RecordCheck(PlayerRecord Client, PlayerRecord Server, JsonElement Comparison, UiSnapshot Snapshot)
{
    public bool Equal => Comparison.GetProperty("equal").GetBoolean();

    public IReadOnlyList<string> Differing => Comparison.GetProperty("differing").EnumerateArray().Select(d => d.GetString()!).ToArray();
}
