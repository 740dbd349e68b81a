using Kerrow;

namespace Velmora.Config;

/// <summary>Splits "&amp;"-joined cells into the lists that records build on first use.</summary>
public static class ConfigLists
{
    public const char Separator = '&';

    /// <summary>Empty text gives an empty list; otherwise every piece must be an integer.</summary>
    public static List<int> SplitToIntList(string? text) => FC.SplitToIntList(text, Separator);

    /// <summary>Empty text gives an empty list; otherwise the pieces, empty ones included.</summary>
    public static List<string> SplitToStringList(string? text) => FC.SplitToStringList(text, Separator);
}
