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

    /// <summary>
    /// A fresh log file for this run in <paramref name="folder"/>: the logs of earlier runs move one number up
    /// ("client.log" becomes "client.1.log", and so on) and the oldest beyond <paramref name="keep"/> is deleted,
    /// so the folder never grows without end.
    /// </summary>
    public static FileLog Rotated(string folder, string fileName, int keep, ILog? echo = null)
    {
        string path = Path.Combine(folder, fileName);
        string stem = Path.GetFileNameWithoutExtension(fileName);
        string ext = Path.GetExtension(fileName);
        string Numbered(int n) => Path.Combine(folder, stem + "." + n + ext);
        try
        {
            if (File.Exists(Numbered(keep)))
            {
                File.Delete(Numbered(keep));
            }
            for (int n = keep - 1; n >= 1; n--)
            {
                if (File.Exists(Numbered(n)))
                {
                    File.Move(Numbered(n), Numbered(n + 1));
                }
            }
            if (File.Exists(path))
            {
                File.Move(path, Numbered(1));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another run holding a file (or a read-only folder) only means this run appends to what is there.
            echo?.Write(LogLevel.Warn, "Cannot rotate the logs in " + folder + ": " + e.Message);
        }
        return new FileLog(path, echo);
    }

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
