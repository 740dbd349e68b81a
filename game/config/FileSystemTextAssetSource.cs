namespace Velmora.Config;

/// <summary>Reads text assets as "&lt;root&gt;/&lt;path&gt;.csv", by default next to the running binary.</summary>
public sealed class FileSystemTextAssetSource(string root) : ITextAssetSource
{
    public FileSystemTextAssetSource() : this(AppContext.BaseDirectory)
    {
    }

    public string Root { get; } = Path.GetFullPath(root);

    public byte[]? Load(string path)
    {
        string file = Resolve(path);
        return File.Exists(file) ? File.ReadAllBytes(file) : null;
    }

    public string Describe(string path) => Path.GetFileName(Resolve(path));

    // Resource paths are relative and stay under the root: no rooted paths, no "..", no drive letters.
    private string Resolve(string path)
    {
        string[] parts = path.Split('/', '\\');
        foreach (string part in parts)
        {
            if (part.Length == 0 || part == "." || part == ".." || part.Contains(':'))
            {
                throw new ArgumentException("invalid text asset path: " + path, nameof(path));
            }
        }
        string full = Path.GetFullPath(Path.Combine(Root, Path.Combine(parts) + ".csv"));
        if (!full.StartsWith(Root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException("invalid text asset path: " + path, nameof(path));
        }
        return full;
    }
}
