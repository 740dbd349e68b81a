namespace Velmora.Engine.Motion;

/// <summary>
/// What a timed sequence yields. <c>yield return null</c> (or <see cref="Frame"/>) waits one frame;
/// <see cref="Seconds"/> waits real time; <see cref="Until"/> waits for a condition; <see cref="EndOfFrame"/>
/// resumes after drawing. A yielded <see cref="Tween"/> waits for it to finish, an IEnumerator runs nested.
/// </summary>
public abstract class Wait
{
    public static readonly Wait Frame = new FrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(double seconds) => new SecondsWait(seconds);
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class FrameWait : Wait
    {
    }

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class SecondsWait : Wait
    {
        public SecondsWait(double seconds) => Duration = seconds;
        public double Duration { get; }
    }

    internal sealed class UntilWait : Wait
    {
        public UntilWait(Func<bool> condition) => Condition = condition;
        public Func<bool> Condition { get; }
    }
}
