namespace Kerrow;

/// <summary>Continue when <see cref="Set"/> has been called or the optional timeout has run out.</summary>
public sealed class EventWaiter
{
    internal bool _set;
    internal bool _expired;
    internal int _t;
    private readonly bool _arst;
    private readonly int _interval;

    public EventWaiter()
        : this(false, 0)
    {
    }

    public EventWaiter(bool autoReset)
        : this(autoReset, 0)
    {
    }

    /// <param name="timeout">Milliseconds; 0 waits without a timeout.</param>
    public EventWaiter(bool autoReset, int timeout)
    {
        _arst = autoReset;
        _interval = timeout;
        _t = timeout;
    }

    public bool IsSet => _set;

    public bool IsAutoReset => _arst;

    public bool Expired => _expired;

    internal int Interval => _interval;

    public void Set() => _set = true;

    /// <summary>Clears the signal and restarts the timeout; an expiry already reached stays.</summary>
    public void Reset()
    {
        _set = false;
        _t = _interval;
    }

    public void TimeElapsed(int te)
    {
        if (_interval <= 0 || _expired)
        {
            return;
        }

        _t -= te;
        if (_t <= 0)
        {
            _expired = true;
        }
    }
}
