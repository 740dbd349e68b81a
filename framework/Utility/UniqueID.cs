namespace Kerrow;

/// <summary>Identifiers of the form "{seconds since 2020-01-01}_{how many came earlier in that second}".</summary>
public static class UniqueID
{
    private static readonly DateTime Epoch = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Local);
    private static long _lastSecond = long.MinValue;
    private static int _counter;

    public static string Create() => Create(DateTime.Now);

    /// <summary>The identifier for the given local time; the clock is a parameter so callers and tests can supply it.</summary>
    public static string Create(DateTime now)
    {
        var second = (long)(now - Epoch).TotalSeconds;
        if (second != _lastSecond)
        {
            _lastSecond = second;
            _counter = 0;
        }

        return second + "_" + _counter++;
    }
}
