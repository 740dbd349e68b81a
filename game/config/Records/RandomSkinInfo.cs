namespace Velmora.Config;

/// <summary>Fourteen skin slots; each cell lists the candidate skin names of one slot.</summary>
public sealed partial class RandomSkinInfo : CSVData
{
    public const int SetCount = 14;

    private List<string>[]? _sets;

    public int id { get; set; }

    public string set0 { get; set; } = "";

    public string set1 { get; set; } = "";

    public string set2 { get; set; } = "";

    public string set3 { get; set; } = "";

    public string set4 { get; set; } = "";

    public string set5 { get; set; } = "";

    public string set6 { get; set; } = "";

    public string set7 { get; set; } = "";

    public string set8 { get; set; } = "";

    public string set9 { get; set; } = "";

    public string set10 { get; set; } = "";

    public string set11 { get; set; } = "";

    public string set12 { get; set; } = "";

    public string set13 { get; set; } = "";

    /// <summary>The candidate lists of <c>set0</c> to <c>set13</c>; an empty entry is a chance of no skin for the slot.</summary>
    public IReadOnlyList<List<string>> Sets
    {
        get
        {
            if (_sets == null)
            {
                string[] cells = [set0, set1, set2, set3, set4, set5, set6, set7, set8, set9, set10, set11, set12, set13];
                var sets = new List<string>[SetCount];
                for (int i = 0; i < SetCount; i++)
                {
                    sets[i] = ConfigLists.SplitToStringList(cells[i]);
                }
                _sets = sets;
            }
            return _sets;
        }
    }
}
