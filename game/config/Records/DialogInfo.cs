/*
 * Holds one row of dialog data as settable cells, with list views over two of them. Selections and
 * Minor_Selections split their text through ConfigLists on first read and keep the result, so text
 * set after that read does not reach the list.
 */
namespace Velmora.Config;

/// <summary>One dialog entry: a line by one speaker and what follows it.</summary>
public sealed class DialogInfo : CSVData
{
    private List<int>? _selections;
    private List<int>? _minorSelections;

    public int id { get; set; }

    public string name { get; set; } = "";

    public string avatar { get; set; } = "";

    public string content { get; set; } = "";

    public int bgtexture { get; set; }

    public string sameaslast { get; set; } = "";

    public string selections { get; set; } = "";

    public string minor_selections { get; set; } = "";

    public int nextdialog { get; set; }

    public int belong_selection { get; set; }

    public string withani { get; set; } = "";

    public string withvocal { get; set; } = "";

    public string withbgm { get; set; } = "";

    public List<int> Selections => _selections ??= ConfigLists.SplitToIntList(selections);

    public List<int> Minor_Selections => _minorSelections ??= ConfigLists.SplitToIntList(minor_selections);

    /// <summary>
    /// Tests only for text, so a cell holding "0" or "false" also counts as true.
    /// </summary>
    public bool SameAsLast => sameaslast.Length > 0;
}
