namespace Velmora.Engine.Hosting;

/// <summary>A clock that moves only when told to: the headless host and every test use it.</summary>
public sealed class ManualClock : IClock
{
    public double RealtimeSinceStartup { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A clock cannot go backwards.");
        }
        RealtimeSinceStartup += seconds;
    }
}
