namespace Velmora.Config;

/// <summary>A named mix of animations played together on consecutive tracks; keyed by <c>name</c>.</summary>
public sealed class SpineAniMixInfo : CSVData
{
    private List<string>? _anis;
    private List<string>? _clickAnis;

    public string name { get; set; } = "";

    public string anis { get; set; } = "";

    public string clickanis { get; set; } = "";

    public string jumpin { get; set; } = "";

    public string jumpout { get; set; } = "";

    /// <summary>The animations of the mix in track order.</summary>
    public List<string> Anis => _anis ??= ConfigLists.SplitToStringList(anis);

    /// <summary>The animations a touch on the cat plays.</summary>
    public List<string> ClickAnis => _clickAnis ??= ConfigLists.SplitToStringList(clickanis);
}
