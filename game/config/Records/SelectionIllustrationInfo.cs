namespace Velmora.Config;

/// <summary>Illustrations granted when a meeting ends inside a major choice's branch; keyed by choice id.</summary>
public sealed class SelectionIllustrationInfo : CSVData
{
    public int id { get; set; }

    public int[] list { get; set; } = [];
}
