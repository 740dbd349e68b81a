/*
 * Checks JsonPreferences, UserFolders and FileLog against real files in a temporary folder. Each
 * test works under its own _folder, which Dispose removes afterwards. The preference tests write
 * through one instance and read back through a new one, so the values must have come from disk.
 */
using Velmora.Engine.Platform;

namespace Velmora.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name keeps tests from seeing each
    /// other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();
    /// <summary>
    /// Passed in as the clock, so that the name of the file moved aside can be predicted.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);

    private string PrefsPath => Path.Combine(_folder, "config", "prefs.json");

    public void Dispose()
    {
        // The folder may not exist, as the UserFolders test creates nothing, and Directory.Delete
        // throws on a missing path.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void ValuesSurviveASaveAndReloadByType()
    {
        var prefs = new JsonPreferences(PrefsPath, _log);
        Assert.Equal(1, prefs.GetInt("BGMSwitch", 1));
        prefs.SetInt("BGMSwitch", 0);
        prefs.SetFloat("AutoDialog", 1.5f);
        prefs.SetString("privacy", "同意");
        prefs.SetInt("gone", 3);
        prefs.DeleteKey("gone");
        // Nothing here has created the config folder, so Save has to do it.
        prefs.Save();

        var again = new JsonPreferences(PrefsPath, _log);
        Assert.Equal(0, again.GetInt("BGMSwitch", 1));
        Assert.Equal(1.5f, again.GetFloat("AutoDialog"));
        Assert.Equal("同意", again.GetString("privacy"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("AutoDialog", 7)); // a float key is not an int
        Assert.Empty(_log.Lines);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void SaveReplacesTheFileWholeEvenOverALeftoverTempFile()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // Stands for a save that was cut short. The next one must overwrite the leftover and not
        // stumble over it or load it.
        File.WriteAllText(PrefsPath + ".tmp", "{ half a fi");
        var prefs = new JsonPreferences(PrefsPath, _log);
        prefs.SetInt("a", 1);
        prefs.Save();
        prefs.SetInt("a", 2);
        prefs.Save();
        Assert.Equal(2, new JsonPreferences(PrefsPath, _log).GetInt("a"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        // After two saves the preferences file is alone in the folder, with no temporary or backup
        // copy beside it.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!));
    }

    /// <summary>
    /// Covers text that is not JSON, JSON whose root is not an object, a value of the wrong type,
    /// and a section that is not an object. Each counts as corrupt as a whole.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("{\"ints\": 5}")]
    public void CorruptFileIsMovedAsideAndDefaultsAreUsed(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, content);

        var prefs = new JsonPreferences(PrefsPath, _log, () => Stamp);
        Assert.Equal(1, prefs.GetInt("BGMSwitch", 1));
        Assert.False(prefs.HasKey("a"));
        string aside = PrefsPath + ".corrupt-20261223T100000Z";
        Assert.Equal(aside, prefs.MovedAsidePath);
        // The bad content is kept unchanged under the new name, which frees the normal path for
        // the next Save.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(1, _log.Count("moved it to " + aside));

        prefs.SetInt("BGMSwitch", 0);
        prefs.Save();
        Assert.Equal(0, new JsonPreferences(PrefsPath, _log).GetInt("BGMSwitch", 1));
    }

    [Fact]
    public void UserFoldersSeparateConfigAndStateByApplication()
    {
        var folders = new UserFolders("Velmora", Path.Combine(_folder, "cfg"), Path.Combine(_folder, "state"));
        Assert.Equal(Path.Combine(_folder, "cfg", "Velmora"), folders.ConfigFolder);
        Assert.Equal(Path.Combine(_folder, "state", "Velmora"), folders.StateFolder);
        // The application name becomes one folder name, so a name with a path separator is
        // refused.
        Assert.Throws<ArgumentException>(() => new UserFolders("a/b"));
    }

    [Fact]
    public void FileLogAppendsLinesAndEchoes()
    {
        string path = Path.Combine(_folder, "state", "client.log");
        var echo = new MemoryLog();
        // The log is disposed before the file is read, so both lines are written out and the file
        // is closed.
        using (var log = new FileLog(path, echo))
        {
            log.Write(LogLevel.Info, "first");
            log.Write(LogLevel.Error, "second");
        }
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // Just the end of each line is compared, because the text before the level is not fixed
        // here.
        Assert.EndsWith("[Info] first", lines[0]);
        Assert.EndsWith("[Error] second", lines[1]);
        Assert.Equal(2, echo.Lines.Count);
    }
}
