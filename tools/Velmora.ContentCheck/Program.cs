using Velmora.Config;
using Velmora.Config.Checking;

namespace Velmora.ContentCheck;

public static class Program
{
    /// <summary>Checks the tables in the given folder (default: the Configs folder next to this tool); exit code 1 on findings.</summary>
    public static int Main(string[] args)
    {
        // --assets <folder> also checks every asset name against a generated asset folder.
        string? assets = null;
        int at = Array.IndexOf(args, "--assets");
        if (at >= 0 && at + 1 < args.Length)
        {
            assets = args[at + 1];
            args = args.Where((_, i) => i != at && i != at + 1).ToArray();
        }
        if (args.Length > 1)
        {
            Console.Error.WriteLine("usage: Velmora.ContentCheck [<configs folder>] [--assets <generated asset folder>]");
            return 2;
        }
        string folder = Path.GetFullPath(args.Length == 1 ? args[0] : Path.Combine(AppContext.BaseDirectory, CsvHelper.CFG_Dir));
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine("no such folder: " + folder);
            return 2;
        }
        // The tables lie directly in the folder, so the "Configs/" of each resource path is dropped.
        var source = new FolderSource(folder);
        IReadOnlyList<ContentFinding> findings = new ContentChecker(assets == null ? null : new GeneratedAssetCatalog(assets)).Check(source);
        if (!findings.Any(f => f.Line == 0 && f.Message.Contains("table file is missing", StringComparison.Ordinal)))
        {
            PrintStories(source);
        }
        foreach (ContentFinding finding in findings)
        {
            Console.WriteLine(Path.Combine(folder, finding.File) + finding.ToString()[finding.File.Length..]);
        }
        Console.WriteLine(findings.Count == 0 ? $"{folder}: no findings" : $"{findings.Count} finding(s)");
        return findings.Count == 0 ? 0 : 1;
    }

    // Each guest's major choices: the fewest lines a branch reads, how many the other branches lack, and its ending picture.
    private static void PrintStories(ITextAssetSource source)
    {
        var tables = new CSVManager(source);
        try
        {
            tables.LoadCfg();
        }
        catch (CsvLoadException)
        {
            return;
        }
        Console.Write(StoryShape.Describe(StoryShape.Of(tables)));
    }

    private sealed class FolderSource(string folder) : ITextAssetSource
    {
        private readonly FileSystemTextAssetSource _files = new(folder);

        public byte[]? Load(string path) => _files.Load(StripDir(path));

        public string Describe(string path) => _files.Describe(StripDir(path));

        private static string StripDir(string path)
            => path.StartsWith(CsvHelper.CFG_Dir + "/", StringComparison.Ordinal) ? path[(CsvHelper.CFG_Dir.Length + 1)..] : path;
    }
}
