namespace Kerrow;

/// <summary>Continue after the given number of frames.</summary>
public sealed class FrameWaiter
{
    public FrameWaiter(int frame)
    {
        f = frame;
    }

    /// <summary>Frames left.</summary>
    public int f;
}
