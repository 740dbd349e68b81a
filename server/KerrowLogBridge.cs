/*
 * Passes the framework's log calls on to an ILogger, with the text as the argument of a constant
 * template, so braces in a message print as they are and are not read as placeholders.
 */
using Kerrow;
using Microsoft.Extensions.Logging;

namespace Velmora.Server;

/// <summary>Hands the framework's log calls (the network core's) to the server's logger.</summary>
public sealed class KerrowLogBridge : Component, ILog
{
    private readonly ILogger _logger;

    public KerrowLogBridge(ILogger logger)
    {
        _logger = logger;
    }

    public void Info(string str) => _logger.LogInformation("{Text}", str);

    public void Error(string str) => _logger.LogWarning("{Text}", str);

    public void Warn(string str) => _logger.LogWarning("{Text}", str);

    public void Debug(string str) => _logger.LogDebug("{Text}", str);

    void ILog.Close()
    {
    }
}
