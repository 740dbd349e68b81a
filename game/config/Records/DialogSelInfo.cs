namespace Velmora.Config;

/// <summary>One dialog choice; major and minor choices share the id space.</summary>
public sealed class DialogSelInfo : CSVData
{
    public int id { get; set; }

    public string name { get; set; } = "";

    public string content { get; set; } = "";

    public int dialogid { get; set; }

    public int guestid { get; set; }
}
