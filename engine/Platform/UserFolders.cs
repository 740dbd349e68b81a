namespace Velmora.Engine.Platform;

/// <summary>
/// Where an application keeps its files, per the desktop conventions: settings in the config folder
/// ($XDG_CONFIG_HOME or ~/.config), logs and crash reports in the state folder ($XDG_STATE_HOME or
/// ~/.local/state), each in a sub-folder named after the application. On Windows both live under AppData.
/// </summary>
public sealed class UserFolders
{
    public UserFolders(string appName, string? configRoot = null, string? stateRoot = null)
    {
        if (string.IsNullOrWhiteSpace(appName) || appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"'{appName}' is not usable as a folder name.", nameof(appName));
        }
        ConfigFolder = Path.Combine(configRoot ?? DefaultConfigRoot(), appName);
        StateFolder = Path.Combine(stateRoot ?? DefaultStateRoot(), appName);
    }

    public string ConfigFolder { get; }
    public string StateFolder { get; }

    private static string DefaultConfigRoot()
    {
        if (OperatingSystem.IsWindows())
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        return !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Home(), ".config");
    }

    private static string DefaultStateRoot()
    {
        if (OperatingSystem.IsWindows())
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        return !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Home(), ".local", "state");
    }

    private static string Home()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
