namespace Kerrow;

/// <summary>Raised by the message layer for misuse and for malformed input; its message is the fixed text the callers match.</summary>
public sealed class NetException : InvalidOperationException
{
    public NetException(string message) : base(message) { }
}
