namespace Velmora.EndToEnd;

/// <summary>What one played meeting offered and earned.</summary>
public sealed class MeetingLog(int guestId)
{
    public int GuestId { get; } = guestId;

    public List<int> Majors { get; } = [];

    public List<int> Minors { get; } = [];

    public List<int> Backgrounds { get; } = [];

    public int NewCrystal { get; set; }
}
