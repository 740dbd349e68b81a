namespace Velmora.Config;

/// <summary>An idle remark of a house character.</summary>
public sealed class TalkContentInfo : CSVData
{
    public int id { get; set; }

    public string content { get; set; } = "";

    public string soundeffect { get; set; } = "";
}
