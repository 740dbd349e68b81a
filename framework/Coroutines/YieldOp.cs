using System.Collections;

namespace Kerrow;

/// <summary>A resumable routine as the coroutine manager sees it: advance it, and read the wait object of its pause.</summary>
public sealed class YieldOp
{
    private readonly IEnumerator _e;
    private bool _advanced;

    public YieldOp(IEnumerator e)
    {
        _e = e;
    }

    /// <summary>The wait object handed back at the current pause; none before the first advance.</summary>
    public object? Current() => _advanced ? _e.Current : null;

    /// <summary>Runs the routine to its next pause; false once it has ended.</summary>
    public bool MoveNext()
    {
        _advanced = true;
        return _e.MoveNext();
    }
}
