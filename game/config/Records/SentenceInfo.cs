/*
 * Turns six fixed speaker and line columns into two parallel lists without the blank lines. Init
 * builds both lists together, and Characters and Contents call it themselves if it has not run
 * yet. Words is separate: it is split from its own cell on first read, and Init does not refresh
 * it.
 */
namespace Velmora.Config;

/// <summary>A dream sentence of up to six speaker/line pairs.</summary>
public sealed class SentenceInfo : CSVData
{
    private List<int>? _words;
    private List<int>? _characters;
    private List<string>? _contents;

    public int id { get; set; }

    public string words { get; set; } = "";

    public int c0 { get; set; }

    public int c1 { get; set; }

    public int c2 { get; set; }

    public int c3 { get; set; }

    public int c4 { get; set; }

    public int c5 { get; set; }

    public string content0 { get; set; } = "";

    public string content1 { get; set; } = "";

    public string content2 { get; set; } = "";

    public string content3 { get; set; } = "";

    public string content4 { get; set; } = "";

    public string content5 { get; set; } = "";

    public List<int> Words => _words ??= ConfigLists.SplitToIntList(words);

    public List<int> Characters
    {
        get
        {
            if (_characters == null)
            {
                Init();
            }
            return _characters!;
        }
    }

    public List<string> Contents
    {
        get
        {
            if (_contents == null)
            {
                Init();
            }
            return _contents!;
        }
    }

    /// <summary>Called by the reader after filling: keeps the pairs whose line is not empty, in order.</summary>
    public void Init()
    {
        // Both arrays must list their columns in the same order, because the loop pairs them by
        // index.
        int[] characters = [c0, c1, c2, c3, c4, c5];
        string[] contents = [content0, content1, content2, content3, content4, content5];
        var keptCharacters = new List<int>();
        var keptContents = new List<string>();
        for (int n = 0; n < contents.Length; n++)
        {
            // The line alone decides: with speakers 4, 5, 6 and lines "a", "", "b", the lists
            // become 4, 6 and "a", "b". A speaker of 0 with a line is kept.
            if (!string.IsNullOrEmpty(contents[n]))
            {
                keptCharacters.Add(characters[n]);
                keptContents.Add(contents[n]);
            }
        }
        _characters = keptCharacters;
        _contents = keptContents;
    }
}
