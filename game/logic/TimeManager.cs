using Kerrow;

namespace Velmora;

/// <summary>Kept as a registered component for the core's fixed order; time itself comes from <see cref="IGameClock"/>.</summary>
public class TimeManager : Component
{
    public static TimeManager Instance { get; } = new();
}
