using Kerrow;

namespace Velmora.Server;

/// <summary>Per-connection bookkeeping: its address, last activity, request allowance and logged-in player.</summary>
public sealed class ConnectionState
{
    private double _allowance;
    private long _refilledAt;

    public ConnectionState(Connection conn, string address, long nowMs, int burst)
    {
        Connection = conn;
        Address = address;
        LastActivityMs = nowMs;
        _allowance = burst;
        _refilledAt = nowMs;
    }

    public Connection Connection { get; }

    public string Address { get; }

    public long LastActivityMs { get; set; }

    public PlayerSession? Session { get; set; }

    public bool Closed { get; set; }

    /// <summary>Why the server is closing it; set when it stops taking requests, before this frame's replies leave.</summary>
    public string? Dropping { get; set; }

    /// <summary>Server time at which the connection began to close after its last replies, or null.</summary>
    public long? ClosingSince { get; set; }

    /// <summary>Takes one request from a bucket refilled at <paramref name="perSecond"/>; false when it is empty.</summary>
    public bool TakeRequest(long nowMs, double perSecond, int burst)
    {
        if (nowMs > _refilledAt)
        {
            _allowance = Math.Min(burst, _allowance + (nowMs - _refilledAt) * perSecond / 1000.0);
            _refilledAt = nowMs;
        }

        if (_allowance < 1)
        {
            return false;
        }

        _allowance -= 1;
        return true;
    }
}
