namespace Velmora.Config;

/// <summary>A guest that a lantern can draw.</summary>
public sealed class GuestInfo : CSVData
{
    private List<int>? _needGuests;
    private List<int>? _nextIds;
    private List<int>? _blockIds;
    private List<int>? _children;
    private List<int>? _welcomes;
    private List<int>? _dreamImages;
    private List<int>? _sentences;
    private List<int>? _dreamSentencePairs;
    private List<int>? _endings;

    public int id { get; set; }

    public string name { get; set; } = "";

    public bool duplicate { get; set; }

    public int themeid { get; set; }

    public int startdialog { get; set; }

    public int startdialog_duplicate { get; set; }

    public int collectionid { get; set; }

    public string need_guests { get; set; } = "";

    public int need_selection { get; set; }

    public string next_ids { get; set; } = "";

    public string blockids { get; set; } = "";

    public string skin { get; set; } = "";

    public string children { get; set; } = "";

    public string skeleton { get; set; } = "";

    public string withbgm { get; set; } = "";

    public string welcomes { get; set; } = "";

    public string dreams { get; set; } = "";

    public string sentences { get; set; } = "";

    public string dreampairs { get; set; } = "";

    public string endings { get; set; } = "";

    /// <summary>Guests that must all have come before this one.</summary>
    public List<int> NeedGuests => _needGuests ??= ConfigLists.SplitToIntList(need_guests);

    /// <summary>When this guest was the last met in its theme, the only guests that may come next; empty allows all.</summary>
    public List<int> NextIDs => _nextIds ??= ConfigLists.SplitToIntList(next_ids);

    /// <summary>Guests that may not be chosen while this guest is eligible.</summary>
    public List<int> BlockIDs => _blockIds ??= ConfigLists.SplitToIntList(blockids);

    public List<int> Children => _children ??= ConfigLists.SplitToIntList(children);

    public List<int> Welcomes => _welcomes ??= ConfigLists.SplitToIntList(welcomes);

    public List<int> DreamImages => _dreamImages ??= ConfigLists.SplitToIntList(dreams);

    public List<int> Sentences => _sentences ??= ConfigLists.SplitToIntList(sentences);

    public List<int> DreamSentencPairs => _dreamSentencePairs ??= ConfigLists.SplitToIntList(dreampairs);

    public List<int> Endings => _endings ??= ConfigLists.SplitToIntList(endings);
}
