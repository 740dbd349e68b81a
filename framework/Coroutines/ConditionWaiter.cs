namespace Kerrow;

/// <summary>Continue in the first frame in which the handler returns true.</summary>
public class ConditionWaiter
{
    private readonly Func<bool> _cch;

    public ConditionWaiter(Func<bool> handler)
    {
        _cch = handler;
    }

    public bool Finished => _cch();
}
