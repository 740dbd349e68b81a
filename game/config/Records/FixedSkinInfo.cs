namespace Velmora.Config;

/// <summary>A fixed list of skin names for the guests whose <c>skin</c> names this row; keyed by <c>name</c>.</summary>
public sealed class FixedSkinInfo : CSVData
{
    private List<string>? _skinList;

    public string name { get; set; } = "";

    public string skins { get; set; } = "";

    public List<string> SkinList => _skinList ??= ConfigLists.SplitToStringList(skins);
}
