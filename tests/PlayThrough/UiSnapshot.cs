/*
 * Turns the JSON text of a client snapshot into immutable records that a test can search and
 * print. UiSnapshot.Parse reads the whole document in one pass: nodes first, then guide targets,
 * then the optional player, guide entry, house, record and camera. The private readers at the end
 * turn absent or wrongly typed optional values into null, and Parse picks the default for each.
 * Afterwards Find, Under, WithText and AllowedGuideTargets query the lists in memory, so they
 * describe the moment of the snapshot and a later state needs a new one.
 */
using System.Text.Json;

namespace Velmora.PlayThrough;

public sealed record UiRect(double X, double Y, double Width, double Height)
{
    /// <summary>
    /// Half the size is added to the X and Y edge, so a rect of 10,20 30x40 has its centre at
    /// 25,40.
    /// </summary>
    public double CentreX => X + Width / 2;
    public double CentreY => Y + Height / 2;

    /// <summary>
    /// Rounds to whole numbers for messages only; the stored values keep their fractions.
    /// </summary>
    public override string ToString() => $"[{X:0},{Y:0} {Width:0}x{Height:0}]";
}

/// <summary>
/// Interactable stays null when the snapshot gives no such flag, which differs from false. Parent
/// is empty for a path without a slash. TakesTapAtCentre adds a slash before its prefix test so
/// that a hit on "A/Btn2" does not count for "A/Btn", while "A/Btn/Label" does.
/// </summary>
public sealed record UiNode(string Path, string Name, UiRect? Rect, bool Raycast, bool? Interactable, bool Collider, string? HitAtCentre, string? Text)
{
    /// <summary>The picture the node shows (an image or a scene sprite), by its asset name.</summary>
    public string? Sprite { get; init; }

    /// <summary>The path of the node's parent, for finding a control beside a label.</summary>
    public string Parent => Path[..Math.Max(0, Path.LastIndexOf('/'))];

    /// <summary>A press at the centre reaches this node or one of its children first.</summary>
    public bool TakesTapAtCentre => HitAtCentre is { } hit && (hit == Path || hit.StartsWith(Path + "/", StringComparison.Ordinal));
}

/// <summary>
/// Path, Rect and HitAtCentre may each be null even for an allowed target, so check them before
/// aiming a press.
/// </summary>
public sealed record GuideTarget(string Name, bool Allowed, string? Path, bool Active, UiRect? Rect, string? HitAtCentre)
{
    /// <summary>For a scene marker, the collider that takes the press (the marker itself may lie on its edge).</summary>
    public string? PressPath { get; init; }
    public UiRect? PressRect { get; init; }
    public string? PressHitAtCentre { get; init; }
}

/// <summary>The guide entry being performed: its id, kind (Dialog, PlayerOp, WaitEvent, Auto, ForceWait) and target.</summary>
public sealed record GuideEntryNow(int Id, string? Kind, string? Target, int Selections, string? RunningStep, bool Waiting, string? EventType, bool Printing);

public sealed record HouseState(string? SceneMode, bool OnSightAni, bool OnCatAni, string? Sight);

public sealed record PlayerSummary(string? MyUid, int Stardust, int Fragment, string? GuidePhase, int GuideId, int? Guest, bool HasLantern, bool InMeeting,
    int Collections, int CheckInCurrent, long HarvestProgress);

/// <summary>One snapshot.json written by the client's automation hook.</summary>
public sealed class UiSnapshot
{
    public required int Seq { get; init; }
    public required int CommandsDone { get; init; }
    public required bool WindowActive { get; init; }
    /// <summary>
    /// Required like Contents, Nodes and GuideTargets: Parse throws if the array is missing, so an
    /// empty list means the client reported none.
    /// </summary>
    public required IReadOnlyList<string> Shots { get; init; }
    public required IReadOnlyList<string> Contents { get; init; }
    public required IReadOnlyList<UiNode> Nodes { get; init; }
    public required bool GuideGated { get; init; }
    public required IReadOnlyList<GuideTarget> GuideTargets { get; init; }
    public PlayerSummary? Player { get; init; }
    public GuideEntryNow? GuideNow { get; init; }
    public HouseState? House { get; init; }
    public double? CameraX { get; init; }
    /// <summary>
    /// Holds a clone that does not depend on the parsed document, so it can be read long after
    /// Parse has returned.
    /// </summary>
    public JsonElement? Record { get; init; }

