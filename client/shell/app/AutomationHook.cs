using System.Text.Json.Nodes;
using Velmora.Engine.Hosting;
using Velmora.Engine.MonoGame;
using Velmora.Engine.Platform;
using Velmora.Server;

namespace Velmora.Client;

/// <summary>
/// What a play-through driver reads from a running client (--automation DIR): every few frames a snapshot of the
/// UI tree to DIR/snapshot.json, screenshots on request, the record compared with the server's on request.
/// Requests are lines appended to DIR/commands.txt: "shot NAME", "snap", "record", "quit". It only reports; the
/// pointer still comes from the real mouse.
/// </summary>
public sealed class AutomationHook
{
    public const int FramesPerSnapshot = 15;

    // Counters the frame tick moves with time, and how far the client's frame clock may run ahead of wall time.
    private static readonly HashSet<string> TimerFields = new(StringComparer.Ordinal) { "harvestProgress", "NextGuestTimeLeft", "FreeLantern" };
    private const long TimerSlackMs = 1000;

    private readonly string _folder;
    private readonly string _commandsPath;
    private readonly ILog _log;
    private readonly List<string> _shotsDone = new();
    private readonly List<string> _pendingShots = new();
    private long _shotsAskedAtDraw;
    private MonoGameHost _host = null!;
    private EmbeddedServer? _server;
    private long _commandsOffset;
    private int _commandsDone;
    private long _frame;
    private int _seq;
    private JsonObject? _record;

    public AutomationHook(string folder, ILog log)
    {
        _folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(_folder);
        _commandsPath = Path.Combine(_folder, "commands.txt");
        File.WriteAllText(_commandsPath, "");
        _log = log;
    }

    public string Folder => _folder;

    public void Attach(MonoGameHost host, EmbeddedServer? server)
    {
        _host = host;
        _server = server;
        _log.Write(LogLevel.Info, "automation: writing to " + _folder);
    }

    /// <summary>Runs after the engine's update each frame: ack finished screenshots, read new commands, snapshot.</summary>
    public void Frame(ClientApp app)
    {
        _frame++;
        bool snapNow = _frame == 1;
        // Updates can run without a draw while the fixed step catches up: a shot is done once a draw has happened since.
        if (_pendingShots.Count > 0 && _host.FramesDrawn > _shotsAskedAtDraw)
        {
            _shotsDone.AddRange(_pendingShots);
            _pendingShots.Clear();
            snapNow = true;
        }
        snapNow |= ReadCommands(app);
        if (snapNow || _frame % FramesPerSnapshot == 0)
        {
            WriteSnapshot(app);
        }
    }

    private bool ReadCommands(ClientApp app)
    {
        long length;
        try
        {
            length = new FileInfo(_commandsPath).Length;
        }
        catch (IOException)
        {
            return false;
        }
        if (length <= _commandsOffset)
        {
            return false;
        }
        string text;
        using (var stream = new FileStream(_commandsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            stream.Position = _commandsOffset;
            using var reader = new StreamReader(stream);
            text = reader.ReadToEnd();
        }
        // Only whole lines; a line still being written is read next frame.
        int end = text.LastIndexOf('\n');
        if (end < 0)
        {
            return false;
        }
        _commandsOffset += System.Text.Encoding.UTF8.GetByteCount(text.AsSpan(0, end + 1));
        foreach (string raw in text[..end].Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length > 0)
            {
                Run(app, line);
                _commandsDone++;
            }
        }
        return true;
    }

    private void Run(ClientApp app, string line)
    {
        int space = line.IndexOf(' ');
        string verb = space < 0 ? line : line[..space];
        string arg = space < 0 ? "" : line[(space + 1)..].Trim();
        switch (verb)
        {
            case "shot":
                string name = SafeName(arg);
                _host.RequestScreenshot(Path.Combine(_folder, name + ".png"));
                _pendingShots.Add(name);
                _shotsAskedAtDraw = _host.FramesDrawn;
                break;
            case "snap":
                break;
            case "record":
                _record = CompareRecords();
                break;
            case "quit":
                app.Quit();
                break;
            default:
                _log.Write(LogLevel.Warn, "automation: unknown command '" + line + "'");
                break;
        }
    }

    private static string SafeName(string name)
    {
        var chars = name.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_').ToArray();
        return chars.Length == 0 ? "shot" : new string(chars);
    }

