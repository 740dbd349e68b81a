namespace Velmora.Config;

/// <summary>Illustrations granted at the end of a guest's meetings; keyed by guest id.</summary>
public sealed class GuestIllustrationInfo : CSVData
{
    public int id { get; set; }

    public int[] list { get; set; } = [];

    public int[] list_d { get; set; } = [];
}
