namespace Kerrow;

/// <summary>Continue once the given milliseconds have run down to 0 or below.</summary>
public sealed class TimeWaiter
{
    public TimeWaiter(int time)
    {
        t = time;
    }

    /// <summary>Milliseconds left.</summary>
    public int t;
}
