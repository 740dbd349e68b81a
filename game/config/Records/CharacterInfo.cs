namespace Velmora.Config;

/// <summary>A resident of the house: 1 the girl, 2 the cat.</summary>
public sealed class CharacterInfo : CSVData
{
    private List<int>? _idleTalks;

    public int id { get; set; }

    public string idle_talk { get; set; } = "";

    /// <summary>The <see cref="TalkContentInfo"/> ids of <c>idle_talk</c>, split on first read.</summary>
    public List<int> IdleTalks => _idleTalks ??= ConfigLists.SplitToIntList(idle_talk);
}
