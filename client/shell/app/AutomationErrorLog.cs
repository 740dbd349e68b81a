using Velmora.Engine.Platform;

namespace Velmora.Client;

/// <summary>
/// Passes every line on and appends the error lines to errors.log in the automation folder, so a driver
/// fails the run on the first error without parsing the console.
/// </summary>
public sealed class AutomationErrorLog : ILog
{
    private readonly ILog _inner;
    private readonly string _path;
    private readonly object _gate = new();

    public AutomationErrorLog(ILog inner, string folder)
    {
        _inner = inner;
        Directory.CreateDirectory(folder);
        _path = Path.Combine(folder, "errors.log");
        File.WriteAllText(_path, "");
    }

    public string FilePath => _path;

    public void Write(LogLevel level, string message)
    {
        if (level >= LogLevel.Error)
        {
            lock (_gate)
            {
                File.AppendAllText(_path, DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + message + "\n");
            }
        }
        _inner.Write(level, message);
    }
}
