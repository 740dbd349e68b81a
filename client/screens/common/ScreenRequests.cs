namespace Velmora.Client;

/// <summary>Where the collection screens send their requests.</summary>
public static class ScreenRequests
{
    public static IScreenRequests Current { get; set; } = new SessionScreenRequests();
}
