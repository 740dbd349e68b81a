namespace Velmora.Config.Checking;

/// <summary>Loads every table from a source and runs the content checks over them.</summary>
public sealed class ContentChecker
{
    /// <summary>The checks that need nothing but the tables. Asset names are checked once a catalog is given.</summary>
    public static IReadOnlyList<IContentCheck> TableChecks { get; } =
        [new ReferenceCheck(), new DialogWalkCheck(), new StoryShapeCheck(), new GuideCheck(), new AnimationCheck(), new MusicCheck()];

    private readonly List<IContentCheck> _checks;

    public ContentChecker(IAssetCatalog? assets = null)
    {
        _checks = [.. TableChecks];
        if (assets != null)
        {
            _checks.Add(new AssetNameCheck(assets));
        }
    }

    /// <summary>Adds a further check, run after the built-in ones.</summary>
    public ContentChecker With(IContentCheck check)
    {
        _checks.Add(check);
        return this;
    }

    /// <summary>All findings; when a table fails to load only the load failures are reported, since every later check would echo them.</summary>
    public IReadOnlyList<ContentFinding> Check(ITextAssetSource source)
    {
        var tables = new CSVManager(source);
        var content = new ContentSet(tables);
        var loadFailures = new List<ContentFinding>();
        foreach (string name in CSVManager.TableNames)
        {
            string path = CsvHelper.GetCfgPath(name);
            string file = source.Describe(path);
            byte[]? bytes = source.Load(path);
            if (bytes == null)
            {
                loadFailures.Add(new ContentFinding(file, 0, 0, $"{name}: the table file is missing"));
                continue;
            }
            content.AddDocument(name, file, CsvDocument.Parse(bytes), intKeyed: name is not (nameof(SpineAniMixInfo) or nameof(IdleAniOnPositionInfo) or nameof(FixedSkinInfo)));
            try
            {
                tables.LoadTable(name);
            }
            catch (CsvLoadException e)
            {
                string reason = (e.InnerException is CsvParseException p ? p.InnerException! : e.InnerException!).Message;
                loadFailures.Add(new ContentFinding(file, e.Line ?? 0, 0, $"{name}: cannot be read: {reason}"));
            }
        }
        if (loadFailures.Count > 0)
        {
            return loadFailures;
        }
        var report = new ContentReport(content);
        foreach (IContentCheck check in _checks)
        {
            check.Run(content, report);
        }
        return report.Findings;
    }
}
