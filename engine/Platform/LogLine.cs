using System.Globalization;

namespace Velmora.Engine.Platform;

public static class LogLine
{
    /// <summary>One line: UTC time, level, message ("2026-12-23T10:00:00.000Z [Warn] ...").</summary>
    public static string Format(DateTime utc, LogLevel level, string message) =>
        utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " [" + level + "] " + message;
}
