/*
 * Holds one reward row whose properties the CSV reader fills by exact column name, so renaming one
 * unbinds its column.
 */
namespace Velmora.Config;

/// <summary>One day (1 to 7) of the check-in cycle.</summary>
public sealed class CheckInRewardInfo : CSVData
{
    public int id { get; set; }

    public string title { get; set; } = "";

    public string name { get; set; } = "";

    public CheckInRewardType type { get; set; }

    public int num { get; set; }

    public int level { get; set; }

    public string icon { get; set; } = "";
}