    // Both copies through the operator's JSON dump; the store's bookkeeping fields are not part of the record.
    private JsonObject CompareRecords()
    {
        var result = new JsonObject { ["frame"] = _frame, ["commands"] = _commandsDone + 1 };
        var gd = GameDriver.CurGameData;
        if (gd?.MyUID is null)
        {
            result["error"] = "no player logged in";
            return result;
        }
        if (_server is null)
        {
            result["error"] = "not playing against the embedded server";
            return result;
        }
        string clientJson = RecordJson.Dump(gd, 0, 0);
        string serverJson = _server.Execute("inspect " + gd.MyUID);
        File.WriteAllText(Path.Combine(_folder, "record-client.json"), clientJson);
        File.WriteAllText(Path.Combine(_folder, "record-server.json"), serverJson);
        JsonObject? client = Parse(clientJson);
        JsonObject? server = Parse(serverJson);
        if (client is null || server is null)
        {
            result["error"] = "server answered: " + serverJson;
            return result;
        }
        // The server replays timers only when a request comes; the client ticks them every frame. So a timer may
        // differ by at most the time since the server's last replay (plus the client's frame lag), nothing else may.
        long serverNow = DateTime.Now.Ticks / TimeSpan.TicksPerMillisecond;
        long behind = server["_advancedAt"] is JsonValue at && at.TryGetValue(out long advancedAt) ? Math.Max(0, serverNow - advancedAt) : 0;
        var differing = new JsonArray();
        var timers = new JsonObject();
        var clientAhead = new JsonObject();
        foreach (string key in client.Select(kv => kv.Key).Union(server.Select(kv => kv.Key)).Order(StringComparer.Ordinal))
        {
            if (key is "_version" or "_advancedAt" || JsonNode.DeepEquals(client[key], server[key]))
            {
                continue;
            }
            if (TimerFields.Contains(key) && client[key] is JsonValue c && server[key] is JsonValue v
                && c.TryGetValue(out long cv) && v.TryGetValue(out long sv) && Math.Abs(cv - sv) <= behind + TimerSlackMs)
            {
                timers[key] = new JsonObject { ["client"] = cv, ["server"] = sv };
                continue;
            }
            // The dialog player moves the meeting's dialog id locally with every line it shows; the server hears of it
            // only with the next meeting request, so that one field may run ahead.
            if (key == "Meeting" && client[key] is JsonObject cm && server[key] is JsonObject sm && SameExcept(cm, sm, "DialogID"))
            {
                clientAhead[key + ".DialogID"] = new JsonObject { ["client"] = cm["DialogID"]?.DeepClone(), ["server"] = sm["DialogID"]?.DeepClone() };
                continue;
            }
            differing.Add(key);
        }
        result["equal"] = differing.Count == 0;
        result["differing"] = differing;
        result["serverBehindMs"] = behind;
        result["timersWithinReplay"] = timers;
        result["clientAhead"] = clientAhead;
        return result;
    }

    private static bool SameExcept(JsonObject a, JsonObject b, string field) =>
        a.Select(kv => kv.Key).Union(b.Select(kv => kv.Key)).All(k => k == field || JsonNode.DeepEquals(a[k], b[k]));

    private static JsonObject? Parse(string json)
    {
        try
        {
            return JsonNode.Parse(json) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private void WriteSnapshot(ClientApp app)
    {
        _seq++;
        var bounds = _host.Window.ClientBounds;
        var root = new JsonObject
        {
            ["seq"] = _seq,
            ["frame"] = _frame,
            ["realtime"] = Math.Round(app.Time.Realtime, 3),
            ["active"] = _host.IsActive,
            ["commandsDone"] = _commandsDone,
            ["shots"] = new JsonArray(_shotsDone.Select(s => (JsonNode)s).ToArray()),
            ["window"] = new JsonObject
            {
                ["width"] = bounds.Width,
                ["height"] = bounds.Height,
                ["backBufferWidth"] = app.ScreenWidth,
                ["backBufferHeight"] = app.ScreenHeight,
            },
            ["pointer"] = new JsonObject
            {
                ["x"] = Math.Round(app.Input.PointerPosition.X, 1),
                ["y"] = Math.Round(app.Input.PointerPosition.Y, 1),
                ["down"] = app.Input.PointerHeld,
            },
        };
        if (app.EventSystem.MainCamera is { } camera)
        {
            root["camera"] = new JsonObject { ["x"] = Math.Round(camera.Node.Position.X, 3), ["y"] = Math.Round(camera.Node.Position.Y, 3) };
        }
        var scan = new AutomationSnapshot(app, bounds.Width, bounds.Height);
        root["contents"] = scan.ShownContents();
        root["player"] = scan.Player();
        root["guide"] = scan.Guide();
        root["record"] = _record?.DeepClone();
        root["nodes"] = scan.Nodes();
        string path = Path.Combine(_folder, "snapshot.json");
        string temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, root.ToJsonString());
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException e)
        {
            _log.Write(LogLevel.Warn, "automation: snapshot not written: " + e.Message);
        }
    }
}
