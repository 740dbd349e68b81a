namespace Kerrow;

/// <summary>Raised when a buffer is read past its end or holds a count that cannot be right.</summary>
public sealed class BufferException : InvalidOperationException
{
    public BufferException(string message) : base(message) { }
}
