namespace Velmora.Engine.Platform;

/// <summary>
/// Appends log lines to a file (created with its folder) and optionally echoes them to the console. Safe to
/// call from any thread. If the file cannot be opened, lines still reach the console.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter? _writer;
    private readonly ILog? _echo;

    public FileLog(string path, ILog? echo = null)
    {
        FilePath = path;
        _echo = echo;
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _echo?.Write(LogLevel.Warn, "Cannot open log file " + path + ": " + e.Message);
        }
    }

    public string FilePath { get; }

    /// <summary>A log file in the application's state folder, echoed to the console.</summary>
    public static FileLog InStateFolder(UserFolders folders, string fileName = "client.log") =>
        new(Path.Combine(folders.StateFolder, fileName), new ConsoleLog());

    public void Write(LogLevel level, string message)
    {
        string line = LogLine.Format(DateTime.UtcNow, level, message);
        lock (_gate)
        {
            _writer?.WriteLine(line);
        }
        _echo?.Write(level, message);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
        }
    }
}
