/*
 * Works out an account's folders once, in the constructor, and derives the file paths from them.
 * The base is the override if given, local application data on Windows, or the XDG variables with
 * fallbacks under the home folder elsewhere. Nothing is created on disk here, so whoever writes a
 * file must make its folder.
 */
namespace Velmora.Client;

/// <summary>Where a local account keeps its files: preferences, the embedded server's store, analytics, crash logs.</summary>
public sealed class AccountFolders
{
    public AccountFolders(string? user, string? baseOverride = null)
    {
        // No user gives the folder "Velmora"; user "ann" gives "Velmora-ann".
        string suffix = string.IsNullOrEmpty(user) ? "" : "-" + Sanitize(user);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string data = baseOverride ?? Env("XDG_DATA_HOME", Path.Combine(home, ".local", "share"));
        string config = baseOverride ?? Env("XDG_CONFIG_HOME", Path.Combine(home, ".config"));
        string state = baseOverride ?? Env("XDG_STATE_HOME", Path.Combine(home, ".local", "state"));
        // On Windows the three bases become one folder, replacing the values read above; an
        // override is kept.
        if (OperatingSystem.IsWindows() && baseOverride is null)
        {
            data = config = state = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        Data = Path.Combine(data, "Velmora" + suffix);
        Config = Path.Combine(config, "Velmora" + suffix);
        State = Path.Combine(state, "Velmora" + suffix);
        User = user ?? "";
    }

    public string User { get; }
    public string Data { get; }
    public string Config { get; }
    public string State { get; }
    public string PreferencesFile => Path.Combine(Config, "prefs.json");
    public string AnalyticsFile => Path.Combine(Data, "analytics.jsonl");
    public string StoreFile => Path.Combine(Data, "server.db");

    // A user name becomes part of a folder name: only letters, digits, '-' and '_' survive.
    public static string Sanitize(string user)
    {
        // The limit of 40 counts surviving characters, and a name with none, such as "...",
        // becomes "user".
        var chars = user.Where(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_').Take(40).ToArray();
        return chars.Length == 0 ? "user" : new string(chars);
    }

    private static string Env(string name, string fallback)
    {
        string? value = Environment.GetEnvironmentVariable(name);
        // A variable set to empty text counts as unset.
        return string.IsNullOrEmpty(value) ? fallback : value;
    }
}
