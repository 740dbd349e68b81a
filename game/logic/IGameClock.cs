namespace Velmora;

/// <summary>The server's clock as the rules see it; the client, the server and tests each supply one.</summary>
public interface IGameClock
{
    /// <summary>Server time in milliseconds since 0001-01-01 00:00.</summary>
    long NetNow { get; }

    /// <summary>Server time as a calendar time; days are compared on it without time-zone conversion.</summary>
    DateTime NetDateTime { get; }

    /// <summary>A millisecond tick count used only to seed draws that are not part of the shared record.</summary>
    int TickCount { get; }
}
