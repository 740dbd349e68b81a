namespace Velmora.Config;

/// <summary>A theme: the set into which crystals are grouped.</summary>
public sealed class ThemeInfo : CSVData
{
    private List<int>? _collections;

    public int id { get; set; }

    public string name { get; set; } = "";

    public string desc { get; set; } = "";

    public string func { get; set; } = "";

    public string collections { get; set; } = "";

    public string resource { get; set; } = "";

    /// <summary>The theme's crystal ids in display order.</summary>
    public List<int> Collections => _collections ??= ConfigLists.SplitToIntList(collections);
}
