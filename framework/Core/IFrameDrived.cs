namespace Kerrow;

/// <summary>A component that the host ticks every fixed frame.</summary>
public interface IFrameDrived
{
    /// <param name="te">Milliseconds elapsed since the previous frame.</param>
    void OnTimeElapsed(int te);
}
