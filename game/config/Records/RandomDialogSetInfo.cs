/*
 * Holds a set of sentence numbers, split from text on first read and cached.
 */
namespace Velmora.Config;

public sealed class RandomDialogSetInfo : CSVData
{
    private List<int>? _sentences;

    public int id { get; set; }

    public string sentences { get; set; } = "";

    public List<int> Sentences => _sentences ??= ConfigLists.SplitToIntList(sentences);
}
