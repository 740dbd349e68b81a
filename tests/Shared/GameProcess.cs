using System.Diagnostics;

namespace Velmora.Testing;

/// <summary>
/// Starting a built game executable in a process of its own (one MonoGame game per process is what runs reliably
/// headless): found under the repository's build output, on SDL's offscreen driver when there is no display.
/// </summary>
internal static class GameProcess
{
    /// <summary>The repository's root folder, found above the running tests.</summary>
    public static string RepositoryRoot()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Velmora.slnx")))
        {
            root = root.Parent;
        }
        return root?.FullName ?? throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The built <paramref name="dll"/> of the project folder, under the same configuration and framework as the running tests.</summary>
    public static string Built(string projectFolder, string dll)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string path = Path.Combine(RepositoryRoot(), projectFolder, "bin", here.Parent!.Name, here.Name, dll);
        return File.Exists(path) ? path : throw new FileNotFoundException(dll + " is not built", path);
    }

    /// <summary>
    /// A start for <c>dotnet dll args</c> with its output captured; with a <paramref name="home"/>, the player's
    /// settings, saves and logs go under it instead of the user's own folders.
    /// </summary>
    public static ProcessStartInfo Headless(string dll, IEnumerable<string> args, string? home = null, string audioDriver = "null")
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        }
        start.Environment["ALSOFT_DRIVERS"] = audioDriver;
        if (home is not null)
        {
            foreach (string v in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME" })
            {
                start.Environment[v] = Path.Combine(home, v);
            }
        }
        return start;
    }
}
