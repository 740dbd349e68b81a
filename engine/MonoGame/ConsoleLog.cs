using Velmora.Engine.Platform;

namespace Velmora.Engine.MonoGame;

/// <summary>A log to standard error, for tools and the sampler; the client brings its own file log.</summary>
public sealed class ConsoleLog : ILog
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level >= MinimumLevel)
        {
            Console.Error.WriteLine("[" + level + "] " + message);
        }
    }
}
