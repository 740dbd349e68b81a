using Kerrow;
using Microsoft.Extensions.Logging;

namespace Velmora.Server;

/// <summary>Hands the framework's log calls (the network core's) to the server's logger.</summary>
public sealed class KerrowLogBridge : Component, ILog
{
    private readonly ILogger _logger;
    private readonly WarningLimiter? _warnings;
    private readonly Func<long>? _nowMs;

    /// <param name="warnings">When given, warnings go through it (with <paramref name="nowMs"/>), so a flood is summed up.</param>
    public KerrowLogBridge(ILogger logger, WarningLimiter? warnings = null, Func<long>? nowMs = null)
    {
        _logger = logger;
        _warnings = warnings;
        _nowMs = nowMs;
    }

    // The network core's lines quote what a client sent (a component or operation name): kept short.
    private const int MaxLength = 160;

    public void Info(string str) => _logger.LogInformation("{Text}", LogText.Cut(str, MaxLength));

    public void Error(string str) => Warn(str);

    public void Warn(string str)
    {
        if (_warnings != null && _nowMs != null)
        {
            _warnings.Warn(_nowMs(), "network", "{Text}", LogText.Cut(str, MaxLength));
            return;
        }

        _logger.LogWarning("{Text}", LogText.Cut(str, MaxLength));
    }

    public void Debug(string str) => _logger.LogDebug("{Text}", LogText.Cut(str, MaxLength));

    void ILog.Close()
    {
    }
}
