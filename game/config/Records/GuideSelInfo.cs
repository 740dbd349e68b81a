namespace Velmora.Config;

/// <summary>A choice offered by a guide dialog entry.</summary>
public sealed class GuideSelInfo : CSVData
{
    public int id { get; set; }

    public string content { get; set; } = "";

    public int dialog { get; set; }

    public int guide_type { get; set; }
}
