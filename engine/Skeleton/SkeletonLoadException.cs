namespace Velmora.Engine.Skeleton;

/// <summary>A skeleton or atlas file that cannot be used; the message starts with the file name.</summary>
public sealed class SkeletonLoadException : Exception
{
    public SkeletonLoadException(string fileName, string reason, Exception? inner = null)
        : base(fileName + ": " + reason, inner)
    {
        FileName = fileName;
        Reason = reason;
    }

    public string FileName { get; }
    public string Reason { get; }
}
