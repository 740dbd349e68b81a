namespace Velmora.Config;

/// <summary>A dream lantern. Deliberately not a <see cref="CSVData"/>: the reader needs no base class.</summary>
public sealed class LanternInfo
{
    public int id { get; set; }

    public int type { get; set; }

    public LanternType LanternType => (LanternType)type;

    public int theme { get; set; }

    public int duration { get; set; }

    public bool sale { get; set; }

    public int price { get; set; }

    public string texture { get; set; } = "";

    public string name { get; set; } = "";

    public string desc { get; set; } = "";

    public string func { get; set; } = "没有填";

    /// <summary>What <c>price</c> is paid in; a value outside the named ones makes the lantern free.</summary>
    public Currency currency { get; set; }
}