    /// <summary>
    /// Matches the whole id exactly, unlike Find, which accepts a path tail.
    /// </summary>
    public bool Shows(string contentId) => Contents.Contains(contentId);

    /// <summary>The active node whose path ends with the given tail (segments, e.g. "UIWelcome/EnterGameBtn").</summary>
    public UiNode? Find(string pathTail) => Nodes.FirstOrDefault(n => n.Path == pathTail || n.Path.EndsWith("/" + pathTail, StringComparison.Ordinal));

    /// <summary>
    /// Matches the part anywhere in the path, even inside a segment: "Shop" finds both "UIShop/Buy"
    /// and "Main/ShopBtn". The named node itself is included, and the query runs again on each
    /// enumeration.
    /// </summary>
    public IEnumerable<UiNode> Under(string pathPart) => Nodes.Where(n => n.Path.Contains(pathPart, StringComparison.Ordinal));

    /// <summary>
    /// Case-sensitive substring match; with several hits the first in snapshot order wins.
    /// </summary>
    public UiNode? WithText(string text) => Nodes.FirstOrDefault(n => n.Text is { } t && t.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// A target without a rect is dropped because there is no point to press.
    /// </summary>
    public IEnumerable<GuideTarget> AllowedGuideTargets => GuideTargets.Where(t => t.Allowed && t.Active && t.Rect is not null);

    /// <summary>Short text of what is on screen, for failure messages.</summary>
    public string Describe()
    {
        // Line breaks become spaces and the list stops at 25 entries, which keeps a failure
        // message to one readable line.
        var texts = Nodes.Where(n => n.Text is not null).Select(n => n.Text!.Replace('\n', ' ')).Take(25);
        // Comparing with true leaves out both disabled nodes and those with no flag. Only the last
        // path segment is shown: "UIWelcome/EnterGameBtn" gives "EnterGameBtn", and a path without
        // a slash is kept whole, since -1 + 1 is 0.
        var buttons = Nodes.Where(n => n.Interactable == true).Select(n => n.Path[(n.Path.LastIndexOf('/') + 1)..]).Take(25);
        string guide = GuideNow is { } g ? "guide entry " + g.Id + " " + g.Kind + " " + g.Target + " (step " + g.RunningStep + (g.Waiting ? ", waiting for " + g.EventType : "")
            + "; allowed [" + string.Join(", ", AllowedGuideTargets.Select(t => t.Name)) + "]); " : "";
        string house = House is { } h ? "house " + h.SceneMode + "/" + h.Sight + (h.OnSightAni ? " sight-anim" : "") + (h.OnCatAni ? " cat-anim" : "") + "; " : "";
        return guide + house + "contents [" + string.Join(", ", Contents) + "]; buttons [" + string.Join(", ", buttons) + "]; texts [" + string.Join(" | ", texts) + "]";
    }

    /// <summary>
    /// Throws when nodes, guide, its targets, seq, commandsDone, shots or contents is missing; the
    /// other top-level parts may be absent.
    /// </summary>
    public static UiSnapshot Parse(string json)
    {
        // The document is disposed when Parse returns, so anything kept must be copied out of it
        // first.
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var nodes = new List<UiNode>();
        foreach (var n in root.GetProperty("nodes").EnumerateArray())
        {
            nodes.Add(new UiNode(
                n.GetProperty("path").GetString()!,
                n.GetProperty("name").GetString()!,
                ReadRect(n),
                Bool(n, "raycast") ?? false,
                Bool(n, "interactable"),
                Bool(n, "collider") ?? false,
                Str(n, "hitAtCentre"),
                Str(n, "text"))
            {
                Sprite = Str(n, "sprite"),
            });
        }
        // The guide object must be present even when no guide runs, because the targets, the gate
        // flag, the current entry and the house are all read from it.
        var guide = root.GetProperty("guide");
        var targets = new List<GuideTarget>();
        foreach (var t in guide.GetProperty("targets").EnumerateArray())
        {
            targets.Add(new GuideTarget(t.GetProperty("name").GetString()!, Bool(t, "allowed") ?? false, Str(t, "path"), Bool(t, "active") ?? false,
                ReadRect(t), Str(t, "hitAtCentre"))
            {
                PressPath = Str(t, "pressPath"),
                PressRect = t.TryGetProperty("pressRect", out var pr) ? ReadRect(t, "pressRect") : null,
                PressHitAtCentre = Str(t, "pressHitAtCentre"),
            });
        }
        PlayerSummary? player = null;
        // An absent player and an explicit null both leave the summary null, whereas a player
        // object with missing fields gets zeros and false.
        if (root.TryGetProperty("player", out var p) && p.ValueKind == JsonValueKind.Object)
        {
            player = new PlayerSummary(Str(p, "myUid"), Int(p, "stardust") ?? 0, Int(p, "fragment") ?? 0, Str(p, "guidePhase"), Int(p, "guideId") ?? 0,
                Int(p, "guest"), Bool(p, "lantern") ?? false, Bool(p, "meeting") ?? false, Int(p, "collections") ?? 0, Int(p, "checkInCurrent") ?? 0,
                p.TryGetProperty("harvestProgress", out var h) ? h.GetInt64() : 0);
        }
        GuideEntryNow? now = null;
        if (guide.TryGetProperty("current", out var c) && c.ValueKind == JsonValueKind.Object)
        {
            now = new GuideEntryNow(Int(c, "id") ?? 0, Str(c, "kind"), Str(c, "target"), Int(c, "selections") ?? 0, Str(c, "runningStep"),
                Bool(c, "waiting") ?? false, Str(c, "eventType"), Bool(c, "printing") ?? false);
        }
        HouseState? house = null;
        if (guide.TryGetProperty("house", out var hs) && hs.ValueKind == JsonValueKind.Object)
        {
            house = new HouseState(Str(hs, "sceneMode"), Bool(hs, "onSightAni") ?? false, Bool(hs, "onCatAni") ?? false, Str(hs, "sight"));
        }
        // Clone detaches the element from the document; without it, reading Record after the
        // dispose would throw.
        JsonElement? record = root.TryGetProperty("record", out var r) && r.ValueKind == JsonValueKind.Object ? r.Clone() : null;
        return new UiSnapshot
        {
            Seq = root.GetProperty("seq").GetInt32(),
            CommandsDone = root.GetProperty("commandsDone").GetInt32(),
            WindowActive = Bool(root, "active") ?? false,
            Shots = root.GetProperty("shots").EnumerateArray().Select(s => s.GetString()!).ToArray(),
            Contents = root.GetProperty("contents").EnumerateArray().Select(s => s.GetString()!).ToArray(),
            Nodes = nodes,
            GuideGated = Bool(guide, "gated") ?? false,
            GuideTargets = targets,
            Player = player,
            GuideNow = now,
            House = house,
            Record = record,
            CameraX = root.TryGetProperty("camera", out var cam) && cam.ValueKind == JsonValueKind.Object ? cam.GetProperty("x").GetDouble() : null,
        };
    }

    /// <summary>
    /// Expects x, y, width, height in that order. A missing or non-array value gives null, but an
    /// array with fewer than four numbers throws.
    /// </summary>
    private static UiRect? ReadRect(JsonElement e, string name = "rect")
    {
        if (!e.TryGetProperty(name, out var r) || r.ValueKind != JsonValueKind.Array)
        {
            return null;
        }
        return new UiRect(r[0].GetDouble(), r[1].GetDouble(), r[2].GetDouble(), r[3].GetDouble());
    }

    /// <summary>
    /// The kind is tested first because GetBoolean throws on anything but true or false; null lets
    /// the caller tell "not stated" from false.
    /// </summary>
    private static bool? Bool(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : null;

    /// <summary>
    /// Null for a missing or non-numeric value; a number that is fractional or beyond 32 bits still
    /// throws.
    /// </summary>
    private static int? Int(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : null;

    private static string? Str(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
