namespace Velmora.Config;

/// <summary>One variant of the new-player guide.</summary>
public sealed class GuideTypeInfo : CSVData
{
    public int id { get; set; }

    public int start { get; set; }

    public int extra { get; set; }

    public int guest { get; set; }
}
