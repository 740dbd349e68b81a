namespace Kerrow;

/// <summary>One outstanding request, kept under the id its response will carry.</summary>
public sealed class CallbackNode
{
    /// <summary>Whole seconds of the message core's clock when the request was begun.</summary>
    public long time;

    public Action<IReadableBuffer>? cb;

    /// <summary>The connection the request went out on; set when the request is ended.</summary>
    public NetConnection? nc;

    /// <summary>Set once the request has been reported as expired; the callback stays registered.</summary>
    public bool expired;
}
