namespace Kerrow;

/// <summary>Continue when another routine has finished.</summary>
public sealed class CoroutineWaiter : ConditionWaiter
{
    public CoroutineWaiter(ICoroutine coroutine)
        : base(() => coroutine.Finished)
    {
    }
}
