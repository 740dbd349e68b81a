namespace Velmora.Config;

/// <summary>An illustration of the gallery; its id is text in the record but an integer in the file (the table is int-keyed).</summary>
public sealed class IllustrationInfo : CSVData
{
    public string id { get; set; } = "";

    public string name { get; set; } = "";

    public string desc { get; set; } = "";

    public string res { get; set; } = "";
}
