/*
 * Keeps settings in memory by key and type, and moves them to and from disk as a whole. The
 * constructor loads the file once; after that the getters and setters touch only the three
 * dictionaries, and nothing reaches the disk until Save is called. The setters go through Clear
 * first, so a key they write holds one type at a time. Changes raise a dirty flag that callers can
 * read to decide whether to save.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Engine.Platform;

/// <summary>
/// Preferences kept as a JSON file ({"ints":{...},"floats":{...},"strings":{...}}). Saving writes a temporary
/// file beside it, flushes it to disk and renames it over the old one, so a crash never leaves half a file.
/// A file that cannot be read is moved aside (".corrupt-" plus a UTC stamp), defaults are used and the log
/// says so; play goes on.
/// </summary>
public sealed class JsonPreferences : IPreferences
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly Func<DateTime> _utcNow;
    /// <summary>
    /// Raised even when a set stores the value already held, and lowered only when Save has
    /// finished. Loading leaves it false, also when the file was unreadable.
    /// </summary>
    private bool _dirty;

    public JsonPreferences(string path, ILog log, Func<DateTime>? utcNow = null)
    {
        FilePath = path;
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        // Must come last: Load needs the path and, for a bad file, the log and the clock as well.
        Load();
    }

    public string FilePath { get; }

    /// <summary>The application's preferences file, "preferences.json" in its config folder.</summary>
    public static JsonPreferences InConfigFolder(UserFolders folders, ILog log) =>
        new(Path.Combine(folders.ConfigFolder, "preferences.json"), log);

    /// <summary>Where an unreadable file was moved on load, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    public bool IsDirty => _dirty;

    /// <summary>
    /// A value is found only under the type it was last set with: after SetInt("a", 5),
    /// GetFloat("a") gives the default, not 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out int v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out float v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Clear(key);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        // JSON has no number for NaN or infinity, so Save could not write them. Checking before
        // Clear leaves the old value in place when the new one is refused.
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), $"Preference '{key}' cannot store {value}.");
        }
        Clear(key);
        _floats[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        Clear(key);
        _strings[key] = value ?? "";
        _dirty = true;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (HasKey(key))
        {
            Clear(key);
            _dirty = true;
        }
    }

    /// <summary>
    /// Empties memory only; the file keeps its contents until Save.
    /// </summary>
    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
    }

    private void Clear(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    public void Save()
    {
        var root = new JsonObject
        {
            ["ints"] = ToObject(_ints, static v => JsonValue.Create(v)),
            ["floats"] = ToObject(_floats, static v => JsonValue.Create(v)),
            ["strings"] = ToObject(_strings, static v => JsonValue.Create(v)),
        };
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        string temp = FilePath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            // This inner using ends first, so the writer hands its buffered bytes to the stream
            // before the stream is flushed to disk.
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                root.WriteTo(writer);
            }
            stream.Flush(flushToDisk: true);
        }
        // The stream is closed by now, as the move requires. If an earlier step throws, the
        // exception reaches the caller, the old file is untouched and the dirty flag stays up.
        File.Move(temp, FilePath, overwrite: true);
        _dirty = false;
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (KeyValuePair<string, T> kv in values)
        {
            o[kv.Key] = make(kv.Value);
        }
        return o;
    }

    private void Load()
    {
        // A missing file is no error: the dictionaries stay empty and nothing is logged.
        if (!File.Exists(FilePath))
        {
            return;
        }
        try
        {
            string text = File.ReadAllText(FilePath);
            JsonNode? root = JsonNode.Parse(text);
            // A file holding just the literal null parses to a null node and is rejected here too.
            if (root is not JsonObject obj)
            {
                throw new FormatException("the top level is not an object");
            }
            Read(obj["ints"], _ints, static (d, k, n) => d[k] = n.GetValue<int>());
            Read(obj["floats"], _floats, static (d, k, n) => d[k] = (float)n.GetValue<double>());
            Read(obj["strings"], _strings, static (d, k, n) => d[k] = n.GetValue<string>());
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            // The failure may come after some entries were stored, for example when all ints were
            // read and a float turns out to be text. Clearing drops them, so one bad entry means
            // defaults for every key.
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            MoveAside(e.Message);
        }
    }

    private static void Read<T>(JsonNode? section, Dictionary<string, T> d, Action<Dictionary<string, T>, string, JsonNode> set)
    {
        // A section that is missing or set to null counts as empty.
        if (section is null)
        {
            return;
        }
        if (section is not JsonObject o)
        {
            throw new FormatException("a section is not an object");
        }
        foreach (KeyValuePair<string, JsonNode?> kv in o)
        {
            if (kv.Value is null)
            {
                throw new FormatException($"key '{kv.Key}' has no value");
            }
            set(d, kv.Key, kv.Value);
        }
    }

    private void MoveAside(string reason)
    {
        // The invariant culture keeps the stamp's form the same under any user locale. It counts
        // whole seconds, so a second move within the same second replaces the first copy.
        string stamp = _utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = FilePath + ".corrupt-" + stamp;
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            MovedAsidePath = aside;
            _log.Write(LogLevel.Warn, $"Preferences file {FilePath} could not be read ({reason}); moved it to {aside} and using defaults.");
        }
        catch (IOException e)
        {
            _log.Write(LogLevel.Warn, $"Preferences file {FilePath} could not be read ({reason}) nor moved aside ({e.Message}); using defaults.");
        }
    }
}
