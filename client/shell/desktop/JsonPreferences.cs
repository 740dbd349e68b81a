/*
 * Holds preferences in memory as text, loaded once by the constructor and written back only by
 * Save. The number getters and setters convert with the invariant culture, so a file reads the
 * same under any locale. Setting or deleting changes only the dictionary; callers must call Save
 * for the change to outlast the process.
 */
using System.Globalization;
using System.Text.Json;
using Velmora.Engine.Platform;

namespace Velmora.Client;

/// <summary>Key-value preferences kept in one JSON file, written atomically on Save; no file means memory only.</summary>
public sealed class JsonPreferences : IPreferences
{
    private readonly string? _path;
    /// <summary>
    /// Keys are case-sensitive: "Music" and "music" are two entries.
    /// </summary>
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public JsonPreferences(string? path)
    {
        _path = path;
        if (path is not null && File.Exists(path))
        {
            try
            {
                // The whole text is parsed before anything is copied, so one non-string value,
                // such as a bare number, means nothing is loaded. A file holding just null counts
                // as empty.
                var loaded = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
                foreach (var pair in loaded ?? new())
                {
                    _values[pair.Key] = pair.Value;
                }
            }
            catch (JsonException)
            {
                // A damaged file starts the player from defaults rather than stopping the game.
            }
        }
    }

    /// <summary>
    /// Text that is no integer gives the default too: 1.5 stored by SetFloat does not read back
    /// here.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value.ToString(CultureInfo.InvariantCulture);

    public void SetFloat(string key, float value) => _values[key] = value.ToString("R", CultureInfo.InvariantCulture);

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Save()
    {
        if (_path is null)
        {
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        // Writing beside the target and then renaming means a failure during the write leaves the
        // old file whole.
        string temp = _path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(_values, new JsonSerializerOptions { WriteIndented = true }));
        // The mode is set before the move, so the new content never appears under the final name
        // with wider access.
        if (!OperatingSystem.IsWindows())
        {
            // The file holds the device's account secret: readable by this user only.
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        File.Move(temp, _path, overwrite: true);
    }
}
