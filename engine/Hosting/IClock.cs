namespace Velmora.Engine.Hosting;

/// <summary>Real time since the application started, in seconds. Injected so tests drive time by hand.</summary>
public interface IClock
{
    double RealtimeSinceStartup { get; }
}
