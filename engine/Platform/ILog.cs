namespace Velmora.Engine.Platform;

public enum LogLevel : byte
{
    Debug = 0,
    Info = 1,
    Warn = 2,
    Error = 3,
}

/// <summary>The engine's debug log: plain text lines. Not a per-frame path; callers log on events only.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}
