namespace Velmora.Client;

/// <summary>
/// One thing a preview run waits for: a reply, a screen settling, a screenshot on disk. <see cref="Failure"/> turns a
/// finished step into an error (a refused request); a step not done within <see cref="TimeoutSeconds"/> is one too.
/// </summary>
public sealed class PreviewStep
{
    public const double DefaultTimeoutSeconds = 20;

    public PreviewStep(string what, Func<bool> done, Func<string?>? failure = null, double timeoutSeconds = DefaultTimeoutSeconds)
    {
        What = what;
        Done = done;
        Failure = failure;
        TimeoutSeconds = timeoutSeconds;
    }

    public string What { get; }
    public Func<bool> Done { get; }
    public Func<string?>? Failure { get; }
    public double TimeoutSeconds { get; }

    /// <summary>Waits for a request's reply; anything but Success fails the run.</summary>
    public static PreviewStep Request(string what, Action<Action<Code>> send)
    {
        Code? reply = null;
        send(code => reply = code);
        return new PreviewStep(what, () => reply.HasValue, () => reply is { } code && code != Code.Success ? what + " answered " + code : null);
    }

    /// <summary>Waits a stretch of game time.</summary>
    public static PreviewStep Seconds(string what, Func<double> now, double seconds)
    {
        double end = now() + seconds;
        return new PreviewStep(what, () => now() >= end, null, seconds + DefaultTimeoutSeconds);
    }
}
