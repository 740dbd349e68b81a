/*
 * Holds one crystal row filled by column name, and exposes two "&"-joined cells as integer lists.
 */
namespace Velmora.Config;

/// <summary>A crystal; each belongs to one guest.</summary>
public sealed class CollectionInfo : CSVData
{
    /// <summary>
    /// Stays null until Selections is first read; the split is then kept, so a later change to the
    /// selections text does not reach the list.
    /// </summary>
    private List<int>? _selections;
    private List<int>? _related;

    public int id { get; set; }

    public int guestid { get; set; }

    public int themeid { get; set; }

    public string name { get; set; } = "";

    public string desc { get; set; } = "";

    public string texture { get; set; } = "";

    public int dialogstart { get; set; }

    public string selections { get; set; } = "";

    public string owneravatar { get; set; } = "";

    public string ownername { get; set; } = "";

    public string related { get; set; } = "";

    /// <summary>The major choice ids of the crystal's story.</summary>
    public List<int> Selections => _selections ??= ConfigLists.SplitToIntList(selections);

    public List<int> Related => _related ??= ConfigLists.SplitToIntList(related);
}
