/*
 * Discards messages, so callers need no null check.
 */
using Velmora.Engine.Platform;

namespace Velmora.Client;

public sealed class NullLog : ILog
{
    public static readonly NullLog Shared = new();

    public void Write(LogLevel level, string message)
    {
    }
}
